/*
 * Trigger events only record whether the officer is inside; OnFrame then brings the panel in line
 * with that flag. A panel closed by other code therefore reopens on the next frame while the
 * officer remains inside.
 */
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Physics;

namespace Ronda.Game.Settings;

/// <summary>Opens a panel while the officer on foot is inside this volume, with a sound on each entry.</summary>
#pragma warning disable IDE1006 // the game's own name
public sealed class OffCanvasPERSON : Component
#pragma warning restore IDE1006
{
    public const string OfficerTag = "Personagem";

    public bool ToDentro;
    public SceneObject Canvas1 = null!;
    public AudioSource? AudioComercio;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(OfficerTag)) return;
        ToDentro = true;
        if (AudioComercio is not null)
        {
            // Stopped first so that a quick re-entry starts the sound from the beginning.
            AudioComercio.Stop();
            AudioComercio.Play();
        }
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Object.CompareTag(OfficerTag)) ToDentro = false;
    }

    protected override void OnFrame()
    {
        // Acts only on a difference, which avoids repeated SetActive calls.
        if (Canvas1 is not null && Canvas1.ActiveSelf != ToDentro) Canvas1.SetActive(ToDentro);
    }
}
