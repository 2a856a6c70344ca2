using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Player;

public enum Axis { X, Y, Z }

/// <summary>Spins its object about one of its own axes.</summary>
public sealed class RotateObject : Component
{
    public Axis axis = Axis.Y;
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 90f;

    protected override void OnFrame()
    {
        var around = axis switch
        {
            Axis.X => Vector3.UnitX,
            Axis.Y => MathUtil.Up,
            Axis.Z => Vector3.UnitZ,
            _ => Vector3.Zero, // a value outside the three turns nothing
        };
        if (around == Vector3.Zero) return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(around, rotationSpeed * Time.DeltaTime * MathUtil.Deg2Rad);
    }
}
