using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game;
using Ronda.Game.Scenes;

namespace Ronda.Desktop.Tests;

/// <summary>
/// The city as the player gets it, in a real window in this process, with its screens hidden and
/// a test's own view over the player's: what a window test of the city needs before it looks.
/// </summary>
internal sealed class CityWindow : IDisposable
{
    private readonly TempData _data = new();

    public CityWindow()
    {
        World = new World(new WorldOptions { Seed = 1, DataFolder = _data.Path });
        GameBoot.Configure(World, new GameOptions { NoAds = true, Offline = true });
        Host = DesktopHost.Open(World, new DesktopOptions())!;
        Assert.NotNull(Host);
        World.Scenes.LoadNow(CityScene.Name);
        Host.Frame(1 / 60f, liveInput: false);
        // The screens would cover the view, and the minimap draws the lights and people too.
        foreach (var c in World.FindObjectsOfType<Canvas>().ToList()) c.Object.SetActive(false);
    }

    public World World { get; }
    public DesktopHost Host { get; }

    public string File(string name) => _data.File(name);

    /// <summary>A view at <paramref name="at"/> towards <paramref name="target"/>, drawn over the player's and seeing what his sees.</summary>
    public void Look(Vector3 at, Vector3 target)
    {
        var player = World.FindObjectsOfType<Camera>().Where(c => c.Object.ActiveInHierarchy && !c.Orthographic).MaxBy(c => c.Depth)!;
        var view = World.CreateObject("vista", at);
        view.Transform.LookAt(target);
        var camera = view.AddComponent<Camera>();
        camera.CullingMask = player.CullingMask;
        camera.Depth = player.Depth + 1;
    }

    public void Dispose()
    {
        World.Shutdown();
        Host.Dispose();
        _data.Dispose();
    }
}
