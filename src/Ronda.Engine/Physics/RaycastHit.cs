/*
 * Holds one ray hit, looking up body and transform through its collider.
 */
using System.Numerics;

namespace Ronda.Engine.Physics;

/// <summary>What a ray met first.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; set; }
    public Vector3 Normal { get; set; }
    public float Distance { get; set; }
    public Collider Collider { get; set; }

    /// <summary>
    /// Null for an unset hit or a bodyless collider.
    /// </summary>
    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform Transform => Collider.Transform;
}
