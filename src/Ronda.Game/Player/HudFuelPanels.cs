/*
 * Builds the fuel screens and hands back their controls, but attaches no fuel logic. FuelInstaller
 * passes the returned records' members to FuelStationUI and FuelEmergencyUI, which add the click
 * handlers, write the changing texts and decide when each screen shows. Everything built here
 * therefore starts hidden.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Player;

/// <summary>The filling station's panel, its result message, and the empty-tank offer.</summary>
public static class HudFuelPanels
{
    /// <summary>
    /// FilledUpText sits on a different canvas from the other members, so hiding Canvas leaves the
    /// result message visible.
    /// </summary>
    public sealed record Station(Canvas Canvas, Button FillUp, Text FuelText, Text CostText, Text FilledUpText);

    public sealed record Emergency(Canvas Canvas, Button FillUp);

    /// <summary>
    /// The name is only a suffix that tells the stations' canvases apart: FuelInstaller passes the
    /// last character of the site, so "Posto1" gives "CanvasPosto1" and "CanvasAbastecido1".
    /// </summary>
    public static Station BuildStation(World world, HudKeys keys, string name)
    {
        // Left of the vehicle's switches and clear of the pedals, the result message right under it.
        var canvas = UiFactory.AddCanvas(world, "CanvasPosto" + name, 30);
        // The message strip below shares this panel's x of -50 and width of 460, and its 458 is
        // 200 + 250 plus a gap of 8, so move or resize the two together.
        var panel = UiFactory.AddPanel(canvas.Transform, "Painel", UiFactory.Top, new Vector2(-50, 200), new Vector2(460, 250), Palette.Panel,
            pivot: UiFactory.Top);
        UiFactory.AddLabel(panel.Transform, "Titulo", "POSTO DE COMBUSTÍVEL", 24, UiFactory.Top, new Vector2(0, 14), new Vector2(430, 32), bold: true,
            color: Palette.Gold);
        // This label and the cost start empty because FuelStationUI writes them once it has a
        // vehicle.
        var fuel = UiFactory.AddLabel(panel.Transform, "Gasolina", "", 20, UiFactory.Top, new Vector2(0, 60), new Vector2(430, 28));
        var cost = UiFactory.AddLabel(panel.Transform, "Valor", "", 20, UiFactory.Top, new Vector2(0, 94), new Vector2(430, 28));
        var fill = HudLayout.KeyButton(keys, HudControls.Abastecer, panel.Transform, "Abastecer", "ABASTECER", UiFactory.Bottom, new Vector2(0, -20), new Vector2(260, 76),
            HudLayout.Accelerator, 26);
        canvas.Object.SetActive(false);

        // The result stays up after the panel closes, in a strip of its own.
        var message = UiFactory.AddCanvas(world, "CanvasAbastecido" + name, 31);
        // The strip and its text are one object: the station shows and hides them together.
        var strip = UiFactory.AddPanel(message.Transform, "Mensagem", UiFactory.Top, new Vector2(-50, 458), new Vector2(460, 130),
            HudLayout.Dark, pivot: UiFactory.Top);
        var filled = strip.Object.AddComponent<Text>();
        // The text shares the strip's object instead of being its child, so it is placed from the
        // strip's own position. Its box is 436 by 114, leaving 12 at each side and 8 above and
        // below.
        filled.Place(UiFactory.Top, strip.Position + new Vector2(0, 8), strip.Size - new Vector2(24, 16), UiFactory.Top);
        filled.FontSize = 20;
        filled.Color = Palette.Text;
        // The messages range from two words to the long partial-fill sentence, so the size must
        // adapt to the box.
        filled.BestFit = true;
        // The strip is switched off, not its canvas, because FuelStationUI toggles the object that
        // holds the text.
        strip.Object.SetActive(false);
        return new Station(canvas, fill, fuel, cost, filled);
    }

    public static Emergency BuildEmergency(World world, HudKeys keys)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasEmergencia", 32);
        var panel = UiFactory.AddPanel(canvas.Transform, "Painel", UiFactory.Center, Vector2.Zero, new Vector2(600, 270), Palette.Panel);
        UiFactory.AddLabel(panel.Transform, "Titulo", "TANQUE VAZIO!", 30, UiFactory.Top, new Vector2(0, 14), new Vector2(560, 40), bold: true,
            color: Palette.SirenRed);
        // The wording mirrors EmergencyFillUp, which fills to half and may push the balance below
        // zero; change them together.
        UiFactory.AddLabel(panel.Transform, "Oferta", "A viatura ficou sem combustível. Abasteça meio tanque agora; o valor é cobrado mesmo sem saldo.", 22, UiFactory.Top, new Vector2(0, 64), new Vector2(560, 80));
        var fill = HudLayout.KeyButton(keys, HudControls.MeioTanque, panel.Transform, "AbastecerEmergencia", "MEIO TANQUE", UiFactory.Bottom, new Vector2(0, -20),
            new Vector2(300, 76), Palette.SirenRed, 26);
        // From here on FuelEmergencyUI sets this state every frame from the fuel level.
        canvas.Object.SetActive(false);
        return new Emergency(canvas, fill);
    }
}
