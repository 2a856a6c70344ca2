/*
 * Builds the patrol in the city world and wires its parts together; from then on the components
 * run the game themselves. The zone, its canvas and the button come first, then the panel and
 * check that the points share, then the points, the dispenser and the incidents, since later steps
 * are handed objects from earlier ones. In play the button asks the dispenser for a point, the
 * point lays a GPS route, stopping there starts the check, and the check switches on one incident,
 * which keeps the button off until it ends.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.City;
using Ronda.Game.Navigation;
using Ronda.Game.Platform.Sound;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Police.Patrol;

/// <summary>What the patrol put in the city.</summary>
public sealed record PatrolCena(
    TriggerOcorrencias Zona,
    AtivaTrabalhoAleatorio Dispensador,
    ChecandoOcorrencia Checagem,
    IReadOnlyList<SceneObject> Pontos,
    IReadOnlyList<Ocorrencia> Ocorrencias);

/// <summary>
/// Puts the patrol into the city: the incidents zone by the station with its canvas and patrol
/// button, a patrol point at every patrol site of the map, the shared patrol panel and its check,
/// and the incidents a check may start.
/// </summary>
public static class PatrolInstaller
{
    /// <summary>
    /// Matched by ordinal StartsWith, so case counts: a map site becomes a patrol point, or below a
    /// roadblock site, by its name alone.
    /// </summary>
    public const string SitePrefix = "Patrulha";
    public const string BlitzPrefix = "Blitz";
    public static readonly HudControl Patrulhar = HudControls.Patrulhar;
    public const int SortOrder = StopCanvas.SortOrder;
    private static readonly Color Cor = Navigation.MapIconArt.Patrulha;

    /// <summary>
    /// Throws on a null city or police. The police scene must already hold its keys, pointer,
    /// character, manager and simple delivery, as they are read or written here.
    /// </summary>
    public static PatrolCena Install(CityContext city, PoliceCena police)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(police);
        var world = city.World;
        var car = city.Vehicle.vexaCarController;
        var ativador = city.Gps.Ativador;
        // The dispenser, the check, the roadblock request and the chase are all handed this
        // derived stream, so none of the first three falls back to the world's own.
        var sorteio = world.Random.Derive(0x0C0C);

        // The zone and its canvas, with the patrol button.
        var zonaObj = world.CreateObject("ZonaOcorrencias", city.City.Site("Ocorrencias"));
        var box = zonaObj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Half the height of 3, so the box stands on the object's origin and reaches from 0 to 3
        // above it, and 5 to each side.
        box.Center = new Vector3(0, 1.5f, 0);
        box.Size = new Vector3(10, 3, 10);
        var canvas = UiFactory.AddCanvas(world, "CanvasOcorrencias", SortOrder);
        var painel = UiFactory.AddPanel(canvas.Transform, "Painel", UiFactory.Bottom, new Vector2(0, -72), new Vector2(380, 176));
        UiFactory.AddLabel(painel.Transform, "Titulo", "OCORRÊNCIAS", 28, UiFactory.Top, new Vector2(0, 10), new Vector2(350, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(painel.Transform, "Dica", "Pegue um ponto de patrulha.", 20, UiFactory.Top, new Vector2(0, 48), new Vector2(350, 28));
        // In the panel of height 176 the button spans 90 to 160 from the top (176 - 16 - 70 = 90),
        // clear of the hint, which ends at 48 + 28 = 76.
        var botao = HudLayout.KeyButton(police.Teclas, Patrulhar, painel.Transform, "BotaoPatrulha", "PATRULHAR", UiFactory.Bottom, new Vector2(0, -16),
            new Vector2(270, 70), Palette.PoliceBlue, 22);
        var acabou = Aviso(canvas.Transform, "NaoHaMaisPatrulhas", "NÃO HÁ MAIS PATRULHAS", "Volte mais tarde para novas patrulhas.");
        police.Ponteiro.NeedsPointer(canvas.Object);

        var zona = zonaObj.AddComponent<TriggerOcorrencias>();
        zona.Veiculo = car;
        zona.CanvasOcorrencias = canvas.Object;
        zona.Obj = ZoneMarking.Paint(box, Cor, "OCORRÊNCIAS");

        // The patrol panel shared by every point, and its check.
        var canvasPatrulha = UiFactory.AddCanvas(world, "CanvasPatrulha", SortOrder);
        // Untimed because the check decides how long it shows: it is switched on as the countdown
        // starts and vanishes with its canvas when the countdown ends.
        var checando = Aviso(canvasPatrulha.Transform, "Checando", "PATRULHA", "Verificando a área...", timed: false);
        canvasPatrulha.Object.SetActive(false);
        // On an object of its own, so the countdown does not sit on the point, which switches
        // itself off on arrival, nor on the panel, which the check closes.
        var check = world.CreateObject("ChecandoOcorrencia").AddComponent<ChecandoOcorrencia>();
        check.Veiculo = car;
        check.Empty = checando;
        check.CanvasDesativar = canvasPatrulha.Object;
        check.sorteio = sorteio;

        var pontos = new List<SceneObject>();
        // Sorted so that a point's index, which the dispenser draws and remembers, does not hang
        // on the map's enumeration order. Ordinal order is by character: a name ending in 10 comes
        // before one ending in 2.
        foreach (var (nome, _) in city.City.Map.SiteCells.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            if (!nome.StartsWith(SitePrefix, StringComparison.Ordinal)) continue;
            pontos.Add(Ponto(world, nome, city.City.Site(nome), car, canvasPatrulha.Object, check, ativador));
        }
        // Only a warning: the rest is still built, and pressing the button then shows the "no more
        // patrols" notice.
        if (pontos.Count == 0) world.Log.Warning("patrol: the city map has no patrol site");

        // Must sit on the canvas object itself: its OnEnabled takes the canvas opening as a new
        // visit and resets a used-up round.
        var dispensador = canvas.Object.AddComponent<AtivaTrabalhoAleatorio>();
        // The same list also goes out in PatrolCena, so a change to it there changes what the
        // dispenser can give.
        dispensador.ObjetosParaAtivar = pontos;
        dispensador.NaoHaMaisPatrulhas = acabou;
        dispensador.audioClips = [SynthClips.UiClick(), SynthClips.Chime()];
        dispensador.sorteio = sorteio;
        botao.AddClick(dispensador.RandomicoVoid);

        police.Personagem.botaoOcorrencias = botao.Object;
        police.Manager.CanvasOcorrencias = canvas.Object;

        var ocorrencias = Ocorrencias(world, city, police, botao.Object, ativador, sorteio);
        // The check draws evenly over this list, so each of the four incidents has a one in four
        // chance; adding the same one twice would double its share.
        foreach (var o in ocorrencias) check.Aleatorios.Add(o.Object);
        return new PatrolCena(zona, dispensador, check, pontos, ocorrencias);
    }

    /// <summary>
    /// Builds one point, wired to the shared panel and check, and leaves it off. Its icons, sign
    /// and route belong to the object, so they come and go with it.
    /// </summary>
    private static SceneObject Ponto(World world, string nome, Vector3 at, Platform.Vehicle.VehicleController car, SceneObject canvas,
        ChecandoOcorrencia check, AtivarGPS gps)
    {
        var o = world.CreateObject(nome, at);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1.5f, 0);
        box.Size = new Vector3(10, 3, 10);
        ZoneMarking.Paint(box, Cor, "PATRULHA");
        // Over the point: a child takes its position from its parent.
        var placa = world.CreateObject("Placa", new Vector3(0, 4, 0), o.Transform).AddComponent<WorldText>();
        placa.Text = "PATRULHA";
        placa.Color = Palette.Gold;
        placa.Size = 1.2f;
        IconeMapa(world, o.Transform, GpsInstaller.Patrulha.Cor, GpsInstaller.Patrulha.Forma);
        var p = o.AddComponent<TriggerPatrulha>();
        p.Canvas1 = canvas;
        p.Check = check;
        p.Veiculo = car;
        // The whole point, not just its marker: switching it off on arrival also runs
        // RotaPatrulha.OnDisabled, which drops the route if it still leads here.
        p.LocalDesativar = o;
        p.ColliderAtual = box;
        var rota = o.AddComponent<RotaPatrulha>();
        rota.Gps = gps;
        // The same box TriggerPatrulha disables on arrival. RotaPatrulha enables it when the point
        // is given again; otherwise the point would work in the first round only.
        rota.ColliderAtual = box;
        o.SetActive(false); // handed out by the patrol button
        return o;
    }

    private static List<Ocorrencia> Ocorrencias(World world, CityContext city, PoliceCena police, SceneObject botao, AtivarGPS gps, RandomService sorteio)
    {
        var raiz = world.CreateObject("Ocorrencias");
        var lista = new List<Ocorrencia>();

        var canvas = UiFactory.AddCanvas(world, "CanvasAvisoOcorrencia", SortOrder + 1, raiz.Transform);

        var alarme = Inativo(world, "AlarmeFalso", raiz.Transform);
        var a = alarme.AddComponent<AlarmeFalso>();
        a.Aviso = Aviso(canvas.Transform, "AvisoAlarmeFalso", "ALARME FALSO", "Nada de errado por aqui. Siga a patrulha.");
        lista.Add(a);

        var transporte = Inativo(world, "TransportePreso", raiz.Transform);
        var t = transporte.AddComponent<TransportePreso>();
        // The incident polls this job's arrival zone and ends once that is disabled.
        t.Ativador = police.EntregaSimples;
        lista.Add(t);

        var blitz = Inativo(world, "PedidoBlitz", raiz.Transform);
        var b = blitz.AddComponent<PedidoBlitz>();
        b.Aviso = Aviso(canvas.Transform, "AvisoBlitz", "BLITZ SOLICITADA", "Siga a rota do GPS até o local da blitz.");
        b.Gps = gps;
        b.sorteio = sorteio;
        // With no matching site the list stays empty, and the request logs a warning and ends as
        // soon as it starts.
        foreach (var (nome, _) in city.City.Map.SiteCells.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            if (!nome.StartsWith(BlitzPrefix, StringComparison.Ordinal)) continue;
            var local = world.CreateObject("Local" + nome, city.City.Site(nome));
            IconeMapa(world, local.Transform, GpsInstaller.Missao.Cor, GpsInstaller.Missao.Forma);
            // Hidden until picked, so the map shows a roadblock icon only while its request
            // stands.
            local.SetActive(false);
            b.Locais.Add(local);
        }
        lista.Add(b);

        // The chase gets the notice builder as a delegate, so its notices share this look; the
        // lambda is needed to fill in the optional timed argument.
        lista.Add(Chase.ChaseInstaller.Install(world, city, police, canvas.Transform, (c, n, t, l) => Aviso(c, n, t, l), sorteio, raiz.Transform));

        // Set for the whole list before it is returned: Ocorrencia uses the button as soon as it
        // is enabled, before Comecar.
        foreach (var o in lista)
        {
            o.BotaoPatrulha = botao;
        }
        return lista;
    }

    /// <summary>An incident's object, off until a check starts it: its components must not start while the scene is built.</summary>
    private static SceneObject Inativo(World world, string name, Transform parent)
    {
        var o = world.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>A flat disc over the point, seen by the minimap and the full map.</summary>
    private static void IconeMapa(World world, Transform parent, Color cor, MapIconShape forma)
    {
        // One disc per map, each on its own layer, so the sizes can differ: side 14 for the
        // minimap, 34 for the full map.
        foreach (var (camada, lado) in new[] { (GpsInstaller.CamadaIconesMinimapa, 14f), (GpsInstaller.CamadaIconesMapa, 34f) })
        {
            var s = world.CreateObject("IconeMapa", parent);
            s.Transform.LocalPosition = new Vector3(0, GpsInstaller.AlturaIcones, 0);
            s.Layer = camada;
            var r = s.AddComponent<MeshRenderer>();
            r.Mesh = MapIconArt.QuadDeitado(lado);
            r.Material = MapIconArt.Material(MapIconArt.Icone(cor, forma));
            r.CastShadows = false;
        }
    }

    /// <summary>A notice in the middle of the screen that lets clicks through; it starts hidden.</summary>
    private static SceneObject Aviso(Transform canvas, string name, string title, string line, bool timed = true)
    {
        var n = CentreBanner.Add(canvas, name, new Vector2(600, 120), timed: timed);
        UiFactory.AddLabel(n.Transform, "Titulo", title, 30, UiFactory.Top, new Vector2(0, 14), new Vector2(560, 40), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(n.Transform, "Texto", line, 22, UiFactory.Top, new Vector2(0, 64), new Vector2(560, 36));
        n.Object.SetActive(false);
        return n.Object;
    }
}
