using Ronda.Engine.Audio;

namespace Ronda.Game.Tests.Sound;

/// <summary>Steady play with the sound mixed every frame allocates nothing: at the wheel, siren on, the radio playing, the traffic around.</summary>
[Collection(AllocationCounts.Name)]
public class CitySoundAllocationTests
{
    [Fact]
    public void A_steady_frame_with_the_mix_heard_allocates_nothing()
    {
        var f = new PlayerCityFixture(seed: 3);
        var output = new SilentAudioOutput(f.World.Audio);
        f.Enter();
        f.Car.GiroflexSirene();
        f.Host.Step(300);
        Assert.True(f.World.FindObjectOfType<Ronda.Game.Sound.Music.CarRadio>()!.Playing);
        long mixed = output.FramesMixed;
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(output.FramesMixed - mixed >= AudioMixer.Rate * 9, $"{output.FramesMixed - mixed} frames mixed in 10 s");
        Assert.True(output.Peak > 0.01f, "the mix was silent");
    }
}
