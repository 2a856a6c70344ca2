/*
 * Builds the rank garage screen in one pass and hands the finished pieces to CarsSelectionXP.
 * Install makes a model, a sheet and its buttons for each entry of PoliceVehicles.Rank, then the
 * row of jump buttons, keeping them in arrays where one index stands for one vehicle. Click
 * handlers capture the component, so it is created before the loops, while its numbered fields are
 * filled only after them. Key bindings come last, once every button exists. LockedText and
 * ShortName supply the wording of the row.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Player;
using Ronda.Game.State;
using Ronda.Game.Ui;

namespace Ronda.Game.Garage;

/// <summary>
/// The rank garage's scene content: the seven rank vehicles on the stand under the swipe camera,
/// each with its sheet, availability text, start button and (vehicles 1 to 6) an advert button
/// that opens it for this visit; a row of garage buttons, one per ranked vehicle, that jump to it
/// once experience has opened it; the rank and experience of the player.
/// </summary>
public static class RankGarageInstaller
{
    /// <summary>
    /// The height of 470 has to hold labels down to 164 + 32 = 196 from the top, and two buttons
    /// reaching 90 + 56 = 146 up from the foot.
    /// </summary>
    private static readonly Vector2 SheetSize = new(380, 470);
    private const float SheetTop = UiFactory.TopStrip + 84;

    /// <summary>
    /// Arrays are indexed by vehicle. Entry 0 of UnlockAds and GarageButtons is null, because the
    /// first vehicle needs neither button.
    /// </summary>
    public sealed record Result(CarsSelectionXP Garage, LevelSystem Level, Button[] Start, Button[] UnlockAds, Button[] GarageButtons);

    /// <summary>
    /// Expects exactly seven rank vehicles: the field assignments near the end read index 6, and an
    /// eighth vehicle would run past the six digit keys. The drive callback receives the vehicle
    /// whose start button was pressed.
    /// </summary>
    public static Result Install(World world, Action toShop, Action<PoliceVehicle> drive)
    {
        ArgumentNullException.ThrowIfNull(world);
        var vehicles = PoliceVehicles.Rank;
        var stand = GarageUi.Stand(world, 18);
        // The position is set before LookAt, which works out the rotation from where the camera
        // stands.
        stand.Camera.Transform.Position = new Vector3(-6.5f, 3.2f, 7.5f);
        stand.Camera.Transform.LookAt(stand.Target.Position);
        var swipe = stand.Camera.Object.AddComponent<CameraRotation>();
        swipe.target = stand.Target;
        swipe.rotationSpeed = 3;

        var keys = GarageUi.Keys(world);
        var (canvas, _, back) = GarageUi.Screen(world, "CanvasGaragemPatente", "VIATURAS DE PATENTE", toShop);
        var root = canvas.Transform;

        // The player's rank and experience, which open the vehicles.
        var rankPanel = UiFactory.AddPanel(root, "Patente", UiFactory.TopLeft, new(24, SheetTop), new(330, 96));
        var level = CareerRanks.Apply(rankPanel.Object.AddComponent<LevelSystem>());
        level.levelText = UiFactory.AddLabel(rankPanel.Transform, "PatenteTexto", "PATENTE: SOLDADO", 24, UiFactory.Top, new(0, 12), new(300, 34), color: Palette.Gold, rich: true, bold: true, pivot: UiFactory.Top);
        level.xpAtual = UiFactory.AddLabel(rankPanel.Transform, "XpAtual", "XP ATUAL: 0", 22, UiFactory.Top, new(0, 52), new(300, 30), rich: true, pivot: UiFactory.Top);

        // Created before the loops because the advert and row handlers below call into it; its
        // fields stay unset until the arrays are full.
        var garage = world.CreateObject("CarsSelectionXP").AddComponent<CarsSelectionXP>();
        var models = new SceneObject[vehicles.Length];
        var sheets = new SceneObject[vehicles.Length];
        var start = new Button[vehicles.Length];
        var texts = new Text[vehicles.Length];
        var ads = new Button[vehicles.Length];
        var c = MoneyFormat.Culture;
        for (int i = 0; i < vehicles.Length; i++)
        {
            var v = vehicles[i];
            var model = VehicleModelBuilder.Build(stand.Turntable, v);
            model.Transform.LocalPosition = new Vector3(0, -VehicleModelBuilder.Ground, 0);
            // Models and sheets are all built hidden; the component receives both arrays and has
            // to switch on the pair to show.
            model.SetActive(false);
            models[i] = model;

            var sheet = UiFactory.AddPanel(root, "Painel" + i, UiFactory.TopRight, new(-24, SheetTop), SheetSize, pivot: UiFactory.TopRight);
            var t = sheet.Transform;
            UiFactory.AddLabel(t, "Modelo", v.Model, 30, UiFactory.Top, new(0, 16), new(SheetSize.X - 30, 40), color: Palette.Gold, bold: true, pivot: UiFactory.Top);
            UiFactory.AddLabel(t, "Tipo", v.Kind, 20, UiFactory.Top, new(0, 56), new(SheetSize.X - 30, 28), color: Palette.MutedText, pivot: UiFactory.Top);
            UiFactory.AddLabel(t, "Ficha", $"{v.Power.ToString("N0", c)} cv  ·  {v.TopSpeed.ToString("N0", c)} km/h  ·  {v.FuelTank.ToString("N0", c)} L", 20,
                UiFactory.Top, new(0, 88), new(SheetSize.X - 30, 28), pivot: UiFactory.Top);
            // The first vehicle reads as free by its position, whatever its XpThreshold holds, so
            // the content must keep the free vehicle at index 0.
            UiFactory.AddLabel(t, "Exige", i == 0 ? "Livre para todas as patentes" : "Exige " + v.XpThreshold.ToString("N0", c) + " XP", 20,
                UiFactory.Top, new(0, 124), new(SheetSize.X - 30, 28), color: Palette.MutedText, pivot: UiFactory.Top);
            texts[i] = UiFactory.AddLabel(t, "Disponibilidade", i == 0 ? CarsSelectionXP.UnlockedText : "Disponibilidade: Bloqueado", 22,
                UiFactory.Top, new(0, 164), new(SheetSize.X - 30, 32), rich: true, bold: true, pivot: UiFactory.Top);
            start[i] = GarageUi.KeyButton(t, "Comecar" + i, "DIRIGIR", "Enter", UiFactory.Bottom, new(0, -18), new(SheetSize.X - 40, 62), Palette.PoliceBlue, UiFactory.Bottom, 30);
            // Only the first vehicle can be driven as built; the other start buttons stay greyed
            // until something enables them.
            start[i].Interactable = i == 0;
            // v is declared inside the loop body, so each handler keeps its own vehicle.
            start[i].AddClick(() => drive(v));
            if (i > 0)
            {
                // A copy for the handler: a for variable is shared by all its closures, so
                // capturing i would make each button pass 7, its value after the loop.
                int viatura = i;
                // The start button fills 18 to 80 from the foot, so an offset of 90 leaves a gap
                // of 10 above it.
                ads[i] = GarageUi.KeyButton(t, "Anuncio" + i, "DESBLOQUEAR COM ANÚNCIO", "G", UiFactory.Bottom, new(0, -90), new(SheetSize.X - 40, 56), GarageUi.Amber, UiFactory.Bottom, 22);
                ads[i].AddClick(() => garage.UnlockCar(viatura));
                ads[i].Object.AddComponent<AdReadyGate>().button = ads[i];
            }
            sheet.Object.SetActive(false);
            sheets[i] = sheet.Object;
        }

        // The garage row: one button per ranked vehicle, usable once experience has opened it.
        var row = new Button[vehicles.Length];
        var rowTexts = new Text[vehicles.Length];
        // Starts at 1, leaving row[0] and rowTexts[0] null, so that k is at once the vehicle
        // index, the digit shown and the key bound.
        for (int k = 1; k < vehicles.Length; k++)
        {
            // A step of 122 is the button's width of 116 plus a gap of 6: button 1 starts at 24,
            // button 6 at 634.
            float x = 24 + (k - 1) * 122;
            var b = GarageUi.KeyButton(root, "Garagem" + k, ShortName(vehicles[k].Model), k.ToString(c), new(0, 1), new(x, -24), new(116, 86), Palette.Panel, new(0, 1), 18);
            // Fetched before the experience label is added under the same button, so the search
            // cannot return that label instead.
            var title = b.Object.GetComponentInChildren<Text>(includeInactive: true)!;
            title.Stretch(6, 4, 6, 40);
            title.Wrap = false;
            // Locked, it says what opens it.
            rowTexts[k] = UiFactory.AddLabel(b.Transform, "GaragemTexto", LockedText(vehicles[k], c), 16, UiFactory.Bottom, new(0, -22), new(108, 20), color: Palette.Gold, rich: true, pivot: UiFactory.Bottom);
            b.Interactable = false;
            // Copied for the same reason as viatura above: the handler must not share the loop
            // variable.
            int index = k;
            b.AddClick(() => garage.ShowVehicle(index));
            row[k] = b;
        }

        var previous = GarageUi.KeyButton(root, "Anterior", "◀  ANTERIOR", "A  ou  ←", new(1, 1), new(-286, -24), new(220, 64), Palette.PoliceBlue, new(1, 1));
        var next = GarageUi.KeyButton(root, "Proximo", "PRÓXIMO  ▶", "D  ou  →", new(1, 1), new(-24, -24), new(220, 64), Palette.PoliceBlue, new(1, 1));

        // The arrays are now spread over the component's fields; the numbered ones follow the
        // vehicle index, so start[3] goes to buttonStart3 and row[3] to buttonGarage3.
        garage.viaturas = models;
        garage.painel = sheets;
        garage.proximoButton = next;
        garage.anteriorButton = previous;
        (garage.buttonStart0, garage.buttonStart1, garage.buttonStart2, garage.buttonStart3, garage.buttonStart4, garage.buttonStart5, garage.buttonStart6) =
            (start[0], start[1], start[2], start[3], start[4], start[5], start[6]);
        (garage.unlockAdsButton1, garage.unlockAdsButton2, garage.unlockAdsButton3, garage.unlockAdsButton4, garage.unlockAdsButton5, garage.unlockAdsButton6) =
            (ads[1], ads[2], ads[3], ads[4], ads[5], ads[6]);
        (garage.buttonGarage1, garage.buttonGarage2, garage.buttonGarage3, garage.buttonGarage4, garage.buttonGarage5, garage.buttonGarage6) =
            (row[1], row[2], row[3], row[4], row[5], row[6]);
        (garage.bloqueadoText0, garage.bloqueadoText1, garage.bloqueadoText2, garage.bloqueadoText3, garage.bloqueadoText4, garage.bloqueadoText5, garage.bloqueadoText6) =
            (texts[0], texts[1], texts[2], texts[3], texts[4], texts[5], texts[6]);
        (garage.garageText1, garage.garageText2, garage.garageText3, garage.garageText4, garage.garageText5, garage.garageText6) =
            (rowTexts[1], rowTexts[2], rowTexts[3], rowTexts[4], rowTexts[5], rowTexts[6]);

        foreach (var b in start) GarageUi.Bind(keys, b, Key.Enter, Key.KeypadEnter, Key.PadA);
        // Skips index 0, where there is no advert button to bind.
        for (int i = 1; i < ads.Length; i++) GarageUi.Bind(keys, ads[i], HudControls.GratisComAnuncio);
        // Zero-based while the row counts from 1, hence k - 1 below: row[1] gets Alpha1 and row[6]
        // gets Alpha6.
        var digits = new[] { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6 };
        for (int k = 1; k < row.Length; k++) GarageUi.Bind(keys, row[k], digits[k - 1]);
        GarageUi.Bind(keys, previous, HudControls.ViaturaAnterior, Key.Left);
        GarageUi.Bind(keys, next, HudControls.ProximaViatura, Key.Right);
        GarageUi.Bind(keys, back, Key.Escape, Key.PadB);
        return new Result(garage, level, start, ads, row);
    }

    /// <summary>What a locked entry of the garage row says: the experience that opens it.</summary>
    public static string LockedText(PoliceVehicle v, IFormatProvider c) => v.XpThreshold.ToString("N0", c) + " XP";

    /// <summary>The model's last word or two, to fit a small button ("Ronda Rodoviária" → "Rodoviária").</summary>
    private static string ShortName(string model)
    {
        // Cuts at the first space, so a name of three words keeps its last two; a name without a
        // space is used whole.
        int space = model.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? model : model[(space + 1)..];
    }
}
