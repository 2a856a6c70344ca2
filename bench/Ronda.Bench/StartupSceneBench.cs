using System.Globalization;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;

namespace Ronda.Bench;

/// <summary>
/// The start-up scene stepped headless beside an empty world in the same run: time and bytes
/// allocated per steady frame, after the adverts have loaded and the texts have settled. Each
/// frame also walks the widget draw list, as the window's renderer does.
/// </summary>
public sealed class StartupSceneBench : IBenchCommand
{
    private const int WarmupFrames = 600;
    private const int Frames = 3000;
    private const int Rounds = 7;

    public string Name => "startup-scene";
    public string Summary => "main menu frame cost and bytes per frame, beside an empty world";

    public int Run(string[] args)
    {
        var empty = Measure(() => new HeadlessHost(new World()));
        var menu = Measure(() =>
        {
            var world = new World();
            GameBoot.Configure(world, new GameOptions());
            world.Scenes.LoadNow(0);
            return new HeadlessHost(world);
        });
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(ic, "empty world    {0,9:F2} µs/frame {1,8:F1} B/frame", empty.Micros, empty.Bytes));
        Console.WriteLine(string.Format(ic, "startup scene  {0,9:F2} µs/frame {1,8:F1} B/frame", menu.Micros, menu.Bytes));
        Console.WriteLine(string.Format(ic, "ratio          {0,9:F1} x time", menu.Micros / Math.Max(empty.Micros, 1e-3)));
        return 0;
    }

    /// <summary>Several rounds, each timed and counted over the same frames: the median round's time, the worst round's bytes.</summary>
    internal static (double Micros, double Bytes) Measure(Func<HeadlessHost> make)
    {
        var host = make();
        Step(host, WarmupFrames);
        var (median, perFrame) = SteadyFrames.Measure(Rounds, Frames, n => Step(host, n));
        return (median, perFrame);
    }

    private static void Step(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            _ = host.World.Ui.DrawList.Count;
        }
    }
}
