using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Player;

namespace Ronda.Game.People;

/// <summary>
/// The on-foot view, on the officer's camera: behind and above the officer, turned with him and
/// tilted by the mouse as the walking controller tilts it; pulled in along a ray from the officer's
/// head so it never ends inside a wall. The view key swaps to the officer's own eyes and back; the
/// figure is hidden while seen from inside it.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    public const float Distance = 3.8f;
    /// <summary>Height of the point the camera circles, inside the officer's capsule so the ray never meets it.</summary>
    public const float PivotHeight = 1.7f;
    /// <summary>Kept between the camera and whatever it was pulled in for.</summary>
    public const float WallClearance = 0.4f;
    public const float ExtraTilt = 15f, MinTilt = -25f, MaxTilt = 55f;
    public static readonly Vector3 EyeOffset = new(0, 1.62f, 0);

    public Transform? officer;
    public FPSController? walking;
    public SceneObject? figure;
    public Key viewKey = Key.C;
    public bool firstPerson;

    protected override void OnLateFrame()
    {
        if (officer is null || walking is null) return;
        if (Time.TimeScale > 0 && Input.GetKeyDown(viewKey)) firstPerson = !firstPerson;
        figure?.SetActive(!firstPerson);
        if (firstPerson)
        {
            Transform.LocalPosition = EyeOffset;
            return;
        }
        float tilt = Math.Clamp(walking.rotationX + ExtraTilt, MinTilt, MaxTilt);
        Transform.Rotation = officer.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathUtil.Deg2Rad);
        var pivot = officer.Position + MathUtil.Up * PivotHeight;
        var back = -Transform.Forward;
        float distance = Distance;
        if (World.Physics.Raycast(pivot, back, Distance + WallClearance, out RaycastHit hit))
            distance = MathF.Max(0.05f, hit.Distance - WallClearance);
        Transform.Position = pivot + back * distance;
    }
}
