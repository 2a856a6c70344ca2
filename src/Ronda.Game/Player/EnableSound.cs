using Ronda.Engine;
using Ronda.Engine.Audio;

namespace Ronda.Game.Player;

/// <summary>The light-and-sound key switches the sound on this object on and off when it is let go.</summary>
public sealed class EnableSound : Component
{
    public AudioSource? pSound;
    public Key key = Ui.HudControls.LuzESom.Key;

    protected override void OnCreated() => key = Settings.ControlBindings.Of(World).KeyOf(Ui.HudControls.LuzESom);

    protected override void OnFirstActive() => pSound = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (pSound is not null && Input.GetKeyUp(key)) pSound.Enabled = !pSound.Enabled;
    }
}
