/*
 * Each test builds a world with Start, runs a recorded script through Play, checks the live world,
 * shuts it down and then reads the save back through Saved. Start and Saved name the same
 * save.json in the temporary folder held by _data, which is how values pass from the played world
 * to the final checks. Saved has to come after Play, which flushes the store once the script ends.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Gallery;
using Ronda.Game.Player;
using Ronda.Game.Profile;

namespace Ronda.Game.Tests.Profile;

/// <summary>The recorded replays of the profile and the skin, played headless with a fixed seed and checked from the save they leave.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, name);

    /// <summary>Plays a script to its end; picture loads finish before each frame, so a replay repeats whatever the machine's speed.</summary>
    private static void Play(World world, string script)
    {
        var player = ReplayRunner.Player(script, world);
        var host = new HeadlessHost(world); // a fault in the replay fails it, naming its frame
        // LastFrame is included, so a script whose last frame is 0 still plays one frame;
        // AfterFrame ends the loop sooner when it returns true.
        for (long frame = 0; frame <= player.LastFrame; frame++)
        {
            player.BeforeFrame(frame);
            Assert.True(PictureLoader.WaitIdle(TimeSpan.FromSeconds(10)));
            host.Step();
            if (player.AfterFrame(frame)) break;
        }
        world.Store.Flush();
    }

    private World Start(string scene)
    {
        var log = new DevLog(null, false);
        var world = new World(new WorldOptions { Seed = 1, DataFolder = _data.Path, Log = log, Store = new KeyValueStore(_data.File("save.json"), log) });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(scene);
        return world;
    }

    /// <summary>
    /// Opens a second store on the same file, so the values come from disk and not from the played
    /// world's memory.
    /// </summary>
    private KeyValueStore Saved() => new(_data.File("save.json"), new DevLog(null, false));

    [Fact]
    public void The_profile_replay_sets_the_name_and_a_built_in_picture()
    {
        var world = Start(GameBoot.StartupSceneName);
        Play(world, Script("perfil.txt"));
        Assert.Equal(GameBoot.StartupSceneName, world.Scenes.ActiveName);
        Assert.NotNull(new HeadlessHost(world).FindButton("NOME: Cabo Rocha"));
        world.Shutdown();
        var save = Saved();
        Assert.Equal("Cabo Rocha", save.GetString(PlayerNameController.NameKey));
        // A missing key reads as -1 and fails here, so the index must really have been saved.
        Assert.Equal(2, save.GetInt(ImagensPerfil.IndexKey, -1));
    }

    [Fact]
    public void The_skin_replay_picks_a_skin_from_the_fixture_folder_and_drives_with_it()
    {
        var skins = Path.Combine(_data.Path, "skins");
        Directory.CreateDirectory(skins);
        File.Copy(GaleriaTests.FixtureSkin, Path.Combine(skins, "listras.png"));
        var world = Start("Cidade");
        var host = new HeadlessHost(world);
        host.Step(2);
        var car = world.FindObjectOfType<Vehicle_Base>()!;
        car.EntrarNoVeiculo();
        car.vexaCarController.Transform.Position = world.Find("Oficina")!.Transform.Position + new Vector3(0, 0.2f, 0);
        host.Step();
        // Taken after the car is put at the Oficina, so that jump does not count towards the 10
        // metres checked below.
        var start = car.vexaCarController.Transform.Position;
        Play(world, Script("skin-viatura.txt"));

        var body = car.vexaCarController.Transform.Find("CarroceriaSedan")!.Object.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotNull(body.Texture);
        Assert.Equal(1f, body.GetFloat(Material.MetallicProperty));
        Assert.False(car.CanvasSkins.ActiveSelf);
        // This is the straight line between the two places, not the path driven, so a script that
        // circled back would score little.
        float moved = Vector3.Distance(start, car.vexaCarController.Transform.Position);
        Assert.True(moved > 10, $"moved {moved} m");
        world.Shutdown();
        Assert.Equal(Path.Combine(skins, "listras.png"), Saved().GetString("ViaturaSkinPath"));
    }
}
