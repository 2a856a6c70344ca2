/*
 * Compares the probe's readings with the world they are taken from: position, mode, speed,
 * heading, running job, traffic counts, money and experience. Tests that need the city build a
 * PlayerCityFixture, bring about a situation through the game's own objects, step the host so that
 * the change takes effect, and then read the probe. Each reading is kept as a snapshot, so two can
 * be compared across a stretch of frames. The last tests also pass readings to the telemetry
 * writer, checking the text without a city and the memory used per frame.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Freight;
using Ronda.Game.Missions;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Player;
using Ronda.Game.Police;
using Ronda.Game.Police.Blitz;
using Ronda.Game.Police.Patrol;
using Ronda.Game.Telemetry;

namespace Ronda.Game.Tests.Telemetry;

/// <summary>The probe read on the real city headless: what the telemetry writes and the script checks compare.</summary>
public sealed class GameProbeTests
{
    /// <summary>
    /// Lowering the threshold forces one shift of the world. The officer's engine position must
    /// jump by more than 100 m while the probe's X and Z stay within 5 cm, since they are measured
    /// from the city and not from the engine's origin.
    /// </summary>
    [Fact]
    public void The_position_is_the_citys_own_and_stays_put_when_the_world_shifts_back_to_the_origin()
    {
        var f = new PlayerCityFixture();
        var before = GameProbe.Read(f.World);
        var officerBefore = f.Officer.Position;
        var origin = f.World.FindObjectOfType<FloatingOrigin>()!;
        origin.threshold = 100f; // the officer stands hundreds of metres from the city's corner
        f.Host.Step(2);
        // Two frames but one shift: after the first, the officer is near the origin again and
        // within the threshold.
        Assert.Equal(1, origin.Shifts);
        Assert.True(Vector3.Distance(officerBefore, f.Officer.Position) > 100, "the world did not shift");
        var after = GameProbe.Read(f.World);
        Assert.Equal((before.X, before.Z), (after.X, after.Z), new Near(0.05f));
        // Ties the reading to a known place on the map. Without this, a constant wrong offset
        // would pass the before-and-after comparison.
        var spawn = f.City.Site("SpawnJogador");
        Assert.True(Vector2.Distance(new(after.X, after.Z), new(spawn.X, spawn.Z)) < 10, $"the officer reads ({after.X}, {after.Z}), the start is ({spawn.X}, {spawn.Z})");
    }

    [Fact]
    public void Mode_speed_and_heading_follow_the_officer_on_foot_the_police_car_and_the_van()
    {
        var f = new PlayerCityFixture();
        var foot = GameProbe.Read(f.World);
        Assert.Equal((true, PlayerMode.Foot, "foot"), (foot.InCity, foot.Mode, foot.ModeName));
        f.Host.Hold(Key.W);
        // Ten frames bring the officer up to walking speed before the first reading, so the 30
        // frames that follow measure steady movement.
        f.Host.Step(10);
        var walking = GameProbe.Read(f.World);
        f.Host.Step(30);
        var walked = GameProbe.Read(f.World);
        f.Host.Release(Key.W);
        // Walking 3 m/s straight on across the lot: 1.5 m in half a second, along the heading.
        Assert.InRange(walking.SpeedKmh, 10.0f, 11.6f);
        Assert.InRange(Vector2.Distance(new(walking.X, walking.Z), new(walked.X, walked.Z)), 1.35f, 1.65f);
        // Compares the heading with the direction actually covered between the two readings. The
        // plain subtraction fits headings clear of the jump from 360 to 0.
        Assert.InRange(Angle(walked.X - walking.X, walked.Z - walking.Z) - walked.HeadingDeg, -3f, 3f);

        f.Car.EntrarNoVeiculo();
        // On the avenue north of the station, in its eastbound lane.
        f.Place(f.City.Transform.Position + f.City.Map.CellCentre(38, 33) + new Vector3(0, 0.3f, -2.5f), yawDegrees: 90);
        f.Host.Step(10);
        var car = GameProbe.Read(f.World);
        Assert.Equal(PlayerMode.Car, car.Mode);
        // Read before the throttle is pressed, so this checks the facing of a car at rest and not
        // its direction of travel.
        Assert.InRange(car.HeadingDeg, 88f, 92f); // facing east
        f.Host.Hold(Key.W);
        f.Host.Step(120);
        var driving = GameProbe.Read(f.World);
        f.Host.Release(Key.W);
        Assert.Equal(f.Controller.Speed, driving.SpeedKmh, 3);
        Assert.True(driving.SpeedKmh > 20, $"{driving.SpeedKmh} km/h");
        // X grows towards the east, so a gain of more than 10 m in these two seconds also confirms
        // the sign of the axis.
        Assert.True(driving.X > car.X + 10, $"drove east from {car.X} to {driving.X}");

        f.Car.SairDoVeiculo();
        f.World.FindObjectOfType<DeliveryVan>()!.GetIn();
        f.Host.Step();
        Assert.Equal("van", GameProbe.Read(f.World).ModeName);
    }

    /// <summary>
    /// Compass angle in degrees, 0 at north and growing clockwise, which is why east is the first
    /// argument of Atan2. Due east gives 90; due west gives -90, which becomes 270.
    /// </summary>
    private static float Angle(float east, float north)
    {
        float a = MathF.Atan2(east, north) * MathUtil.Rad2Deg;
        return a < 0 ? a + 360 : a;
    }

    /// <summary>
    /// Each row starts one job the way the game does and stores the matching way to end it in a
    /// delegate. The probe must name the job after two frames and return an empty name two frames
    /// after the end.
    /// </summary>
    [Theory]
    [InlineData("mission-favela")]
    [InlineData("mission-bank")]
    [InlineData("mission-farm")]
    [InlineData("mission-market")]
    [InlineData("patrol")]
    [InlineData("transport")]
    [InlineData("blitz")]
    [InlineData("freight")]
    [InlineData("first-shift")]
    public void The_running_job_is_named_while_it_runs_and_no_longer_once_it_is_over(string job)
    {
        var f = new PlayerCityFixture(firstShift: job == JobNames.FirstShift);
        var w = f.World;
        // The first shift is already running when the fixture is ready, so only the other jobs can
        // begin from an empty name.
        if (job != JobNames.FirstShift) Assert.Equal("", GameProbe.Read(w).Job);
        Action end;
        var missions = w.FindObjectOfType<ManagerMissions>()!;
        switch (job)
        {
            // The four missions differ only in the index passed to Iniciar, and end here by
            // leaving the city for the menu.
            case JobNames.MissionFavela: missions.Iniciar(0); end = () => w.Scenes.LoadNow(0); break;
            case JobNames.MissionBank: missions.Iniciar(1); end = () => w.Scenes.LoadNow(0); break;
            case JobNames.MissionFarm: missions.Iniciar(2); end = () => w.Scenes.LoadNow(0); break;
            case JobNames.MissionMarket: missions.Iniciar(3); end = () => w.Scenes.LoadNow(0); break;
            case JobNames.Patrol:
                w.FindObjectOfType<AtivaTrabalhoAleatorio>(includeInactive: true)!.RandomicoVoid();
                // The search runs when the delegate is called, not when it is created, so it finds
                // the patrol routes that are active at that time.
                end = () => { foreach (var p in w.FindObjectsOfType<RotaPatrulha>()) p.Object.SetActive(false); };
                break;
            case JobNames.Transport:
                w.FindObjectOfType<AtivadorDelegacia>()!.AtivaDelegacia();
                end = () => w.FindObjectOfType<TerminaDelegacia>(includeInactive: true)!.TerminaDelegaciaVoid();
                break;
            case JobNames.Blitz:
            {
                // At the wheel: the roadblock puts the car at its site, and the player with it.
                f.Car.EntrarNoVeiculo();
                var blitz = w.FindObjectOfType<SistemaDeBlitz>(includeInactive: true)!;
                blitz.IniciarBlitz();
                end = blitz.FinalizarBlitz;
                break;
            }
            case JobNames.Freight:
            {
                var freight = w.FindObjectOfType<EntregaDeFrete>(includeInactive: true)!;
                freight.Iniciar(Carga.Todas[0]);
                end = freight.Cancelar;
                break;
            }
            // Reached for the first shift, which the fixture started, so there is only an end to
            // supply: skipping it.
            default: end = () => w.FindObjectOfType<Game.Tutorial.FirstShift>()!.Skip(); break;
        }
        f.Host.Step(2);
        Assert.Equal(job, GameProbe.Read(w).Job);
        end();
        f.Host.Step(2);
        Assert.Equal("", GameProbe.Read(w).Job);
    }

    [Fact]
    public void Traffic_cars_on_the_road_are_counted_and_those_standing_more_than_a_minute_are_stuck()
    {
        var f = new PlayerCityFixture();
        var traffic = f.World.FindObjectOfType<TrafficSystem>()!;
        var s = GameProbe.Read(f.World);
        Assert.Equal(traffic.Cars.Count, s.Cars);
        Assert.True(s.Cars > 20, $"{s.Cars} cars");
        // Holding one car gives a certain stuck car. The road stays live meanwhile, so other cars
        // may be standing as well.
        var held = traffic.Cars[0];
        held.Held = true;
        // Recounts on each call the other cars past the limit, so the checks ask for the held
        // car's share on top of the real traffic and not for a fixed number.
        int Others() => traffic.Cars.Count(c => c != held && c.StillSeconds > GameProbe.StuckSeconds);
        f.Host.StepSeconds(GameProbe.StuckSeconds - 1);
        Assert.True(held.OnRoad);
        Assert.Equal(Others(), GameProbe.Read(f.World).StuckCars); // 59 s: not yet
        // Takes the held car from 59 to 61 seconds, just over the limit, so the count must now be
        // one higher than the others.
        f.Host.StepSeconds(2);
        Assert.True(held.OnRoad);
        Assert.Equal(Others() + 1, GameProbe.Read(f.World).StuckCars);
        held.Held = false;
        f.Host.StepSeconds(3);
        // Once the car moves again its standing time must return to zero, not merely stop growing.
        Assert.Equal(0f, held.StillSeconds);
    }

    [Fact]
    public void Without_a_city_only_money_and_experience_are_read_and_a_line_leaves_the_rest_empty()
    {
        // A folder name with a new GUID keeps a save left by another run from being loaded. The
        // experience is stored before Configure, because the boot load reads it there.
        var world = new World(new WorldOptions { DataFolder = Path.Combine(Path.GetTempPath(), "ronda-test-" + Guid.NewGuid().ToString("N")) });
        world.Store.SetInt(Game.State.LevelSystem.XpKey, 1234);
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(0);
        new Engine.Hosting.HeadlessHost(world).Step(3);
        Game.State.DataGame.Result = 250.5m;
        var s = GameProbe.Read(world);
        // R$ 250,50 is six times 1503 XP: the balance raised the stored 1234 as it changed.
        Assert.Equal((false, PlayerMode.None, 250.5, 1503L, ""), (s.InCity, s.Mode, s.Money, s.Xp, s.Job));
        var line = new char[TelemetryLine.MaxLength];
        int n = TelemetryLine.Write(line, 7, s);
        // Eleven columns: the frame number, five empty ones, money, experience and three more
        // empty ones. The decimal sign must be a point, since a comma would split the amount into
        // two columns.
        Assert.Equal("7,,,,,,250.5,1503,,,", new string(line, 0, n));
        Assert.Equal(TelemetryLine.Header.Split(',').Length, new string(line, 0, n).Split(',').Length);
        Assert.Equal("7 check money=250.5 xp=1503", GameChecks.Line(7, s));
    }

    /// <summary>
    /// Only the read and the write lie between the two allocation counts, so what Step allocates is
    /// left out. The text buffer is created once, and one read beforehand keeps any first-time
    /// set-up out of the sum.
    /// </summary>
    [Fact]
    public void Reading_the_city_and_writing_its_line_allocate_nothing_a_frame()
    {
        var f = new PlayerCityFixture();
        var probe = GameProbe.For(f.World);
        var line = new char[TelemetryLine.MaxLength];
        f.Host.Hold(Key.W);
        probe.Read();
        long bytes = 0;
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            long start = GC.GetAllocatedBytesForCurrentThread();
            TelemetryLine.Write(line, i, probe.Read());
            bytes += GC.GetAllocatedBytesForCurrentThread() - start;
        }
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Compares pairs with a tolerance per coordinate. The constant hash code is required: two
    /// pairs that count as equal must have the same hash, and values derived from the coordinates
    /// could differ within the tolerance.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance;
        public int GetHashCode((float, float) obj) => 0;
    }
}
