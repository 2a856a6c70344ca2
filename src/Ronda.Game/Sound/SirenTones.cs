using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Sound;

/// <summary>
/// The siren's voices at the wheel: a key switches the running siren between wail and yelp, and
/// another sounds the two-tone horn while held, over or instead of it.
/// </summary>
public sealed class SirenTones : Component
{
    public AudioSource siren = null!;
    public AudioSource twoTone = null!;
    public VehicleController car = null!;
    public AudioClip wail = null!, yelp = null!;

    public bool Yelping { get; private set; }

    // The keys as the player set them.
    private Key _toneKey = Ui.HudControls.TomDaSirene.Key, _twoToneKey = Ui.HudControls.DoisTons.Key, _tonePad, _twoTonePad;

    protected override void OnCreated()
    {
        var controls = Settings.ControlBindings.Of(World);
        (_toneKey, _tonePad) = (controls.KeyOf(Ui.HudControls.TomDaSirene), controls.PadOf(Ui.HudControls.TomDaSirene));
        (_twoToneKey, _twoTonePad) = (controls.KeyOf(Ui.HudControls.DoisTons), controls.PadOf(Ui.HudControls.DoisTons));
    }

    protected override void OnFrame()
    {
        bool atWheel = car.InputEnabled;
        if (atWheel && (Input.GetKeyDown(_toneKey) || _tonePad != Key.None && Input.GetKeyDown(_tonePad))) Switch();
        bool hold = atWheel && (Input.GetKey(_twoToneKey) || _twoTonePad != Key.None && Input.GetKey(_twoTonePad));
        if (hold && !twoTone.IsPlaying) twoTone.Play();
        else if (!hold && twoTone.IsPlaying) twoTone.Stop();
    }

    private void Switch()
    {
        Yelping = !Yelping;
        siren.Clip = Yelping ? yelp : wail;
        if (siren.IsPlaying) siren.Play();
    }
}
