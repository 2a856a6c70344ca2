using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Navigation;

/// <summary>What the GPS put in the city, for the scene to hand to the components that use it.</summary>
public sealed record GpsCena(
    GPS Gps,
    AtivarGPS Ativador,
    ExemploGPS Delegacia,
    SceneObject IconeDelegacia,
    IReadOnlyDictionary<string, SceneObject> Icones,
    SceneObject MapaGPS,
    MapaCompleto Mapa,
    Camera CameraMinimapa,
    Minimapa Minimapa,
    DestinoNoMapa Destino);

/// <summary>
/// Puts the GPS into the city scene: its waypoint records straight from the city's streets, the
/// route lines, the map icons of the police station, the filling stations and the mission sites,
/// the minimap in the HUD's left column with its "MAPA" button, and the full-screen map. The GPS,
/// the minimap and the map's guided object follow what the player is now.
/// </summary>
public static class GpsInstaller
{
    /// <summary>Icons only the minimap camera sees.</summary>
    public const int CamadaIconesMinimapa = 19;
    /// <summary>Larger icons only the full-screen map's camera sees.</summary>
    public const int CamadaIconesMapa = 20;
    /// <summary>The layers a world camera should leave out: the map icons float high above the streets.</summary>
    public const int MascaraSoMapas = (1 << CamadaIconesMinimapa) | (1 << CamadaIconesMapa);

    /// <summary>Waypoints, and so the lines, lie on the road surface, just far enough above it to be drawn over it.</summary>
    public const float AlturaAutomatica = 0.08f;
    /// <summary>The icons float above the tallest buildings, so the top-down cameras always see them.</summary>
    public const float AlturaIcones = 80f;
    /// <summary>
    /// The map cameras look down from this high: their pictures are orthographic, so the height
    /// changes nothing but how little the icons, which face the camera, lean away from it.
    /// </summary>
    public const float AlturaCameras = 2000f;
    /// <summary>The minimap's top on the reference screen: under the dashboard, above the steering arrows.</summary>
    public const float MinimapaTopo = UiFactory.TopStrip + 210;
    /// <summary>A destination icon is kept within this distance of its nearest street, so a car can arrive there.</summary>
    public const float AlcanceDaRua = 15f;

    /// <summary>Each kind of place on the map and the minimap: its name in the legend, its colour and its shape.</summary>
    public static readonly (string Nome, Color Cor, MapIconShape Forma) Delegacia = ("Delegacia", MapIconArt.Delegacia, MapIconShape.Quadrado),
        Posto = ("Posto de combustível", MapIconArt.Posto, MapIconShape.Anel),
        Missao = ("Missão", MapIconArt.Missao, MapIconShape.Triangulo),
        Blitz = ("Ponto de blitz", MapIconArt.Blitz, MapIconShape.Cruz),
        Deposito = ("Depósito de cargas", MapIconArt.Deposito, MapIconShape.Hexagono),
        Patrulha = ("Ponto de patrulha", MapIconArt.Patrulha, MapIconShape.Estrela),
        Destino = ("Destino escolhido", MapIconArt.Destino, MapIconShape.Disco);

    /// <summary>The kinds of place the legend names, in its order.</summary>
    public static readonly (string Nome, Color Cor, MapIconShape Forma)[] Legenda = [Delegacia, Posto, Missao, Blitz, Deposito, Patrulha, Destino];

    /// <summary>The places with an icon: (site, icon object name, kind, pulses).</summary>
    private static readonly (string Site, string Nome, (string Nome, Color Cor, MapIconShape Forma) Tipo, bool Pulsa)[] Locais =
    [
        ("Delegacia", "IconeDelegacia", Delegacia, true),
        ("Posto1", "IconePosto1", Posto, false),
        ("Posto2", "IconePosto2", Posto, false),
        ("Banco", "IconeBanco", Missao, true),
        ("Mercado", "IconeMercado", Missao, true),
        ("Favela", "IconeFavela", Missao, true),
        ("Fazenda", "IconeFazenda", Missao, true),
        ("Blitz1", "IconeBlitz1", Blitz, false),
        ("Blitz2", "IconeBlitz2", Blitz, false),
        ("Blitz3", "IconeBlitz3", Blitz, false),
        ("Deposito", "IconeDeposito", Deposito, false),
    ];

    public static GpsCena Install(CityContext cidade)
    {
        var cena = Install(cidade.World, cidade.City, cidade.Player.Current.Object);
        Seguir(cidade.Player, cena);
        // The map takes clicks: the pointer stays free while it is open.
        cidade.Hud.Pointer.NeedsPointer(cena.Mapa.painel);
        return cena;
    }

    /// <summary>The GPS over a city, guiding <paramref name="jogador"/> until told to follow someone else.</summary>
    public static GpsCena Install(World world, City.CityRoot city, SceneObject jogador)
    {
        var map = city.Map;
        var ruas = city.Plan.Waypoints;
        var gps = CriarGps(world, ruas, jogador);

        var camMini = CriarCamera(world, "CameraMinimapa", 256, 80f, ~(1 << CamadaIconesMapa));
        var size = map.SizeMetres;
        var camMapa = CriarCamera(world, "CameraMapa", 768, MathF.Max(size.X, size.Y) / 2 + 20f, ~(1 << CamadaIconesMinimapa));
        camMapa.Transform.Position = new Vector3(size.X / 2, AlturaCameras, size.Y / 2);

        var simbolos = new List<Transform>();
        var simbolosMapa = new List<Transform>();
        var icones = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        // Every one of these sites is one the city map must have.
        foreach (var (site, nome, tipo, pulsa) in Locais)
        {
            var icone = world.CreateObject(nome, PertoDaRua(map.Site(site), ruas.Positions));
            var arte = MapIconArt.Icone(tipo.Cor, tipo.Forma);
            Simbolo(world, icone, arte, 14f, CamadaIconesMinimapa, pulsa, simbolos);
            Simbolo(world, icone, arte, 34f, CamadaIconesMapa, pulsa, simbolosMapa);
            icones[nome] = icone;
        }
        var marcador = world.CreateObject("DestinoMapa");
        Simbolo(world, marcador, MapIconArt.Disco(MapIconArt.Destino), 14f, CamadaIconesMinimapa, true, simbolos);
        Simbolo(world, marcador, MapIconArt.Disco(MapIconArt.Destino), 34f, CamadaIconesMapa, true, simbolosMapa);
        marcador.SetActive(false);

        // Each set of icons faces the camera that shows it.
        var iconesGps = world.CreateObject("IconesGPS");
        var billboard = iconesGps.AddComponent<BillBoardIcones>();
        billboard.cameraMinimapa = camMini.Transform;
        billboard.icones = simbolos.ToArray();
        var billboardMapa = iconesGps.AddComponent<BillBoardIcones>();
        billboardMapa.cameraMinimapa = camMapa.Transform;
        billboardMapa.icones = simbolosMapa.ToArray();

        var ativador = world.CreateObject("AtivarGPS").AddComponent<AtivarGPS>();
        ativador.player = jogador;
        ativador.gps = gps;

        var delegacia = world.CreateObject("GPSDelegacia").AddComponent<ExemploGPS>();
        delegacia.origem = jogador;
        var iconeDelegacia = icones["IconeDelegacia"];
        delegacia.destino = iconeDelegacia;
        delegacia.gps = gps;
        delegacia.Enabled = false; // the arrest enables it

        var (mapa, destino) = CriarMapaCompleto(world, gps, camMapa, jogador, [.. icones.Values], marcador);
        var (display, minimapa) = CriarMinimapa(world, camMini, jogador.Transform, mapa);

        var soNosMapas = world.CreateObject("IconesSoNosMapas").AddComponent<IconesSoNosMapas>();
        soNosMapas.camerasDosMapas = [camMini, camMapa];
        soNosMapas.camadas = MascaraSoMapas;

        return new GpsCena(gps, ativador, delegacia, iconeDelegacia, icones, display, mapa, camMini, minimapa, destino);
    }

    /// <summary>
    /// The GPS, its lines and the player's icon follow what the player is now: when the officer
    /// gets in (or out), the icon, the minimap, the route's origin and every later switch-on move
    /// over to the one he is now.
    /// </summary>
    public static void Seguir(PlayerFocus foco, GpsCena cena)
    {
        foco.Changed += (antes, agora) =>
        {
            cena.Gps.playerReal = agora;
            if (cena.Gps.origemT == antes) cena.Gps.origemT = agora;
            cena.Ativador.player = agora.Object;
            cena.Delegacia.origem = agora.Object;
            cena.Destino.jogador = agora.Object;
            cena.Minimapa.alvo = agora;
        };
    }

    private static GPS CriarGps(World world, (Vector3[] Positions, int[][] Neighbours) ruas, SceneObject jogador)
    {
        var gpsObject = world.CreateObject("GPS", Vector3.Zero);

        var drawer = gpsObject.AddComponent<RouteDrawer>();
        drawer.materialLinha = new Material(MapIconArt.Linha) { Unlit = true };
        // Half a lane: a lane is twice its centre's offset from the middle of the road wide.
        drawer.larguraLinha = City.LaneGraph.LaneOffset;

        var gps = gpsObject.AddComponent<GPS>();
        var icone = world.CreateObject("IconeJogador");
        SimboloDeitado(world, icone, 12f, CamadaIconesMinimapa);
        SimboloDeitado(world, icone, 30f, CamadaIconesMapa);
        gps.playerReal = jogador.Transform;
        gps.playerIcone = icone.Transform;
        // The records come straight from the streets: no waypoint objects in the scene.
        gps.points = new Point[ruas.Positions.Length];
        for (int i = 0; i < gps.points.Length; i++)
            gps.points[i] = new Point { position = ruas.Positions[i] + new Vector3(0, AlturaAutomatica, 0), neighbours = ruas.Neighbours[i] };
        return gps;
    }

    /// <summary>The site, or the point this side of it within reach of its nearest street.</summary>
    private static Vector3 PertoDaRua(Vector3 site, Vector3[] ruas)
    {
        if (ruas.Length == 0) return site;
        var rua = ruas.MinBy(r => Vector3.DistanceSquared(r, site));
        var fora = site - rua;
        fora.Y = 0;
        float d = fora.Length();
        return d <= AlcanceDaRua ? site : new Vector3(rua.X, site.Y, rua.Z) + fora * (AlcanceDaRua / d);
    }

    private static Camera CriarCamera(World world, string nome, int resolucao, float meiaAltura, int mascara)
    {
        var o = world.CreateObject(nome, new Vector3(0, AlturaCameras, 0));
        o.Transform.LocalEulerAngles = new Vector3(90, 0, 0); // straight down, north at the top of the picture
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = meiaAltura;
        cam.Near = 1f;
        cam.Far = AlturaCameras + 100f;
        cam.CullingMask = mascara;
        cam.Clear = CameraClear.SolidColor;
        cam.BackgroundColor = new Color(34, 52, 38);
        cam.Target = new RenderTarget(resolucao, resolucao);
        cam.RenderOnDemand = true;
        cam.Depth = -10;
        return cam;
    }

    private static void Simbolo(World world, SceneObject local, Texture imagem, float lado, int camada, bool pulsa, List<Transform> simbolos)
    {
        var s = world.CreateObject("Simbolo", local.Transform);
        s.Transform.LocalPosition = new Vector3(0, AlturaIcones, 0);
        s.Layer = camada;
        var r = s.AddComponent<MeshRenderer>();
        r.Mesh = MapIconArt.QuadDePe(lado);
        r.Material = MapIconArt.Material(imagem);
        r.CastShadows = false;
        if (pulsa)
        {
            var escala = s.AddComponent<IconScale>();
            escala.minScale = 0.7f;
            escala.maxScale = 1.3f;
        }
        simbolos.Add(s.Transform);
    }

    private static void SimboloDeitado(World world, SceneObject icone, float lado, int camada)
    {
        var s = world.CreateObject("Seta", icone.Transform);
        s.Transform.LocalPosition = new Vector3(0, AlturaIcones + 1f, 0);
        s.Layer = camada;
        var r = s.AddComponent<MeshRenderer>();
        r.Mesh = MapIconArt.QuadDeitado(lado);
        r.Material = MapIconArt.Material(MapIconArt.Seta());
        r.CastShadows = false;
    }

    private static (SceneObject, Minimapa) CriarMinimapa(World world, Camera camera, Transform jogador, MapaCompleto mapa)
    {
        var canvas = world.CreateObject("CanvasGPS").AddComponent<Canvas>();
        canvas.SortOrder = 5;
        var moldura = world.CreateObject("MapaGPS", canvas.Transform).AddComponent<Image>();
        // Top left, under the dashboard and above the steering arrows.
        moldura.Place(new Vector2(0, 0), new Vector2(20, MinimapaTopo), new Vector2(216, 216));
        moldura.Color = new Color(16, 20, 28, 230);
        moldura.Roundness = 0.06f;
        var minimapa = moldura.Object.AddComponent<Minimapa>();
        minimapa.camera = camera;
        minimapa.alvo = jogador;
        minimapa.altura = AlturaCameras;

        var imagem = world.CreateObject("Minimapa", moldura.Transform).AddComponent<Image>();
        imagem.Stretch(6, 6, 6, 6);
        imagem.RenderSource = camera.Target;

        var botao = world.CreateObject("BotaoMapa", moldura.Transform).AddComponent<Button>();
        botao.Place(new Vector2(0, 1), new Vector2(0, 8), new Vector2(216, 44), new Vector2(0, 0));
        botao.AddClick(mapa.Abrir);
        Rotulo(world, botao.Transform, "MAPA", 22, bold: true);
        Tecla(botao.Transform);
        return (moldura.Object, minimapa);
    }

    private static (MapaCompleto, DestinoNoMapa) CriarMapaCompleto(World world, GPS gps, Camera camera, SceneObject jogador, SceneObject[] locais, SceneObject marcador)
    {
        var canvasObject = world.CreateObject("CanvasMapa");
        canvasObject.AddComponent<Canvas>().SortOrder = MapaCompleto.SortOrder;
        var mapa = canvasObject.AddComponent<MapaCompleto>();
        mapa.camera = camera;

        var painel = world.CreateObject("PainelMapa", canvasObject.Transform).AddComponent<Image>();
        painel.Stretch();
        painel.Color = new Color(10, 14, 22, 240);
        mapa.painel = painel.Object;

        var botaoMapa = world.CreateObject("Mapa", painel.Transform).AddComponent<Button>();
        botaoMapa.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(680, 680), new Vector2(0, 0.5f));
        var imagem = world.CreateObject("ImagemMapa", botaoMapa.Transform).AddComponent<Image>();
        imagem.Stretch();
        imagem.RenderSource = camera.Target;
        var destino = canvasObject.AddComponent<DestinoNoMapa>(); // on the canvas, always active: it takes the pin away on arrival
        destino.gps = gps;
        destino.mapa = mapa;
        destino.jogador = jogador;
        destino.imagem = imagem;
        destino.locais = locais;
        destino.marcador = marcador;
        botaoMapa.AddClick(() => destino.Escolher(world.Input.MousePosition));

        var lado = world.CreateObject("Legenda", painel.Transform).AddComponent<Widget>();
        lado.Place(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(500, 680), new Vector2(1, 0.5f));
        Texto(world, lado.Transform, "MAPA DA CIDADE", 40, 0, 60, bold: true);
        var ajuda = Texto(world, lado.Transform, "", 22, 80, 90);
        KeyStrip.Attach(ajuda, "Clique em um lugar do mapa para traçar a rota até lá. {Mapa}, Esc ou Fechar volta ao jogo.");
        for (int i = 0; i < Legenda.Length; i++)
        {
            var (nome, cor, forma) = Legenda[i];
            var disco = world.CreateObject($"Cor{i}", lado.Transform).AddComponent<Image>();
            disco.Place(new Vector2(0, 0), new Vector2(10, 190 + i * 44), new Vector2(30, 30), new Vector2(0, 0));
            disco.Sprite = MapIconArt.Icone(cor, forma);
            disco.RaycastTarget = false;
            var t = Texto(world, lado.Transform, nome, 24, 186 + i * 44, 38);
            t.Position = new Vector2(28, t.Position.Y); // the centre's offset on a stretched axis
            t.Size = new Vector2(-56, t.Size.Y);
        }

        var fechar = world.CreateObject("BotaoFechar", lado.Transform).AddComponent<Button>();
        fechar.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(220, 60), new Vector2(0.5f, 1));
        fechar.AddClick(mapa.Fechar);
        Rotulo(world, fechar.Transform, "FECHAR", 26, bold: true);
        Tecla(fechar.Transform);

        painel.Object.SetActive(false);
        return (mapa, destino);
    }

    private static Text Texto(World world, Transform pai, string valor, float tamanho, float topo, float altura, bool bold = false)
    {
        var t = world.CreateObject("Texto", pai).AddComponent<Text>();
        t.AnchorMin = new Vector2(0, 0);
        t.AnchorMax = new Vector2(1, 0);
        t.Pivot = new Vector2(0, 0);
        t.Position = new Vector2(0, topo);
        t.Size = new Vector2(0, altura);
        t.Value = valor;
        t.FontSize = tamanho;
        t.Bold = bold;
        t.Align = TextAlign.Left;
        return t;
    }

    /// <summary>The map's key, printed at the right end of its button.</summary>
    private static void Tecla(Transform botao)
    {
        var t = UiFactory.AddLabel(botao, "Tecla", HudControls.Mapa.Hint, 18, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(40, 24),
            TextAlign.Right, HudLayout.Hint, bold: true, pivot: new Vector2(1, 0.5f));
        t.RaycastTarget = false;
        KeyHint.Attach(t, HudControls.Mapa);
    }

    private static void Rotulo(World world, Transform botao, string valor, float tamanho, bool bold)
    {
        var t = world.CreateObject("Texto", botao).AddComponent<Text>();
        t.Stretch();
        t.Value = valor;
        t.FontSize = tamanho;
        t.Bold = bold;
    }
}
