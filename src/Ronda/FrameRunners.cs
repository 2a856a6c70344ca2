using Ronda.Desktop;
using Ronda.Engine;
using Ronda.Engine.Hosting;

namespace Ronda;

/// <summary>Where frames run: a window, or nowhere (headless).</summary>
internal interface IFrameRunner : IDisposable
{
    bool ShouldClose { get; }
    float RealFrameSeconds { get; }
    void Frame(float seconds, bool liveInput);
    bool SaveScreenshot(string path);
    /// <summary>Tells the player the game stopped on an unexpected error; returns when he quits.</summary>
    void ShowCrash(CrashNotice notice, Action openFolder, bool unattended, string? screenshot);
}

internal sealed class WindowRunner : IFrameRunner
{
    private readonly DesktopHost _host;

    public WindowRunner(DesktopHost host) => _host = host;

    public bool ShouldClose => _host.ShouldClose;
    public float RealFrameSeconds => DesktopHost.RealFrameSeconds;
    public void Frame(float seconds, bool liveInput) => _host.Frame(seconds, liveInput);
    public bool SaveScreenshot(string path) => _host.SaveScreenshot(path);
    public void ShowCrash(CrashNotice notice, Action openFolder, bool unattended, string? screenshot) => _host.ShowCrash(notice, openFolder, unattended, screenshot);
    public void Dispose() => _host.Dispose();
}

/// <summary>No window and no sound device: the world steps a fixed 1/60 s a frame. A fault is logged and play goes on, as in the window.</summary>
internal sealed class HeadlessRunner : IFrameRunner
{
    private readonly HeadlessHost _host;

    /// <summary>The interface is laid out for the window size asked for, so a script's clicks land where they would in that window.</summary>
    public HeadlessRunner(World world, int width, int height)
    {
        _host = new HeadlessHost(world, failOnFaults: false);
        world.Ui.SetAspect(width, height);
    }

    /// <summary>
    /// With no window to close, only a quit request from the app sets this.
    /// </summary>
    public bool ShouldClose => _host.World.App.QuitRequested;
    public float RealFrameSeconds => HeadlessHost.DefaultFrame;
    /// <summary>
    /// Both arguments are ignored: the host picks the step itself.
    /// </summary>
    public void Frame(float seconds, bool liveInput) => _host.Step();

    public bool SaveScreenshot(string path)
    {
        _host.World.Log.Warning($"no window in a headless run: screenshot {Quote.Text(path)} skipped");
        return false;
    }

    /// <summary>No one to show it to: standard error already has it.</summary>
    public void ShowCrash(CrashNotice notice, Action openFolder, bool unattended, string? screenshot) { }

    public void Dispose() { }
}
