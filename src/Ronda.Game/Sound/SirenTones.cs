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

    protected override void OnFrame()
    {
        bool atWheel = car.InputEnabled;
        if (atWheel && Input.GetKeyDown(Ui.HudControls.TomDaSirene.Key)) Switch();
        bool hold = atWheel && Input.GetKey(Ui.HudControls.DoisTons.Key);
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
