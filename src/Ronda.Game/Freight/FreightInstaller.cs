using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Physics;
using Ronda.Engine.Ui;
using Ronda.Game.City;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;
using Ronda.Game.Police;
using Ronda.Game.Police.Blitz;
using Ronda.Game.Scenes;
using Ronda.Game.State;
using Ronda.Game.Ui;

namespace Ronda.Game.Freight;

/// <summary>What the freight job put in the city.</summary>
public sealed record FreteCena(EntregaDeFrete Entrega, SceneObject Deposito, DeliveryVan Van);

/// <summary>
/// Puts the freight job into the city: the delivery van parked by the depot; the depot's board,
/// one cargo at a time, opened by the van standing at it; a zone at each client with its payment
/// panel, opened by the van too; the freight panel whose payment buttons pay each cargo. The
/// police car or the officer on foot in a freight zone are told to fetch the van. Freight and
/// roadblocks never run side by side.
/// </summary>
public static class FreightInstaller
{
    public const string DepotSite = "Deposito";

    public static readonly HudControl Aceitar = HudControls.AceitarFrete, Outra = HudControls.OutraCarga, Receber = HudControls.ReceberFrete,
        Cancelar = HudControls.CancelarFrete;

    public static FreteCena? Install(CityContext city, BlitzCena blitz)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(blitz);
        var world = city.World;
        if (!city.City.TryGetSite(DepotSite, out var depotAt))
        {
            world.Log.Warning($"freight: the city map has no site {DepotSite}; no freight job");
            return null;
        }
        var van = DeliveryVanInstaller.Install(city, depotAt);
        var root = world.CreateObject("Frete");
        var keys = root.AddComponent<HudKeys>();
        var dicas = UiFactory.AddCanvas(world, "CanvasSoComVan", StopCanvas.SortOrder - 1, root.Transform);
        var entrega = root.AddComponent<EntregaDeFrete>();
        entrega.gps = city.Gps.Ativador;
        entrega.dinheiro = city.Hud.Money.Object.GetComponentInParent<Dinheiro>();

        // The freight panel at the client: the payment button of the cargo on its way, and the balance.
        var canvas = UiFactory.AddCanvas(world, "CanvasFrete", StopCanvas.SortOrder - 1, root.Transform);
        canvas.Object.SetActive(false);
        city.Hud.Pointer.NeedsPointer(canvas.Object);
        entrega.montarPagamentos = e => Pagamentos(e, canvas, keys, root.Transform);

        var clientes = new Dictionary<string, Vector3>(StringComparer.Ordinal);
        foreach (var carga in Carga.Todas)
        {
            if (clientes.ContainsKey(carga.Site)) continue;
            if (city.City.TryGetSite(carga.Site, out var at)) clientes[carga.Site] = at;
            else world.Log.Warning($"freight: the city map has no site {carga.Site}; its cargos cannot be delivered");
        }
        entrega.clientes = clientes;
        entrega.zonaCliente = Zone(city, van.van, "ZonaCliente", depotAt, canvas.Object, "", new Color(60, 200, 110), out entrega.placaCliente,
            Dica(dicas.Transform, "DicaCliente", EntregaSoComVan, "Traga a carga na van de entregas e pare no marcador."));
        entrega.zonaCliente.SetActive(false);

        // The depot's board, built the first time it opens, so the city starts with few objects.
        var quadroCanvas = UiFactory.AddCanvas(world, "CanvasQuadroCargas", StopCanvas.SortOrder - 1, root.Transform);
        quadroCanvas.Object.SetActive(false);
        city.Hud.Pointer.NeedsPointer(quadroCanvas.Object);
        var deposito = Zone(city, van.van, DepotSite, depotAt, quadroCanvas.Object, "DEPÓSITO DE CARGAS", new Color(250, 170, 30), out _,
            Dica(dicas.Transform, "DicaDeposito", CargaSoComVan, "Pegue a van ao lado do depósito (F) e pare aqui com ela."));
        deposito.GetComponent<JobZone>()!.montar = () => Quadro(quadroCanvas, entrega, keys);

        // Freight and roadblocks never run side by side.
        entrega.exclusivo.Add(deposito);
        foreach (var z in blitz.Zonas) entrega.exclusivo.Add(z);
        foreach (var s in blitz.Sitios) s.exclusivo?.Add(deposito);
        return new FreteCena(entrega, deposito, van);
    }

    public const string CargaSoComVan = "CARGAS SÓ COM A VAN DE ENTREGAS";
    public const string EntregaSoComVan = "ENTREGA SÓ COM A VAN DE ENTREGAS";

    /// <summary>
    /// A zone on the road where the van stands to open a panel, with its mark and sign; the police
    /// car or the officer on foot there are shown <paramref name="dica"/> instead.
    /// </summary>
    private static SceneObject Zone(CityContext city, VehicleController van, string name, Vector3 at, SceneObject panel, string placa, Color color,
        out WorldText sign, SceneObject dica)
    {
        var world = city.World;
        var zone = world.CreateObject(name, at);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1.5f, 0);
        box.Size = new Vector3(9, 3, 9);
        // The client's zone takes his name on its sign when a cargo is his; on the ground it is a delivery.
        var r = ZoneMarking.Paint(box, color, placa.Length > 0 ? placa : "ENTREGA DE CARGA");
        sign = world.CreateObject("Placa", new Vector3(0, 5f, 0), zone.Transform).AddComponent<WorldText>();
        sign.Text = placa;
        sign.Size = 0.6f;
        sign.Color = Palette.Gold;
        var z = zone.AddComponent<JobZone>();
        z.painel = panel;
        z.veiculo = van;
        z.aPe = false;
        z.marcador = r;
        var soComVan = zone.AddComponent<VanOnlyHint>();
        soComVan.policeCar = city.Car;
        soComVan.hint = dica;
        return zone;
    }

    /// <summary>
    /// A notice in the middle of the screen, under the job notices and clear of the driving and
    /// enter buttons, that lets clicks through; it starts hidden.
    /// </summary>
    private static SceneObject Dica(Transform canvas, string name, string title, string line)
    {
        var n = UiFactory.AddPanel(canvas, name, UiFactory.Top, new Vector2(0, 300), new Vector2(560, 90), pivot: UiFactory.Top);
        n.RaycastTarget = false;
        UiFactory.AddLabel(n.Transform, "Titulo", title, 24, UiFactory.Top, new Vector2(0, 8), new Vector2(540, 32), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(n.Transform, "Texto", line, 18, UiFactory.Top, new Vector2(0, 50), new Vector2(540, 28));
        n.Object.SetActive(false);
        return n.Object;
    }

    /// <summary>The depot's board: the cargo shown, and the buttons to take it or turn to the next.</summary>
    private static void Quadro(Canvas canvas, EntregaDeFrete entrega, HudKeys keys)
    {
        // Built open, so each button finds its own label; it is about to open anyway.
        canvas.Object.SetActive(true);
        var painel = UiFactory.AddPanel(canvas.Transform, "painelQuadro", UiFactory.Bottom, new Vector2(0, -72), new Vector2(520, 230));
        UiFactory.AddLabel(painel.Transform, "Titulo", "QUADRO DE CARGAS", 28, UiFactory.Top, new Vector2(0, 10), new Vector2(490, 36), bold: true, color: Palette.Gold);
        var quadro = canvas.Object.AddComponent<QuadroDeCargas>();
        quadro.entrega = entrega;
        quadro.textoCarga = UiFactory.AddLabel(painel.Transform, "Carga", "", 22, UiFactory.Top, new Vector2(0, 50), new Vector2(490, 28), bold: true);
        quadro.textoCliente = UiFactory.AddLabel(painel.Transform, "Cliente", "", 20, UiFactory.Top, new Vector2(0, 80), new Vector2(490, 26));
        quadro.textoValor = UiFactory.AddLabel(painel.Transform, "Valor", "", 20, UiFactory.Top, new Vector2(0, 108), new Vector2(490, 26), color: Palette.Gold);
        quadro.aceitarButton = HudLayout.KeyButton(keys, Aceitar, painel.Transform, "aceitarButton", "ACEITAR CARGA", UiFactory.Bottom,
            new Vector2(-125, -16), new Vector2(230, 70), Palette.PoliceBlue, 22);
        quadro.outraButton = HudLayout.KeyButton(keys, Outra, painel.Transform, "outraButton", "OUTRA CARGA", UiFactory.Bottom,
            new Vector2(125, -16), new Vector2(230, 70), new Color(70, 80, 100), 22);
    }

    /// <summary>
    /// The payment panel (a title naming the client, one payment button per cargo, each shown only
    /// for its cargo) and, while a cargo is on its way, the button that gives it up and the notices.
    /// </summary>
    private static void Pagamentos(EntregaDeFrete entrega, Canvas canvas, HudKeys keys, Transform root)
    {
        var hud = UiFactory.AddCanvas(canvas.Object.World, "CanvasCancelarFrete", StopCanvas.SortOrder - 1, root);
        var cancelar = HudLayout.KeyButton(keys, Cancelar, hud.Transform, "cancelarFreteButton", "CANCELAR FRETE", UiFactory.TopLeft,
            BlitzInstaller.BotaoDoTrabalho, BlitzInstaller.TamanhoBotaoDoTrabalho, new Color(70, 80, 100), 20);
        cancelar.AddClick(entrega.Cancelar);
        cancelar.Object.SetActive(false);
        entrega.cancelarPainel = cancelar.Object;
        var aviso = CentreBanner.Add(hud.Transform, "avisoFrete", new Vector2(640, 120));
        entrega.avisoTitulo = UiFactory.AddLabel(aviso.Transform, "Titulo", "", 30, UiFactory.Top, new Vector2(0, 14), new Vector2(600, 40), bold: true, color: Palette.Gold);
        entrega.avisoTexto = UiFactory.AddLabel(aviso.Transform, "Texto", "", 22, UiFactory.Top, new Vector2(0, 64), new Vector2(600, 36));
        aviso.Object.SetActive(false);
        entrega.aviso = aviso.Object;

        // Built open, so each button finds its own label; the freight panel binds its buttons when it first shows.
        canvas.Object.SetActive(true);
        var buttons = new Button[Carga.Todas.Count];
        var p = UiFactory.AddPanel(canvas.Transform, "painelPagamento", UiFactory.Bottom, new Vector2(0, -72), new Vector2(360, 204));
        entrega.tituloPagamento = UiFactory.AddLabel(p.Transform, "Titulo", "FRETE", 26, UiFactory.Top, new Vector2(0, 10), new Vector2(330, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(p.Transform, "Dica", "Entregue a carga ao cliente.", 20, UiFactory.Top, new Vector2(0, 48), new Vector2(330, 28));
        foreach (var carga in Carga.Todas)
        {
            var b = HudLayout.KeyButton(keys, Receber, p.Transform, carga.Botao, "RECEBER PAGAMENTO", UiFactory.Bottom,
                new Vector2(0, -16), new Vector2(290, 70), Palette.PoliceBlue, 22);
            b.AddClick(entrega.Pago);
            entrega.pagamentos[carga.Botao] = b;
            buttons[entrega.pagamentos.Count - 1] = b;
        }
        var kombi = canvas.Object.AddComponent<DinheiroKombi>();
        for (int i = 0; i < buttons.Length; i++)
        {
            Carga.Todas[i].Ligar(kombi, buttons[i]);
            buttons[i].Object.SetActive(false);
        }
        entrega.PainelFrete = kombi;
        kombi.MoneyUI = UiFactory.AddLabel(p.Transform, "MoneyUI", "", 20, UiFactory.Top, new Vector2(0, 78), new Vector2(330, 26),
            color: Palette.Gold, bold: true);
        canvas.Object.SetActive(false);
    }
}
