/*
 * Rolls a car at a steady push and then stops it hard with S, keeping the loudest squeal of the
 * two phases. Peaks are kept because the squeal may show in just a few steps; the speed is set
 * again before braking so that the stop starts fast.
 */
using Ronda.Engine;
using Ronda.Game.Sound;

namespace Ronda.Game.Tests.Sound;

/// <summary>The tyres squeal on a hard stop at speed and stay quiet rolling straight.</summary>
public class TyreSoundTests
{
    [Fact]
    public void A_hard_stop_from_speed_squeals_and_rolling_on_does_not()
    {
        var f = new PlayerCityFixture();
        var tyres = f.World.FindObjectOfType<TyreSound>()!;
        f.Enter();
        var body = f.Controller.Body!;
        float rolling = 0, braking = 0;
        body.Velocity = f.Vehicle.Forward * 16;
        for (int i = 0; i < 20; i++)
        {
            f.Host.Step();
            rolling = MathF.Max(rolling, tyres.Squeal);
        }
        body.Velocity = f.Vehicle.Forward * 18;
        f.Host.Hold(Key.S);
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step();
            braking = MathF.Max(braking, tyres.Squeal);
        }
        f.Host.Release(Key.S);
        Assert.True(rolling < 0.05f, $"rolling at {f.Controller.Speed:F0} km/h the tyres squealed {rolling:F2}");
        Assert.True(braking > 0.3f, $"a hard stop squealed only {braking:F2}");
        // With S released, 120 more steps let the screech end before its source is checked.
        f.Host.Step(120);
        Assert.False(tyres.screech.IsPlaying);
    }
}
