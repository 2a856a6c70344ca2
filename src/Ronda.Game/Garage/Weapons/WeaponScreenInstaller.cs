/*
 * Builds the weapon choice screen and, separately, the button that opens it from the shop. Install
 * creates the canvas, the rank panel and one card per catalogue weapon, then passes the finished
 * buttons to a WeaponsLevel component and returns the parts a caller may need. Weapons are known
 * by their position in WeaponCatalogue.All, and the cards, number keys and button array all follow
 * that order. A click writes the position to the static WeaponChoice.Index, so the choice is held
 * outside the screen's own objects.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Shooting;
using Ronda.Game.State;
using Ronda.Game.Ui;

namespace Ronda.Game.Garage.Weapons;

/// <summary>
/// The weapon screen: the seven weapons as cards, each with its figures and what it asks of the
/// player's experience; pressing an open card (or its number key) makes it the weapon the officer
/// carries into his missions for the rest of the run.
/// </summary>
public static class WeaponScreenInstaller
{
    /// <summary>
    /// Shared by the label's first text and the click handler, so both write the choice in the same
    /// form.
    /// </summary>
    public const string ChosenPrefix = "ARMA ESCOLHIDA: ";
    private static readonly Vector2 CardSize = new(172, 300);

    public sealed record Result(WeaponsLevel Level, Button[] Weapons, Text Chosen, Button Back);

    public static Result Install(World world, Action back)
    {
        ArgumentNullException.ThrowIfNull(world);
        var keys = GarageUi.Keys(world);
        var (canvas, _, backButton) = GarageUi.Screen(world, "CanvasArmas", "ARMAS", back);
        var root = canvas.Transform;
        var c = MoneyFormat.Culture;

        var rankPanel = UiFactory.AddPanel(root, "Patente", UiFactory.TopLeft, new(24, UiFactory.TopStrip + 84), new(330, 96));
        // The two labels below start with placeholder texts and are handed to this component
        // through its fields.
        var level = CareerRanks.Apply(rankPanel.Object.AddComponent<LevelSystem>());
        level.levelText = UiFactory.AddLabel(rankPanel.Transform, "PatenteTexto", "PATENTE: SOLDADO", 24, UiFactory.Top, new(0, 12), new(300, 34), color: Palette.Gold, rich: true, bold: true, pivot: UiFactory.Top);
        level.xpAtual = UiFactory.AddLabel(rankPanel.Transform, "XpAtual", "XP ATUAL: 0", 22, UiFactory.Top, new(0, 52), new(300, 30), rich: true, pivot: UiFactory.Top);

        var chosen = UiFactory.AddLabel(root, "Escolhida", ChosenPrefix + WeaponChoice.Chosen.Name, 26, UiFactory.TopRight, new(-24, UiFactory.TopStrip + 100),
            new(560, 40), TextAlign.Right, Palette.Gold, bold: true, pivot: UiFactory.TopRight);

        var weapons = WeaponCatalogue.All;
        var buttons = new Button[weapons.Count];
        // Indexed by card position, so a catalogue of more than seven weapons would run past the
        // end of this array.
        var digits = new[] { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7 };
        // Centres the row: each card takes its width plus a gap of 8, and the final + 8 takes back
        // the gap after the last card. Seven cards span 7 × 180 − 8 = 1252.
        float x0 = (UiSystem.ReferenceWidth - weapons.Count * (CardSize.X + 8) + 8) / 2;
        for (int i = 0; i < weapons.Count; i++)
        {
            var w = weapons[i];
            // The click handler needs its own copy, because a for loop's variable is shared by all
            // closures and would equal weapons.Count by the time of a click.
            int index = i;
            var b = GarageUi.KeyButton(root, "Arma" + i, w.Name, (i + 1).ToString(c), UiFactory.TopLeft,
                new(x0 + i * (CardSize.X + 8), UiFactory.TopStrip + 200), CardSize, Palette.Panel, fontSize: 20);
            // Looked up before the labels below are added, so the search cannot pick one of them.
            var title = b.Object.GetComponentInChildren<Text>(includeInactive: true)!;
            title.Stretch(6, 8, 6, CardSize.Y - 60);
            // The pellet count appears only above one, so 8 pellets add " ×8" after the damage.
            string figures = string.Create(c, $"Dano {w.Damage:N0}{(w.PelletsPerShot > 1 ? " ×" + w.PelletsPerShot.ToString(c) : "")}\n{w.ShotsPerSecond:0.#} tiros/s\nPente {w.Magazine}\nRecarga {w.ReloadSeconds:0.0} s\nAlcance {w.Range:N0} m");
            UiFactory.AddLabel(b.Transform, "Ficha", figures, 17, UiFactory.Top, new(0, 70), new(CardSize.X - 16, 140), pivot: UiFactory.Top).Wrap = true;
            // The first card reads as free whatever its Xp value is.
            UiFactory.AddLabel(b.Transform, "Exige", i == 0 ? "Livre" : "Exige " + w.Xp.ToString("N0", c) + " XP", 16,
                UiFactory.Bottom, new(0, -40), new(CardSize.X - 12, 24), color: Palette.MutedText, pivot: UiFactory.Bottom);
            b.AddClick(() =>
            {
                WeaponChoice.Index = index;
                chosen.Value = ChosenPrefix + weapons[index].Name;
            });
            GarageUi.Bind(keys, b, digits[i]);
            buttons[i] = b;
        }
        UiFactory.AddLabel(root, "Dica", "A arma escolhida vai com o policial nas próximas missões.", 20, new(0, 1), new(24, -24), new(700, 28),
            TextAlign.Left, Palette.MutedText, pivot: new(0, 1));
        GarageUi.Bind(keys, backButton, Key.Escape, Key.PadB);

        var gate = world.CreateObject("WeaponsLevel").AddComponent<WeaponsLevel>();
        // Assigned after the loop, when each slot is filled.
        gate.buttonWeapon = buttons;
        return new Result(gate, buttons, chosen, backButton);
    }

    /// <summary>The shop's way to the weapon screen: one button with its key, on a canvas of its own.</summary>
    public static Button ShopButton(World world, Action open)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiFactory.AddCanvas(world, "CanvasBotaoArmas", 5);
        var b = GarageUi.KeyButton(canvas.Transform, "Armas", "ARMAS", "W", UiFactory.TopLeft, new(224, UiFactory.TopStrip + 12), new(150, 60), Palette.Panel, UiFactory.TopLeft, 24);
        b.AddClick(open);
        GarageUi.Bind(GarageUi.Keys(world), b, Key.W, Key.PadY);
        return b;
    }
}
