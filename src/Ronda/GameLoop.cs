using System.Diagnostics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.Telemetry;

namespace Ronda;

/// <summary>Runs frames until the player or the game quits, the frame count is reached or the script ends.</summary>
internal sealed class GameLoop
{
    public const float FixedFrame = 1f / 60f;

    private readonly World _world;
    private readonly IFrameRunner _runner;
    private readonly LaunchOptions _options;
    private readonly InputScriptPlayer? _script;
    private readonly FrameTimes? _times;
    private readonly TelemetryFile? _telemetry;

    private readonly long? _crashAt;

    // crashAt: the frame a developer's run fails at on purpose (see DeveloperCrash).
    public GameLoop(World world, IFrameRunner runner, LaunchOptions options, InputScript? script, TelemetryFile? telemetry = null, long? crashAt = null)
    {
        _crashAt = crashAt;
        _world = world;
        _runner = runner;
        _options = options;
        _telemetry = telemetry;
        if (script is not null) _script = new InputScriptPlayer(script, world.Input, path => runner.SaveScreenshot(path), GameChecks.Reader(world));
        if (options.ReportFrameTimes) _times = new FrameTimes();
    }

    /// <summary>Runs to the end; false when a screenshot asked for on the command line could not be saved.</summary>
    public bool Run()
    {
        long frame = 0;
        try
        {
            bool ok = RunFrames(ref frame);
            if (_times is not null) Console.Error.WriteLine(_times.Report());
            return ok;
        }
        finally { _world.Log.Info($"stopped after {frame} frames"); }
    }

    private bool RunFrames(ref long frame)
    {
        while (!_runner.ShouldClose)
        {
            if (frame == _crashAt) throw new DeveloperCrashException(frame);
            _script?.BeforeFrame(frame);
            // A picture decodes off the frame loop; a recorded run waits for it, so the same script gives the same game.
            if (_script is not null) Ronda.Game.Platform.Gallery.PictureLoader.WaitIdle(TimeSpan.FromSeconds(30));
            _times?.Starting(frame);
            long start = Stopwatch.GetTimestamp();
            _runner.Frame(_options.FixedStep ? FixedFrame : _runner.RealFrameSeconds, liveInput: _script is null);
            _times?.Add(frame, Stopwatch.GetElapsedTime(start));
            if (frame == 0 && _options.ReportFirstFrame) ReportFirstFrame();
            _telemetry?.Write(frame);
            bool quit = _script?.AfterFrame(frame) ?? false;
            frame++;
            if (_options.Frames is int n && frame >= n)
                return _options.Screenshot is not { } shot || _runner.SaveScreenshot(shot);
            if (quit) break;
            // A headless script without a quit line ends after its last line.
            if (_options.Headless && _options.Frames is null && _script is not null && frame > _script.LastFrame) break;
        }
        return true;
    }

    private static void ReportFirstFrame()
    {
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Console.Error.WriteLine(FormattableString.Invariant($"first-frame-ms={ms:F0}"));
    }
}
