/*
 * Checks the parts around the route search: the lines RouteDrawer draws, the components that
 * switch the GPS on, and the scaling and turning of map icons. The route and switch tests use
 * GpsFixture and wire extra components in its `more` callback, before Create returns. The icon
 * tests build a bare world through Scene and choose the frame length, because the pulse depends on
 * elapsed time. LigarGPS keeps its current switch in the static `instance`, so the tests that use
 * it also check which switch holds that place.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests.Navigation;

public class RouteDrawerTests
{
    [Fact]
    public void Both_lines_lie_flat_on_the_gps_layer_at_the_scene_root_two_units_wide()
    {
        var f = GpsFixture.Create();
        foreach (var (line, name) in new[] { (f.Drawer.line!, "LineRenderer"), (f.Drawer.line2!, "LineRenderer2") })
        {
            Assert.Equal(name, line.Object.Name);
            Assert.Null(line.Transform.Parent);
            Assert.Equal(RouteDrawer.CamadaLinhas, line.Object.Layer);
            // The number is pinned as well as the constant, so changing CamadaLinhas alone makes
            // this test fail.
            Assert.Equal(18, line.Object.Layer);
            // Turned 90 degrees about X: its Z axis points straight down, so the line lies in the street's plane.
            Assert.True(Vector3.Distance(-MathUtil.Up, line.Transform.Forward) < 1e-5f, $"{line.Transform.Forward}");
            Assert.True(Vector3.Distance(Vector3.UnitX, line.Transform.Right) < 1e-5f, $"{line.Transform.Right}");
            Assert.Equal(2f, line.Width);
            Assert.Equal(Color.Blue, line.Color);
            Assert.True(line.UseWorldSpace);
        }
        Assert.Equal(2, f.Drawer.line2!.Points.Count);
    }

    /// <summary>
    /// The drawn width stays within 0.1 to 30. NaN needs a case of its own, because it compares
    /// false with both limits and an ordinary clamp would pass it on; it falls back to 2, the width
    /// the lines have by default.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.1f)]
    [InlineData(7.5f, 7.5f)]
    [InlineData(500f, 30f)]
    [InlineData(float.NaN, 2f)]
    public void A_width_outside_its_range_is_kept_inside_it(float width, float drawn)
    {
        var f = GpsFixture.Create(more: g => g.Drawer.larguraLinha = width);
        Assert.Equal(drawn, f.Drawer.line!.Width);
        Assert.Equal(drawn, f.Drawer.line2!.Width);
    }

    [Fact]
    public void The_route_line_gets_exactly_the_points_it_is_given()
    {
        var f = GpsFixture.Create();
        f.Drawer.DesenharRota(new[] { Vector3.One, Vector3.UnitX, Vector3.UnitZ });
        Assert.Equal(new[] { Vector3.One, Vector3.UnitX, Vector3.UnitZ }, f.Drawer.line!.Points);
        // A shorter route after a longer one: points left over from the first call would show up
        // here.
        f.Drawer.DesenharRota(new[] { MathUtil.Up });
        Assert.Equal(new[] { MathUtil.Up }, f.Drawer.line!.Points);
    }
}

public class GpsSwitchTests
{
    [Fact]
    public void AtivarGPS_guides_its_player_to_the_destination_it_is_given()
    {
        AtivarGPS ativador = null!;
        var f = GpsFixture.Create(more: g =>
        {
            ativador = g.World.CreateObject("Ativador").AddComponent<AtivarGPS>();
            ativador.player = g.Player;
            ativador.gps = g.Gps;
        });
        ativador.LigarGPS(f.Destination);
        Assert.True(f.Gps.gpsAtivado);
        Assert.Same(f.Player.Transform, f.Gps.origemT);
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Route());
    }

    [Fact]
    public void A_second_LigarGPS_removes_itself_and_Ligar_uses_the_first()
    {
        LigarGPS first = null!, second = null!;
        var f = GpsFixture.Create(more: g =>
        {
            // The two switches get different destinations, so the destination the GPS ends up with
            // tells which of them Ligar used.
            var far = g.World.CreateObject("Longe", new Vector3(40, 0, 90));
            first = Switch(g, "Ligar1", g.Destination);
            second = Switch(g, "Ligar2", far);
        });
        // The step comes before the checks so that the surplus switch has had a frame in which to
        // remove itself.
        f.Host.Step();
        Assert.Same(first, LigarGPS.instance);
        Assert.True(second.Object.IsDestroyed);
        LigarGPS.Ligar();
        Assert.Same(f.Destination.Transform, f.Gps.destinoT);
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Route());
    }

    [Fact]
    public void Ligar_without_a_live_switch_does_nothing()
    {
        LigarGPS only = null!;
        var f = GpsFixture.Create(more: g => only = Switch(g, "Ligar", g.Destination));
        f.World.Destroy(only.Object);
        // After the switch is destroyed and a frame has run, the static field must be null; a
        // stale reference would let Ligar reach a dead object.
        f.Host.Step();
        Assert.Null(LigarGPS.instance);
        LigarGPS.Ligar();
        Assert.False(f.Gps.gpsAtivado);
        LigarGPS.Ligar();
    }

    [Fact]
    public void The_gps_example_switches_on_two_seconds_of_game_time_after_it_is_first_enabled_and_only_once()
    {
        ExemploGPS exemplo = null!;
        var f = GpsFixture.Create(more: g =>
        {
            exemplo = g.World.CreateObject("Delegacia").AddComponent<ExemploGPS>();
            exemplo.origem = g.Player;
            exemplo.destino = g.Destination;
            exemplo.gps = g.Gps;
            // Disabled from the start, so that the test and not the scene's loading decides when
            // the wait begins.
            exemplo.Enabled = false;
        });
        // These frames must not count. Had the wait begun at creation, the GPS would come on too
        // early for the lower bound checked below.
        f.Host.Step(30);
        exemplo.Enabled = true;
        f.Host.Step();
        double enabledAt = f.World.Time.Time;

        f.World.Time.TimeScale = 0;
        // At 60 frames a second this is 5 s, well past the two-second wait, so a timer running on
        // real time would already have fired.
        f.Host.Step(300); // paused: the wait stands still
        Assert.False(f.Gps.gpsAtivado);
        f.World.Time.TimeScale = 1;
        Assert.True(f.Host.StepUntil(() => f.Gps.gpsAtivado, 200));
        // The lower bound leaves a millisecond for rounding. The upper one allows one and a half
        // frames at 60 a second, about 2.025 s, as the switch can only happen on a frame.
        Assert.InRange(f.World.Time.Time - enabledAt, 2 - 1e-3, 2 + 1.5 / 60);

        // Off again by arriving; enabling the example once more schedules nothing.
        f.Gps.DesligarGPS();
        exemplo.Enabled = false;
        exemplo.Enabled = true;
        // 180 frames are 3 s at 60 a second, longer than the wait, so a second schedule would have
        // shown itself.
        f.Host.Step(180);
        Assert.False(f.Gps.gpsAtivado);
    }

    /// <summary>
    /// Makes a switch that starts from the fixture's player and uses its GPS; only the name and the
    /// destination differ between switches.
    /// </summary>
    private static LigarGPS Switch(GpsFixture g, string name, SceneObject destino)
    {
        var s = g.World.CreateObject(name).AddComponent<LigarGPS>();
        s.origem = g.Player;
        s.destino = destino;
        s.gps = g.Gps;
        return s;
    }
}

public class MapIconTests
{
    /// <summary>
    /// Loads a scene made by `build` and returns a host that steps 0.1 s a frame unless a test
    /// changes FrameSeconds. Callers take their components out of the callback, which has run by
    /// the time LoadNow returns.
    /// </summary>
    private static (World World, Engine.Hosting.HeadlessHost Host) Scene(Action<World> build)
    {
        var world = new World();
        world.Scenes.Register("Icones", build);
        world.Scenes.LoadNow("Icones");
        return (world, new Engine.Hosting.HeadlessHost(world, 0.1f));
    }

    [Fact]
    public void A_pulsing_icon_grows_first_then_eases_back_down()
    {
        IconScale icon = null!;
        var (_, host) = Scene(w => icon = w.CreateObject("Icone").AddComponent<IconScale>());
        host.Step();
        Assert.Equal(1.1f, icon.Transform.LocalScale.X, 5); // a tenth of the gap to 2 in 0.1 s
        Assert.True(icon.isScalingUp);
        Assert.True(host.StepUntil(() => !icon.isScalingUp, 3000));
        float top = icon.Transform.LocalScale.X;
        // Easing closes a fraction of the remaining gap each frame and so would not land on 2 by
        // itself. The icon turns once it is near enough, and Chegada sets how near.
        Assert.True(MathF.Abs(top - 2f) <= 1.5f * IconScale.Chegada, $"{top}");
        host.Step();
        Assert.True(icon.Transform.LocalScale.X < top);
        Assert.Equal(icon.Transform.LocalScale.X, icon.Transform.LocalScale.Z);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_pulsing_icon_turns_at_both_ends_at_any_frame_rate_and_keeps_the_same_beat(int fps)
    {
        IconScale icon = null!;
        var (_, host) = Scene(w =>
        {
            icon = w.CreateObject("Icone").AddComponent<IconScale>();
            icon.minScale = 0.7f;
            icon.maxScale = 1.3f;
        });
        host.FrameSeconds = 1f / fps;
        int turns = 0;
        bool up = icon.isScalingUp;
        float low = float.MaxValue, high = 0;
        // The count grows with the rate, 900 frames at 30 and 7200 at 240, so that each case
        // covers the same 30 s.
        for (int i = 0; i < fps * 30; i++) // half a minute of play
        {
            host.Step();
            float s = icon.Transform.LocalScale.X;
            low = MathF.Min(low, s);
            high = MathF.Max(high, s);
            if (icon.isScalingUp != up) { turns++; up = icon.isScalingUp; }
        }
        // From 1 up (about 3.9 s), then each way about 4.6 s: six turns in 30 s at every rate.
        Assert.InRange(turns, 5, 7);
        // Both ranges stop at the limits themselves: the scale may turn up to 0.01 short of 1.3 or
        // 0.7 but must not go past them.
        Assert.InRange(high, 1.29f, 1.3f);
        Assert.InRange(low, 0.7f, 0.71f);
    }

    /// <summary>
    /// Speed 4 times 0.3 s gives a step of 1.2 gaps. Unlimited, that would carry the scale from 1
    /// to 2.2 when growing or 0.4 when shrinking; held to one whole gap it lands exactly on 2 or
    /// 0.5 and the direction flips in the same frame.
    /// </summary>
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0.5f)]
    public void A_frame_longer_than_a_second_per_speed_reaches_the_target_and_turns(bool growing, float target)
    {
        IconScale icon = null!;
        var (_, host) = Scene(w =>
        {
            icon = w.CreateObject("Icone").AddComponent<IconScale>();
            icon.isScalingUp = growing;
            icon.scaleSpeed = 4f;
        });
        host.FrameSeconds = 0.3f;
        host.Step();
        Assert.Equal(new Vector3(target), icon.Transform.LocalScale);
        Assert.Equal(!growing, icon.isScalingUp);
    }

    [Fact]
    public void Icons_face_the_minimap_camera()
    {
        BillBoardIcones billboard = null!;
        var (world, host) = Scene(w =>
        {
            var camera = w.CreateObject("CameraMinimapa", new Vector3(10, 200, -30));
            billboard = w.CreateObject("Icones").AddComponent<BillBoardIcones>();
            billboard.cameraMinimapa = camera.Transform;
            // The empty entry sits between two real icons, so the one after it is turned only if
            // the loop skips the gap and goes on.
            billboard.icones = [w.CreateObject("Delegacia", new Vector3(100, 2, 50)).Transform, null!, w.CreateObject("Posto1", new Vector3(-40, 2, 0)).Transform];
        });
        host.Step();
        foreach (var icon in billboard.icones.Where(i => i is not null))
        {
            var towards = Vector3.Normalize(billboard.cameraMinimapa.Position - icon.Position);
            Assert.True(Vector3.Distance(towards, icon.Forward) < 1e-4f, $"{icon.Object.Name}: {icon.Forward} vs {towards}");
        }
        // An exception or complaint over the empty entry could end up in the log without failing
        // the step, hence the separate check.
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }
}
