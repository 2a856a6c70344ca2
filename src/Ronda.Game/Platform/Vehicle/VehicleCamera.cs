using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Platform.Vehicle;

/// <summary>
/// The camera rig of a car: in the chase view it trails behind and above, easing after the car's
/// position and heading, and widens its view with speed from <see cref="FieldOfView"/>; the
/// in-car view sits at the driver's eyes. Runs late in the frame, after the car has moved.
/// </summary>
public sealed class VehicleCamera : Component
{
    public VehicleController? Vehicle;
    /// <summary>The chase view's field of view at rest, degrees.</summary>
    public float FieldOfView = 60f;
    /// <summary>Degrees added at <see cref="WideAtSpeed"/> km/h.</summary>
    public float SpeedWidening = 12f;
    public float WideAtSpeed = 160f;
    public float Distance = 6.5f;
    public float Height = 2.4f;
    public float LookHeight = 1.1f;
    /// <summary>How quickly the chase view catches up, per second.</summary>
    public float Follow = 6f;
    public bool InCarView;
    public Vector3 InCarOffset = new(-0.35f, 1.3f, 0.1f);
    public float InCarFieldOfView = 70f;

    private Camera? _camera;
    private Vector3 _heading;

    protected override void OnCreated() => _camera = GetComponent<Camera>();

    protected override void OnEnabled() => _heading = Vector3.Zero; // snap behind the car on the first frame

    public void ToggleView() => InCarView = !InCarView;

    protected override void OnLateFrame()
    {
        if (Vehicle is null || Vehicle.IsDestroyed) return;
        var car = Vehicle.Transform;
        if (InCarView)
        {
            Transform.Position = car.TransformPoint(InCarOffset);
            Transform.Rotation = car.Rotation;
            if (_camera is not null) _camera.FieldOfView = InCarFieldOfView;
            return;
        }
        var flat = new Vector3(car.Forward.X, 0, car.Forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        float k = 1 - MathF.Exp(-Follow * Time.DeltaTime);
        bool snap = _heading == Vector3.Zero;
        _heading = snap ? flat : Vector3.Normalize(Vector3.Lerp(_heading, flat, k) + flat * 1e-4f);
        var target = car.Position - _heading * Distance + MathUtil.Up * Height;
        Transform.Position = snap ? target : Vector3.Lerp(Transform.Position, target, k);
        Transform.LookAt(car.Position + MathUtil.Up * LookHeight);
        if (_camera is not null)
            _camera.FieldOfView = FieldOfView + SpeedWidening * MathUtil.Clamp01(Vehicle.Speed / MathF.Max(WideAtSpeed, 1));
    }
}
