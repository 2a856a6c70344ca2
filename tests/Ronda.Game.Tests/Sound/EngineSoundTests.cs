/*
 * Checks the motor at three depths: the Gearbox alone, fed speed, throttle and frame time; the
 * EngineVoice alone, read into a buffer; and the EngineSound on the police car while the autopilot
 * drives it. The gearbox keeps state from step to step, so speeds are swept in small increments
 * and not jumped to. The driven test gathers its figures in a handler run at each step of the
 * pilot's hands.
 */
using Ronda.Autopilot;
using Ronda.Engine.Audio;
using Ronda.Game.Player;
using Ronda.Game.Sound;

namespace Ronda.Game.Tests.Sound;

/// <summary>The motor's revolutions by gear and throttle, for each vehicle's character, and at the wheel of the police car.</summary>
public class EngineSoundTests
{
    public static TheoryData<string> Characters => new() { "sedan", "van", "moto" };

    /// <summary>
    /// The sedan is reached through the default arm, so a new name added to Characters needs an arm
    /// of its own here to be tested as itself.
    /// </summary>
    private static EngineCharacter Of(string name) => name switch
    {
        "van" => EngineCharacter.Van,
        "moto" => EngineCharacter.Motorcycle,
        _ => EngineCharacter.Sedan,
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void Speeding_up_goes_through_every_gear_in_order_the_revolutions_falling_at_each_shift_and_never_past_the_redline(string name)
    {
        var motor = Of(name);
        var box = new Gearbox(motor);
        float top = motor.GearTopKmh[^1];
        int gear = 1, shifts = 0;
        float last = 0;
        // A quarter of a km/h each sixtieth of a second is a steady 15 km/h gained per second.
        for (float kmh = 0; kmh <= top; kmh += 0.25f)
        {
            box.Step(kmh, 1, 1 / 60f);
            // The revolutions may dip a tenth under idle, but have no allowance over the redline.
            Assert.InRange(box.Rpm, motor.IdleRpm * 0.9f, motor.RedlineRpm);
            if (box.Gear != gear)
            {
                // Exactly one gear up is accepted, so a skipped gear or a drop back while speeding
                // up fails.
                Assert.Equal(gear + 1, box.Gear);
                gear = box.Gear;
                shifts++;
                // A few frames on the revolutions have dropped to the new gear's.
                for (int i = 0; i < 20; i++) box.Step(kmh, 1, 1 / 60f);
                // The speed was held during those frames, so the fall comes from the gear alone;
                // last still holds the revolutions from before the shift.
                Assert.True(box.Rpm < last, $"{name}: {box.Rpm:F0} rpm in gear {gear}, {last:F0} before");
            }
            last = box.Rpm;
        }
        // A box of n gears is shifted n - 1 times on the way from first to top.
        Assert.Equal(motor.GearTopKmh.Length - 1, shifts);
        // Slowing down comes back to first.
        for (float kmh = top; kmh >= 0; kmh -= 0.25f) box.Step(kmh, 0, 1 / 60f);
        Assert.Equal(1, box.Gear);
    }

    [Fact]
    public void The_three_motors_sound_apart_at_the_same_speed()
    {
        // Firing pulses a second at 50 km/h: the van's diesel low, the motorcycle's twin higher than the sedan.
        float Firing(EngineCharacter m)
        {
            var box = new Gearbox(m);
            for (float kmh = 0; kmh <= 50; kmh += 0.25f) box.Step(kmh, 0.6f, 1 / 60f);
            // A further second at a constant 50 km/h lets the revolutions settle before they are
            // read.
            for (int i = 0; i < 60; i++) box.Step(50, 0.6f, 1 / 60f);
            // Turns a second times half the cylinders, as in a four-stroke each cylinder fires
            // every second turn: 3000 rpm with four cylinders gives 50 * 4 / 2 = 100 pulses.
            return box.Rpm / 60 * m.Cylinders / 2;
        }
        float sedan = Firing(EngineCharacter.Sedan), van = Firing(EngineCharacter.Van), moto = Firing(EngineCharacter.Motorcycle);
        Assert.True(van < sedan * 0.9f, $"van {van:F0} Hz, sedan {sedan:F0} Hz");
        // The gap counts in either direction, as long as it is over a tenth of the sedan's rate.
        Assert.True(Math.Abs(moto - sedan) > 0.1f * sedan, $"motorcycle {moto:F0} Hz, sedan {sedan:F0} Hz");
        // And its voice is a sound at a fair level, not silence nor a clipped square.
        var voice = new EngineVoice(EngineCharacter.Motorcycle) { Rpm = 6000, Load = 1 };
        var s = new float[AudioMixer.Rate / 2];
        voice.Read(s, AudioMixer.Rate);
        float rms = MathF.Sqrt(s.Average(x => x * x));
        Assert.InRange(rms, 0.03f, 0.4f);
    }

    [Fact]
    public void At_the_wheel_the_police_car_shifts_up_as_it_speeds_out_onto_the_avenue()
    {
        using var game = new GameFixture(seed: 1, balance: 500, firstShiftDone: true);
        var p = game.Pilot;
        p.Play();
        p.EnterPoliceCar();
        var engine = p.Vehicle.Object.GetComponent<EngineSound>()!;
        Assert.Equal(MixGroup.EngineAndSiren, engine.loop!.Group);
        Assert.Same(EngineCharacter.Sedan, engine.character);
        int topGear = 1, shiftsDown = 0;
        float fastest = 0, lastRpm = 0;
        int lastGear = 1;
        // Watch is attached for the drive only, so getting in and what follows the route leave the
        // figures alone.
        p.Hands.Stepped += Watch;
        p.Route.DriveCells("out of the lot and along the avenue", [.. RouteFollower.AvenueLap.Take(3)]);
        p.Hands.Stepped -= Watch;
        p.Expect("the car got going", fastest > 35, () => $"fastest {fastest:0} km/h");
        p.Expect("it shifted up", topGear >= 2, () => $"top gear {topGear} at {fastest:0} km/h");
        p.Expect("an upshift drops the revolutions", shiftsDown > 0, () => $"{shiftsDown} upshifts with the revolutions falling");

        void Watch()
        {
            var box = engine.Gears!;
            fastest = MathF.Max(fastest, p.Vehicle.Speed);
            topGear = Math.Max(topGear, box.Gear);
            // Counts upshifts, not downshifts: the gear rose and the revolutions did not climb by
            // 1 rpm or more since the step before. It must run before lastGear and lastRpm are
            // overwritten below.
            if (box.Gear > lastGear && box.Rpm < lastRpm + 1) shiftsDown++;
            lastGear = box.Gear;
            lastRpm = box.Rpm;
        }
    }
}
