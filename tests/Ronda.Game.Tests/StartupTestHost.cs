using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Ads;

namespace Ronda.Game.Tests;

/// <summary>The game as it starts: a fresh game session, its scenes registered, the start-up scene loaded headless.</summary>
internal sealed class StartupTestHost : IDisposable
{
    private StartupTestHost(World world)
    {
        World = world;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public DevLog Log => World.Log;

    /// <summary>
    /// Starts the game. <paramref name="store"/> defaults to one kept in memory;
    /// <paramref name="beforeLoad"/> runs after the game's scenes are registered (extra scenes, network settings).
    /// </summary>
    public static StartupTestHost Start(GameOptions? options = null, KeyValueStore? store = null, Action<World>? beforeLoad = null,
        bool load = true, DevLog? log = null)
    {
        log ??= new DevLog(null, echoToStderr: false);
        var world = new World(new WorldOptions { Log = log, Store = store ?? new KeyValueStore(null, log) });
        world.App.UrlOpener = new RecordingOpener();
        GameBoot.Configure(world, options ?? new GameOptions());
        beforeLoad?.Invoke(world);
        var host = new StartupTestHost(world);
        if (load)
        {
            world.Scenes.LoadNow(0);
            host.Host.Step(); // first-active moments run: the load pass, the rank panel, the ad loads
        }
        return host;
    }

    public RecordingOpener Opener => (RecordingOpener)World.App.UrlOpener;
    public HouseAdNetwork Network => GameSession.Of(World).Ads!.Network!;

    public Button Button(string label) => Host.FindButton(label) ?? throw new Xunit.Sdk.XunitException($"no visible button \"{label}\"; visible texts: {string.Join(" | ", Host.VisibleTexts())}");

    public void Click(string label) => Assert.True(Host.Click(Button(label)), $"the click did not reach \"{label}\"");

    public T Find<T>() where T : class => World.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the scene");

    public Text TextNamed(string objectName)
    {
        foreach (var o in World.Objects)
            if (o.Name == objectName && o.GetComponent<Text>() is { } t) return t;
        throw new Xunit.Sdk.XunitException($"no text object {objectName}");
    }

    /// <summary>The game quits: its objects go and what changed is written.</summary>
    public void Dispose() => World.Shutdown();
}

/// <summary>A throwaway data folder for tests that write real save files.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ronda-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}

/// <summary>Remembers the addresses the game asked to open, instead of starting a browser.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}
