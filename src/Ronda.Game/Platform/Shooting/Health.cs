using Ronda.Engine;

namespace Ronda.Game.Platform.Shooting;

/// <summary>
/// How much a fighter can take. Damage and healing stay within 0 and the maximum; reaching 0 says
/// so once. An enemy's object is removed then (and its health bar with it); the officer's is not.
/// </summary>
public sealed class Health : Component
{
    public float max = 100;
    public float current = 100;
    /// <summary>Whether reaching 0 removes this object.</summary>
    public bool removeWhenDown;
    /// <summary>A hostage: the gunmen's shots spare him, the officer's do not.</summary>
    public bool innocent;

    public event Action<Health>? Down;

    public float Fraction => max > 0 ? Math.Clamp(current / max, 0, 1) : 0;
    public bool IsDown => current <= 0;

    /// <summary>Takes <paramref name="amount"/>; the frame it reaches 0 it reports once.</summary>
    public void Damage(float amount)
    {
        if (IsDown || !(amount > 0)) return;
        current = MathF.Max(0, current - amount);
        if (!IsDown) return;
        Down?.Invoke(this);
        if (removeWhenDown) World.Destroy(Object);
    }

    public void Heal(float amount)
    {
        if (IsDown || !(amount > 0)) return;
        current = MathF.Min(max, current + amount);
    }

    /// <summary>Back to full, as at a new start.</summary>
    public void Restore() => current = max;
}
