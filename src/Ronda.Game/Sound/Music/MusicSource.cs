using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Audio.Synth;

namespace Ronda.Game.Sound.Music;

/// <summary>Builds the flat music source a piece plays on, on the music group, through the game's sequencer.</summary>
public static class MusicSource
{
    public static (AudioSource Source, Sequencer Sequencer) Create(World world, string name, Transform? parent = null)
    {
        var sequencer = new Sequencer { Gain = 0.45f };
        var source = world.CreateObject(name, parent).AddComponent<AudioSource>();
        source.Generator = sequencer;
        source.Group = MixGroup.Music;
        return (source, sequencer);
    }
}

/// <summary>The menu's theme, from the menu's first frame for as long as it is shown.</summary>
public sealed class MenuMusic : Component
{
    public static MenuMusic Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var (source, sequencer) = MusicSource.Create(world, "MusicaMenu");
        var music = source.Object.AddComponent<MenuMusic>();
        music.source = source;
        music.sequencer = sequencer;
        return music;
    }

    public AudioSource source = null!;
    public Sequencer sequencer = null!;

    protected override void OnFirstActive()
    {
        sequencer.Play(Pieces.Menu());
        source.Volume = 0.8f;
        source.Play();
    }
}
