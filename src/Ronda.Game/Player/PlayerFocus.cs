using Ronda.Engine;

namespace Ronda.Game.Player;

/// <summary>
/// What the player is now: the officer on foot or the vehicle he drives. The vehicle's
/// switchboard sets it on entering and leaving; the minimap, the GPS and the floating origin
/// follow it.
/// </summary>
public sealed class PlayerFocus : Component
{
    public Transform Current { get; private set; } = null!;

    /// <summary>Raised with what the player was and what he is now.</summary>
    public event Action<Transform, Transform>? Changed;

    public void Set(Transform now)
    {
        ArgumentNullException.ThrowIfNull(now);
        var before = Current;
        if (ReferenceEquals(before, now)) return;
        Current = now;
        if (before is not null) Changed?.Invoke(before, now);
    }
}
