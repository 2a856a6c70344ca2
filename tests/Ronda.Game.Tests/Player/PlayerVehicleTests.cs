/*
 * Plays the city scene headless through PlayerCityFixture and checks what changes hands when the
 * officer gets into the police car, uses its controls and gets out again. A test builds its own
 * fixture, acts through held keys, clicked buttons or direct calls on the car's component, then
 * steps frames before it reads whatever is updated frame by frame. The stop tag, the traffic's
 * centre, the camera and the engine move together at the switch between foot and wheel, so they
 * are asserted side by side. The second class drives a long circle and demands that steady frames
 * allocate no memory.
 */
using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Tests.Player;

public sealed class PlayerVehicleTests
{
    /// <summary>
    /// Follows one whole trip in order: on foot, at the wheel, speeding up, braking, out again. The
    /// later checks lean on the earlier steps, since the car must have been entered before its
    /// motor, speed label and motor-off sound have anything to show.
    /// </summary>
    [Fact]
    public void The_officer_walks_to_the_car_gets_in_drives_and_gets_out_beside_it()
    {
        var f = new PlayerCityFixture();
        var car = f.Car;
        // On foot at the station: the officer carries the stop tag, the parked car is held still.
        Assert.Null(f.Visible("ENTRAR NA VIATURA"));
        // The stop tag sits on one of the two colliders at a time: on the officer's while he
        // walks, on the car's while he drives. The other one carries "SemUso", and the pair swaps
        // at both switches below.
        Assert.Equal("Abordagem", car.ColliderPersonagem.Object.Tag);
        Assert.Equal("SemUso", car.ColliderVeiculo.Object.Tag);
        Assert.True(car.RbViatura!.IsKinematic);
        Assert.True(f.World.Input.PointerLocked);

        // Enter walks up to the car, clicks its button and steps one frame, and asserts on the way
        // that the button appeared.
        f.Enter();
        Assert.False(car.PersonagemExterior.ActiveSelf);
        Assert.True(car.VexaCamera.ActiveInHierarchy);
        Assert.Equal("SemUso", car.ColliderPersonagem.Object.Tag);
        Assert.Equal("Abordagem", car.ColliderVeiculo.Object.Tag);
        Assert.False(car.RbViatura.IsKinematic);
        Assert.True(f.Controller.EngineRunning);
        Assert.False(f.World.Input.PointerLocked);
        Assert.NotNull(car.Traffic);
        Assert.Same(f.Vehicle, car.Traffic.Player);
        Assert.Same(f.Vehicle, car.Traffic.Centre);
        Assert.NotNull(f.Visible("SAIR"));

        var motor = f.Vehicle.Find("Motor")!.Object.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(motor.IsPlaying);
        var engine = f.Controller.Object.GetComponent<Ronda.Game.Player.EngineSound>()!;
        // Read before the throttle is touched, as the base for the check below: with an idle of
        // 1000, the motor must turn above 1300 once the car is past 20 km/h.
        float idle = engine.Rpm;
        f.Host.Hold(Key.W);
        Assert.True(f.Host.StepUntil(() => f.Controller.Speed > 20f, 300));
        f.Host.Release(Key.W);
        Assert.True(engine.Rpm > idle * 1.3f, $"rpm {engine.Rpm} at {f.Controller.Speed:F0} km/h, idle {idle}"); // the motor sings higher with the speed
        var shown = f.World.Find("Velocidade")!.GetComponent<Engine.Ui.Text>()!;
        // The label shows whole km/h, so a speed of 20.4 must read "20". The invariant culture
        // keeps the expected text the same on any machine.
        Assert.Equal(((int)MathF.Round(f.Controller.Speed)).ToString(System.Globalization.CultureInfo.InvariantCulture), shown.Value);
        Assert.Contains(shown.Value, f.Host.VisibleTexts());
        f.Host.Hold(Key.S);
        Assert.True(f.Host.StepUntil(() => f.Controller.Speed < 1f, 600));
        f.Host.Release(Key.S);

        f.Host.Press(Key.F);
        Assert.True(car.PersonagemExterior.ActiveSelf);
        Assert.Same(f.Officer, car.Traffic.Player);
        Assert.Same(f.Officer, car.Traffic.Centre);
        // Only X and Z are compared, to two decimals; the officer's height may differ from that of
        // the marker beside the car.
        Assert.Equal(car.PositionVehicle.Transform.Position.X, f.Officer.Position.X, 2);
        Assert.Equal(car.PositionVehicle.Transform.Position.Z, f.Officer.Position.Z, 2);
        Assert.Equal("Abordagem", car.ColliderPersonagem.Object.Tag);
        Assert.Equal("SemUso", car.ColliderVeiculo.Object.Tag);
        Assert.True(car.RbViatura.IsKinematic);
        Assert.False(f.Controller.EngineRunning);
        Assert.False(car.VexaCamera.ActiveInHierarchy);
        // The engine flag falls at once with the key press, but the motor's sound is checked only
        // after one more frame.
        f.Host.Step();
        Assert.False(motor.IsPlaying);
        // The motor-off sound is played once and the flag is consumed.
        Assert.False(f.Controller.MotorKilled);
        var voices = f.World.Audio.Voices;
        // Exactly one active voice may carry the clip: none means the sound was not started, two
        // that it was started twice. Active is tested first, so an idle slot's clip is not read.
        Assert.Single(Enumerable.Range(0, voices.Capacity), i => voices[i].Active && voices[i].Clip!.Name == "motor-desligado");
        // Standing beside the car again, the officer is offered the way back in.
        f.Host.Step(3);
        Assert.NotNull(f.Visible("ENTRAR NA VIATURA"));
    }

    /// <summary>
    /// A row gives the button clicked, then whether the lamps and the siren must be on afterwards.
    /// </summary>
    [Theory]
    [InlineData("LUZES E SIRENE", true, true)]
    [InlineData("SÓ LUZES", true, false)]
    [InlineData("DESLIGAR", false, false)]
    public void Each_light_bar_mode_sets_the_lamps_and_the_siren(string mode, bool lights, bool siren)
    {
        var f = new PlayerCityFixture();
        f.Enter();
        // Starting with everything on gives the other rows something to switch off; from a dark,
        // silent car DESLIGAR would pass without doing anything.
        Assert.True(f.Host.ClickButton("GIROFLEX"));
        Assert.True(f.Host.ClickButton("LUZES E SIRENE")); // start from lights and siren
        f.Host.Step();
        Assert.True(f.Host.ClickButton("GIROFLEX"));
        Assert.NotNull(f.Visible(mode));
        Assert.True(f.Host.ClickButton(mode));
        Assert.Null(f.Visible(mode)); // the panel closes
        var red = f.Vehicle.Find("LightRed")!.Object;
        var blue = f.Vehicle.Find("LightBlue")!.Object;
        // A lamp counts as lit if it was on in at least one of the 60 frames, so a blinking lamp
        // passes. For the dark mode the same sum demands that it stayed off in all 60.
        bool redLit = false, blueLit = false;
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            redLit |= red.ActiveInHierarchy;
            blueLit |= blue.ActiveInHierarchy;
        }
        Assert.Equal(lights, f.Car.ObjGiroflex.ActiveSelf);
        Assert.Equal(lights, redLit);
        Assert.Equal(lights, blueLit);
        Assert.Equal(siren, f.Car.AudGiroflex.IsPlaying);

        // The panel left open goes with the driving controls when the officer gets out.
        Assert.True(f.Host.ClickButton("GIROFLEX"));
        f.Host.Press(Key.F);
        Assert.Null(f.Visible(mode));
        Assert.Equal(lights, f.Car.ObjGiroflex.ActiveSelf); // the parked car keeps its lights as they were
    }

    /// <summary>
    /// Repeats the driving controls by key alone, in an order where one state feeds the next: Q
    /// must stop a running engine before a second Q can start it again.
    /// </summary>
    [Fact]
    public void The_keyboard_reaches_every_driving_control()
    {
        var f = new PlayerCityFixture();
        Assert.True(f.WalkTowards(f.Vehicle.Position, () => f.Visible("ENTRAR NA VIATURA") is not null));
        f.Host.Press(Key.F); // one press enters and does not leave again at once
        Assert.True(f.Controller.EngineRunning);
        Assert.NotNull(f.Visible("SAIR"));

        // L and then 1 does what two clicks do in the light bar test, and ends with the siren
        // playing.
        f.Host.Press(Key.L);
        f.Host.Press(Key.Alpha1);
        Assert.True(f.Car.AudGiroflex.IsPlaying);
        f.Host.Press(Key.Q);
        Assert.False(f.Controller.EngineRunning);
        f.Host.Press(Key.Q);
        Assert.True(f.Controller.EngineRunning);
        f.Host.Hold(Key.H);
        f.Host.Step(5);
        var horn = f.Vehicle.Find("Buzina")!.Object.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(horn.IsPlaying);
        f.Host.Release(Key.H);
        // The horn gets ten frames to fall silent after the key is let go.
        f.Host.Step(10);
        Assert.False(horn.IsPlaying);
        f.Host.Press(Key.C); // the camera button: the driver's view, with its mirrors
        f.Host.Step();
        Assert.False(f.Car.PersonagemInteriorVeiculo.ActiveSelf);
        Assert.NotNull(f.World.Find("CanvasRetrovisores"));
        f.Host.Press(Key.C);
        f.Host.Step();
        Assert.Null(f.World.Find("CanvasRetrovisores"));
    }

    [Fact]
    public void The_workshop_opens_its_camera_and_panel_and_the_back_button_returns_to_driving()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        Assert.False(f.Host.SeesText("DESEJA PERSONALIZAR A VIATURA?"));
        // The car is set down on the workshop's spot, slightly above the ground, and three frames
        // pass before the question must be on screen.
        f.Place(f.World.Find("Oficina")!.Transform.Position + new Vector3(0, 0.2f, 0));
        f.Host.Step(3);
        Assert.True(f.Host.SeesText("DESEJA PERSONALIZAR A VIATURA?"));
        Assert.True(f.Host.ClickButton("SIM"));
        f.Host.Step();
        Assert.True(f.Car.CanvasSkins.ActiveSelf);
        Assert.False(f.Car.CanvasVexa.ActiveSelf);
        Assert.False(f.Car.VexaCamera.ActiveSelf);
        // Checks the camera the world really renders from, not just which objects are switched on.
        Assert.Same(f.Car.CameraOficina.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main(f.World));
        Assert.Null(f.Visible("SAIR"));

        Assert.True(f.Host.ClickButton("VOLTAR"));
        f.Host.Step();
        Assert.False(f.Car.CanvasSkins.ActiveSelf);
        Assert.False(f.Car.CameraOficina.ActiveSelf);
        Assert.Same(f.Car.VexaCamera.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Camera.Main(f.World));
        Assert.NotNull(f.Visible("SAIR"));
        // The car has not been driven off the spot, yet the question must not come straight back.
        Assert.False(f.Host.SeesText("DESEJA PERSONALIZAR A VIATURA?"));
    }

    /// <summary>
    /// No frame is stepped between the calls, so the toggle must take effect at once.
    /// </summary>
    [Fact]
    public void The_camera_button_toggles_the_seated_officer_also_while_on_foot()
    {
        var f = new PlayerCityFixture();
        var seated = f.Car.PersonagemInteriorVeiculo;
        Assert.False(seated.ActiveSelf);
        f.Car.AtivaDesativaPersonagem();
        Assert.True(seated.ActiveSelf);
        f.Car.AtivaDesativaPersonagem();
        Assert.False(seated.ActiveSelf);
    }

    [Fact]
    public void Switching_the_traffic_off_clears_a_300_unit_sphere_once_and_switching_it_on_brings_cars_back()
    {
        var f = new PlayerCityFixture();
        var traffic = f.Car.Traffic!;
        // Two seconds for the streets to fill; without cars the clearing below would prove
        // nothing.
        f.Host.Step(120);
        Assert.NotEmpty(traffic.Cars);
        var centre = f.Car.player.Position;
        f.Car.DesativaTraffic();
        f.Host.Step();
        Assert.False(traffic.Enabled);
        // Destroyed cars may still be listed, so they are passed over; a living one within 300
        // units fails.
        Assert.DoesNotContain(traffic.Cars, c => !c.IsDestroyed && Vector3.Distance(c.Transform.Position, centre) < 300f);
        // Cars beyond the sphere survive. Their number must hold for 60 frames, which also shows
        // that traffic switched off adds none.
        int left = traffic.Cars.Count;
        f.Car.DesativaTraffic(); // already off: nothing more happens
        f.Host.Step(60);
        Assert.Equal(left, traffic.Cars.Count);

        f.Car.AtivaTraffic();
        Assert.True(traffic.Enabled);
        Assert.True(f.Host.StepUntil(() => traffic.Cars.Count > left, 600));
    }
}

[Collection(AllocationCounts.Name)]
public sealed class PlayerSteadyFrameTests
{
    [Fact]
    public void Driving_round_the_lot_with_the_siren_on_allocates_nothing_in_steady_frames()
    {
        var f = new PlayerCityFixture();
        // Traffic is switched off so that its own work does not enter the byte count.
        f.World.FindObjectOfType<Ronda.Game.Platform.Traffic.TrafficSystem>()!.Enabled = false;
        f.Car.EntrarNoVeiculo();
        f.Car.GiroflexSirene();
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Full steering with the throttle cut from 25 km/h up keeps the car circling at a
                // modest speed, so the warm-up and the measured frames cover the same ground.
                f.World.Input.SetVirtualAxis("Horizontal", 1f);
                f.World.Input.SetVirtualAxis("Vertical", f.Controller.Speed < 25f ? 0.6f : 0f);
                f.Host.Step();
            }
        }
        Drive(600); // warm-up: every post and text the circle passes is met once
        long before = GC.GetAllocatedBytesForCurrentThread();
        Drive(3000);
        // Taken before the assertions, whose own allocations would otherwise count. The counter
        // covers this thread alone, and a single small object in 3000 frames is enough to fail.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards the result: a car standing still would make zero bytes meaningless.
        Assert.True(f.Controller.Speed > 5f);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Warning));
        Assert.Equal(0, bytes);
    }
}
