using Ronda.Engine;

namespace Ronda.Game.Platform.Shooting;

/// <summary>A part of a fighter a shot can meet: the head takes more than the body.</summary>
public sealed class HitBox : Component
{
    public Health? owner;
    public float multiplier = 1;
}
