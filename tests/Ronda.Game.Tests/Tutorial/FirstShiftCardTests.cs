/*
 * Plays the guided first shift through PlayerCityFixture and checks what its card says and where
 * it stands. AtTheWheel brings each test to the step that asks for the light bar, and Instruction
 * reads the card's current line. L and then 2 complete that step, after which the card leads to
 * the fuel station.
 */
using Ronda.Engine;
using Ronda.Game.Navigation;
using Ronda.Game.Police;
using Ronda.Game.Tutorial;

namespace Ronda.Game.Tests.Tutorial;

/// <summary>The first shift's card serves its step: it never covers what the step asks for, follows the player's own job, and teaches the light bar without a stop.</summary>
public sealed class FirstShiftCardTests
{
    private static string Instruction(PlayerCityFixture f) => f.World.FindObjectOfType<FirstShift>()!.instrucao.Value;

    /// <summary>
    /// Holds W until the card asks for the light bar, failing after 600 steps, then lets go so that
    /// no held key drives the car on during the test.
    /// </summary>
    private static PlayerCityFixture AtTheWheel()
    {
        var f = new PlayerCityFixture(firstShift: true);
        f.Enter();
        f.Host.Hold(Key.W);
        Assert.True(f.Host.StepUntil(() => Instruction(f).StartsWith("Ligue o giroflex", StringComparison.Ordinal), 600));
        f.Host.Release(Key.W);
        return f;
    }

    [Fact]
    public void The_card_stands_clear_of_the_light_bar_panel_its_step_asks_for_and_comes_back_after()
    {
        var f = AtTheWheel();
        var card = f.World.FindObjectOfType<FirstShift>()!.painel.GetComponent<Engine.Ui.Image>()!;
        var before = card.Rect;
        f.Host.Press(Key.L);
        // Other panels are called Painel too, so the parent canvas picks this one out; Single
        // fails on none or on two.
        var giroflex = f.World.FindObjectsOfType<Engine.Ui.Image>().Single(i => i.Object.Name == "Painel" && i.Transform.Parent!.Object.Name == "CanvasGiroflex");
        Assert.True(giroflex.Visible);
        var (a, b) = (card.Rect, giroflex.Rect);
        // Rectangles overlap only when they do so on both axes. The comparisons are strict, so a
        // card whose right edge is exactly the panel's left edge passes.
        Assert.False(a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom, $"the card {a} covers the light bar panel {b}");
        Assert.True(f.Host.SeesText("SÓ LUZES"));
        f.Host.Press(Key.Alpha2);
        f.Host.Step();
        Assert.Equal(before, card.Rect);
    }

    [Fact]
    public void Lights_only_during_the_shift_opens_no_stop_and_after_it_does()
    {
        var f = AtTheWheel();
        f.Host.Press(Key.L);
        f.Host.Press(Key.Alpha2);
        f.Host.Step();
        var side = f.World.FindObjectOfType<AtivarPersonagem>()!;
        f.Controller.Body!.Velocity = System.Numerics.Vector3.Zero;
        f.Host.Step(10);
        Assert.False(side.PodeAbordar(side.AbordarVeiculo), "the car's stop opens while the first shift runs");
        // Tab ends the shift. Nothing else changes between the two PodeAbordar calls, so the shift
        // alone explains the different answers.
        f.Host.Press(Key.Tab);
        Assert.False(f.World.FindObjectOfType<FirstShift>()!.Running);
        Assert.True(side.PodeAbordar(side.AbordarVeiculo));
    }

    [Fact]
    public void An_arrest_during_the_shift_is_told_the_way_to_the_station_and_the_fuel_step_comes_back_after()
    {
        var f = AtTheWheel();
        f.Host.Press(Key.L);
        f.Host.Press(Key.Alpha2);
        f.Host.Step();
        Assert.StartsWith("Siga a rota do GPS até o posto", Instruction(f));
        // A prisoner in the back seat: the arrest's delivery runs.
        var side = f.World.FindObjectOfType<AtivarPersonagem>()!;
        side.personagem.SetActive(true);
        f.Host.Step();
        Assert.Equal(FirstShiftInstaller.JobLine(Game.Telemetry.JobNames.ArrestDelivery), Instruction(f));
        Assert.DoesNotContain("posto", Instruction(f), StringComparison.Ordinal);
        side.personagem.SetActive(false);
        f.Host.Step();
        Assert.StartsWith("Siga a rota do GPS até o posto", Instruction(f));
        // The text would read right even with the GPS leading elsewhere, so its target is checked
        // as well.
        var gps = f.World.FindObjectOfType<GPS>()!;
        Assert.Contains("Posto", gps.destinoT!.Object.Name, StringComparison.Ordinal);
    }
}
