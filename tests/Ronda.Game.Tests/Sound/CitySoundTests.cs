/*
 * Drives the real city through key presses, placed vehicles and stepped frames, then reads the
 * sound components' counters, clips and playing flags. Each test makes its own PlayerCityFixture,
 * so the counts of calls, doors and steps begin afresh. Most tests enter the car first, since the
 * radio, the siren keys and the muffling are tried from the wheel; the footsteps test stays on
 * foot. Steps run at 60 a second, so waits given in frames are limits in game time.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Game.Police.Patrol;
using Ronda.Game.Sound;
using Ronda.Game.Sound.Music;
using Ronda.Game.Sound.Radio;

namespace Ronda.Game.Tests.Sound;

/// <summary>The city's sounds played through their keys and the game's own moments: the radios, the siren's tones, doors, steps, the muffled car, a held-up driver's horn.</summary>
public class CitySoundTests
{
    [Fact]
    public void A_patrol_job_comes_as_a_central_call_on_the_hud_and_seven_answers_it()
    {
        var f = new PlayerCityFixture();
        var radio = f.World.FindObjectOfType<PoliceRadio>()!;
        // The call's text must be absent beforehand, or finding it later would not show that
        // taking the job brought it.
        Assert.False(f.Host.SeesText(RadioCalls.ForJob(Ronda.Game.Telemetry.JobNames.Patrol)!));
        f.Enter();
        var zone = f.World.FindObjectOfType<TriggerOcorrencias>()!;
        f.Place(zone.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.True(f.Host.StepUntil(() => f.Host.FindButton("PATRULHAR") is not null, 120), "the incidents canvas did not open");
        f.Host.Press(Key.O);
        Assert.True(f.Host.StepUntil(() => radio.Calls > 0, 60), "no call within a second of the job");
        Assert.True(f.Host.SeesText(RadioCalls.ForJob(Ronda.Game.Telemetry.JobNames.Patrol)!));
        Assert.StartsWith(RadioCalls.Prefix, radio.Last);
        Assert.True(radio.hint.Object.ActiveInHierarchy, "the answer's key is not shown");
        var voices = f.World.Audio.Voices;
        // The voice slots are scanned by index, and Active is asked along with the group so that
        // only a slot now in play counts as the radio being heard.
        Assert.Contains(Enumerable.Range(0, voices.Capacity), i => voices[i].Active && voices[i].Group == MixGroup.Radio);
        f.Host.Press(Key.Alpha7);
        Assert.True(f.Host.SeesText(RadioCalls.Answer));
        Assert.Equal(1, radio.Answers);
        Assert.False(radio.hint.Object.ActiveInHierarchy);
        // The answer stays up for LineSeconds; the extra 0.2 s takes the check past the end of
        // that time.
        f.Host.StepSeconds(PoliceRadio.LineSeconds + 0.2f);
        Assert.False(f.Host.SeesText(RadioCalls.Answer));
    }

    [Fact]
    public void In_the_car_the_radio_plays_its_stations_through_six_and_off_and_the_outside_is_muffled_the_doors_shut()
    {
        var f = new PlayerCityFixture();
        var radio = f.World.FindObjectOfType<CarRadio>()!;
        var doors = f.World.FindObjectOfType<DoorSound>()!;
        Assert.False(radio.Playing);
        Assert.Equal(0f, f.World.Audio.Muffle);
        f.Enter();
        f.Host.Step();
        // Shut is a running count: getting in makes it 1, and getting out further down makes it 2.
        Assert.Equal(1, doors.Shut);
        Assert.True(radio.Playing);
        Assert.True(f.World.Audio.Muffle > 0.5f);
        var seen = new List<int> { radio.Station };
        // One press for each station, starting from the one already playing, ends on off: 0, then
        // 1, 2 and -1. A station of -1 means off, which is why Playing is compared with Station
        // being zero or more.
        for (int i = 0; i < Pieces.Stations.Length; i++)
        {
            f.Host.Press(Key.Alpha6);
            seen.Add(radio.Station);
            Assert.Equal(radio.Station >= 0, radio.Playing);
            Assert.True(f.Host.SeesText(radio.Station >= 0 ? "RÁDIO: " + Pieces.Stations[radio.Station].Name : CarRadio.Off));
        }
        Assert.Equal([0, 1, 2, -1], seen);
        // One more press after off starts the radio again, so the key goes round in a cycle.
        f.Host.Press(Key.Alpha6);
        Assert.True(radio.Playing);
        f.Host.Press(Key.F);
        f.Host.Step();
        Assert.False(radio.Playing);
        Assert.Equal(2, doors.Shut);
        Assert.Equal(0f, f.World.Audio.Muffle);
    }

    [Fact]
    public void Four_switches_the_siren_between_wail_and_yelp_and_five_holds_the_two_tone_horn()
    {
        var f = new PlayerCityFixture();
        var tones = f.World.FindObjectOfType<SirenTones>()!;
        f.Enter();
        f.Car.GiroflexSirene();
        f.Host.Step();
        Assert.True(tones.siren.IsPlaying);
        Assert.Same(tones.wail, tones.siren.Clip);
        f.Host.Press(Key.Alpha4);
        Assert.Same(tones.yelp, tones.siren.Clip);
        // Changing the clip must not leave the siren stopped, so playing is checked again after
        // the swap.
        Assert.True(tones.siren.IsPlaying);
        f.Host.Press(Key.Alpha4);
        Assert.Same(tones.wail, tones.siren.Clip);
        // The key is held over several frames and not just pressed, because the horn must sound
        // while it is down and stop once it is released.
        f.Host.Hold(Key.Alpha5);
        f.Host.Step(3);
        Assert.True(tones.twoTone.IsPlaying);
        f.Host.Release(Key.Alpha5);
        f.Host.Step();
        Assert.False(tones.twoTone.IsPlaying);
        Assert.Equal(MixGroup.EngineAndSiren, tones.siren.Group);
        Assert.True(tones.siren.SpatialBlend > 0);
    }

    [Fact]
    public void The_officer_walking_is_heard_a_step_each_stride()
    {
        var f = new PlayerCityFixture();
        var steps = f.World.FindObjectOfType<Footsteps>()!;
        var start = f.Officer.Position;
        // The target is 40 m off, so the walk ends on passing 12 m from the start, or at 900
        // frames, before the officer could arrive.
        f.WalkTowards(start + new Vector3(0, 0, -40), () => Vector3.Distance(f.Officer.Position, start) > 12, 900);
        float walked = Vector3.Distance(f.Officer.Position, start);
        // The count may be a fifth off either way, with one step more at the top: a walk of 10
        // strides accepts 8 to 13 steps.
        Assert.InRange(steps.Steps, (int)(walked / Footsteps.StrideMetres * 0.8f), (int)(walked / Footsteps.StrideMetres * 1.2f) + 1);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    public void A_driver_held_up_by_the_police_car_standing_in_his_way_honks(int seed)
    {
        var f = new PlayerCityFixture(seed: seed);
        var voices = f.World.FindObjectOfType<TrafficVoices>()!;
        f.Enter();
        f.Host.Step(60);
        // The car nearest the player that is driving: the police car is put across its lane a little ahead of it.
        var traffic = voices.traffic;
        // Only a car moving at more than 3 and not yielding is taken, so that it is the police car
        // that stops it. First throws if no car qualifies.
        var car = traffic.Cars.Where(c => c.Speed > 3 && !c.Yielding).OrderBy(c => Vector3.Distance(c.Transform.Position, f.Vehicle.Position)).First();
        // Nine metres ahead along the driver's own heading, turned 90 degrees from it: a driver
        // heading at 0 finds the police car at 90, broadside over his lane.
        f.Place(car.Transform.Position + car.Transform.Forward * 9 + new Vector3(0, 0.5f, 0), yawDegrees: car.Transform.EulerAngles.Y + 90);
        // Honks may have been counted during the first second of traffic, so only a rise above
        // this number is accepted, within 8 seconds.
        int before = voices.Honks;
        bool honked = f.Host.StepUntil(() => voices.Honks > before, 60 * 8);
        Assert.True(honked, $"seed {seed}: stood {car.StillSeconds:F1} s, yielding {car.Yielding}, held {car.Held}, speed {car.Speed:F1}, "
            + $"{Vector3.Distance(car.Transform.Position, f.Vehicle.Position):F1} m from the police car");
    }
}
