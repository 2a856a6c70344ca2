using Ronda.Engine;
using Ronda.Engine.Audio;

namespace Ronda.Game.Police;

/// <summary>A clip played once on its own object, which goes when the clip ends.</summary>
public static class OneShotSound
{
    public const string ObjectName = "AudioSourceObject";

    public static void Play(World world, AudioClip? clip)
    {
        if (clip is null) return;
        var o = world.CreateObject(ObjectName);
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        world.Destroy(o, clip.Length);
    }
}
