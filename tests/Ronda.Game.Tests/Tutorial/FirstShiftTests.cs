/*
 * Plays the first-shift tutorial through key presses and simulated frames, and checks the
 * instruction on screen after each action. One test follows the steps to the end, another skips
 * them, and both then reload the city to see that the stored done flag keeps the tutorial hidden.
 * A last test starts from the menu with that flag already set and expects the shift to run again.
 */
using Ronda.Engine;
using Ronda.Game.Navigation;
using Ronda.Game.Player;
using Ronda.Game.Tutorial;

namespace Ronda.Game.Tests.Tutorial;

public sealed class FirstShiftTests
{
    /// <summary>
    /// Gives an empty string when the text is missing or hidden by an inactive parent, so a step's
    /// text counts only while it can be seen.
    /// </summary>
    private static string Instruction(PlayerCityFixture f) =>
        f.World.FindObjectOfType<FirstShift>()!.instrucao is { Object.ActiveInHierarchy: true } t ? t.Value : "";

    [Fact]
    public void A_new_player_is_led_from_the_car_to_the_filling_station_one_instruction_at_a_time()
    {
        var f = new PlayerCityFixture(firstShift: true);
        var shift = f.World.FindObjectOfType<FirstShift>()!;
        Assert.StartsWith("Vá até a viatura", Instruction(f));
        Assert.True(f.WalkTowards(f.Vehicle.Position, () => Instruction(f) == "Perto da viatura, aperte F para entrar."));

        f.Host.Press(Key.F);
        f.Host.Step();
        Assert.StartsWith("Segure W", Instruction(f));
        f.Host.Hold(Key.W);
        // Allows 600 frames, ten seconds at 60 per second, for the drive to bring up the next
        // instruction.
        Assert.True(f.Host.StepUntil(() => Instruction(f).StartsWith("Ligue o giroflex", StringComparison.Ordinal), 600));
        f.Host.Release(Key.W);

        f.Host.Press(Key.L);
        f.Host.Press(Key.Alpha2);
        f.Host.Step();
        Assert.StartsWith("Siga a rota do GPS", Instruction(f));
        var gps = f.World.FindObjectOfType<GPS>()!;
        Assert.True(gps.gpsAtivado);
        Assert.Contains("Posto", gps.destinoT!.Object.Name, StringComparison.Ordinal);

        // Towed into the forecourt while still rolling: the stop itself is the last step.
        var station = f.World.FindObjectsOfType<FuelStationUI>().MinBy(s => System.Numerics.Vector3.Distance(s.Transform.Position, f.Vehicle.Position))!;
        f.Place(station.Transform.Position);
        // The car must still be moving here, or the stop instruction could be over before it is
        // read. The wait below then lets it roll to a halt.
        f.Controller.Body!.Velocity = new System.Numerics.Vector3(0, 0, 3);
        f.Host.Step(3);
        Assert.StartsWith("Pare no posto", Instruction(f));
        Assert.True(f.Host.StepUntil(() => !shift.Running, 300));
        Assert.Equal(FirstShift.FinishedText, Instruction(f));
        Assert.Equal(1, f.World.Store.GetInt(FirstShift.DoneKey));

        // Seconds turned into frames at 60 per second, with two to spare so the panel has had time
        // to close.
        f.Host.Step((int)(FirstShift.FinishedSeconds * 60) + 2);
        Assert.False(shift.painel.ActiveInHierarchy);
        // The reload builds the scene's objects anew, so only the stored flag can keep the panel
        // closed.
        f.World.Scenes.LoadNow("Cidade");
        f.Host.Step(5);
        Assert.False(f.World.FindObjectOfType<FirstShift>()!.painel.ActiveInHierarchy);
    }

    [Fact]
    public void Skipping_hides_the_shift_for_good_and_leaves_every_control_to_the_player()
    {
        var f = new PlayerCityFixture(firstShift: true);
        Assert.NotNull(f.Visible("PULAR"));
        f.Host.Press(Key.Tab);
        f.Host.Step();
        Assert.Null(f.Visible("PULAR"));
        Assert.Equal(1, f.World.Store.GetInt(FirstShift.DoneKey));
        // Tab does nothing more, and F still gets the officer in.
        f.Host.Press(Key.Tab);
        // Tab was pressed a second time just before, so reaching the car's prompt shows that
        // walking still works.
        Assert.True(f.WalkTowards(f.Vehicle.Position, () => f.Visible("ENTRAR NA VIATURA") is not null));
        f.Host.Press(Key.F);
        Assert.True(f.Controller.InputEnabled);

        f.World.Scenes.LoadNow("Cidade");
        f.Host.Step(5);
        Assert.Null(f.Visible("PULAR"));
    }
}

public sealed class FirstShiftMenuTests
{
    [Fact]
    public void The_menu_asks_for_the_first_shift_again_after_it_was_done()
    {
        var store = new KeyValueStore(null, new DevLog(null, echoToStderr: false));
        // Set before the game starts, so the shift has to run in spite of the flag.
        store.SetInt(FirstShift.DoneKey, 1);
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Offline = true }, store);
        game.Host.Press(Key.F1);
        Assert.True(game.Host.StepUntil(() => game.World.Scenes.ActiveName == "Cidade", 600));
        game.Host.Step(3);
        var shift = game.World.FindObjectOfType<FirstShift>()!;
        Assert.True(shift.Running);
        Assert.NotNull(game.Host.FindButton("PULAR"));
    }
}
