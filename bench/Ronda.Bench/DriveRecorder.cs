using System.Globalization;
using System.Numerics;
using System.Text;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Player;

namespace Ronda.Bench;

/// <summary>
/// Records the driving replays of <c>scripts/</c>: a driver at the keyboard (W, S, A, D, F, G, L,
/// 1) plays the city scene headless with the replays' seed, steering along a route of lane points,
/// slowing for corners and for what stands ahead, and every key it presses becomes a script line.
/// The same keys played back give the same drive, since the game is deterministic at a fixed seed.
/// Run it again when the city, the car or the traffic change; it prints the drive's figures.
/// </summary>
public sealed class DriveRecorder : IBenchCommand
{
    public const int Seed = 1;
    public const float Balance = 500f;

    public string Name => "record-drive";
    public string Summary => "records a driving replay: station|lap|frete OUT.txt (the keys a driver presses, one line each)";

    public int Run(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("station" or "lap" or "frete"))
        {
            Console.Error.WriteLine("usage: record-drive station|lap|frete OUT.txt");
            return 2;
        }
        bool lap = args[0] == "lap", frete = args[0] == "frete";
        var data = Path.Combine(Path.GetTempPath(), "ronda-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var world = Boot(data);
        var driver = new Driver(world, lap, frete);
        var script = driver.Record();
        File.WriteAllText(args[1], script);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} frames, longest stand {2:F1} s, balance {3:F2}, reached the end: {4}",
            args[0], driver.Frame, driver.LongestStand, Ronda.Game.State.DataGame.Result, driver.Finished));
        GameBoot.ResetStatics();
        return driver.Finished ? 0 : 1;
    }

    /// <summary>The game as <c>--headless --seed 1 --no-ads --offline</c> starts it (the main menu), with money for fuel saved.</summary>
    internal static World Boot(string dataFolder)
    {
        GameBoot.ResetStatics();
        var log = new DevLog(Path.Combine(dataFolder, "ronda.log"), echoToStderr: false);
        var store = new KeyValueStore(Path.Combine(dataFolder, "save.json"), log);
        store.SetFloat(Ronda.Game.State.DataGame.MoneyKey, Balance);
        store.Flush();
        var world = new World(new WorldOptions { Seed = Seed, DataFolder = dataFolder, Log = log, Store = store });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(0);
        return world;
    }

    private sealed class Driver
    {
        private readonly World _world;
        private readonly HeadlessHost _host;
        private readonly bool _lap, _frete;
        private readonly Vehicle_Base _car;
        private readonly TrafficSystem _traffic;
        private readonly List<Vector3> _route = new();
        private readonly HashSet<Key> _held = new();
        private readonly StringBuilder _lines = new();
        private readonly string _opening;
        private readonly CityRoot _city;
        private int _next;
        private Vector3 _start;
        private float _stand;

        public Driver(World world, bool lap, bool frete)
        {
            _world = world;
            _lap = lap;
            _frete = frete;
            _host = new HeadlessHost(world);
            Step(30);
            var play = _host.FindButton("JOGAR") ?? throw new InvalidOperationException("no JOGAR button on the main menu");
            Click(play.Rect.Center);
            for (int i = 0; i < 60 * 20 && world.FindObjectOfType<Vehicle_Base>() is null; i++) Step(1);
            _car = world.FindObjectOfType<Vehicle_Base>() ?? throw new InvalidOperationException("the city did not load");
            _traffic = world.FindObjectOfType<TrafficSystem>()!;
            _city = world.FindObjectOfType<CityRoot>()!;
            // Lane points: (column, row, metres east, metres north) off the cell's centre, on the right of the way.
            // From the police station's car park north onto its street, then on the right of each way.
            // Each turn has its point where the two lanes meet in the crossing, a little wide of the kerb.
            var points = frete ? FreteAoDeposito : lap
                ? new (int, int, float, float)[]
                {
                    (35, 34, 0, 4), (37, 33, 0, -2.5f), (46, 33, 0, -2.5f), (48, 33, 0, -1.5f), (48, 36, 0, 0), (48, 49, 0, 0),
                    (48, 51, -1, 0), (46, 51, 0, 0), (32, 51, 0, 0), (30, 51, 1.5f, 0), (30, 49, 2.5f, 0), (30, 35, 2.5f, 0),
                    (30, 33, 1.5f, -1.5f), (32, 33, 0, -2.5f), (36, 33, 0, -2.5f),
                }
                : new (int, int, float, float)[]
                {
                    (35, 34, 0, 4), (33, 33, 0, 2.5f), (23, 33, 0, 2.5f), (21, 33, -1f, 1.5f), (21, 35, -2.5f, 0), (21, 40, -2.5f, 0),
                    (21, 42, -1.5f, 1.5f), (19, 42, 0, 2.5f), (15, 42, 0, 2.5f), (14, 43, 0, 2f),
                };
            Route(points);
            _opening = _lines.ToString();
            _lines.Clear();
        }

        /// <summary>The freight replay's legs: out of the station's lot to the depot, then to the meat packer's door.</summary>
        private static readonly (int, int, float, float)[] FreteAoDeposito =
        [
            (35, 34, 0, 4), (37, 34, 0, 0), (39, 34, -2.5f, 0), (39, 36, -2.5f, 0),
        ];
        private static readonly (int, int, float, float)[] FreteAoCliente =
        [
            (39, 41, -2.5f, 0), (39, 42, -1.5f, 1.5f), (37, 42, 0, 2.5f), (32, 42, 0, 2.5f), (30, 42, -1.5f, 1.5f), (30, 44, -2.5f, 0), (30, 48, -2.5f, 0),
        ];
        /// <summary>The cargo the freight replay takes: the board's place of the meat packer's cargo.</summary>
        private const int CargaDoFrete = 14;

        private void Route((int, int, float, float)[] points)
        {
            _route.Clear();
            _next = 0;
            foreach (var (c, r, dx, dz) in points) _route.Add(_city.Map.CellCentre(c, r) + new Vector3(dx, 0, dz));
        }

        public int Frame { get; private set; }
        public float LongestStand { get; private set; }
        public bool Finished { get; private set; }

        public string Record()
        {
            _lines.Append("# ").Append(_frete ? "Walk to the car, drive to the depot, take the meat cargo, deliver it and be paid"
                    : _lap ? "A lap of the avenues with the siren on" : "Walk to the car, drive to the nearest filling station, fill up")
                .Append(". Recorded by: dotnet run -c Release --project bench/Ronda.Bench -- record-drive ")
                .Append(_frete ? "frete scripts/frete.txt" : _lap ? "lap scripts/volta-avenidas.txt" : "station scripts/abastecer.txt").Append('\n');
            _lines.Append("# Play: --headless --seed ").Append(Seed).Append(" --no-ads --offline, from the main menu, with R$ ")
                .Append(Balance.ToString(CultureInfo.InvariantCulture)).Append(" saved\n");
            _lines.Append(_opening);
            Step(30);
            WalkToTheCar();
            if (_lap)
            {
                Press(Key.L);
                Press(Key.Alpha1);
            }
            Drive();
            if (_frete)
            {
                // Standing at the depot: the board opens; turn to the cargo and take it, then drive it over.
                Step(30);
                for (int i = 0; i < CargaDoFrete; i++) Press(Key.N);
                Press(Key.Y);
                Route(FreteAoCliente);
                Drive();
                Step(30);
                Press(Key.Y);
                Step(60);
            }
            else if (!_lap)
            {
                Step(20);
                Press(Key.G);
                Step(60);
            }
            Line("quit");
            return _lines.ToString();
        }

        private void WalkToTheCar()
        {
            var officer = _car.PersonagemExterior.Transform;
            var toCar = _car.vexaCarController.Transform.Position - officer.Position;
            var side = Vector3.Dot(toCar, officer.Right) > 0 ? Key.D : Key.A;
            Hold(side);
            for (int i = 0; i < 600 && _host.FindButton("ENTRAR NA VIATURA") is null; i++) Step(1);
            Release(side);
            Step(2);
            Press(Key.F);
            Step(30);
        }

        private void Drive()
        {
            var controller = _car.vexaCarController;
            var car = controller.Transform;
            _start = car.Position - _city.Transform.Position;
            for (int i = 0; i < 60 * 240 && _next < _route.Count; i++)
            {
                var p = car.Position;
                // The world is shifted back towards the origin as the car drives: the route moves with the city.
                var target = _route[_next] + _city.Transform.Position;
                var flatTo = new Vector3(target.X - p.X, 0, target.Z - p.Z);
                bool last = _next == _route.Count - 1;
                if (flatTo.Length() < (last ? 3f : 7f)) { _next++; continue; }

                var forward = Vector3.Normalize(new Vector3(car.Forward.X, 0, car.Forward.Z));
                // Aim a little ahead of where the car stands on the leg of the route it drives: it keeps its lane.
                var from = (_next > 0 ? _route[_next - 1] : _start) + _city.Transform.Position;
                var leg = new Vector3(target.X - from.X, 0, target.Z - from.Z);
                float legLength = leg.Length();
                var aim = target;
                if (legLength > 1)
                {
                    leg /= legLength;
                    float along = Math.Clamp(Vector3.Dot(new Vector3(p.X - from.X, 0, p.Z - from.Z), leg), 0, legLength);
                    aim = from + leg * MathF.Min(legLength, along + 10f);
                }
                var dir = Vector3.Normalize(new Vector3(aim.X - p.X, 0, aim.Z - p.Z));
                float error = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, dir), MathUtil.Up), Vector3.Dot(forward, dir)) * MathUtil.Rad2Deg;
                float wantSteer = Math.Clamp(error / 20f, -1, 1);
                float steer = controller.SteerInput;
                Set(Key.D, wantSteer > steer + 0.06f);
                Set(Key.A, wantSteer < steer - 0.06f);

                float corner = MathF.Abs(error) > 25 || (flatTo.Length() < 18 && !last && Turn(_next) > 30) ? 20f : 42f;
                if (last) corner = MathF.Min(corner, 10f + flatTo.Length() * 1.5f);
                float ahead = RoomAhead(p, forward);
                if (ahead < 6f + controller.Speed / 3.6f * 1.2f) corner = 0;
                float speed = controller.Speed;
                Set(Key.W, speed < corner - 2);
                Set(Key.S, speed > corner + 6);
                Step(1);
                _stand = controller.Speed < 1 ? _stand + 1 / 60f : 0;
                LongestStand = MathF.Max(LongestStand, _stand);
            }
            Finished = _next >= _route.Count;
            foreach (var k in _held.ToList()) Release(k);
            Hold(Key.S);
            for (int i = 0; i < 240 && controller.Speed > 0.5f; i++) Step(1);
            Release(Key.S);
        }

        /// <summary>Degrees the route turns at a point.</summary>
        private float Turn(int i)
        {
            if (i <= 0 || i >= _route.Count - 1) return 0;
            var a = Vector3.Normalize(_route[i] - _route[i - 1]);
            var b = Vector3.Normalize(_route[i + 1] - _route[i]);
            return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1, 1)) * MathUtil.Rad2Deg;
        }

        /// <summary>Metres to the nearest traffic car in a corridor ahead of the car.</summary>
        private float RoomAhead(Vector3 p, Vector3 forward)
        {
            float best = float.MaxValue;
            var right = Vector3.Cross(MathUtil.Up, forward);
            foreach (var other in _traffic.Cars)
            {
                var rel = other.Transform.Position - p;
                float along = Vector3.Dot(rel, forward);
                if (along < 0 || MathF.Abs(Vector3.Dot(rel, right)) > 2.4f) continue;
                best = MathF.Min(best, along - 2.25f - other.HalfLength);
            }
            return best;
        }

        private void Set(Key k, bool down)
        {
            if (down && !_held.Contains(k)) Hold(k);
            else if (!down && _held.Contains(k)) Release(k);
        }

        private void Hold(Key k)
        {
            _held.Add(k);
            _world.Input.SetKey(k, true);
            Line("hold " + k);
        }

        private void Release(Key k)
        {
            _held.Remove(k);
            _world.Input.SetKey(k, false);
            Line("release " + k);
        }

        private void Press(Key k)
        {
            _world.Input.SetKey(k, true);
            Line("press " + k);
            Step(1);
            _world.Input.SetKey(k, false);
            Step(1);
        }

        private void Click(Vector2 at)
        {
            _world.Input.SetMousePosition(at);
            _world.Input.SetMouseButton(MouseButton.Left, true);
            Line(string.Format(CultureInfo.InvariantCulture, "click {0:F0} {1:F0}", at.X, at.Y));
            Step(1);
            _world.Input.SetMouseButton(MouseButton.Left, false);
            Step(1);
        }

        private void Line(string command) => _lines.Append(Frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');

        private void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                _host.Step();
                Frame++;
            }
        }
    }
}
