/*
 * Pressing the button plays the horn and shrinks the button; releasing it starts a short delay,
 * after which the sound stops and the button grows back. A second sequence polls the sound, so a
 * clip that ends by itself also restores the size. The sequences are started and stopped by method
 * name, and they share the sound, the button's scale and the flag for a pending stop.
 */
using System.Collections;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Ui;

namespace Ronda.Game.Player;

/// <summary>
/// The horn button: the horn sounds while the button is held, the button shrinks while pressed,
/// and a release stops the horn a moment later and lets the button grow back.
/// </summary>
public sealed class HornTutorial : Component
{
    /// <summary>
    /// Compared with squared distances, so 1e-10 means scales about 0.00001 apart count as equal.
    /// </summary>
    private const float SameScale = 1e-10f;

    public AudioSource? hornSound;
    public float minHornDuration = 0.05f;
    public bool coroutineRunning;
    public Vector2 hornAnimationScale = new(0.9f, 0.9f);
    public float animationSpeed = 10f;
    public Transform? horn;
    public Vector3 initialHornScale;
    public Sequence? animateHornCoroutine;

    private Button? _button;

    protected override void OnFirstActive()
    {
        horn = Transform;
        // Must be read before any animation runs, as it is the size the button returns to.
        initialHornScale = horn.LocalScale;
        _button = GetComponent<Button>();
        if (_button is null) return;
        _button.PointerDown += OnPointerDown;
        _button.PointerUp += OnPointerUp;
    }

    protected override void OnDestroyed()
    {
        if (_button is null) return;
        _button.PointerDown -= OnPointerDown;
        _button.PointerUp -= OnPointerUp;
    }

    public void OnPointerDown()
    {
        // A new press is ignored while the horn still sounds, including during the delay after a
        // release.
        if (hornSound is null || hornSound.IsPlaying) return;
        StartHorn();
        StartSequence(CheckIfSoundFinished(), nameof(CheckIfSoundFinished));
    }

    public void OnPointerUp()
    {
        // The flag keeps a second release from queuing another stop while one is pending.
        if (hornSound is { IsPlaying: true } && !coroutineRunning)
            StartSequence(StopHornDelayed(), nameof(StopHornDelayed));
    }

    private void StartHorn()
    {
        hornSound!.Play();
        PlayHornAnimation();
    }

    private void StopHorn()
    {
        if (hornSound is { IsPlaying: true }) hornSound.Stop();
        StopHornAnimation();
    }

    private void PlayHornAnimation() => Animate(new Vector3(hornAnimationScale.X, hornAnimationScale.Y, 1f));

    private void StopHornAnimation() => Animate(new Vector3(initialHornScale.X, initialHornScale.Y, 1f));

    private void Animate(Vector3 to)
    {
        // Two animations would fight over the same scale, so the running one is stopped first. The
        // new one starts from the current scale, so a release halfway through the shrink does not
        // jump.
        if (animateHornCoroutine is { Finished: false }) StopSequence(nameof(AnimateHorn));
        animateHornCoroutine = StartSequence(AnimateHorn(to), nameof(AnimateHorn));
    }

    private IEnumerator StopHornDelayed()
    {
        coroutineRunning = true;
        // The wait lets even a very quick tap be heard.
        yield return Wait.Seconds(minHornDuration);
        StopHorn();
        coroutineRunning = false;
    }

    private IEnumerator AnimateHorn(Vector3 newScale)
    {
        float percentage = 0;
        var old = horn!.LocalScale;
        newScale.Z = 1f;
        while (Vector3.DistanceSquared(horn.LocalScale, newScale) >= SameScale)
        {
            // At speed 10 the change takes about 0.1 s. The clamp stops a long frame from
            // overshooting, so the loop reaches its target and ends.
            percentage = MathUtil.Clamp01(percentage + Time.DeltaTime * animationSpeed);
            horn.LocalScale = old + (newScale - old) * percentage;
            yield return Wait.Frame;
        }
    }

    private IEnumerator CheckIfSoundFinished()
    {
        yield return Wait.Seconds(0.1f);
        // A button back at its starting size needs no more watching. Otherwise the check queues
        // itself again while the sound plays.
        if (Vector3.DistanceSquared(horn!.LocalScale, initialHornScale) < SameScale) yield break;
        if (hornSound is { IsPlaying: true }) StartSequence(CheckIfSoundFinished(), nameof(CheckIfSoundFinished));
        else StopHornAnimation();
    }
}
