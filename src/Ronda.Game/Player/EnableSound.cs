using Ronda.Engine;
using Ronda.Engine.Audio;

namespace Ronda.Game.Player;

/// <summary>The P key switches the sound on this object on and off.</summary>
public sealed class EnableSound : Component
{
    public AudioSource? pSound;

    protected override void OnFirstActive() => pSound = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (pSound is not null && Input.GetKeyUp(Key.P)) pSound.Enabled = !pSound.Enabled;
    }
}
