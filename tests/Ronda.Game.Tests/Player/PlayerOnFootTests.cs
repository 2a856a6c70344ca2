/*
 * Tests the officer on foot (walking, looking, falling, reloading the scene) and how pausing and
 * the full map affect time and the mouse pointer. The movement tests use the small world built by
 * Officer, where distances and heights are easy to work out. Tests that involve the vehicle, map,
 * menus or scene changes use PlayerCityFixture instead. Both drive the game through simulated
 * input and whole frames, so an expected value often comes from a frame count at 60 frames a
 * second.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.Player;

namespace Ronda.Game.Tests.Player;

public sealed class PlayerOnFootTests
{
    /// <summary>A floor, a ledge 3 m high and an officer standing on the ledge's edge.</summary>
    private static (World World, HeadlessHost Host, FPSController Officer, Camera Eyes) Officer(Vector3 start, bool ledge = false)
    {
        var world = new World();
        world.Scenes.Register("Primeira", static _ => { });
        // One unit thick and centred at -0.5, so the walking surface lies at y = 0.
        var floor = world.CreateObject("Chao", new Vector3(0, -0.5f, 0)).AddComponent<BoxCollider>();
        floor.Size = new Vector3(200, 1, 200);
        if (ledge)
        {
            // Spans y 0 to 3 and z -10 to 0, so the top is at 3 and the edge to walk off is at z =
            // 0.
            var block = world.CreateObject("Plataforma", new Vector3(0, 1.5f, -5)).AddComponent<BoxCollider>();
            block.Size = new Vector3(10, 3, 10);
        }
        var body = world.CreateObject("PersonagemExterior", start);
        body.Tag = "Personagem";
        var capsule = body.AddComponent<CharacterController>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        // Half the capsule's height, which puts its bottom at the body's own position; the tests
        // can then read Position.Y as the height of the feet.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var eyes = world.CreateObject("Camera", new Vector3(0, 1.6f, 0), body.Transform).AddComponent<Camera>();
        var fps = body.AddComponent<FPSController>();
        var host = new HeadlessHost(world);
        host.Step(30); // settle on the ground
        return (world, host, fps, eyes);
    }

    [Fact]
    public void Holding_forward_walks_three_units_a_second_along_the_facing_with_the_pointer_held()
    {
        var (world, host, fps, _) = Officer(Vector3.Zero);
        fps.Transform.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0)); // facing +X
        Assert.True(world.Input.PointerLocked);
        var start = fps.Transform.Position;
        host.Hold(Key.W);
        // 120 frames are 2 s, and 3 units a second give the 6 units expected on X.
        host.Step(120);
        host.Release(Key.W);
        var moved = fps.Transform.Position - start;
        Assert.Equal(6f, moved.X, 1);
        Assert.Equal(0f, moved.Z, 1);

        fps.Enabled = false; // at the wheel the pointer is free for the driving controls
        Assert.False(world.Input.PointerLocked);
    }

    [Theory]
    [InlineData(-4000f, -80f)] // mouse far up: looks up to the limit and no further
    [InlineData(4000f, 80f)]
    [InlineData(-100f, -20f)]
    public void Looking_up_and_down_stops_at_the_limits(float mouseDy, float expected)
    {
        var (world, host, fps, eyes) = Officer(Vector3.Zero);
        // Ten pixels make one unit of look at 2 degrees each: -100 gives -20 degrees, while -4000
        // would give -800 and is held at -80. Negative is up.
        world.Input.AddMouseDelta(new Vector2(0, mouseDy));
        host.Step();
        Assert.Equal(expected, fps.rotationX, 3);
        // Euler angles may read back as 340 rather than -20, so they are wrapped before comparing.
        var pitch = MathUtil.Wrap180(eyes.Transform.LocalEulerAngles.X);
        Assert.Equal(expected, pitch, 1);
    }

    [Fact]
    public void Turning_the_mouse_turns_the_body_not_just_the_camera()
    {
        var (world, host, fps, eyes) = Officer(Vector3.Zero);
        world.Input.AddMouseDelta(new Vector2(450, 0)); // 45 units of Mouse X at 2 degrees each
        host.Step();
        Assert.Equal(90f, fps.Transform.EulerAngles.Y, 1);
        Assert.Equal(0f, MathUtil.Wrap180(eyes.Transform.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void The_pads_look_stick_held_over_turns_the_officer_steadily_and_tilts_his_view()
    {
        var (world, host, fps, _) = Officer(Vector3.Zero);
        // What the desktop feeds from the right stick, leaning fully right and half up.
        world.Input.SetPadAxis("Mouse X", 1);
        world.Input.SetPadAxis("Mouse Y", 0.5f);
        host.Step(30);
        world.Input.SetPadAxis("Mouse X", 0);
        world.Input.SetPadAxis("Mouse Y", 0);
        // Ten more frames with the stick centred: if the turn carried on, the yaw would reach 80
        // instead of 60.
        host.Step(10);
        Assert.Equal(60f, fps.Transform.EulerAngles.Y, 1); // 2 degrees a frame, then still once let go
        Assert.True(fps.rotationX < -20f, $"pitch {fps.rotationX}");
    }

    [Fact]
    public void Walking_off_a_ledge_falls_faster_each_second_until_the_ground()
    {
        var (_, host, fps, _) = Officer(new Vector3(0, 3f, -0.2f), ledge: true);
        Assert.Equal(3f, fps.Transform.Position.Y, 1);
        host.Hold(Key.W); // forward is +Z: off the edge at z = 0
        // 20 frames at 3 units a second cover 1 unit, from z = -0.2 to about 0.8, which is more
        // than the capsule's 0.35 radius beyond the edge.
        host.Step(20);
        host.Release(Key.W);
        float y0 = fps.Transform.Position.Y;
        Assert.True(y0 < 3f);
        host.Step(12);
        float fall = fps.moveDirection.Y;
        // A 3 m drop at 8 units a second squared takes about 0.87 s, and the 38 frames stepped so
        // far are 0.63 s, so he is still in the air for both speed readings.
        host.Step(6); // 0.1 s later the fall is 0.8 units a second faster
        Assert.False(fps.characterController!.IsGrounded);
        Assert.Equal(fall - 0.8f, fps.moveDirection.Y, 2);
        Assert.True(host.StepUntil(() => fps.characterController.IsGrounded, 300));
        Assert.Equal(0f, fps.Transform.Position.Y, 1);
    }

    /// <summary>
    /// The test picks its setup from these words: "pausado dirigindo" matches both the driving and
    /// the paused check, while "a pé" matches none and stays as the fixture starts.
    /// </summary>
    public static TheoryData<string> States => new() { "a pé", "dirigindo", "pausado", "mapa aberto", "pausado dirigindo" };

    [Theory]
    [MemberData(nameof(States))]
    public void R_reloads_the_first_scene_in_every_state(string state)
    {
        var f = new PlayerCityFixture();
        // Entering comes before pausing, so the combined state is a pause made at the wheel.
        if (state.Contains("dirigindo", StringComparison.Ordinal)) f.Enter();
        if (state.StartsWith("pausado", StringComparison.Ordinal)) f.Host.Press(Key.Escape);
        if (state == "mapa aberto") f.Host.Press(Key.M);
        f.Host.Press(Key.R);
        f.Host.Step();
        Assert.Equal(0, f.World.Scenes.ActiveIndex);
        Assert.Null(f.World.Find("PersonagemExterior"));
        // A reload from a paused state must also undo the zero time scale, or the first scene
        // would start frozen.
        Assert.Equal(1f, f.World.Time.TimeScale);
    }
}

public sealed class PlayerPauseTests
{
    [Fact]
    public void On_foot_the_open_map_keeps_the_pointer_free_until_it_closes_and_a_click_on_it_guides()
    {
        var f = new PlayerCityFixture();
        Assert.True(f.World.Input.PointerLocked);
        var gps = f.World.FindObjectOfType<Ronda.Game.Navigation.GPS>()!;
        var mapa = f.World.FindObjectOfType<Ronda.Game.Navigation.MapaCompleto>()!;
        f.Host.Press(Key.M);
        f.Host.Step(30); // the on-foot controller runs every frame and must not take it back
        Assert.True(mapa.Aberto);
        Assert.False(f.World.Input.PointerLocked);
        var look = f.Officer.Rotation;
        f.World.Input.AddMouseDelta(new System.Numerics.Vector2(300, 0));
        f.Host.Step();
        Assert.Equal(look, f.Officer.Rotation); // moving the pointer over the map does not turn him

        var destino = f.World.FindObjectOfType<Ronda.Game.Navigation.DestinoNoMapa>()!;
        // Clicking the station's icon on the map must start guidance from the officer, close the
        // map and take the pointer back, all checked below.
        f.Host.ClickAt(OnMap(destino, f.World.Find("IconePosto2")!.Transform.Position));
        f.Host.Step(2);
        Assert.True(gps.gpsAtivado);
        Assert.Same(f.Officer, gps.origemT);
        Assert.False(mapa.Aberto);
        Assert.True(f.World.Input.PointerLocked);
    }

    /// <summary>Where a world point shows on the full map's picture, in reference-screen units.</summary>
    private static System.Numerics.Vector2 OnMap(Ronda.Game.Navigation.DestinoNoMapa d, System.Numerics.Vector3 p)
    {
        var r = d.imagem.Rect;
        var cam = d.mapa.camera;
        float w = cam.OrthographicSize, h = cam.OrthographicSize;
        var c = cam.Transform.Position;
        // The camera's orthographic size is the distance from its centre to the picture's edge, so
        // offsets run from -1 to 1 and are mapped to 0 to 1. With size 500, a point 250 east and
        // 250 north gives u = 0.75 and v = 0.25; v is flipped because screen y grows downwards
        // while Z grows upwards on the map.
        float u = ((p.X - c.X) / w + 1) / 2, v = (1 - (p.Z - c.Z) / h) / 2;
        return new System.Numerics.Vector2(r.X + u * r.Width, r.Y + v * r.Height);
    }

    [Fact]
    public void The_pause_button_stops_the_game_frees_the_pointer_and_continue_goes_on()
    {
        var f = new PlayerCityFixture();
        f.Host.Press(Key.Escape); // on foot: the pointer is held for looking, so the key pauses
        Assert.Equal(0f, f.World.Time.TimeScale);
        f.Host.Step();
        Assert.False(f.World.Input.PointerLocked);
        Assert.True(f.Host.ClickButton("Continuar"));
        f.Host.Step();
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.True(f.World.Input.PointerLocked);

        // In the vehicle the pointer is free, so this half pauses with the on-screen button
        // instead of the key, then leaves through the menu, which must restore the time scale too.
        f.Enter();
        Assert.True(f.Host.ClickButton("PAUSA"));
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.True(f.Host.SeesText("PAUSADO"));
        Assert.True(f.Host.ClickButton("Menu inicial"));
        f.Host.Step(2);
        Assert.Equal(0, f.World.Scenes.ActiveIndex);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }
}
