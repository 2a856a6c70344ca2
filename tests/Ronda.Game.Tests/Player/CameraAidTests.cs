/*
 * Checks the helpers around the player's view: mirrors that render on demand, the world shift that
 * keeps a tracked object near the origin, a spinning object and the workshop's drag camera. Each
 * test builds its own small world with a headless host, places the objects by hand and steps frame
 * by frame. For mirrors, Mirror lays out the scene and RenderedFrames turns the camera's render
 * requests into a list of frame numbers. The other tests compare transforms with values worked out
 * by hand.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Game.Player;

namespace Ronda.Game.Tests.Player;

public sealed class CameraAidTests
{
    private static (World, HeadlessHost) NewWorld()
    {
        var world = new World();
        return (world, new HeadlessHost(world));
    }

    /// <summary>A mirror 1 unit ahead of the player's view; its camera right beside it.</summary>
    private static (RetrovisorVehicle Mirror, Camera Cam, Transform View) Mirror(World world, int motorista, int carona, bool passenger, float limit = 30f)
    {
        // The view stands at the origin looking along +Z, straight at the mirror, so distance and
        // angle both allow rendering until a test changes them.
        var view = world.CreateObject("CameraJogador", Vector3.Zero).Transform;
        var mirrorObject = world.CreateObject("Retrovisor", new Vector3(0, 0, 1));
        var cam = world.CreateObject("CameraRetrovisor", new Vector3(0, 0, 1.1f)).AddComponent<Camera>();
        cam.Target = new RenderTarget(128, 64);
        // With rendering on demand the mirror has to ask for each picture, and those requests are
        // what RenderedFrames counts.
        cam.RenderOnDemand = true;
        var mirror = mirrorObject.AddComponent<RetrovisorVehicle>();
        mirror.valorMotorista = motorista;
        mirror.valorCarona = carona;
        mirror.carona = passenger;
        mirror.cam = cam;
        mirror.cameraPlayer = view;
        mirror.anguloLimite = limit;
        return (mirror, cam, view);
    }

    /// <summary>Steps frame by frame and gives the frames (1-based) in which the mirror asked to render.</summary>
    private static List<int> RenderedFrames(HeadlessHost host, Camera cam, int frames)
    {
        var rendered = new List<int>();
        for (int i = 1; i <= frames; i++)
        {
            host.Step();
            if (cam.RenderRequested) rendered.Add(i);
            // Clears the request so that the next frame is judged by itself; a leftover one would
            // be counted again.
            cam.ConsumeRenderRequest();
        }
        return rendered;
    }

    /// <summary>
    /// The passenger flag picks carona instead of motorista, and the value picked is the number of
    /// frames skipped between pictures. Two skipped gives frames 3, 6 and 9, zero gives each frame,
    /// and a negative value turns the mirror off. The unused value differs in each row, so reading
    /// the wrong side fails.
    /// </summary>
    [Theory]
    [InlineData(2, 7, false, new[] { 3, 6, 9 })]
    [InlineData(7, 0, true, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(-1, 2, false, new int[0])]
    [InlineData(2, -1, true, new int[0])]
    public void A_visible_mirror_renders_every_skip_plus_one_frames_by_its_side(int motorista, int carona, bool passenger, int[] expected)
    {
        var (world, host) = NewWorld();
        var (_, cam, _) = Mirror(world, motorista, carona, passenger);
        Assert.Equal(expected, RenderedFrames(host, cam, 9));
    }

    [Fact]
    public void A_mirror_out_of_reach_or_out_of_view_never_renders()
    {
        var (world, host) = NewWorld();
        var (_, cam, view) = Mirror(world, 0, 0, false);
        view.Position = new Vector3(0, 0, -4f); // the mirror's camera is 5.1 away
        Assert.Empty(RenderedFrames(host, cam, 5));
        view.Position = Vector3.Zero;
        view.Rotation = MathUtil.FromEuler(new Vector3(0, 180, 0)); // looking away
        Assert.Empty(RenderedFrames(host, cam, 5));
        view.Rotation = Quaternion.Identity;
        // With zero skipped frames rendering resumes on the first frame back in view, which shows
        // that distance and angle alone held it back before.
        Assert.Equal([1, 2], RenderedFrames(host, cam, 2));
    }

    [Fact]
    public void A_mirror_exactly_at_its_angle_limit_is_not_rendered()
    {
        var (world, host) = NewWorld();
        // The wide limit lets the mirror through while its angle is measured; the real limit is
        // set from that measurement below.
        var (mirror, cam, view) = Mirror(world, 0, 0, false, limit: 180f);
        view.Rotation = MathUtil.FromEuler(new Vector3(0, 40, 0));
        host.Step();
        // Drops the request from the measuring step, which would otherwise appear as frame 1 of
        // the next list.
        cam.ConsumeRenderRequest();
        Assert.InRange(mirror.anguloAtual, 39.9f, 40.1f);
        // Using the measured value itself avoids rounding differences and hits the border exactly:
        // equal is already too far, and 0.01 degrees more lets it render again.
        mirror.anguloLimite = mirror.anguloAtual;
        Assert.Empty(RenderedFrames(host, cam, 3));
        mirror.anguloLimite = mirror.anguloAtual + 0.01f;
        Assert.Equal([1, 2, 3], RenderedFrames(host, cam, 3));
    }

    [Fact]
    public void The_world_shifts_back_when_the_tracked_object_strays_past_the_threshold()
    {
        var (world, host) = NewWorld();
        var tracked = world.CreateObject("Viatura", new Vector3(4, 2, 0));
        var building = world.CreateObject("Predio", new Vector3(10, 7, -3));
        var origin = tracked.AddComponent<FloatingOrigin>();
        // Both transforms are listed, so car and building have to move by the same amount and keep
        // their places relative to each other.
        origin.objects = [tracked.Transform, building.Transform];
        host.Step(3); // within 5 units: nothing moves
        Assert.Equal(new Vector3(4, 2, 0), tracked.Transform.Position);

        // The shift takes away x 4 and z 3.5 but leaves heights alone, so the building goes from
        // (10, 7, -3) to (6, 7, -6.5).
        tracked.Transform.Position = new Vector3(4, 2, 3.5f); // 5.3 units away horizontally
        host.Step();
        Assert.Equal(new Vector3(0, 2, 0), tracked.Transform.Position);
        Assert.Equal(new Vector3(6, 7, -6.5f), building.Transform.Position);
    }

    [Theory]
    [InlineData(Axis.X, 1, 0, 0)]
    [InlineData(Axis.Y, 0, 1, 0)]
    [InlineData(Axis.Z, 0, 0, 1)]
    public void A_spinner_turns_about_its_own_chosen_axis(Axis axis, float ax, float ay, float az)
    {
        var (world, host) = NewWorld();
        var o = world.CreateObject("Placa");
        o.Transform.LocalRotation = MathUtil.FromEuler(new Vector3(0, 90, 0)); // own axes differ from the world's
        var start = o.Transform.LocalRotation;
        var spin = o.AddComponent<RotateObject>();
        spin.axis = axis;
        host.Step(60); // one second at 90 degrees a second
        // The turn stands on the right of the product, so it applies before the start rotation and
        // therefore about the object's own axis. Swapping the factors would test the world's axes.
        var expected = start * Quaternion.CreateFromAxisAngle(new Vector3(ax, ay, az), MathF.PI / 2);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, o.Transform.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData(640f, 180f)]  // half the window's width: half a turn
    [InlineData(320f, 90f)]
    [InlineData(-320f, -90f)]
    public void A_mouse_drag_across_the_window_turns_the_workshop_camera_once_round_per_width(float pixels, float degrees)
    {
        var (world, host) = NewWorld();
        var target = world.CreateObject("Alvo", new Vector3(10, 0, 10)).Transform;
        var camObject = world.CreateObject("CameraGiro", new Vector3(10, 0, 4));
        var swipe = camObject.AddComponent<CameraRotation>();
        swipe.target = target;
        swipe.rotationSpeed = WorkshopInstaller.DragSpeed;
        // The camera takes its distance from where it was placed: z 4 to z 10 gives 6. This must
        // happen before the drag, which has to keep that radius.
        host.Step();
        Assert.Equal(6f, swipe.distance, 3);
        world.Input.SetMousePosition(new Vector2(600, 300));
        world.Input.SetMouseButton(MouseButton.Left, true); // the desktop counts the held button as a touch too
        host.Step();
        // The drag is spread over 16 frames, 40 pixels each for 640, as a hand would move. If the
        // button were counted twice, as mouse and as touch, the camera would end at twice the
        // angle.
        for (int i = 0; i < 16; i++)
        {
            world.Input.AddMouseDelta(new Vector2(pixels / 16, 0));
            host.Step();
        }
        var p = camObject.Transform.Position;
        Assert.Equal(6f, Vector3.Distance(p, target.Position), 3);
        // Started south of the target (looking +Z); the camera turns with the drag about the target.
        var expected = target.Position + Vector3.Transform(new Vector3(0, 0, -6), Quaternion.CreateFromAxisAngle(MathUtil.Up, degrees * MathUtil.Deg2Rad));
        Assert.True(Vector3.Distance(expected, p) < 0.2f, $"{p} instead of {expected}");
        Assert.True(Vector3.Dot(camObject.Transform.Forward, Vector3.Normalize(target.Position - p)) > 0.999f);
    }
}
