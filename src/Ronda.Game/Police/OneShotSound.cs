using Ronda.Engine;
using Ronda.Engine.Audio;

namespace Ronda.Game.Police;

/// <summary>A clip of the police's work (a stop, an announcement) played once, flat, on a pooled voice.</summary>
public static class OneShotSound
{
    public static void Play(World world, AudioClip? clip)
    {
        if (clip is null) return;
        world.Audio.PlayFlat(clip);
    }
}
