using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.Player;

namespace Ronda.Game.People;

/// <summary>
/// The on-foot view, on the officer's camera: behind and above the officer, turned with him and
/// tilted by the mouse as the walking controller tilts it. It pulls in before whatever stands
/// behind him, cast as a bundle of rays as wide as its own near plane so a wall beside the view
/// cannot slip in either, and before a car's body and the room over its roof (<see cref="CarShell"/>); where that leaves less than <see cref="HeadRoom"/> it moves over a free
/// shoulder or above his head instead of into him, and only where none of those is free does it
/// look through his eyes. It glides back out once the way is clear. The view key swaps to the
/// officer's own eyes and back; the figure is hidden while seen from inside it.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    public const float Distance = 3.8f;
    /// <summary>Height of the point the camera circles, inside the officer's capsule so the ray never meets it.</summary>
    public const float PivotHeight = 1.7f;
    /// <summary>Kept between the camera and whatever it was pulled in for.</summary>
    public const float WallClearance = 0.35f;
    /// <summary>Nearer his head than this the camera would be inside him.</summary>
    public const float HeadRoom = 0.6f;
    /// <summary>The near plane: close enough that a wall the camera stands beside is not cut open.</summary>
    public const float NearPlane = 0.12f;
    /// <summary>Half the width of the bundle of rays, about the near plane's corners with room to spare.</summary>
    private const float BundleHalf = 0.2f;
    /// <summary>Metres per second the camera glides back out.</summary>
    private const float GlideOut = 4f;
    public const float ExtraTilt = 15f, MinTilt = -25f, MaxTilt = 55f;
    public static readonly Vector3 EyeOffset = new(0, 1.62f, 0);
    /// <summary>Over his right shoulder, seen from the pivot in his own frame; the left one mirrors it.</summary>
    private static readonly Vector3 Shoulder = new(0.55f, 0.3f, -0.2f);

    public Transform? officer;
    public FPSController? walking;
    public SceneObject? figure;
    public Key viewKey = Key.C, viewPad = Key.None;
    public bool firstPerson;
    /// <summary>Seen through his eyes because there is no room around him, not because the player chose it.</summary>
    public bool Cornered { get; private set; }

    private float _distance = Distance;
    private readonly List<Collider> _around = new(16);
    private readonly List<Obb> _cars = new(8);

    protected override void OnFirstActive()
    {
        viewKey = Settings.ControlBindings.Of(World).KeyOf(Ui.HudControls.Camera);
        viewPad = Settings.ControlBindings.Of(World).PadOf(Ui.HudControls.Camera);
        if (GetComponent<Camera>() is { } camera) camera.Near = NearPlane;
    }

    protected override void OnLateFrame()
    {
        if (officer is null || walking is null) return;
        if (!Time.IsStopped && (Input.GetKeyDown(viewKey) || viewPad != Key.None && Input.GetKeyDown(viewPad))) firstPerson = !firstPerson;
        Cornered = false;
        if (!firstPerson) Place();
        figure?.SetActive(!firstPerson && !Cornered);
        if (firstPerson || Cornered) Transform.LocalPosition = EyeOffset;
    }

    private void Place()
    {
        float tilt = Math.Clamp(walking!.rotationX + ExtraTilt, MinTilt, MaxTilt);
        var turn = officer!.Rotation;
        Transform.Rotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * MathUtil.Deg2Rad);
        var pivot = officer.Position + MathUtil.Up * PivotHeight;
        var back = -Transform.Forward;
        GatherCars(pivot);
        float room = Clear(pivot, back, Distance);
        _distance = MathF.Min(room, _distance + GlideOut * Time.DeltaTime);
        if (_distance >= HeadRoom)
        {
            Transform.Position = pivot + back * _distance;
            return;
        }
        // No room behind him: over whichever shoulder is free, else above his head.
        _distance = HeadRoom;
        Span<Vector3> ways = [Vector3.Transform(Shoulder, turn), Vector3.Transform(Shoulder with { X = -Shoulder.X }, turn), MathUtil.Up * (HeadRoom + 0.1f)];
        foreach (var way in ways)
        {
            float length = way.Length();
            if (Clear(pivot, way / length, length) < length) continue;
            Transform.Position = pivot + way;
            return;
        }
        Cornered = true;
    }

    /// <summary>How far the camera may go from <paramref name="from"/> along <paramref name="dir"/>, up to <paramref name="max"/>.</summary>
    private float Clear(Vector3 from, Vector3 dir, float max)
    {
        var side = Vector3.Cross(dir, MathUtil.Up);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var up = Vector3.Cross(side, dir);
        float best = max;
        Span<Vector3> offsets = [Vector3.Zero, side * BundleHalf, -side * BundleHalf, up * BundleHalf, -up * BundleHalf];
        foreach (var offset in offsets)
            if (World.Physics.Raycast(from + offset, dir, max + WallClearance, out RaycastHit hit))
                best = MathF.Min(best, hit.Distance - WallClearance);
        foreach (var offset in offsets)
            for (int i = 0; i < _cars.Count; i++)
                if (CarShell.Raycast(_cars[i], from + offset, dir, max + WallClearance, out float d))
                    best = MathF.Min(best, d - WallClearance);
        return MathF.Max(0, best);
    }

    /// <summary>The bodies of the cars within the camera's reach this frame.</summary>
    private void GatherCars(Vector3 pivot)
    {
        _cars.Clear();
        World.Physics.OverlapSphere(pivot, Distance + WallClearance + BundleHalf + CarShell.RoofRoom, _around);
        for (int i = 0; i < _around.Count; i++)
            if (CarShell.IsCar(_around[i])) _cars.Add(_around[i].WorldBox);
    }
}
