using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.City;
using Ronda.Game.Navigation;
using Ronda.Game.Platform.Sound;
using Ronda.Game.Player;
using Ronda.Game.Settings;
using Ronda.Game.Ui;

namespace Ronda.Game.Police;

/// <summary>What the police jobs put in the city.</summary>
public sealed record PoliceCena(
    AtivarPersonagem Personagem,
    objManager Manager,
    SceneObject ModeloDelegacia,
    Vector3 Entrega,
    Vector3[] Patio,
    AtivadorDelegacia EntregaSimples,
    TerminaDelegacia FimEntregaSimples,
    HudKeys Teclas,
    PointerRule Ponteiro,
    StopCanvasSet PainelParada);

/// <summary>
/// Puts the police jobs into the city: a stop on every traffic car, the player side the stops
/// switch, the tow yard, the police station's hand-over zone with the delivery set an arrest
/// creates, and the simple prisoner delivery offered at the station's door.
/// </summary>
public static class PoliceInstaller
{
    public const string PatioSite = "PatioGuincho";
    /// <summary>The yard's size in metres and its bays, two rows of cars nose to the fence.</summary>
    public static readonly Vector2 PatioTamanho = new(62, 30);
    public const int VagasPorFila = 9;
    private static readonly People.FigureLook PrisonerLook = new(new Color(160, 110, 76), new Color(28, 22, 18), new Color(230, 120, 30),
        new Color(230, 120, 30), new Color(230, 230, 230), Color.Clear);

    public static PoliceCena Install(World world, CityRoot city, Vehicle_Base viatura, GpsCena gps, PointerRule pointer)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(viatura);
        ArgumentNullException.ThrowIfNull(gps);
        ArgumentNullException.ThrowIfNull(pointer);
        var spawn = city.Site("SpawnJogador");
        var car = viatura.vexaCarController;

        var manager = world.CreateObject("objManager").AddComponent<objManager>();
        // The arrested driver on the back seat, in the orange of a prisoner's overalls.
        var preso = People.Figure.BuildSeated(world, "Preso", PrisonerLook, car.Transform, Vector3.Zero);
        preso.AddComponent<People.PrisonerSeat>().car = car;
        preso.SetActive(false);
        var personagem = world.CreateObject("AtivarPersonagem").AddComponent<AtivarPersonagem>();
        personagem.personagem = preso;
        personagem.colisorAbordar = viatura.ColliderVeiculo.Object;
        personagem.colisorPersonagem = viatura.ColliderPersonagem.Object;
        personagem.AbordarVeiculo = viatura.ColliderVeiculo;
        personagem.AbordarPersonagem = viatura.ColliderPersonagem;
        personagem.IconeDelegacia = gps.IconeDelegacia;
        personagem.Delegacia = gps.Delegacia;
        personagem.Ativador = gps.Ativador;
        personagem.giroflex = viatura.ObjGiroflex;
        personagem.sirene = viatura.AudGiroflex.Object;
        personagem.viatura = viatura.vexaCarController;

        var keys = world.CreateObject("TeclasAbordagem").AddComponent<HudKeys>();

        var patio = TowYard(world, city);
        // In the station's lot, west of where the officer starts: the hand-over zone.
        var entrega = spawn + new Vector3(-25, 0, -5);
        // The stops draw from a stream of their own: stopping a car never changes how the traffic drives.
        var sorteio = world.Random.Derive(0x5107);
        var modelo = world.CreateObject("TriggerDelegacia");
        modelo.AddComponent<ObjectTemplate>().recipe = (w, at) => DeliverySet(w, at, viatura, sorteio);
        modelo.SetActive(false);

        var vinhetas = StopCanvas.BuildVignettes(world);
        // One canvas for every car's stop, built now: the first approach to a car builds nothing.
        var painel = StopCanvas.Build(world, keys);
        pointer.NeedsPointer(painel.Canvas);
        var clips = (Abordar: SynthClips.UiClick(), Fim: SynthClips.Chime());
        int built = 0;
        if (viatura.Traffic is { } traffic)
            traffic.CarBuilt += c =>
            {
                // Off until the pool dresses and places it, so its stop starts with the right model.
                c.Object.SetActive(false);
                var s = new SistemaDeAbordagem
                {
                    carro = c, trafego = traffic, sorteio = sorteio, triggerDelegacia = modelo, spawnPosition = entrega,
                    destino = patio[built++ % patio.Length],
                    abordarClip = clips.Abordar, bafometroClip = clips.Abordar,
                    multarClip = clips.Fim, liberarClip = clips.Fim, prenderClip = clips.Fim,
                };
                StopCanvas.Fit(world, s, c.Transform, vinhetas);
                s.canvasCompartilhado = painel;
                c.StopObject.AddComponent(s);
            };
        else world.Log.Warning("police: the city has no traffic; no car can be stopped");

        var (ativador, termina) = SimpleDelivery(world, spawn, entrega, viatura, gps, preso, keys, pointer);
        return new PoliceCena(personagem, manager, modelo, entrega, patio, ativador, termina, keys, pointer, painel);
    }

    /// <summary>A fenced lot off the lanes; its bays, where towed cars stand.</summary>
    private static Vector3[] TowYard(World world, CityRoot city)
    {
        // The bays are returned in world coordinates, while the floor, fence and sign are placed
        // relative to the lot.
        if (!city.TryGetSite(PatioSite, out var centre))
        {
            world.Log.Warning($"police: the city map has no site {PatioSite}; towed cars go beyond the map's south-west corner");
            // Centred here, the 62 by 30 m yard covers x from -111 to -49 and z from -95 to -65.
            centre = new Vector3(-80, 0, -80);
        }
        var lot = world.CreateObject("PatioGuincho", centre);
        var ground = Figura(lot.Transform, "Piso", new Vector3(0, 0.02f, 0), new Color(70, 70, 74));
        ground.Transform.LocalScale = new Vector3(PatioTamanho.X, 0.04f, PatioTamanho.Y);
        var fence = new Color(150, 150, 140);
        float hx = PatioTamanho.X / 2, hz = PatioTamanho.Y / 2;
        // Each side runs the full length with no gap, so a car gets in only by being moved there,
        // as the tow does with the stop's destino.
        foreach (var (at, size) in new[]
        {
            (new Vector3(0, 0.9f, hz), new Vector3(PatioTamanho.X, 1.8f, 0.15f)),
            (new Vector3(0, 0.9f, -hz), new Vector3(PatioTamanho.X, 1.8f, 0.15f)),
            (new Vector3(hx, 0.9f, 0), new Vector3(0.15f, 1.8f, PatioTamanho.Y)),
            (new Vector3(-hx, 0.9f, 0), new Vector3(0.15f, 1.8f, PatioTamanho.Y)),
        })
        {
            var wall = Figura(lot.Transform, "Cerca", at, fence);
            wall.Transform.LocalScale = size;
            // The box is measured in the wall's own scaled space, so a size of one matches the
            // wall, for example 62 x 1.8 x 0.15 m.
            var box = wall.AddComponent<BoxCollider>();
            box.Size = Vector3.One;
        }
        var sign = world.CreateObject("Placa", new Vector3(0, 3.2f, -hz), lot.Transform).AddComponent<WorldText>();
        sign.Text = "PÁTIO DO GUINCHO";
        sign.Size = 1.2f;
        sign.Color = Palette.Gold;

        // The first nine indices fill the row at z = +7.5 and the rest the row at z = -7.5. The
        // added half puts a car in the middle of its bay: index 0 gives x = -31 + 6.89 * 0.5 =
        // -27.6, index 8 gives +27.6, and index 9 is back at -27.6 in the second row.
        var bays = new Vector3[2 * VagasPorFila];
        float pitch = PatioTamanho.X / VagasPorFila;
        for (int i = 0; i < bays.Length; i++)
        {
            float x = -hx + pitch * (i % VagasPorFila + 0.5f);
            float z = i < VagasPorFila ? hz / 2 : -hz / 2;
            bays[i] = centre + new Vector3(x, 0, z);
        }
        return bays;
    }

    /// <summary>The delivery set an arrest creates at the station: the hand-over zone and its panels.</summary>
    internal static SceneObject DeliverySet(World world, Vector3 at, Vehicle_Base viatura, RandomService sorteio)
    {
        var root = world.CreateObject("TriggerDelegacia(Clone)", at);
        var painel = root.AddComponent<PainelDelegacia>();
        painel.triggerDelegacia = root;
        painel.sorteio = sorteio;

        var zone = Zone(world, "ZonaEntrega", Vector3.Zero, HandOverZone, root.Transform);
        var marker = ZoneMarking.Paint(zone.GetComponent<BoxCollider>()!, new Color(244, 196, 48), "ENTREGA DO PRESO");
        var speed = zone.AddComponent<OnTriggerSpeed>();
        speed.Veiculo = viatura.vexaCarController;
        speed.Obj = marker;

        var chegada = UiFactory.AddCanvas(world, "CanvasEntrega", StopCanvas.SortOrder, root.Transform);
        var keys = root.AddComponent<HudKeys>();
        var prendeu = StationPanel(keys, Entregar, chegada.Transform, "painelFinalizar", "Entregue o preso ao plantão.", "PrendeuButton", "ENTREGAR PRESO",
            HudLayout.Accelerator, out var finalizar);
        speed.Canvas1 = chegada.Object;
        chegada.Object.SetActive(false);

        var avisos = UiFactory.AddCanvas(world, "CanvasAvisoEntrega", StopCanvas.SortOrder + 1, root.Transform);
        var aviso = Notice(avisos.Transform, "painelAviso", "LEVE O PRESO À DELEGACIA", "Siga a rota do GPS e pare na faixa amarela do pátio.");
        var pago = CentreBanner.Add(avisos.Transform, "painelPrendeu", new Vector2(560, 130), new Color(30, 110, 60, 235));
        pago.RaycastTarget = false;
        UiFactory.AddLabel(pago.Transform, "Titulo", "PRESO ENTREGUE!", 40, UiFactory.Top, new Vector2(0, 14), new Vector2(520, 50), bold: true);
        var ganhos = UiFactory.AddLabel(pago.Transform, "textoGanhos", "", 26, UiFactory.Top, new Vector2(0, 70), new Vector2(520, 40), color: Palette.Gold, bold: true);
        pago.Object.SetActive(false);


        painel.PrendeuButton = prendeu;
        painel.painelFinalizar = finalizar;
        painel.painelAviso = aviso;
        painel.painelPrendeu = pago.Object;
        painel.textoGanhos = ganhos;
        return root;
    }

    /// <summary>The simple prisoner delivery: offered at the station's door, ended in the hand-over zone.</summary>
    private static (AtivadorDelegacia, TerminaDelegacia) SimpleDelivery(World world, Vector3 spawn, Vector3 entrega, Vehicle_Base viatura,
        GpsCena gps, SceneObject preso, HudKeys keys, PointerRule pointer)
    {
        var zone = Zone(world, "ChegadaDelegacia", entrega, HandOverZone);
        // The job's own beacon, the zone's paint shown while the job runs: the station's map icon stays where it is.
        var beacon = world.CreateObject("IconeEntrega", Vector3.Zero, zone.Transform);
        var pad = ZoneMarking.Paint(zone.GetComponent<BoxCollider>()!, new Color(60, 125, 235), "ENTREGA DO PRESO", into: beacon.Transform);
        beacon.SetActive(false);

        var arrival = zone.AddComponent<OnTriggerSpeed>();
        arrival.Veiculo = viatura.vexaCarController;
        arrival.Obj = pad;
        var fim = UiFactory.AddCanvas(world, "CanvasChegada", StopCanvas.SortOrder);
        var fimButton = StationPanel(keys, Transportar, fim.Transform, "Painel", "Entregue o preso transportado.", "TerminaDelegaciaBTN", "FINALIZAR ENTREGA",
            HudLayout.Accelerator, out _);
        arrival.Canvas1 = fim.Object;
        fim.Object.SetActive(false);
        arrival.Enabled = false;

        var aviso = UiFactory.AddCanvas(world, "AvisoDelegacia", StopCanvas.SortOrder + 1);
        // Its canvas is what shows and hides: the banner's time runs there.
        Notice(aviso.Transform, "Painel", "TRANSPORTE DE PRESO", "Leve o preso na viatura e pare na faixa azul do pátio.", timed: false).SetActive(true);
        aviso.Object.AddComponent<BannerTimer>();
        aviso.Object.SetActive(false);

        var ativador = world.CreateObject("AtivadorDelegacia").AddComponent<AtivadorDelegacia>();
        ativador.Delegacia = gps.Delegacia;
        ativador.AvisoDelegacia = aviso.Object;
        ativador.Prisioneiro = preso;
        ativador.IconeDelegacia = beacon;
        ativador.TriggerDelegacia = arrival;
        ativador.Ativador = gps.Ativador;

        var termina = zone.AddComponent<TerminaDelegacia>();
        termina.DesativaCanvas = fim.Object;
        termina.Prisioneiro = preso;
        termina.IconeDelegacia = beacon;
        termina.TriggerDelegacia = arrival;
        termina.GPSDelegacia = gps.Delegacia;
        termina.TerminaDelegaciaBTN = fimButton;
        termina.ColliderAbordar = viatura.ColliderVeiculo;

        // At the station's door, on foot: the job is offered.
        var door = Zone(world, "PortaDelegacia", spawn + new Vector3(-5, 0, -13), new Vector3(4, 2, 4));
        ZoneMarking.Paint(door.GetComponent<BoxCollider>()!, new Color(60, 125, 235), "DELEGACIA");
        var oferta = UiFactory.AddCanvas(world, "CanvasDelegacia", StopCanvas.SortOrder);
        var start = StationPanel(keys, Transportar, oferta.Transform, "Painel", "Há um preso para transportar.", "AtivaDelegacia", "TRANSPORTAR PRESO",
            Palette.PoliceBlue, out _);
        start.AddClick(ativador.AtivaDelegacia);
        var porta = door.AddComponent<OffCanvasPERSON>();
        porta.Canvas1 = oferta.Object;
        oferta.Object.SetActive(false);
        pointer.NeedsPointer(oferta.Object);
        return (ativador, termina);
    }

    /// <summary>The station's keys: the hand-over, and the simple delivery's start and end.</summary>
    private static readonly HudControl Entregar = HudControls.Entregar, Transportar = HudControls.Transportar;

    /// <summary>The hand-over zone: a car's length and more, in the station's lot.</summary>
    private static readonly Vector3 HandOverZone = new(10, 3, 16);

    /// <summary>A trigger volume standing on the ground.</summary>
    private static SceneObject Zone(World world, string name, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var zone = world.CreateObject(name, at, parent);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Raised by half the height so that the volume starts at the ground: a 3 m high zone has
        // its centre at 1.5 and spans 0 to 3.
        box.Center = new Vector3(0, size.Y / 2, 0);
        box.Size = size;
        return zone;
    }

    /// <summary>The station's panel at the foot of the screen: its title, a hint and one button with its key.</summary>
    private static Button StationPanel(HudKeys keys, HudControl control, Transform canvas, string name, string hint, string buttonName, string label, Color color,
        out SceneObject panel)
    {
        var p = UiFactory.AddPanel(canvas, name, UiFactory.Bottom, new Vector2(0, -72), new Vector2(360, 176));
        UiFactory.AddLabel(p.Transform, "Titulo", "DELEGACIA", 28, UiFactory.Top, new Vector2(0, 10), new Vector2(330, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(p.Transform, "Dica", hint, 20, UiFactory.Top, new Vector2(0, 48), new Vector2(330, 28));
        // Only the arrest's set keeps the panel, to switch it by itself; the simple delivery
        // discards it and hides the whole canvas.
        panel = p.Object;
        return HudLayout.KeyButton(keys, control, p.Transform, buttonName, label, UiFactory.Bottom, new Vector2(0, -16), new Vector2(270, 70), color, 22);
    }

    /// <summary>A notice in the middle of the screen that lets clicks through; it starts hidden.</summary>
    private static SceneObject Notice(Transform canvas, string name, string title, string line, bool timed = true)
    {
        var n = CentreBanner.Add(canvas, name, new Vector2(600, 120), timed: timed);
        UiFactory.AddLabel(n.Transform, "Titulo", title, 30, UiFactory.Top, new Vector2(0, 14), new Vector2(560, 40), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(n.Transform, "Texto", line, 22, UiFactory.Top, new Vector2(0, 64), new Vector2(560, 36));
        n.Object.SetActive(false);
        return n.Object;
    }

    /// <summary>
    /// The scale suits the seated prisoner; the yard's pieces and the ground marks overwrite it
    /// right after the call.
    /// </summary>
    private static SceneObject Figura(Transform parent, string name, Vector3 at, Color color) =>
        MeshPiece.Add(parent, name, Primitives.Cube(), color, at, new Vector3(0.5f, 0.75f, 0.45f));
}
