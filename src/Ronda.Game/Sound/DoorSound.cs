/*
 * Listens for changes of the player's focus and plays the door clip just above the car's origin
 * when the focus enters or leaves it, counting each one.
 */
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Game.Player;

namespace Ronda.Game.Sound;

/// <summary>A door shuts at the car each time the officer gets in or out.</summary>
public sealed class DoorSound : Component
{
    public PlayerFocus focus = null!;
    public Transform car = null!;
    public AudioClip door = null!;

    public int Shut { get; private set; }

    /// <summary>
    /// Needs focus set before first activation; the subscription then lasts until destruction, even
    /// while disabled.
    /// </summary>
    protected override void OnFirstActive() => focus.Changed += Heard;

    protected override void OnDestroyed() => focus.Changed -= Heard;

    private void Heard(Transform before, Transform now)
    {
        if (!ReferenceEquals(before, car) && !ReferenceEquals(now, car)) return;
        World.Audio.PlayOneShot(door, car.Position + new System.Numerics.Vector3(0, 1, 0), 0.9f);
        Shut++;
    }
}
