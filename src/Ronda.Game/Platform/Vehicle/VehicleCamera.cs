using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Platform.Vehicle;

/// <summary>
/// The camera rig of a car: in the chase view it trails behind and above, easing after the car's
/// position and heading so it lags a little behind turns; with speed it drops back a little,
/// widens its view from <see cref="FieldOfView"/> and leans into the turn. A ray from the car to
/// where it wants to be pulls it in before anything solid (a wall, a traffic car, a trunk), so it
/// never ends up inside one; it eases back out once the way is clear. The in-car view sits at the
/// driver's eyes. Runs late in the frame, after the car has moved.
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
    /// <summary>Metres the chase view drops back at <see cref="WideAtSpeed"/> km/h.</summary>
    public float SpeedPullBack = 1.5f;
    public float Height = 2.4f;
    public float LookHeight = 1.1f;
    /// <summary>How quickly the chase view catches up, per second.</summary>
    public float Follow = 4.5f;
    /// <summary>Roll into a turn, degrees per m/s² of sideways pull, and the most it leans.</summary>
    public float LeanPerAcceleration = 0.35f;
    public float MaxLean = 4f;
    /// <summary>Room kept between the camera and what its ray met, metres.</summary>
    public float Clearance = 0.45f;
    /// <summary>Metres per second the camera glides back out once the way behind is clear.</summary>
    public float ReturnSpeed = 4f;
    /// <summary>
    /// Nearest the camera comes along its ray, clear of the car's own body; with less room than this
    /// behind the car it rises over the roof instead and looks ahead of the car.
    /// </summary>
    public float MinDistance = 3f;
    public Vector3 OverRoof = new(0, 2.6f, -1.2f);
    /// <summary>Metres the chase view may rise to see over something low behind the car, tried in turn.</summary>
    public static readonly float[] Lifts = [0f, 1.5f, 3f];
    /// <summary>Share of the way out a lift must leave clear to count as seeing past what is behind.</summary>
    public const float ClearShare = 0.8f;
    public bool InCarView;
    public Vector3 InCarOffset = new(-0.35f, 1.3f, 0.1f);
    public float InCarFieldOfView = 70f;

    private Camera? _camera;
    private Vector3 _heading;
    private Vector3 _wanted;   // where the camera would be with nothing in the way
    private float _reach;      // how far from the pivot it may be now
    private float _lift;       // metres the view is risen over something low behind
    private float _lean;

    /// <summary>Degrees the view is rolled into the current turn (positive: turning right).</summary>
    public float Lean => _lean;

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
        float dt = Time.DeltaTime;
        float fast = MathUtil.Clamp01(Vehicle.Speed / MathF.Max(WideAtSpeed, 1));
        var flat = new Vector3(car.Forward.X, 0, car.Forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        float k = 1 - MathF.Exp(-Follow * dt);
        bool snap = _heading == Vector3.Zero;
        _heading = snap ? flat : Vector3.Normalize(Vector3.Lerp(_heading, flat, k) + flat * 1e-4f);
        var target = car.Position - _heading * (Distance + SpeedPullBack * fast) + MathUtil.Up * Height;
        _wanted = snap ? target : Vector3.Lerp(_wanted, target, k);

        var pivot = car.Position + MathUtil.Up * LookHeight;
        // Something low behind (a queued car, a bus) lifts the view over it rather than pulling it
        // in or onto the roof: the lowest lift that sees past it, risen at once, let down gently.
        // Before something tall (a wall) it stays low and pulls in, rising only if that leaves no room.
        var body = Vehicle.Body;
        float towards = -1, level = 0, best = -1, bestLift = 0;
        for (int i = 0; i < Lifts.Length && towards < 0; i++)
        {
            float room = Reach(pivot, _wanted + MathUtil.Up * Lifts[i], body, out _, out float length);
            if (room >= ClearShare * length) towards = Lifts[i];
            if (i == 0) level = room;
            if (room > best) (best, bestLift) = (room, Lifts[i]);
        }
        if (towards < 0) towards = level >= MinDistance || best < MinDistance ? 0 : bestLift;
        _lift = snap || towards > _lift ? towards : MathUtil.MoveTowards(_lift, towards, ReturnSpeed * dt);
        float clear = Reach(pivot, _wanted + MathUtil.Up * _lift, body, out var dir, out float far);
        // In at once before whatever is in the way; back out gently once it is gone.
        _reach = snap || clear < _reach ? clear : MathUtil.MoveTowards(_reach, clear, ReturnSpeed * dt);
        if (_reach >= MinDistance || body is not { } self)
        {
            Transform.Position = pivot + dir * MathF.Min(_reach, far);
            Transform.LookAt(pivot);
        }
        else
        {
            // No room behind (a wall at the bumper): over the roof, still below whatever is above.
            var up = car.Position + MathUtil.Up * OverRoof.Y + _heading * OverRoof.Z;
            var toUp = up - pivot;
            float upFar = toUp.Length();
            var upDir = toUp / upFar;
            float room = World.Physics.Raycast(pivot, upDir, upFar + Clearance, self, out var over) ? MathF.Max(0, over.Distance - Clearance) : upFar;
            Transform.Position = pivot + upDir * room;
            Transform.LookAt(pivot + _heading * 4f);
        }

        // Sideways pull = yaw rate × speed; the view rolls into it, eased like the follow.
        float yawRate = Vehicle.Body?.AngularVelocity.Y ?? 0;
        float pull = yawRate * Vehicle.ForwardSpeed / 3.6f;
        float lean = Math.Clamp(pull * LeanPerAcceleration, -MaxLean, MaxLean);
        _lean = snap ? lean : MathUtil.Lerp(_lean, lean, k);
        if (MathF.Abs(_lean) > 1e-3f)
            Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -_lean * MathUtil.Deg2Rad);
        if (_camera is not null) _camera.FieldOfView = FieldOfView + SpeedWidening * fast;
    }

    /// <summary>How far from <paramref name="pivot"/> towards <paramref name="point"/> the camera has room, short of what is in the way.</summary>
    private float Reach(Vector3 pivot, Vector3 point, Engine.Physics.Rigidbody? body, out Vector3 dir, out float far)
    {
        var to = point - pivot;
        far = to.Length();
        dir = far > 1e-4f ? to / far : -_heading;
        if (body is not null && World.Physics.Raycast(pivot, dir, far + Clearance, body, out var hit))
            return MathF.Max(0, hit.Distance - Clearance);
        return far;
    }
}
