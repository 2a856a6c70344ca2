/*
 * Plays a recorded input script through a headless world and judges the lap from the car's speed,
 * position and siren light. The save is written and flushed before the world is built on the same
 * store, and scene 0 is loaded before the script player and host are made. Each frame then goes
 * through BeforeFrame, Step and AfterFrame in that order, and only afterwards is the car sampled
 * into running totals. The totals are judged after the loop, and the temporary folder is deleted
 * whatever the outcome.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.Player;

namespace Ronda.Game.Tests.Scenes;

/// <summary>The lap of the avenues with the siren on, played from its script as the program plays it, watched frame by frame.</summary>
public sealed class DrivingReplayTests
{
    [Fact]
    public void A_lap_of_the_avenues_with_the_siren_on_never_stands_more_than_five_seconds()
    {
        var data = Directory.CreateTempSubdirectory("ronda-test-").FullName;
        try
        {
            var log = new DevLog(Path.Combine(data, "ronda.log"), echoToStderr: false);
            var store = new KeyValueStore(Path.Combine(data, "save.json"), log);
            store.SetFloat(Game.State.DataGame.MoneyKey, 500);
            store.Flush();
            var world = new World(new WorldOptions { Seed = 1, DataFolder = data, Log = log, Store = store });
            GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
            world.Scenes.LoadNow(0);
            var player = Police.ReplayRunner.Player(Script("volta-avenidas.txt"), world);
            var host = new HeadlessHost(world);

            Vehicle_Base? car = null;
            Vector3 start = default;
            float stand = 0, longest = 0, driven = 0, sirenSeconds = 0;
            bool driving = false;
            for (long frame = 0; frame <= player.LastFrame; frame++)
            {
                player.BeforeFrame(frame);
                host.Step();
                if (player.AfterFrame(frame)) break;
                // The search repeats until a car turns up, then that one is kept; frames with no
                // car or with its input disabled add nothing to the totals.
                car ??= world.FindObjectOfType<Vehicle_Base>();
                if (car is null || !car.vexaCarController.InputEnabled) continue;
                var controller = car.vexaCarController;
                // Latched once, so time spent waiting before the first pull-away is not counted as
                // standing.
                if (!driving && controller.Speed > 5) { driving = true; start = controller.Transform.Position; }
                if (!driving) continue;
                // Dividing by 3.6 turns km/h into m/s and by 60 gives one frame's share: at 36 the
                // car adds about 0.17 m.
                driven += controller.Speed / 3.6f / 60f;
                if (car.AudGiroflex.Object.ActiveInHierarchy) sirenSeconds += 1 / 60f;
                // A single frame at 1 or faster resets the stop, so stops of 3 s and 4 s give a
                // longest of 4, not 7.
                stand = controller.Speed < 1 ? stand + 1 / 60f : 0;
                longest = MathF.Max(longest, stand);
            }
            Assert.NotNull(car);
            var end = car.vexaCarController.Transform.Position;
            Assert.True(driven > 600, $"drove {driven} m");
            Assert.True(Vector3.Distance(start, end) < 40, $"the lap ends {Vector3.Distance(start, end)} m from where it began");
            // The bound grows with the distance: a 600 m lap needs more than 40 s of siren.
            Assert.True(sirenSeconds > driven / 15f, $"siren on for {sirenSeconds} s");
            Assert.True(longest <= 5f, $"stood {longest} s behind traffic");
            Assert.Equal(0, world.Log.Count(LogLevel.Error));
            world.Store.Flush();
            // A new store reads the file back, so the balance is checked on disk and not in the
            // running game's memory.
            Assert.Equal(500, new KeyValueStore(Path.Combine(data, "save.json"), new DevLog(null, echoToStderr: false)).GetFloat(Game.State.DataGame.MoneyKey));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Script(string name)
    {
        // Climbs from the test binaries towards the root; the nearest ancestor holding
        // scripts/name wins.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"scripts/{name} not found above {AppContext.BaseDirectory}");
    }
}
