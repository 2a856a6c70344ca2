using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.City;
using Ronda.Game.Navigation;
using Ronda.Game.Platform.Sound;
using Ronda.Game.Platform.Traffic;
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
    StopPointer Ponteiro);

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

    public static PoliceCena Install(World world, CityRoot city, Vehicle_Base viatura, GpsCena gps)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(viatura);
        ArgumentNullException.ThrowIfNull(gps);
        var spawn = city.Site("SpawnJogador");
        var car = viatura.vexaCarController;

        var manager = world.CreateObject("objManager").AddComponent<objManager>();
        var preso = Figura(world, car.Transform, "Preso", new Vector3(0.4f, 1.3f, -0.95f), new Color(230, 120, 30));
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

        var keys = world.CreateObject("TeclasAbordagem").AddComponent<HudKeys>();
        var pointer = world.CreateObject("PonteiroAbordagem").AddComponent<StopPointer>();
        pointer.officer = viatura.PersonagemExterior.GetComponent<FPSController>();

        var patio = TowYard(world, city);
        // In the station's lot, west of where the officer starts: the hand-over zone.
        var entrega = spawn + new Vector3(-25, 0, -5);
        var modelo = world.CreateObject("TriggerDelegacia");
        modelo.AddComponent<ObjectTemplate>().recipe = (w, at) => DeliverySet(w, at, viatura);
        modelo.SetActive(false);

        var vinhetas = StopCanvas.BuildVignettes(world);
        var clips = (Abordar: SynthClips.UiClick(), Fim: SynthClips.Chime());
        int built = 0;
        if (viatura.Traffic is { } traffic)
            traffic.CarBuilt += c =>
            {
                // Off until the pool dresses and places it, so its stop starts with the right model.
                c.Object.SetActive(false);
                var s = new SistemaDeAbordagem
                {
                    carro = c, trafego = traffic, triggerDelegacia = modelo, spawnPosition = entrega,
                    destino = patio[built++ % patio.Length],
                    abordarClip = clips.Abordar, bafometroClip = clips.Abordar,
                    multarClip = clips.Fim, liberarClip = clips.Fim, prenderClip = clips.Fim,
                };
                StopCanvas.Build(world, s, c.Transform, vinhetas, keys);
                pointer.panels.Add(s.canvasAbordagem);
                c.StopObject.AddComponent(s);
            };
        else world.Log.Warning("police: the city has no traffic; no car can be stopped");

        var (ativador, termina) = SimpleDelivery(world, spawn, entrega, viatura, gps, preso, keys, pointer);
        return new PoliceCena(personagem, manager, modelo, entrega, patio, ativador, termina, keys, pointer);
    }

    /// <summary>A fenced lot off the lanes; its bays, where towed cars stand.</summary>
    private static Vector3[] TowYard(World world, CityRoot city)
    {
        if (!city.TryGetSite(PatioSite, out var centre))
        {
            world.Log.Warning($"police: the city map has no site {PatioSite}; towed cars go beyond the map's south-west corner");
            centre = new Vector3(-80, 0, -80);
        }
        var lot = world.CreateObject("PatioGuincho", centre);
        var ground = Figura(world, lot.Transform, "Piso", new Vector3(0, 0.02f, 0), new Color(70, 70, 74));
        ground.Transform.LocalScale = new Vector3(PatioTamanho.X, 0.04f, PatioTamanho.Y);
        var fence = new Color(150, 150, 140);
        float hx = PatioTamanho.X / 2, hz = PatioTamanho.Y / 2;
        foreach (var (at, size) in new[]
        {
            (new Vector3(0, 0.9f, hz), new Vector3(PatioTamanho.X, 1.8f, 0.15f)),
            (new Vector3(0, 0.9f, -hz), new Vector3(PatioTamanho.X, 1.8f, 0.15f)),
            (new Vector3(hx, 0.9f, 0), new Vector3(0.15f, 1.8f, PatioTamanho.Y)),
            (new Vector3(-hx, 0.9f, 0), new Vector3(0.15f, 1.8f, PatioTamanho.Y)),
        })
        {
            var wall = Figura(world, lot.Transform, "Cerca", at, fence);
            wall.Transform.LocalScale = size;
            var box = wall.AddComponent<BoxCollider>();
            box.Size = Vector3.One;
        }
        var sign = world.CreateObject("Placa", new Vector3(0, 3.2f, -hz), lot.Transform).AddComponent<WorldText>();
        sign.Text = "PÁTIO DO GUINCHO";
        sign.Size = 1.2f;
        sign.Color = Palette.Gold;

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
    internal static SceneObject DeliverySet(World world, Vector3 at, Vehicle_Base viatura)
    {
        var root = world.CreateObject("TriggerDelegacia(Clone)", at);
        var painel = root.AddComponent<PainelDelegacia>();
        painel.triggerDelegacia = root;

        var zone = world.CreateObject("ZonaEntrega", root.Transform);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1.5f, 0);
        box.Size = new Vector3(10, 3, 16);
        var marker = Figura(world, zone.Transform, "Marcador", new Vector3(0, 0.05f, 0), new Color(244, 196, 48));
        marker.Transform.LocalScale = new Vector3(8, 0.06f, 12);
        marker.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(160, 120, 20);
        var speed = zone.AddComponent<OnTriggerSpeed>();
        speed.Veiculo = viatura.vexaCarController;
        speed.Obj = marker.GetComponent<MeshRenderer>();

        var chegada = UiFactory.AddCanvas(world, "CanvasEntrega", StopCanvas.SortOrder, root.Transform);
        var finalizar = UiFactory.AddPanel(chegada.Transform, "painelFinalizar", UiFactory.Bottom, new Vector2(0, -30), new Vector2(360, 176));
        UiFactory.AddLabel(finalizar.Transform, "Titulo", "DELEGACIA", 28, UiFactory.Top, new Vector2(0, 10), new Vector2(330, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(finalizar.Transform, "Dica", "Entregue o preso ao plantão.", 20, UiFactory.Top, new Vector2(0, 48), new Vector2(330, 28));
        var prendeu = HudLayout.KeyButton(finalizar.Transform, "PrendeuButton", "ENTREGAR PRESO", "B", UiFactory.Bottom, new Vector2(0, -16),
            new Vector2(270, 70), HudLayout.Accelerator, 22);
        speed.Canvas1 = chegada.Object;
        chegada.Object.SetActive(false);

        var avisos = UiFactory.AddCanvas(world, "CanvasAvisoEntrega", StopCanvas.SortOrder + 1, root.Transform);
        var aviso = UiFactory.AddPanel(avisos.Transform, "painelAviso", UiFactory.Center, new Vector2(0, -150), new Vector2(600, 120), pivot: UiFactory.Center);
        aviso.RaycastTarget = false;
        UiFactory.AddLabel(aviso.Transform, "Titulo", "LEVE O PRESO À DELEGACIA", 30, UiFactory.Top, new Vector2(0, 14), new Vector2(560, 40), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(aviso.Transform, "Texto", "Siga a rota do GPS e pare na faixa amarela do pátio.", 22, UiFactory.Top, new Vector2(0, 64), new Vector2(560, 36));
        aviso.Object.SetActive(false);
        var pago = UiFactory.AddPanel(avisos.Transform, "painelPrendeu", UiFactory.Center, new Vector2(0, -150), new Vector2(560, 130), new Color(30, 110, 60, 235), UiFactory.Center);
        pago.RaycastTarget = false;
        UiFactory.AddLabel(pago.Transform, "Titulo", "PRESO ENTREGUE!", 40, UiFactory.Top, new Vector2(0, 14), new Vector2(520, 50), bold: true);
        var ganhos = UiFactory.AddLabel(pago.Transform, "textoGanhos", "", 26, UiFactory.Top, new Vector2(0, 70), new Vector2(520, 40), color: Palette.Gold, bold: true);
        pago.Object.SetActive(false);

        var keys = root.AddComponent<HudKeys>();
        keys.bindings.Add(new KeyBinding(Key.B, prendeu));
        keys.bindings.Add(new KeyBinding(Key.PadA, prendeu));

        painel.PrendeuButton = prendeu;
        painel.painelFinalizar = finalizar.Object;
        painel.painelAviso = aviso.Object;
        painel.painelPrendeu = pago.Object;
        painel.textoGanhos = ganhos;
        return root;
    }

    /// <summary>The simple prisoner delivery: offered at the station's door, ended in the hand-over zone.</summary>
    private static (AtivadorDelegacia, TerminaDelegacia) SimpleDelivery(World world, Vector3 spawn, Vector3 entrega, Vehicle_Base viatura,
        GpsCena gps, SceneObject preso, HudKeys keys, StopPointer pointer)
    {
        // The job's own beacon over the hand-over zone: the station's map icon stays where it is.
        var beacon = world.CreateObject("IconeEntrega", entrega);
        var pad = Figura(world, beacon.Transform, "Marcador", new Vector3(0, 0.05f, 0), new Color(60, 125, 235));
        pad.Transform.LocalScale = new Vector3(8, 0.06f, 12);
        pad.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(30, 70, 160);
        beacon.SetActive(false);

        var zone = world.CreateObject("ChegadaDelegacia", entrega);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1.5f, 0);
        box.Size = new Vector3(10, 3, 16);
        var arrival = zone.AddComponent<OnTriggerSpeed>();
        arrival.Veiculo = viatura.vexaCarController;
        arrival.Obj = pad.GetComponent<MeshRenderer>();
        var fim = UiFactory.AddCanvas(world, "CanvasChegada", StopCanvas.SortOrder);
        var fimPanel = UiFactory.AddPanel(fim.Transform, "Painel", UiFactory.Bottom, new Vector2(0, -30), new Vector2(360, 176));
        UiFactory.AddLabel(fimPanel.Transform, "Titulo", "DELEGACIA", 28, UiFactory.Top, new Vector2(0, 10), new Vector2(330, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(fimPanel.Transform, "Dica", "Entregue o preso transportado.", 20, UiFactory.Top, new Vector2(0, 48), new Vector2(330, 28));
        var fimButton = HudLayout.KeyButton(fimPanel.Transform, "TerminaDelegaciaBTN", "FINALIZAR ENTREGA", "Y", UiFactory.Bottom, new Vector2(0, -16),
            new Vector2(270, 70), HudLayout.Accelerator, 22);
        keys.bindings.Add(new KeyBinding(Key.Y, fimButton));
        arrival.Canvas1 = fim.Object;
        fim.Object.SetActive(false);
        arrival.Enabled = false;

        var aviso = UiFactory.AddCanvas(world, "AvisoDelegacia", StopCanvas.SortOrder + 1);
        var avisoPanel = UiFactory.AddPanel(aviso.Transform, "Painel", UiFactory.Center, new Vector2(0, -150), new Vector2(600, 120), pivot: UiFactory.Center);
        avisoPanel.RaycastTarget = false;
        UiFactory.AddLabel(avisoPanel.Transform, "Titulo", "TRANSPORTE DE PRESO", 30, UiFactory.Top, new Vector2(0, 14), new Vector2(560, 40), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(avisoPanel.Transform, "Texto", "Leve o preso na viatura e pare na faixa azul do pátio.", 22, UiFactory.Top, new Vector2(0, 64), new Vector2(560, 36));
        aviso.Object.SetActive(false);

        var ativador = world.CreateObject("AtivadorDelegacia").AddComponent<AtivadorDelegacia>();
        ativador.Delegacia = gps.Delegacia;
        ativador.AvisoDelegacia = aviso.Object;
        ativador.Prisioneiro = preso;
        ativador.IconeDelegacia = beacon;
        ativador.TriggerDelegacia = arrival;

        var termina = zone.AddComponent<TerminaDelegacia>();
        termina.DesativaCanvas = fim.Object;
        termina.Prisioneiro = preso;
        termina.IconeDelegacia = beacon;
        termina.TriggerDelegacia = arrival;
        termina.GPSDelegacia = gps.Delegacia;
        termina.TerminaDelegaciaBTN = fimButton;
        termina.ColliderAbordar = viatura.ColliderVeiculo;

        // At the station's door, on foot: the job is offered.
        var door = world.CreateObject("PortaDelegacia", spawn + new Vector3(-5, 0, -13));
        var doorBox = door.AddComponent<BoxCollider>();
        doorBox.IsTrigger = true;
        doorBox.Center = new Vector3(0, 1, 0);
        doorBox.Size = new Vector3(4, 2, 4);
        var doorPad = Figura(world, door.Transform, "Marcador", new Vector3(0, 0.05f, 0), new Color(60, 125, 235));
        doorPad.Transform.LocalScale = new Vector3(3, 0.06f, 3);
        var oferta = UiFactory.AddCanvas(world, "CanvasDelegacia", StopCanvas.SortOrder);
        var ofertaPanel = UiFactory.AddPanel(oferta.Transform, "Painel", UiFactory.Bottom, new Vector2(0, -30), new Vector2(360, 176));
        UiFactory.AddLabel(ofertaPanel.Transform, "Titulo", "DELEGACIA", 28, UiFactory.Top, new Vector2(0, 10), new Vector2(330, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(ofertaPanel.Transform, "Dica", "Há um preso para transportar.", 20, UiFactory.Top, new Vector2(0, 48), new Vector2(330, 28));
        var start = HudLayout.KeyButton(ofertaPanel.Transform, "AtivaDelegacia", "TRANSPORTAR PRESO", "Y", UiFactory.Bottom, new Vector2(0, -16),
            new Vector2(270, 70), Palette.PoliceBlue, 22);
        start.AddClick(ativador.AtivaDelegacia);
        keys.bindings.Add(new KeyBinding(Key.Y, start));
        var porta = door.AddComponent<OffCanvasPERSON>();
        porta.Canvas1 = oferta.Object;
        oferta.Object.SetActive(false);
        pointer.panels.Add(oferta.Object);
        return (ativador, termina);
    }

    private static SceneObject Figura(World world, Transform parent, string name, Vector3 at, Color color)
    {
        var o = world.CreateObject(name, at, parent);
        o.Transform.LocalScale = new Vector3(0.5f, 0.75f, 0.45f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        r.Material = new Material(color);
        return o;
    }
}
