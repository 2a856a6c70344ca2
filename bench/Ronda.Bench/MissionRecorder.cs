using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.Missions;
using Ronda.Game.Navigation;
using Ronda.Game.Platform.Shooting;
using Ronda.Game.Player;

namespace Ronda.Bench;

/// <summary>
/// Records the mission replays of <c>scripts/</c>: a new player at the keyboard and mouse starts
/// the game from the main menu with a fresh save, skips the first shift, walks onto the MISSÕES mark,
/// starts the mission, runs along the GPS route to the site and fights there the way a player
/// without much aim would: he turns with the mouse, holds Q to aim at the gunman in sight and Ctrl to
/// fire, steps aside when something or a hostage is in the way, and walks onto the finish point.
/// "ferido" goes to the favela and stands there unarmed in spirit: he never fires, and is brought down.
/// Every key and mouse move becomes a script line; played back at the same seed they make the same game.
/// </summary>
public sealed class MissionRecorder : IBenchCommand
{
    public const int Seed = 1;
    private static readonly string[] Kinds = ["favela", "banco", "fazenda", "mercado", "ferido"];

    public string Name => "record-mission";
    public string Summary => "records a mission replay: favela|banco|fazenda|mercado|ferido OUT.txt";

    public int Run(string[] args)
    {
        if (args.Length < 2 || Array.IndexOf(Kinds, args[0]) < 0)
        {
            Console.Error.WriteLine("usage: record-mission favela|banco|fazenda|mercado|ferido OUT.txt");
            return 2;
        }
        int kind = Array.IndexOf(Kinds, args[0]);
        var data = Path.Combine(Path.GetTempPath(), "ronda-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = new DevLog(Path.Combine(data, "ronda.log"), echoToStderr: false);
        var store = new KeyValueStore(Path.Combine(data, "save.json"), log);
        var world = new World(new WorldOptions { Seed = Seed, DataFolder = data, Log = log, Store = store });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(0);
        var player = new Player(world, kind == 4 ? 0 : kind, lose: kind == 4);
        var (script, ok) = player.Record(args[0]);
        File.WriteAllText(args[1], script);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} frames, balance {2:F0}, {3}", args[0], player.Frame,
            Ronda.Game.State.DataGame.Result, ok ? "done" : "NOT done"));
        world.Shutdown();
        return ok ? 0 : 1;
    }

    private sealed class Player
    {
        private readonly World world;
        private readonly int mission;
        private readonly bool lose;

        public Player(World world, int mission, bool lose)
        {
            this.world = world;
            this.mission = mission;
            this.lose = lose;
            _host = new HeadlessHost(world);
            _tape = new KeyTape(world, _host);
        }

        private readonly HeadlessHost _host;
        private readonly KeyTape _tape;
        private Vector2 _pointer;
        private ManagerMissions _manager = null!;
        private Transform _officer = null!;
        private FPSController _walker = null!;
        private int _sidestep;
        private Vector3 _lastPosition;

        public int Frame => _tape.Frame;

        public (string Script, bool Ok) Record(string name)
        {
            _tape.Lines.Append("# ").Append(lose ? "The favela operation lost: the officer stands at the foot of the hill without firing until he is brought down"
                : "Mission " + name + " won: from the menu to the MISSÕES mark, along the GPS to the site, every gunman down, paid at the finish point")
                .Append(". Recorded by: dotnet run -c Release --project bench/Ronda.Bench -- record-mission ").Append(name).Append(" scripts/missao-")
                .Append(name).Append(".txt\n# Play: --headless --seed ").Append(Seed).Append(" --no-ads --offline, from the main menu, with a fresh save\n");
            Step(30);
            var play = _host.FindButton("JOGAR") ?? throw new InvalidOperationException("no JOGAR button on the main menu");
            Click(play.Rect.Center);
            for (int i = 0; i < 60 * 20 && world.FindObjectOfType<ManagerMissions>() is null; i++) Step(1);
            _manager = world.FindObjectOfType<ManagerMissions>() ?? throw new InvalidOperationException("the city did not load");
            _officer = _manager.vehicle_Base!.PersonagemExterior.Transform;
            _walker = _officer.Object.GetComponent<FPSController>()!;
            Step(60);
            Press(Key.Tab);
            Step(30);

            var zone = world.Find("ZonaMissoes")!.Transform;
            string label = MissionsInstaller.Missions[mission].Label + " (" + (mission + 1) + ")";
            if (!WalkUntil(() => zone.Position, () => _host.FindButton(label) is not null, 60 * 30, run: false)) return (Done(), false);
            Set(Key.W, false);
            Step(10);
            Press(Key.Alpha1 + mission);
            Step(30);
            if (_manager.Running is null) return (Done(), false);

            var gps = world.FindObjectOfType<GPS>()!;
            var destino = new[] { _manager.destinoFavela, _manager.destinoBanco, _manager.destinoFazenda, _manager.destinoMercado }[mission]!.Transform;
            bool there = WalkUntil(() => NextRoutePoint(gps, destino.Position), () => Flat(destino.Position - _officer.Position).Length() < 5, 60 * 240, run: true);
            Set(Key.LeftShift, false);
            if (!there) return (Done(), false);

            if (lose)
            {
                // Up the alley towards the nearest gunman, never firing, until they bring him down.
                bool down = WalkUntil(NearestEnemy, () => _host.SeesText(MissionsInstaller.Ferido), 60 * 120, run: false);
                Set(Key.W, false);
                Set(Key.D, false);
                Step(60 * 5);
                return (Done(), down && _manager.Running is null);
            }

            bool cleared = Fight(60 * 240);
            if (!cleared) return (Done(), false);
            var finish = _manager.RunningSet!.triggerSuccess!.Transform;
            bool paid = WalkUntil(() => finish.Position, () => _manager.Running is null, 60 * 60, run: false);
            Set(Key.W, false);
            Step(60 * 3);
            return (Done(), paid);
        }

        private string Done()
        {
            _tape.ReleaseAll();
            Line("quit");
            return _tape.Lines.ToString();
        }

        /// <summary>The first waypoint of the GPS route a few metres ahead of him; the site itself once the GPS is off.</summary>
        private Vector3 NextRoutePoint(GPS gps, Vector3 site)
        {
            if (!gps.gpsAtivado) return site;
            foreach (var p in gps.rota)
                if (Flat(p.posicao - _officer.Position).Length() > 4) return p.posicao;
            return site;
        }

        /// <summary>Turns towards the goal with the mouse and walks there (running if asked) until the condition holds; false when the time ran out.</summary>
        private bool WalkUntil(Func<Vector3> goal, Func<bool> until, int maxFrames, bool run)
        {
            Set(Key.LeftShift, run);
            for (int f = 0; f < maxFrames; f++)
            {
                if (until()) return true;
                var to = Flat(goal() - _officer.Position);
                Turn(to);
                Unstick(f);
                Set(Key.W, to.Length() > 0.8f);
                Step(1);
            }
            return until();
        }

        /// <summary>Fights until the set is clear: the gunman nearest in a clear line is aimed at with Q and fired at with Ctrl; others are walked towards.</summary>
        private bool Fight(int maxFrames)
        {
            var enemies = new List<EnemyBrain>();
            var shooter = _manager.arms!.Shooter;
            for (int f = 0; f < maxFrames; f++)
            {
                if (_manager.RunningSet is not { } set) return false;
                if (set.enemiesCleared) break;
                enemies.Clear();
                set.Object.GetComponentsInChildren(enemies);
                EnemyBrain? target = null;
                float best = float.MaxValue;
                foreach (var e in enemies)
                {
                    float d = Vector3.Distance(e.Transform.Position, _officer.Position);
                    if (d < best) { best = d; target = e; }
                }
                if (target is null) { Step(1); continue; }
                var eye = _officer.Position + new Vector3(0, 1.62f, 0);
                var to = target.Transform.Position + new Vector3(0, OfficerShooter.TargetChest, 0) - eye;
                bool clear = to.Length() < 35 && !world.Physics.Raycast(eye, to, to.Length() - 0.6f, ShootingLayers.Solid, out _);
                bool hostage = set.GetComponent<Hostages>()?.InLineOfFire(eye, to) ?? false;
                Turn(Flat(to));
                bool shoot = clear && !hostage;
                Set(Key.Q, shoot);
                Set(Key.LeftControl, shoot && shooter.LockedOn == target.health);
                if (hostage) _sidestep = Math.Max(_sidestep, 20);
                Unstick(f);
                Set(Key.W, !shoot && !hostage);
                Step(1);
            }
            Set(Key.Q, false);
            Set(Key.LeftControl, false);
            Step(1);
            return _manager.RunningSet?.enemiesCleared ?? false;
        }

        /// <summary>Held up by a wall or a crate: a step to the side, as a player would.</summary>
        private void Unstick(int f)
        {
            if (f % 30 == 0)
            {
                if (_tape.IsHeld(Key.W) && Vector3.Distance(_lastPosition, _officer.Position) < 0.3f) _sidestep = 45;
                _lastPosition = _officer.Position;
            }
            Set(Key.D, _sidestep-- > 0);
        }

        /// <summary>A mouse move that turns him at most 12 degrees this frame towards <paramref name="to"/>.</summary>
        private void Turn(Vector3 to)
        {
            if (to.LengthSquared() < 1e-4f) return;
            var f = Flat(_officer.Forward);
            float error = MathF.Atan2(Vector3.Cross(f, to).Y, Vector3.Dot(f, to)) * MathUtil.Rad2Deg;
            float turn = Math.Clamp(error, -12, 12);
            if (MathF.Abs(turn) < 0.3f) return;
            // The view turns by the move times 0.1 times the look speed, in degrees.
            float dx = MathF.Round(turn / (0.1f * _walker.lookSpeedX) * 100) / 100;
            Move(new Vector2(dx, 0));
        }

        private Vector3 NearestEnemy()
        {
            var enemies = new List<EnemyBrain>();
            _manager.Running?.GetComponentsInChildren(enemies);
            var at = _officer.Position;
            float best = float.MaxValue;
            foreach (var e in enemies)
            {
                float d = Vector3.Distance(e.Transform.Position, _officer.Position);
                if (d < best) { best = d; at = e.Transform.Position; }
            }
            return at;
        }

        private void Set(Key k, bool down) => _tape.Set(k, down);
        private void Press(Key k) => _tape.Press(k);

        private void Move(Vector2 d)
        {
            world.Input.AddMouseDelta(d);
            if (!world.Input.PointerLocked)
            {
                _pointer = Vector2.Max(Vector2.Zero, _pointer + d);
                world.Input.SetMousePosition(_pointer);
            }
            Line(string.Format(CultureInfo.InvariantCulture, "move {0} {1}", d.X, d.Y));
        }

        private void Click(Vector2 at) => _pointer = _tape.Click(at);
        private void Line(string command) => _tape.Line(command);
        private void Step(int frames) => _tape.Step(frames);

        private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    }
}
