using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;

namespace Ronda.Bench;

/// <summary>
/// Records the driving replays of <c>scripts/</c>: a driver at the keyboard (W, S, A, D, F, G, L,
/// 1) plays the city scene headless with the replays' seed, steering along a route of lane points,
/// slowing for corners and for what stands ahead, and every key it presses becomes a script line.
/// The same keys played back give the same drive, since the game is deterministic at a fixed seed.
/// Run it again when the city, the car or the traffic change; it prints the drive's figures. The
/// patrol replays (alarme, transporte, blitz, fuga) take a patrol at the station's zone, follow the
/// GPS to the point and play the incident the point starts to its end; the seed is the first, from
/// the one given, whose first incident is of that kind.
/// </summary>
public sealed class DriveRecorder : IBenchCommand
{
    public const int Seed = 1;
    public const float Balance = 500f;

    public string Name => "record-drive";
    public string Summary => "records a driving replay: station|lap|frete|alarme|transporte|blitz|fuga OUT.txt [--seed N] (the keys a driver presses, one line each)";

    /// <summary>The incident each patrol replay plays, by the name of its scene object.</summary>
    private static readonly Dictionary<string, string> Incidents = new(StringComparer.Ordinal)
    {
        ["alarme"] = nameof(Ronda.Game.Police.Patrol.AlarmeFalso), ["transporte"] = nameof(Ronda.Game.Police.Patrol.TransportePreso),
        ["blitz"] = nameof(Ronda.Game.Police.Patrol.PedidoBlitz), ["fuga"] = "Fuga",
    };

    public int Run(string[] args)
    {
        if (args.Length < 2 || !(args[0] is "station" or "lap" or "frete" || Incidents.ContainsKey(args[0])))
        {
            Console.Error.WriteLine("usage: record-drive station|lap|frete|alarme|transporte|blitz|fuga OUT.txt [--seed N]");
            return 2;
        }
        int seed = Seed;
        if (args.Length >= 4 && args[2] == "--seed") seed = int.Parse(args[3], CultureInfo.InvariantCulture);
        bool patrol = Incidents.TryGetValue(args[0], out var incident);
        for (int tries = 0; ; tries++, seed++)
        {
            var data = Path.Combine(Path.GetTempPath(), "ronda-record-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            var world = Boot(data, seed);
            var driver = new Driver(world, args[0], seed, incident);
            var script = driver.Record();
            float balance = Ronda.Game.State.DataGame.Result;
            Directory.Delete(data, recursive: true);
            if (patrol && driver.Drawn != incident)
            {
                Console.WriteLine($"seed {seed}: the first incident is {driver.Drawn ?? "none"}, not {incident}");
                if (tries < 40) continue;
                return 1;
            }
            File.WriteAllText(args[1], script);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0}: seed {1}, {2} frames, longest stand {3:F1} s, balance {4:F2}, reached the end: {5}",
                args[0], seed, driver.Frame, driver.LongestStand, balance, driver.Finished));
            return driver.Finished ? 0 : 1;
        }
    }

    /// <summary>The game as <c>--headless --seed N --no-ads --offline</c> starts it (the main menu), with money for fuel saved.</summary>
    internal static World Boot(string dataFolder, int seed = Seed)
    {
        var log = new DevLog(Path.Combine(dataFolder, "ronda.log"), echoToStderr: false);
        var store = new KeyValueStore(Path.Combine(dataFolder, "save.json"), log);
        store.SetFloat(Ronda.Game.State.DataGame.MoneyKey, Balance);
        store.Flush();
        var world = new World(new WorldOptions { Seed = seed, DataFolder = dataFolder, Log = log, Store = store });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(0);
        return world;
    }

    private sealed class Driver
    {
        private readonly World _world;
        private readonly HeadlessHost _host;
        private readonly string _mode;
        private readonly int _seed;
        private readonly string? _incident;
        private readonly bool _lap, _frete;
        private readonly Vehicle_Base _car;
        private readonly TrafficSystem _traffic;
        private readonly List<Vector3> _route = new();
        private readonly KeyTape _tape;
        private readonly string _opening;
        private readonly CityRoot _city;
        private VehicleController _driving;
        private int _next;
        private Vector3 _start;
        private float _stand;
        private int _pushing;
        /// <summary>Whether the drive backs round to a way on that lies behind (the patrol replays were recorded without it).</summary>
        private bool _turnRound;
        private int _pastTraffic;

        public Driver(World world, string mode, int seed, string? incident)
        {
            _world = world;
            _mode = mode;
            _seed = seed;
            _incident = incident;
            _lap = mode == "lap";
            _frete = mode == "frete";
            _host = new HeadlessHost(world);
            _tape = new KeyTape(world, _host);
            Step(30);
            var play = _host.FindButton("JOGAR") ?? throw new InvalidOperationException("no JOGAR button on the main menu");
            Click(play.Rect.Center);
            for (int i = 0; i < 60 * 20 && world.FindObjectOfType<Vehicle_Base>() is null; i++) Step(1);
            _car = world.FindObjectOfType<Vehicle_Base>() ?? throw new InvalidOperationException("the city did not load");
            _driving = _car.vexaCarController;
            _traffic = world.FindObjectOfType<TrafficSystem>()!;
            _city = world.FindObjectOfType<CityRoot>()!;
            // Lane points: (column, row, metres east, metres north) off the cell's centre, on the right of the way.
            // From the police station's car park north onto its street, then on the right of each way.
            // Each turn has its point where the two lanes meet in the crossing, a little wide of the kerb.
            var points = _frete ? FreteAoDeposito : incident is not null ? ParaOcorrencias : _lap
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
            _opening = _tape.Lines.ToString();
            _tape.Lines.Clear();
        }

        /// <summary>The freight replay's legs: from the van on the station's lot to the depot, then to the meat packer's door.</summary>
        private static readonly (int, int, float, float)[] FreteAoDeposito =
        [
            (39, 35, -2.5f, 3), (39, 36, -2.5f, 0),
        ];
        private static readonly (int, int, float, float)[] FreteAoCliente =
        [
            (39, 41, -2.5f, 0), (39, 42, -1.5f, 1.5f), (37, 42, 0, 2.5f), (32, 42, 0, 2.5f), (30, 42, -1.5f, 1.5f), (30, 44, -2.5f, 0), (30, 48, -2.5f, 0),
        ];
        /// <summary>Out of the station's lot to the incidents zone beside it.</summary>
        private static readonly (int, int, float, float)[] ParaOcorrencias =
        [
            (35, 34, 0, 4), (37, 34, 0, 0),
        ];
        /// <summary>The cargo the freight replay takes: the board's place of the meat packer's cargo.</summary>
        private const int CargaDoFrete = 14;

        private void Route((int, int, float, float)[] points)
        {
            _route.Clear();
            _next = 0;
            foreach (var (c, r, dx, dz) in points) _route.Add(_city.Map.CellCentre(c, r) + new Vector3(dx, 0, dz));
        }

        /// <summary>The GPS's route as it stands, then the destination itself, in the city's own coordinates.</summary>
        private void RouteByGps(Vector3? end = null, bool joinAhead = false)
        {
            var gps = _world.FindObjectOfType<Ronda.Game.Navigation.GPS>()!;
            // The station's route is switched on a moment after the job starts.
            Until(() => gps.gpsAtivado && gps.rota.Count > 0, 60 * 5);
            _route.Clear();
            _next = 0;
            var origin = _city.Transform.Position;
            // Drawn from where the officer stood: the car joins it at the point nearest to it.
            var here = _driving.Transform.Position;
            int first = 0;
            for (int i = 1; i < gps.rota.Count; i++)
                if (Vector3.DistanceSquared(gps.rota[i].posicao, here) < Vector3.DistanceSquared(gps.rota[first].posicao, here)) first = i;
            // A point the car is all but on would have it turn round for nothing.
            while (joinAhead && first < gps.rota.Count - 1 && Vector3.Distance(gps.rota[first].posicao with { Y = 0 }, here with { Y = 0 }) < 12) first++;
            for (int i = first; i < gps.rota.Count; i++) _route.Add(gps.rota[i].posicao - origin);
            if (gps.destinoT is { } d) _route.Add(d.Position - origin);
            if (end is { } e) _route.Add(e - origin);
        }

        public int Frame => _tape.Frame;
        public float LongestStand { get; private set; }
        public bool Finished { get; private set; }
        /// <summary>The incident the patrol point started, by its object's name.</summary>
        public string? Drawn { get; private set; }

        private string Title => _mode switch
        {
            "frete" => "Walk to the freight van, drive it to the depot, take the meat cargo, deliver it and be paid",
            "lap" => "A lap of the avenues with the siren on",
            "station" => "Walk to the car, drive to the nearest filling station, fill up",
            "alarme" => "A patrol taken at the station's zone, driven to its point by the GPS: a false alarm",
            "transporte" => "A patrol taken at the station's zone, driven to its point by the GPS: a prisoner taken to the station and handed over",
            "blitz" => "A patrol taken at the station's zone, driven to its point by the GPS: a roadblock asked for, set up, a queued car stopped and let go, finished",
            _ => "A patrol taken at the station's zone, driven to its point by the GPS: a fleeing car chased, cut off, its driver arrested and taken to the station",
        };

        private static string ScriptName(string mode) => mode switch
        {
            "lap" => "volta-avenidas", "station" => "abastecer", "frete" => "frete",
            "alarme" => "patrulha-alarme", "transporte" => "patrulha-transporte", "blitz" => "patrulha-blitz", _ => "patrulha-fuga",
        };

        public string Record()
        {
            _tape.Lines.Append("# ").Append(Title).Append(". Recorded by: dotnet run -c Release --project bench/Ronda.Bench -- record-drive ")
                .Append(_mode).Append(" scripts/").Append(ScriptName(_mode)).Append(".txt");
            if (_seed != Seed) _tape.Lines.Append(" --seed ").Append(_seed.ToString(CultureInfo.InvariantCulture));
            _tape.Lines.Append('\n');
            _tape.Lines.Append("# Play: --headless --seed ").Append(_seed.ToString(CultureInfo.InvariantCulture)).Append(" --no-ads --offline, from the main menu, with R$ ")
                .Append(Balance.ToString(CultureInfo.InvariantCulture)).Append(" saved\n");
            _tape.Lines.Append(_opening);
            Step(30);
            if (_frete)
            {
                var van = _world.FindObjectOfType<Ronda.Game.Freight.DeliveryVan>()!;
                if (!WalkTo(van.van.Transform.Position, () => _host.FindButton(Ronda.Game.Freight.DeliveryVanInstaller.EnterLabel) is not null)) return Stop();
                Press(Key.F);
                _driving = van.van;
            }
            else WalkToTheCar();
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
            else if (_incident is not null)
            {
                if (!Patrol()) return Stop();
            }
            else if (!_lap)
            {
                Step(20);
                Press(Key.G);
                Step(60);
            }
            Line("quit");
            return _tape.Lines.ToString();
        }

        private string Stop()
        {
            Finished = false;
            Line("quit");
            return _tape.Lines.ToString();
        }

        /// <summary>Standing in the incidents zone: a patrol, driven to by the GPS, and the incident it starts played to its end.</summary>
        private bool Patrol()
        {
            if (!Until(() => _host.FindButton("PATRULHAR") is not null, 120)) return false;
            Press(Key.O);
            Step(10);
            RouteByGps();
            Drive();
            // The point's four-second check, then its incident.
            var check = _world.FindObjectOfType<Ronda.Game.Police.Patrol.ChecandoOcorrencia>(includeInactive: true)!;
            Until(() => check.Aleatorios.Exists(o => o.ActiveSelf), 60 * 8);
            Drawn = check.Aleatorios.Find(o => o.ActiveSelf)?.Name;
            if (Drawn != _incident) return false;
            bool done = Drawn switch
            {
                nameof(Ronda.Game.Police.Patrol.AlarmeFalso) => Until(() => !check.Aleatorios.Exists(o => o.ActiveSelf), 60 * 8),
                nameof(Ronda.Game.Police.Patrol.TransportePreso) => Transporte(check.Aleatorios.Find(o => o.ActiveSelf)!),
                nameof(Ronda.Game.Police.Patrol.PedidoBlitz) => Blitz(),
                _ => Fuga(),
            };
            Step(60);
            Finished = done && Finished;
            return done;
        }

        /// <summary>The GPS to the station, the last metres into its blue zone, and the hand-over that ends the incident.</summary>
        private bool Transporte(SceneObject incident, bool joinAhead = false)
        {
            Step(10);
            var zone = _world.Find("ChegadaDelegacia")!.Transform.Position;
            RouteByGps(zone, joinAhead);
            _turnRound = joinAhead;
            Drive();
            if (!Until(() => _host.FindButton("FINALIZAR ENTREGA") is not null, 180)) return false;
            Press(Key.Y);
            return Until(() => !incident.ActiveSelf, 120);
        }

        /// <summary>The GPS to the roadblock site, its start zone, a car queued at the cones stopped on foot and let go, the finish.</summary>
        private bool Blitz()
        {
            Step(10);
            var gps = _world.FindObjectOfType<Ronda.Game.Navigation.GPS>()!;
            var local = gps.destinoT!.Object.Name; // "LocalBlitzN"
            var blitz = _world.Find(local["Local".Length..])!.GetComponent<Ronda.Game.Police.Blitz.SistemaDeBlitz>()!;
            RouteByGps(blitz.triggerBlitz.Transform.Position);
            Drive();
            if (!Until(() => _host.FindButton("INICIAR BLITZ") is not null, 180)) return false;
            Press(Key.I);
            Step(60 * 4);
            // A car drives up to the cones from the far side of the barrier and waits there.
            var barrier = blitz.colisorTagPersonagem.Transform.Position;
            var dir = Vector3.Normalize((blitz.spawnViatura.Transform.Position - barrier) with { Y = 0 });
            TrafficCar? queued = null;
            bool seen = Until(() =>
            {
                queued = _traffic.Cars.FirstOrDefault(c =>
                    Vector3.Dot(barrier - c.Transform.Position, dir) is > 0 and < 12 && Vector3.Dot(c.Transform.Forward, dir) > 0.9f && c.Speed < 0.1f
                    && MathF.Abs(Vector3.Dot(c.Transform.Position - barrier, new Vector3(dir.Z, 0, -dir.X))) < 5);
                return queued is not null;
            }, 60 * 150);
            if (!seen) return false;
            Step(60);
            Press(Key.F);
            Step(20);
            var car = queued!;
            // The barrier spans the road: round it on the sidewalk at the car's right, then up to its door.
            var side = new Vector3(car.Transform.Forward.Z, 0, -car.Transform.Forward.X);
            float kerb = _city.Map.CellSize / 2 + 1.2f;
            WalkTo(barrier + side * kerb + dir * 1.5f);
            WalkTo(barrier + side * kerb - dir * 2.5f);
            if (!WalkTo(car.Transform.Position + side * (car.Model.Width / 2 + 0.8f), () => _host.FindButton("ABORDAR") is not null)) return false;
            Press(Key.B);
            if (!Until(() => _host.SeesText("FICHA DO CONDUTOR"), 60 * 7)) return false;
            Step(30);
            Press(Key.K);
            Step(60);
            Press(Key.O);
            return Until(() => !blitz.Rodando, 30);
        }

        /// <summary>The chase: after the suspect at full speed, then past him and across his way until he gives up; the arrest and the station.</summary>
        private bool Fuga()
        {
            var chase = _world.FindObjectOfType<Ronda.Game.Police.Chase.PerseguicaoOcorrencia>()!;
            if (!ChaseUntilHeStands(chase))
            {
                Console.Error.WriteLine($"the chase ended {chase.Situacao}, the suspect at {chase.Suspeito.Transform.Position - _city.Transform.Position}, the car at {_driving.Transform.Position - _city.Transform.Position}");
                return false;
            }
            Step(60);
            Press(Key.F);
            Step(20);
            var car = chase.Suspeito.Transform;
            var side = new Vector3(car.Forward.Z, 0, -car.Forward.X);
            if (!WalkTo(car.Position - side * 1.8f, () => _host.FindButton("ABORDAR") is not null)) return false;
            Press(Key.B);
            if (!Until(() => _host.SeesText("FICHA DO CONDUTOR"), 60 * 7)) return false;
            Step(30);
            // The breathalyser first: it opens the arrest.
            Press(Key.V);
            if (!Until(() => _host.FindButton("PRENDER") is { Interactable: true }, 60 * 8)) return false;
            Step(10);
            Press(Key.X);
            Step(30);
            if (chase.Situacao != Ronda.Game.Police.Chase.PerseguicaoOcorrencia.Estado.Preso)
            {
                Console.Error.WriteLine($"the suspect was not arrested: {chase.Situacao}; on screen: {string.Join(" | ", _host.VisibleTexts())}");
                return false;
            }
            // Back to the police car and to the station with the prisoner.
            if (!WalkTo(_car.vexaCarController.Transform.Position, () => _host.FindButton("ENTRAR NA VIATURA") is not null)) return false;
            Press(Key.F);
            _driving = _car.vexaCarController;
            return Transporte(chase.Object, joinAhead: true);
        }

        private bool ChaseUntilHeStands(Ronda.Game.Police.Chase.PerseguicaoOcorrencia chase)
        {
            var controller = _driving;
            var car = controller.Transform;
            var suspect = chase.Suspeito.Transform;
            var body = chase.Suspeito.GetComponent<Ronda.Engine.Physics.Rigidbody>()!;
            // His trail: where he drove is road, so following it takes the corners he took.
            var trail = new Queue<Vector3>();
            trail.Enqueue(suspect.Position);
            for (int i = 0; i < 60 * 240; i++)
            {
                if (chase.Situacao != Ronda.Game.Police.Chase.PerseguicaoOcorrencia.Estado.Fugindo) break;
                var origin = _city.Transform.Position;
                var p = car.Position;
                var sp = suspect.Position;
                if (Vector3.Distance(sp - origin, trail.Last()) > 4) trail.Enqueue(sp - origin);
                var forward = Vector3.Normalize(new Vector3(car.Forward.X, 0, car.Forward.Z));
                var sf = Vector3.Normalize(new Vector3(suspect.Forward.X, 0, suspect.Forward.Z));
                var sright = new Vector3(sf.Z, 0, -sf.X);
                float gap = Vector3.Dot(p - sp, sf);
                float dist = Vector3.Distance(p with { Y = 0 }, sp with { Y = 0 });
                float his = body.Velocity.Length() * 3.6f;
                bool sameWay = Vector3.Dot(forward, sf) > 0.93f;
                while (trail.Count > 1 && Vector3.Distance(trail.Peek() + origin, p) < 8) trail.Dequeue();
                Vector3 aim;
                float want;
                if (dist < 30 && sameWay && gap > 4)
                {
                    // In front of him in his lane: ease off so he comes up behind and has to stop.
                    aim = sp + sf * 25;
                    want = MathF.Max(0, his - 20);
                }
                else if (dist < 30 && sameWay)
                {
                    // Close behind on a straight: past him on his left, then back into his lane ahead.
                    aim = sp + sf * 16 - sright * (gap > -2 ? 0.5f : 3f);
                    want = his + 35;
                }
                else
                {
                    aim = trail.Peek() + origin;
                    want = 110;
                }
                var dir = Vector3.Normalize(new Vector3(aim.X - p.X, 0, aim.Z - p.Z));
                float error = MathF.Atan2(Vector3.Dot(Vector3.Cross(forward, dir), MathUtil.Up), Vector3.Dot(forward, dir)) * MathUtil.Rad2Deg;
                float wantSteer = Math.Clamp(error / 20f, -1, 1);
                Set(Key.D, wantSteer > controller.SteerInput + 0.06f);
                Set(Key.A, wantSteer < controller.SteerInput - 0.06f);
                if (MathF.Abs(error) > 30) want = MathF.Min(want, 30);
                else if (MathF.Abs(error) > 12) want = MathF.Min(want, 60);
                Set(Key.W, controller.Speed < want - 2);
                Set(Key.S, controller.Speed > want + 8);
                Step(1);
                BackOffWhenStuck(controller, true, wantSteer);
            }
            ReleaseAll();
            Hold(Key.S);
            for (int i = 0; i < 240 && controller.Speed > 0.5f; i++) Step(1);
            Release(Key.S);
            return chase.Situacao == Ronda.Game.Police.Chase.PerseguicaoOcorrencia.Estado.Rendido;
        }

        /// <summary>Steps until the condition holds, at most that many frames.</summary>
        private bool Until(Func<bool> condition, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (condition()) return true;
                Step(1);
            }
            return condition();
        }

        /// <summary>The officer on foot turns to the point with the mouse and walks to it until the condition holds, or to the point itself.</summary>
        private bool WalkTo(Vector3 target, Func<bool>? until = null)
        {
            until ??= () => false;
            var officer = _car.PersonagemExterior.Transform;
            for (int i = 0; i < 60 * 40; i++)
            {
                if (until()) break;
                var f = new Vector3(officer.Forward.X, 0, officer.Forward.Z);
                var d = new Vector3(target.X - officer.Position.X, 0, target.Z - officer.Position.Z);
                if (d.Length() < 0.4f) break;
                float angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(f, d), MathUtil.Up), Vector3.Dot(f, d)) * MathUtil.Rad2Deg;
                if (MathF.Abs(angle) > 4)
                {
                    // A degree of turn is five points of mouse.
                    Set(Key.W, false);
                    Move((int)MathF.Round(angle * 5));
                    Step(2);
                    continue;
                }
                Set(Key.W, true);
                Step(1);
            }
            Set(Key.W, false);
            Step(2);
            if (!until() && Vector3.Distance(officer.Position with { Y = 0 }, target with { Y = 0 }) > 1) Console.Error.WriteLine($"the walk stopped short at {officer.Position - _city.Transform.Position}, going to {target - _city.Transform.Position}");
            return until();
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
            var controller = _driving;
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
                if (_turnRound && MathF.Abs(error) > 110 && controller.Speed < 12)
                {
                    // The way on is behind: back up with the wheel the other way, nose round towards it.
                    ReleaseAll();
                    Hold(Key.S);
                    Hold(error > 0 ? Key.A : Key.D);
                    Step(75);
                    ReleaseAll();
                    continue;
                }
                float steer = controller.SteerInput;
                Set(Key.D, wantSteer > steer + 0.06f);
                Set(Key.A, wantSteer < steer - 0.06f);

                float corner = MathF.Abs(error) > 25 || (flatTo.Length() < 18 && !last && Turn(_next) > 30) ? 20f : 42f;
                if (last) corner = MathF.Min(corner, 10f + flatTo.Length() * 1.5f);
                float ahead = RoomAhead(p, forward);
                if (_pastTraffic > 0) _pastTraffic--;
                else if (ahead < 6f + controller.Speed / 3.6f * 1.2f) corner = 0;
                if (_turnRound && corner == 0 && _stand > 6)
                {
                    // Face to face with a car that waits for us: back off, then go round it.
                    ReleaseAll();
                    Hold(Key.S);
                    Step(50);
                    ReleaseAll();
                    _stand = 0;
                    _pastTraffic = 150;
                    continue;
                }
                float speed = controller.Speed;
                Set(Key.W, speed < corner - 2);
                Set(Key.S, speed > corner + 6);
                Step(1);
                BackOffWhenStuck(controller, corner > 0, wantSteer);
                _stand = controller.Speed < 1 ? _stand + 1 / 60f : 0;
                LongestStand = MathF.Max(LongestStand, _stand);
                if (_stand > 30)
                {
                    Console.Error.WriteLine($"stuck: room ahead {RoomAhead(car.Position, forward):0.0} m, heading {forward}, error {error:0}");
                    break; // stuck: the drive failed
                }
            }
            Finished = _next >= _route.Count;
            if (!Finished) Console.Error.WriteLine($"the drive stopped short at {car.Position - _city.Transform.Position}, next point {_route[_next]}");
            ReleaseAll();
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

        /// <summary>Pushing against a kerb or a wall and going nowhere for a second: back up, wheel the other way, and go on.</summary>
        private void BackOffWhenStuck(VehicleController controller, bool pushing, float wantSteer)
        {
            _pushing = pushing && _tape.IsHeld(Key.W) && controller.Speed < 1 ? _pushing + 1 : 0;
            if (_pushing <= 60) return;
            _pushing = 0;
            ReleaseAll();
            Hold(Key.S);
            Hold(wantSteer > 0 ? Key.A : Key.D);
            Step(70);
            ReleaseAll();
        }

        private void ReleaseAll() => _tape.ReleaseAll();
        private void Set(Key k, bool down) => _tape.Set(k, down);
        private void Hold(Key k) => _tape.Set(k, true);
        private void Release(Key k) => _tape.Set(k, false);

        private void Move(int dx)
        {
            _world.Input.AddMouseDelta(new Vector2(dx, 0));
            Line(string.Format(CultureInfo.InvariantCulture, "move {0} 0", dx));
            Step(1);
        }

        private void Press(Key k) => _tape.Press(k);
        private void Click(Vector2 at) => _tape.Click(at);
        private void Line(string command) => _tape.Line(command);
        private void Step(int frames) => _tape.Step(frames);
    }
}
