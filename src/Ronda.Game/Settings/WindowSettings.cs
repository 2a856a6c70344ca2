using Ronda.Engine;

namespace Ronda.Game.Settings;

/// <summary>
/// The window as the player leaves it: its place and size, and full screen. Restored once at
/// start-up (the backend moves the window there), written whenever the window moves or changes
/// size, and F11 or the settings' button switch full screen, with one press each. It lives for
/// the whole run.
/// </summary>
public sealed class WindowSettings : Component
{
    public const string XKey = "JanelaX", YKey = "JanelaY", WidthKey = "JanelaLargura", HeightKey = "JanelaAltura";
    public const string FullScreenKey = "TelaCheia";
    public const Key ToggleKey = Key.F11;

    private WindowPlacement? _saved;

    /// <summary>Creates the component for the whole run and restores what was saved, before any scene.</summary>
    internal static WindowSettings Install(World world)
    {
        var o = world.CreateObject("Janela");
        world.SurviveLoads(o);
        var settings = o.AddComponent<WindowSettings>();
        settings.Restore();
        GameSession.Of(world).Window = settings;
        return settings;
    }

    public bool FullScreen => World.App.FullScreen;

    /// <summary>Full screen on or off, kept for the next start.</summary>
    public void SetFullScreen(bool on)
    {
        World.App.FullScreen = on;
        World.Store.SetInt(FullScreenKey, on ? 1 : 0);
    }

    public void ToggleFullScreen() => SetFullScreen(!World.App.FullScreen);

    private void Restore()
    {
        var store = World.Store;
        World.App.FullScreen = store.GetInt(FullScreenKey) == 1;
        if (!store.Has(WidthKey)) return;
        var placement = new WindowPlacement(store.GetInt(XKey), store.GetInt(YKey), store.GetInt(WidthKey), store.GetInt(HeightKey));
        if (!placement.IsPlausible)
        {
            Log.Warning($"the saved window {placement} is not a window a screen can show; the window opens at its usual size");
            foreach (var key in new[] { XKey, YKey, WidthKey, HeightKey }) store.Delete(key);
            return;
        }
        _saved = placement;
        World.App.RequestedWindow = placement;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(ToggleKey)) ToggleFullScreen();
        if (World.App.Window is not { } now || now == _saved) return;
        _saved = now;
        var store = World.Store;
        store.SetInt(XKey, now.X);
        store.SetInt(YKey, now.Y);
        store.SetInt(WidthKey, now.Width);
        store.SetInt(HeightKey, now.Height);
    }
}
