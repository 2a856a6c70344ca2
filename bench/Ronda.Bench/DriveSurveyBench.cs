using System.Globalization;
using System.Numerics;
using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Game.Navigation;

namespace Ronda.Bench;

/// <summary>
/// How driving feels, measured on the player's own drives: per seed, the autopilot at the wheel of the
/// police car from the station does game-minutes of drives by the roads to random waypoints of the
/// city (200-600 m off as the crow flies), with the traffic as it comes. It reports the longest the car
/// stood with the throttle held, the hits (the car's speed changing by more than a braking or a
/// kerb can in one frame) and the speed it kept 0.5 s after each against the speed before, and for
/// each destination the time taken against the route's length. Seeds run side by side.
/// </summary>
public sealed class DriveSurveyBench : IBenchCommand
{
    /// <summary>A change of the car's level velocity this big within one frame, m/s, is a hit (braking hard changes it by 0.2).</summary>
    private const float HitChange = 1.5f;
    private const float Nearest = 200, Farthest = 600;

    public string Name => "drive-survey";
    public string Summary => "GPS drives to random destinations, seeds 1-5: longest stand with the throttle held, hits and the speed kept after them, time against route length [--minutes M]";

    public int Run(string[] args)
    {
        int minutes = RouteBench.IntArg(args, "--minutes", 10);
        var results = new string[5];
        var totals = new Survey[5];
        Parallel.For(0, 5, new ParallelOptions { MaxDegreeOfParallelism = 5 }, i => (results[i], totals[i]) = Play(i + 1, minutes));
        Console.WriteLine($"drive-survey: {minutes} game-minutes a seed of drives from the station to waypoints {Nearest:0}-{Farthest:0} m off; a hit: the car's velocity changes by > {HitChange} m/s in a frame");
        Console.WriteLine("seed | drives reached (failed) | longest stand, throttle held | hits | speed before -> 0.5 s after a hit (mean km/h, kept) | route km, minutes, mean km/h | slowest drive (s per 100 m of route)");
        foreach (var r in results) Console.Write(r);
        var all = Survey.Sum(totals);
        Console.Write(all.Line("all"));
        return 0;
    }

    private sealed class Survey
    {
        public int Reached, Failed, Hits;
        public float LongestStand, Before, After, Metres, Seconds, Slowest;
        public readonly List<string> Failures = new();

        public static Survey Sum(Survey[] all)
        {
            var s = new Survey();
            foreach (var a in all)
            {
                s.Reached += a.Reached; s.Failed += a.Failed; s.Hits += a.Hits;
                s.LongestStand = MathF.Max(s.LongestStand, a.LongestStand);
                s.Before += a.Before; s.After += a.After; s.Metres += a.Metres; s.Seconds += a.Seconds;
                s.Slowest = MathF.Max(s.Slowest, a.Slowest);
            }
            return s;
        }

        public string Line(string seed)
        {
            string hit = Hits == 0 ? "-" : $"{Before / Hits:0.0} -> {After / Hits:0.0} ({(Before > 0 ? After / Before : 0):P0})";
            return string.Create(CultureInfo.InvariantCulture,
                $"{seed,4} | {Reached,3} ({Failed}) | {LongestStand,6:0.00} s | {Hits,3} | {hit} | {Metres / 1000:0.00} km, {Seconds / 60:0.0} min, {(Seconds > 0 ? Metres / Seconds * 3.6f : 0):0.0} km/h | {Slowest:0.0} s\n");
        }
    }

    private static (string, Survey) Play(int seed, int minutes)
    {
        var s = new Survey();
        using var game = new GameFixture(seed, 5000m, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        p.EnterPoliceCar();
        var gps = p.World.FindObjectOfType<GPS>() ?? throw new InvalidOperationException("the city has no GPS");
        var search = new RouteSearch();
        search.Prepare(gps.pontos.Length);
        var random = new Random(seed);
        var car = p.Vehicle;
        float stand = 0;
        var lastVelocity = Vector3.Zero;
        var pending = new List<(int Frame, float Before)>();
        void Watch()
        {
            var v = car.Body?.Velocity ?? Vector3.Zero;
            v.Y = 0; // a kerb or a dip is no hit
            stand = p.Hands.IsHeld(Key.W) && car.Speed < 1 ? stand + HeadlessFrame : 0;
            s.LongestStand = MathF.Max(s.LongestStand, stand);
            if ((v - lastVelocity).Length() > HitChange && (pending.Count == 0 || p.Frame - pending[^1].Frame > 30))
                pending.Add((p.Frame, lastVelocity.Length() * 3.6f));
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                if (p.Frame - pending[i].Frame < 30) continue;
                s.Hits++;
                s.Before += pending[i].Before;
                s.After += car.Speed;
                pending.RemoveAt(i);
            }
            lastVelocity = v;
        }
        p.Hands.Stepped += Watch;
        int end = p.Frame + minutes * 60 * 60;
        while (p.Frame < end)
        {
            var from = gps.FindNearestPoint(car.Transform.Position);
            Ponto to;
            do to = gps.pontos[random.Next(gps.pontos.Length)];
            while (FlatDistance(to.posicao, car.Transform.Position) is < Nearest or > Farthest);
            var route = search.Find(from, to);
            if (route is null) continue;
            float metres = 0;
            for (int i = 1; i < route.Count; i++) metres += FlatDistance(route[i - 1].posicao, route[i].posicao);
            int start = p.Frame;
            try
            {
                p.Route.DriveTo($"drive {s.Reached + s.Failed + 1}", to.posicao);
                float seconds = (p.Frame - start) * HeadlessFrame;
                s.Reached++;
                s.Metres += metres;
                s.Seconds += seconds;
                if (metres > 50) s.Slowest = MathF.Max(s.Slowest, seconds / metres * 100);
            }
            catch (GoalFailedException e)
            {
                s.Failed++;
                s.Failures.Add(e.Message);
                p.Driver.Brake();
            }
        }
        p.Hands.Stepped -= Watch;
        var text = s.Line(seed.ToString(CultureInfo.InvariantCulture));
        foreach (var f in s.Failures) text += $"       failed: {f}\n";
        return (text, s);
    }

    private const float HeadlessFrame = 1 / 60f;

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
