using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Player;

/// <summary>Spins its object about its own forward axis (a wheel, a fan, a sign).</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 50f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * Time.DeltaTime * MathUtil.Deg2Rad);
}
