using System.Numerics;
using Ronda.Game.Garage;
using Ronda.Game.Player;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Garage;

/// <summary>The garage's replays in scripts/, played headless with a fixed seed and checked from the save they leave.</summary>
public class GarageReplayTests
{
    private static string Script(string name)
    {
        // Climbs from the test's output folder to the drive root until a parent holds
        // scripts/name, so the working directory does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("no replay " + name);
    }

    /// <summary>Plays the script from the first frame as the program does; the game is left where the script quits.</summary>
    private static void Play(GarageTestGame g, string name)
    {
        var player = ReplayRunner.Player(Script(name), g.World);
        for (long frame = 0; frame <= player.LastFrame; frame++)
        {
            player.BeforeFrame(frame);
            g.Host.Step();
            if (player.AfterFrame(frame)) break;
        }
    }

    [Fact]
    public void Buying_the_starter_and_driving_it()
    {
        using var g = new GarageTestGame().StartAsTheProgram(seed: 1);
        Play(g, "garage-buy-and-drive.txt");

        Assert.Equal("Cidade", g.World.Scenes.ActiveName);
        Assert.Same(PoliceVehicles.Shop[0], GarageChoice.Chosen);
        var car = g.Game.Find<Vehicle_Base>();
        Assert.True(car.vexaCarController.EngineRunning);
        // The model's own top speed; the tape's knocks on the way may have lowered what the damaged car reaches now.
        var damage = g.Game.Find<Game.Damage.CarDamage>();
        Assert.Equal(PoliceVehicles.Shop[0].TopSpeed, damage.FullTopSpeed);
        Assert.Equal(Game.Damage.CarDamage.TopSpeedAt(PoliceVehicles.Shop[0].TopSpeed, damage.Damage), car.vexaCarController.MaxSpeed, 3);
        var parked = g.Game.Find<Game.City.CityRoot>().Site("SpawnJogador");
        Assert.True(Vector3.Distance(parked, car.vexaCarController.Transform.Position) > 15, "the car was not driven");
        Assert.True(car.vexaCarController.FuelLevel < PoliceVehicles.Shop[0].FuelTank);
        g.World.Store.Flush();
        var save = g.ReadSave();
        Assert.Equal(1f, save.GetFloat(DataGame.CarKey(1)));
        Assert.Equal(0m, SavedAmounts.Money(save));
    }

    [Fact]
    public void Spinning_the_wheel()
    {
        using var g = new GarageTestGame().StartAsTheProgram(seed: 1);
        Play(g, "wheel-spin.txt");

        Assert.Equal(GameBoot.StartupSceneName, g.World.Scenes.ActiveName);
        g.World.Store.Flush();
        var paid = SavedAmounts.Money(g.ReadSave());
        Assert.Contains((int)paid, WheelInstaller.Prizes);
    }
}
