/*
 * Checks the layout of the player's screens and the pedal that is held by pointer. Build makes the
 * HUD and the fuel panels in a headless world, optionally with the panels open, and steps once
 * before a test looks at anything. The layout tests compare the resulting rectangles and measured
 * text, while the pedal test feeds mouse input through the host and reads the axis back.
 */
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;
using Ronda.Game.Player;

namespace Ronda.Game.Tests.Player;

public sealed class PlayerHudTests
{
    /// <summary>The player's screens; with <paramref name="panels"/> every panel that can open is open too.</summary>
    private static (World World, HeadlessHost Host, HudLayout Hud) Build(bool panels)
    {
        // The panel texts are long samples, so the fit check meets full sentences and amounts
        // rather than short labels. They are set whether or not the panels are shown.
        var world = new World();
        var keys = world.CreateObject("TeclasHud").AddComponent<HudKeys>();
        var hud = HudLayout.Build(world, keys);
        var station = HudFuelPanels.BuildStation(world, keys, "1");
        var emergency = HudFuelPanels.BuildEmergency(world, keys);
        station.Canvas.Object.SetActive(panels);
        station.FilledUpText.Object.SetActive(panels);
        station.FilledUpText.Value = "NÃO FOI POSSÍVEL ENCHER O TANQUE COMPLETAMENTE. FORAM ABASTECIDOS:10,00 litros. Valor: 50,00";
        station.FuelText.Value = "GASOLINA NO TANQUE: 10,00L / 50,00L";
        station.CostText.Value = "VALOR PARA ENCHER: R$200,00";
        emergency.Canvas.Object.SetActive(panels);
        hud.CanvasGiroflex.Object.SetActive(panels);
        // Shown regardless of the panels argument, so the enter button is also among the controls
        // checked for leaving the screen.
        hud.EntrarDoVeiculo.Object.SetActive(true);
        var host = new HeadlessHost(world);
        host.Step();
        return (world, host, hud);
    }

    [Fact]
    public void Every_control_is_on_screen_and_every_label_fits_its_button()
    {
        var (world, _, _) = Build(panels: true);
        var screen = world.Ui.ScreenRect;
        // Faults are gathered and asserted once at the end, so a single run names all the
        // offenders.
        var faults = new List<string>();
        foreach (var w in world.Ui.DrawList)
        {
            var r = w.Rect;
            if (r.X < screen.X || r.Y < screen.Y || r.Right > screen.Right || r.Bottom > screen.Bottom)
                faults.Add($"{w.Object.Name} leaves the screen: {r}");
            if (w is Text t && t.Value.Length > 0)
            {
                var size = world.Ui.Measurer.Measure(t.Value, t.FontSize);
                // Wrapped text is estimated as line height times the number of lines: a string 450
                // wide and 20 high in a box 200 wide takes 3 lines, so 60 high. A box 57 high
                // still passes, since its limit is 57 * 1.05 + 1 = 60.85. Unwrapped text must fit
                // the width with the same tolerance.
                bool fits = t.Wrap ? size.Y * Math.Ceiling(size.X / r.Width) <= r.Height * 1.05 + 1 : size.X <= r.Width * 1.05 + 1;
                if (!fits) faults.Add($"\"{t.Value}\" in {t.Object.Name} needs {size} in {r.Width}x{r.Height}");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void No_two_driving_controls_overlap_so_each_can_be_pressed()
    {
        var (world, _, hud) = Build(panels: false);
        var buttons = new List<Button>();
        hud.CanvasVexa.Object.GetComponentsInChildren(buttons);
        // Separate rectangles are not enough: something else drawn over a button could still take
        // its press, so the hit test at its centre must lead back to that same button.
        foreach (var b in buttons)
            Assert.Same(b, ButtonAt(world, b));
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, c) = (buttons[i].Rect, buttons[j].Rect);
                // The comparisons are strict, so controls that merely share an edge, one ending at
                // 100 and the next starting at 100, do not count as overlapping.
                bool overlap = a.X < c.Right && c.X < a.Right && a.Y < c.Bottom && c.Y < a.Bottom;
                Assert.False(overlap, $"{buttons[i].Object.Name} overlaps {buttons[j].Object.Name}");
            }
    }

    /// <summary>
    /// The hit may land on a child such as a label, so the search climbs the parents to the nearest
    /// Button. It gives null when nothing is hit or no ancestor has one.
    /// </summary>
    private static Button? ButtonAt(World world, Button b)
    {
        for (var t = world.Ui.HitTest(b.Rect.Center)?.Transform; t is not null; t = t.Parent)
            if (t.Object.GetComponent<Button>() is { } found) return found;
        return null;
    }

    [Fact]
    public void A_held_pedal_feeds_its_axis_until_released_or_hidden()
    {
        var (world, host, hud) = Build(panels: false);
        var pedal = hud.Acelerador.Object.AddComponent<HudHoldAxis>();
        pedal.axis = "Vertical";
        host.Step();
        world.Input.SetMousePosition(hud.Acelerador.Rect.Center);
        world.Input.SetMouseButton(MouseButton.Left, true);
        host.Step(2);
        Assert.Equal(1f, world.Input.GetAxis("Vertical"));
        world.Input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.Equal(0f, world.Input.GetAxis("Vertical"));

        // The pointer is still over the pedal from the first press, so only the mouse button
        // changes. It stays down while the canvas is hidden, so the axis must clear without a
        // release.
        world.Input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.Equal(1f, world.Input.GetAxis("Vertical"));
        hud.CanvasVexa.Object.SetActive(false); // the officer leaves the vehicle with the pedal down
        host.Step();
        Assert.Equal(0f, world.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void The_station_panel_and_its_result_message_leave_the_driving_controls_and_each_other_clear()
    {
        var (world, _, hud) = Build(panels: true);
        var panel = world.Find("CanvasPosto1")!.Transform.Find("Painel")!.Object.GetComponent<Image>()!.Rect;
        var message = world.Find("CanvasAbastecido1")!.Transform.Find("Mensagem")!.Object.GetComponent<Image>()!.Rect;
        Assert.False(Overlap(panel, message));
        var buttons = new List<Button>();
        hud.CanvasVexa.Object.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
        {
            Assert.False(Overlap(panel, b.Rect), $"the station panel covers {b.Object.Name}");
            Assert.False(Overlap(message, b.Rect), $"the fill message covers {b.Object.Name}");
        }
    }

    private static bool Overlap(UiRect a, UiRect c) => a.X < c.Right && c.X < a.Right && a.Y < c.Bottom && c.Y < a.Bottom;
}
