/*
 * Checks how the orbit camera eases towards its wanted yaw, pitch and distance, and how the
 * field-of-view slider reaches the chase camera. The orbit tests build a bare world through Orbit,
 * feed mouse, wheel or key input and step the host. They read either the wanted values, which
 * change at once, or the current ones, which follow by a share each frame. The slider test instead
 * runs in the whole player city and clicks the real control.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Game.Player;

namespace Ronda.Game.Tests.Player;

public sealed class CameraOrbitTests
{
    private static (World World, HeadlessHost Host, CameraOrbit Orbit, Camera Cam) Orbit(Vector3 startEuler)
    {
        var world = new World();
        var target = world.CreateObject("Alvo", new Vector3(5, 0, 5)).Transform;
        var o = world.CreateObject("CameraOrbita");
        // The start rotation is set before the first step, because the orbit begins its yaw and
        // pitch from it.
        o.Transform.Rotation = MathUtil.FromEuler(startEuler);
        var cam = o.AddComponent<Camera>();
        var orbit = o.AddComponent<CameraOrbit>();
        orbit.target = target;
        return (world, new HeadlessHost(world), orbit, cam);
    }

    [Fact]
    public void With_no_input_it_glides_out_to_the_nearest_distance_and_turns_to_yaw_and_pitch_zero()
    {
        var (_, host, orbit, _) = Orbit(new Vector3(30, 60, 0));
        host.Step();
        Assert.Equal(5f + 15f * 0.01f, orbit.distance, 3); // 1 % of the way from 5 to 20 in one frame
        Assert.Equal(60f * 0.99f, orbit.x, 2);
        Assert.Equal(30f * 0.99f, orbit.y, 2);
        // After 600 more frames 0.99 to the power of 600 leaves about 0.24 % of each gap: 0.14
        // degrees of yaw and 0.04 units of distance, which the rounded checks below let through.
        host.Step(600);
        Assert.Equal(20f, orbit.distance, 0);
        Assert.Equal(0f, orbit.x, 0);
        var expected = new Vector3(5, 0, 5) + new Vector3(0, 0, -orbit.distance);
        Assert.True(Vector3.Distance(expected, orbit.Transform.Position) < 0.3f);
    }

    [Fact]
    public void Yaw_goes_the_short_way_round_and_pitch_keeps_to_its_limits()
    {
        var (world, host, orbit, _) = Orbit(new Vector3(0, 350, 0));
        host.Step();
        Assert.True(orbit.x > 350f); // from 350 towards 0 through 360, not back through 180
        world.Input.SetMouseButton(MouseButton.Left, true);
        world.Input.AddMouseDelta(new Vector2(0, 5000)); // drag far down: pitch wanted far up
        host.Step();
        // The wanted pitch is read, not the current one, which would still be on its way to the
        // limit of 80.
        Assert.Equal(80f, orbit.targety);
    }

    [Fact]
    public void The_wheel_moves_the_wanted_distance_within_its_range()
    {
        var (world, host, orbit, _) = Orbit(Vector3.Zero);
        host.Step();
        // Both scrolls overshoot by far, so the results show the ends of the range, 100 and 20.
        world.Input.AddScroll(-100); // far out
        host.Step();
        Assert.Equal(100f, orbit.targetdistance);
        world.Input.AddScroll(100);
        host.Step();
        Assert.Equal(20f, orbit.targetdistance);
    }

    [Fact]
    public void Keypad_plus_and_minus_change_the_field_of_view_each_frame_held()
    {
        var (_, host, _, cam) = Orbit(Vector3.Zero);
        host.Hold(Key.KeypadPlus);
        host.Step(10);
        host.Release(Key.KeypadPlus);
        host.Step();
        // Ten frames at 0.3 degrees raise 60 to 63, and the extra step after the release adds
        // nothing. Twenty frames of minus then take off 6, giving 57.
        Assert.Equal(63f, cam.FieldOfView, 2);
        host.Hold(Key.KeypadMinus);
        host.Step(20);
        Assert.Equal(57f, cam.FieldOfView, 2);
    }
}

public sealed class CameraFieldOfViewTests
{
    [Fact]
    public void The_view_slider_sets_how_wide_the_chase_camera_sees_at_rest()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var slider = f.World.Find("CampoDeVisao")!.GetComponent<Engine.Ui.Slider>()!;
        var camera = f.Car.VexaCamera.GetComponent<Engine.Rendering.Camera>()!;
        var r = slider.Rect;
        // One unit inside the edge still hits the slider and lands next to its highest value; the
        // second click does the same at the low end.
        f.Host.ClickAt(new System.Numerics.Vector2(r.Right - 1, r.Y + r.Height / 2));
        f.Host.Step(2);
        Assert.True(slider.Value > 84f);
        // The half degree of room is for the widening with speed, should the car still be moving
        // slightly.
        Assert.InRange(camera.FieldOfView, slider.Value, slider.Value + 0.5f); // the slider sets the narrowest, at rest
        f.Host.ClickAt(new System.Numerics.Vector2(r.X + 1, r.Y + r.Height / 2));
        f.Host.Step(2);
        Assert.True(slider.Value < 46f);
        Assert.InRange(camera.FieldOfView, slider.Value, slider.Value + 0.5f); // the slider sets the narrowest, at rest
    }
}
