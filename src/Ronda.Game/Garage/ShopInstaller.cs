/*
 * Builds the vehicle shop screen and wires it to SelectionCar, which decides on each frame what is
 * visible. Install creates the stand and orbit camera, then the connection gates, then the screen,
 * and makes a model, sheet, question, buy button and start button per vehicle. A purchase runs
 * from the buy button through PedirCompra to the question, and only its yes button reaches
 * Comprar, which charges. Free offers go through an advert to Ganhar instead. Vehicle arrays count
 * from 0 while SelectionCar's purchase methods count from 1, and the order of the key bindings at
 * the end matters.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Menu;
using Ronda.Game.Player;
using Ronda.Game.State;
using Ronda.Game.Ui;

namespace Ronda.Game.Garage;

/// <summary>
/// The vehicle shop's scene content: the eleven models on the turning stand under the orbit camera,
/// a data sheet and price per vehicle, buy, confirm and not-enough-money panels, the free offers
/// behind their connection gates, and a start button per owned vehicle that drives it in the city.
/// </summary>
public static class ShopInstaller
{
    /// <summary>
    /// Tall enough for the six figures of DataSheet, the last of which ends at 303.
    /// </summary>
    private static readonly Vector2 SheetSize = new(380, 320);
    /// <summary>
    /// Shared by the buy and start buttons, which take the same place on screen.
    /// </summary>
    private static readonly Vector2 ActionButton = new(340, 62);
    private const float SheetRight = -24, SheetTop = UiFactory.TopStrip + 84;

    /// <summary>
    /// Start and Buy are indexed by vehicle, but Free by offer: Free[0] belongs to the vehicle at
    /// index SelectionCar.FirstOffer.
    /// </summary>
    public sealed record Result(SelectionCar Shop, Button[] Start, Button[] Buy, Button[] Free, Button Next, Button Previous, Button Rank);

    /// <summary>
    /// The shop may hold at most SelectionCar.AllVehicles vehicles, since the array of questions
    /// has that many slots. The drive callback receives the vehicle whose start button was pressed.
    /// </summary>
    public static Result Install(World world, Action toMenu, Action toRankGarage, Action<PoliceVehicle> drive)
    {
        ArgumentNullException.ThrowIfNull(world);
        var vehicles = PoliceVehicles.Shop;
        var stand = GarageUi.Stand(world, 22);
        var orbit = stand.Camera.Object.AddComponent<CameraOrbit>();
        orbit.target = stand.Target;
        orbit.distanceMin = 8;
        orbit.distanceMax = 16;
        // Current and target values are set to the same number, here and for both angles, so the
        // orbit starts with no difference to close.
        orbit.targetdistance = orbit.distance = 10.5f;
        orbit.yMinLimit = 2;
        orbit.yMaxLimit = 60;
        orbit.targetx = orbit.x = -28;
        orbit.targety = orbit.y = 14;
        // Repeats the orbit's starting angles, 14 from y and -28 from x, so change them together.
        stand.Camera.Transform.Rotation = MathUtil.FromEuler(new Vector3(14, -28, 0));

        var keys = GarageUi.Keys(world);
        var shopObject = world.CreateObject("SelectionCar");
        // Gates before the screen's buttons, so each free offer's advert check runs after its gate.
        var gates = new CheckConnection[SelectionCar.Offers];
        // Each gate sits on a world object of its own, not under the canvas; SelectionCar destroys
        // them when it is destroyed itself.
        for (int k = 0; k < gates.Length; k++) gates[k] = world.CreateObject("Conexao" + k).AddComponent<CheckConnection>();

        var (canvas, panels, back) = GarageUi.Screen(world, "CanvasGaragem", "GARAGEM", toMenu);
        var root = canvas.Transform;
        var shop = shopObject.AddComponent<SelectionCar>();
        // The last index, not the count: eleven vehicles give 10. LastIndex uses it as the end of
        // paging.
        shop.QuantidadeVeiculos = vehicles.Length - 1;
        shop.ValorCarros = PoliceVehicles.ShopPrices();
        shop.Conexao = gates;

        var models = new SceneObject[vehicles.Length];
        for (int i = 0; i < vehicles.Length; i++)
        {
            var model = VehicleModelBuilder.Build(stand.Turntable, vehicles[i]);
            model.Transform.LocalPosition = new Vector3(0, -VehicleModelBuilder.Ground, 0);
            // Left active here, because SelectionCar.OnFrame shows the selected model and hides
            // the others.
            models[i] = model;
        }
        shop.Veiculos = models;

        // The price on show, above the buy button.
        var pricePanel = UiFactory.AddPanel(root, "Preco", UiFactory.TopRight, new(SheetRight, SheetTop + SheetSize.Y + 10), new(SheetSize.X, 56), pivot: UiFactory.TopRight);
        shop.RotuloPreco = UiFactory.AddLabel(pricePanel.Transform, "Rotulo", SelectionCar.PriceLabel, 22, new(0, 0.5f), new(18, 0), new(120, 40), TextAlign.Left, Palette.MutedText, bold: true, pivot: new(0, 0.5f));
        // The starting text lasts only until SelectionCar's first frame, whose price key cannot
        // equal the initial int.MinValue.
        shop.ValorVeiculos = UiFactory.AddLabel(pricePanel.Transform, "ValorVeiculos", "R$ 0", 32, new(1, 0.5f), new(-18, 0), new(260, 46), TextAlign.Right, Palette.Gold, bold: true, pivot: new(1, 0.5f));

        var poor = GarageUi.Modal(panels, "DinheiroInsuficiente", "DINHEIRO INSUFICIENTE", "Você não tem dinheiro suficiente para comprar esta viatura.", new(560, 270));
        var ok = GarageUi.KeyButton(poor.Transform, "Ok", "OK", "Enter", UiFactory.Bottom, new(0, -22), new(220, 60), Palette.PoliceBlue, UiFactory.Bottom);
        // Modal returns the inner box; its parent is the object to switch, so that the whole panel
        // opens and closes.
        var poorPanel = poor.Transform.Parent!.Object;
        ok.AddClick(() => poorPanel.SetActive(false));
        // SelectionCar looks this panel up by vehicle, so the one shared panel fills every slot.
        shop.DinheiroInsuficiente = Enumerable.Repeat(poorPanel, SelectionCar.AllVehicles).ToArray();

        var sheets = new SceneObject[vehicles.Length];
        var buy = new Button[vehicles.Length];
        var start = new Button[vehicles.Length];
        // Sized for all slots; those past the shop's vehicles stay null.
        var confirm = new SceneObject[SelectionCar.AllVehicles];
        var free = new Button[SelectionCar.Offers];
        var freeObjects = new SceneObject[SelectionCar.Offers];
        var confirmYes = new Button[vehicles.Length];
        var confirmNo = new Button[vehicles.Length];
        // The price panel starts 10 below the sheet and is 56 high, so 76 leaves another gap of 10
        // before the button.
        float actionY = SheetTop + SheetSize.Y + 76;
        // The same height measured from the sheet's own top, 320 + 76 = 396, because the start
        // button is a child of the sheet and hangs below its edge.
        float startY = actionY - SheetTop;
        for (int i = 0; i < vehicles.Length; i++)
        {
            var v = vehicles[i];
            // Counts from 1, as Comprar and PedirCompra expect. Declared inside the loop, so each
            // handler keeps its own number.
            int n = i + 1;
            var sheet = DataSheet(root, v, i);
            sheets[i] = sheet.Object;

            // The price is written into the question once, at build time; a later change to
            // ValorCarros would not show here.
            var ask = GarageUi.Modal(panels, "DesejaComprar" + n, "COMPRAR VIATURA", "Deseja comprar a viatura " + v.Model + " por " + MoneyFormat.Format((decimal)v.Price) + "?", new(600, 280));
            var askPanel = ask.Transform.Parent!.Object;
            confirm[i] = askPanel;
            confirmYes[i] = GarageUi.KeyButton(ask.Transform, "Sim", "SIM", "Enter", UiFactory.Bottom, new(-130, -22), new(220, 60), GarageUi.Green, UiFactory.Bottom);
            // Closes the question before buying, since Comprar checks ownership and balance again
            // and may open the not-enough-money panel.
            confirmYes[i].AddClick(() =>
            {
                askPanel.SetActive(false);
                shop.Comprar(n);
            });
            confirmNo[i] = GarageUi.KeyButton(ask.Transform, "Nao", "NÃO", "Esc", UiFactory.Bottom, new(130, -22), new(220, 60), Palette.SirenRed, UiFactory.Bottom);
            confirmNo[i].AddClick(() => askPanel.SetActive(false));

            buy[i] = GarageUi.KeyButton(root, "Comprar" + n, "COMPRAR", "Enter", UiFactory.TopRight, new(SheetRight - 20, actionY), ActionButton, GarageUi.Green, UiFactory.TopRight, 30);
            // Charges nothing: PedirCompra opens either this vehicle's question or the
            // not-enough-money panel.
            buy[i].AddClick(() => shop.PedirCompra(n, askPanel));
            // The start button belongs to the vehicle's own sheet (drawn where the buy button is), so only the one on show can be seen.
            start[i] = GarageUi.KeyButton(sheet.Transform, "Comecar" + n, "DIRIGIR", "Enter", UiFactory.TopRight, new(-20, startY), ActionButton, Palette.PoliceBlue, UiFactory.TopRight, 30);
            start[i].AddClick(() => drive(v));
            // Hidden until SelectionCar.OnFrame finds the vehicle owned and switches the button
            // on.
            start[i].Object.SetActive(false);
        }
        for (int k = 0; k < SelectionCar.Offers; k++)
        {
            // Turns an offer into a vehicle number: offer 0 gives 2 + 0 + 1 = 3, the vehicle at
            // index 2, and offer 6 gives 9.
            int n = SelectionCar.FirstOffer + k + 1;
            // 70 is the buy button's height of 62 plus a gap of 8.
            var b = GarageUi.KeyButton(root, "Gratis" + n, "GRÁTIS COM ANÚNCIO", "G", UiFactory.TopRight, new(SheetRight - 20, actionY + 70), new(ActionButton.X, 54), GarageUi.Amber, UiFactory.TopRight, 24);
            b.AddClick(() =>
            {
                // Without a live advert service the click does nothing; Dev is read only after
                // this check.
                if (!Ads.AdManager.HasLive) return;
                // The reward is the vehicle, only for an advert shown; it is granted even if the shop has closed meanwhile.
                Ads.AdManager.Dev!.ShowRewardedAdvert(() => shop.Ganhar(n));
            });
            var ready = b.Object.AddComponent<AdReadyGate>();
            ready.button = b;
            ready.gate = gates[k];
            // Below the greyed button, in the room above the screen's foot.
            ready.reason = UiFactory.AddLabel(b.Transform, "PorQue", "", 17, UiFactory.Bottom, new(0, 4), new(ActionButton.X, 24), color: Palette.MutedText, pivot: UiFactory.Top);
            // The link runs both ways: the gate lists the button, and the button's AdReadyGate
            // refers to the gate.
            gates[k].Botoes = [b];
            free[k] = b;
            freeObjects[k] = b.Object;
        }
        shop.FichaTecnica = sheets;
        // SelectionCar switches whole scene objects, so it gets the objects while Result keeps the
        // Button components.
        shop.BotoesComprar = buy.Select(static b => b.Object).ToArray();
        shop.BotaoComeçar = start.Select(static b => b.Object).ToArray();
        shop.BotaoGratis = freeObjects;
        shop.DesejaComrpar = confirm;

        var previous = GarageUi.KeyButton(root, "Anterior", "◀  ANTERIOR", "A  ou  ←", new(0, 1), new(344, -24), new(240, 64), Palette.PoliceBlue, new(0, 1));
        // No range check is needed here: Anterior and Proximo clamp to 0 and LastIndex.
        previous.AddClick(shop.Anterior);
        var next = GarageUi.KeyButton(root, "Proximo", "PRÓXIMO  ▶", "D  ou  →", new(0, 1), new(600, -24), new(240, 64), Palette.PoliceBlue, new(0, 1));
        next.AddClick(shop.Proximo);
        // Handed over as objects so that OnFrame can hide Previous on the first vehicle and Next
        // on the last.
        shop.BotaoAnterior = previous.Object;
        shop.BotaoProximo = next.Object;
        var rank = GarageUi.KeyButton(root, "Patente", "VIATURAS DE PATENTE", "P", new(0, 1), new(24, -24), new(300, 64), Palette.Panel, new(0, 1), 24);
        rank.AddClick(toRankGarage);
        UiFactory.AddLabel(root, "Dica", "Arraste com o mouse para girar a câmera; a roda do mouse aproxima.", 18, new(0, 1), new(24, -96), new(560, 26),
            TextAlign.Left, Palette.MutedText, pivot: new(0, 1));

        // One press, one button: the panels on top answer first.
        for (int i = 0; i < vehicles.Length; i++)
        {
            GarageUi.Bind(keys, confirmYes[i], Key.Enter, Key.KeypadEnter, Key.PadA);
            GarageUi.Bind(keys, confirmNo[i], Key.Escape, Key.PadB);
        }
        // This panel has a single answer, so it takes the confirm keys and the cancel keys alike.
        GarageUi.Bind(keys, ok, Key.Enter, Key.KeypadEnter, Key.PadA, Key.Escape, Key.PadB);
        for (int i = 0; i < vehicles.Length; i++)
        {
            // Buy and start can share Enter because OnFrame hides the buy button of an owned
            // vehicle and start buttons appear only for owned ones.
            GarageUi.Bind(keys, buy[i], Key.Enter, Key.KeypadEnter, Key.PadA);
            GarageUi.Bind(keys, start[i], Key.Enter, Key.KeypadEnter, Key.PadA);
        }
        foreach (var b in free) GarageUi.Bind(keys, b, HudControls.GratisComAnuncio);
        GarageUi.Bind(keys, previous, HudControls.ViaturaAnterior, Key.Left);
        GarageUi.Bind(keys, next, HudControls.ProximaViatura, Key.Right);
        GarageUi.Bind(keys, rank, HudControls.ViaturasDePatente);
        // Bound after the panels' buttons, which also use Escape: an open panel should close
        // before the key leaves the shop.
        GarageUi.Bind(keys, back, Key.Escape, Key.PadB);
        return new Result(shop, start, buy, free, next, previous, rank);
    }

    /// <summary>The sheet of one vehicle: model, kind and figures; its start button goes at its foot.</summary>
    private static Image DataSheet(Transform root, PoliceVehicle v, int index)
    {
        var sheet = UiFactory.AddPanel(root, "FichaTecnica" + (index + 1), UiFactory.TopRight, new(SheetRight, SheetTop), SheetSize, pivot: UiFactory.TopRight);
        var t = sheet.Transform;
        UiFactory.AddLabel(t, "Modelo", v.Model, 34, UiFactory.Top, new(0, 16), new(SheetSize.X - 30, 44), color: Palette.Gold, bold: true, pivot: UiFactory.Top);
        UiFactory.AddLabel(t, "Tipo", v.Kind, 20, UiFactory.Top, new(0, 60), new(SheetSize.X - 30, 28), color: Palette.MutedText, pivot: UiFactory.Top);
        var c = MoneyFormat.Culture;
        (string Label, string Value)[] rows =
        [
            ("Potência", v.Power.ToString("N0", c) + " cv"),
            ("Velocidade máxima", v.TopSpeed.ToString("N0", c) + " km/h"),
            ("Peso", v.Mass.ToString("N0", c) + " kg"),
            ("Aderência", v.Grip.ToString("N2", c)),
            ("Tanque", v.FuelTank.ToString("N0", c) + " L"),
            ("Vagas para presos", v.PrisonerSeats.ToString(c)),
        ];
        for (int r = 0; r < rows.Length; r++)
        {
            // Rows run from 96 to 96 + 5 * 35 = 271, and the last ends at 303 of 320; a seventh
            // would overrun the sheet.
            float y = 96 + r * 35;
            UiFactory.AddLabel(t, "Rotulo" + r, rows[r].Label, 21, UiFactory.TopLeft, new(20, y), new(200, 32), TextAlign.Left, Palette.MutedText);
            UiFactory.AddLabel(t, "Valor" + r, rows[r].Value, 22, UiFactory.TopRight, new(-20, y), new(150, 32), TextAlign.Right, bold: true, pivot: UiFactory.TopRight);
        }
        return sheet;
    }
}
