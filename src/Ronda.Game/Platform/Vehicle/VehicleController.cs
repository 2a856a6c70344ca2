using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Platform.Vehicle;

/// <summary>
/// A car on four wheel colliders: the motor on and off, throttle, brakes, handbrake and steering
/// from the driver's input, a speed reading and a fuel tank. Only the car with
/// <see cref="InputEnabled"/> reads input. Steering narrows as speed grows; an empty tank stops
/// the motor and keeps it from starting.
/// </summary>
public sealed class VehicleController : Component
{
    public WheelCollider? FrontLeft, FrontRight, RearLeft, RearRight;
    /// <summary>Drawn wheels, posed every frame where their wheel colliders are.</summary>
    public Transform? FrontLeftVisual, FrontRightVisual, RearLeftVisual, RearRightVisual;
    public VehicleControlSettings Settings = new();

    public bool InputEnabled;
    /// <summary>Raised whenever a running motor stops; whoever reacts to it clears it.</summary>
    public bool MotorKilled;

    /// <summary>Newton metres on each rear wheel at full throttle.</summary>
    public float MaxMotorTorque = 1600f;
    public float MaxBrakeTorque = 3000f;
    public float HandbrakeTorque = 5000f;
    /// <summary>Braking of a running motor with the throttle released.</summary>
    public float EngineBrakeTorque = 120f;
    public float MaxSpeed = 190f;
    public float MaxReverseSpeed = 35f;
    /// <summary>Steering lock at rest and at <see cref="SteerFadeSpeed"/> km/h and above, degrees.</summary>
    public float MaxSteerAngle = 35f;
    public float SteerAngleAtSpeed = 8f;
    public float SteerFadeSpeed = 140f;
    /// <summary>
    /// Below this many km/h (parking, turning in at a crossing) the wheels keep their full lock and
    /// the held steering travels <see cref="LowSpeedSteerQuickening"/> times faster, so the car turns
    /// in tightly and at once; the help fades out over as many km/h again.
    /// </summary>
    public float LowSpeed = 20f;
    /// <summary>Full lock up to <see cref="LowSpeed"/>, degrees: a turning circle of about ten metres kerb to kerb.</summary>
    public float LowSpeedSteerAngle = 42f;
    public const float LowSpeedSteerQuickening = 1.6f;

    /// <summary>Where the driver sits and the lamps, mirrors and door are: the officer's fittings go there.</summary>
    public CarFittingPlaces Places = CarFittingPlaces.Plain;

    /// <summary>Litres.</summary>
    public float FuelCapacity = 50f;
    public float FuelLevel = 50f;
    /// <summary>Litres per second with the motor idling, and the extra at full throttle.</summary>
    public float FuelPerSecondIdle = 0.004f;
    public float FuelPerSecondThrottle = 0.04f;

    /// <summary>How far <see cref="SetUpright"/> lifts the car before it drops onto its wheels.</summary>
    public float UprightLift = 1f;

    private readonly DrivingInput _input = new();
    private Rigidbody? _body;
    private BoxCollider? _hull;
    private bool _handbrakeButton;

    public bool EngineRunning { get; private set; }
    /// <summary>Ground speed in km/h, never negative.</summary>
    public float Speed => _body is null ? 0 : _body.Velocity.Length() * 3.6f;
    /// <summary>Speed along the car's nose in km/h, negative when reversing.</summary>
    public float ForwardSpeed => _body is null ? 0 : Vector3.Dot(_body.Velocity, Transform.Forward) * 3.6f;
    public float Throttle { get; private set; }
    public float BrakeInput { get; private set; }
    public float SteerInput => _input.Steer;
    public bool HandbrakeOn => _input.Handbrake;
    public Rigidbody? Body => _body;

    public void StartEngine()
    {
        if (FuelLevel <= 0) return;
        EngineRunning = true;
    }

    public void KillEngine()
    {
        if (!EngineRunning) return;
        EngineRunning = false;
        MotorKilled = true;
    }

    /// <summary>
    /// Puts a car that lies on its side or roof back on its wheels where it is: heading kept, a
    /// little above the ground, at rest.
    /// </summary>
    public void SetUpright()
    {
        var forward = Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-6f) flat = new Vector3(Transform.Up.X, 0, Transform.Up.Z);
        if (flat.LengthSquared() < 1e-6f) flat = Vector3.UnitZ;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), MathUtil.Up);
        Transform.Position += new Vector3(0, UprightLift, 0);
        if (_body is null) return;
        _body.Velocity = Vector3.Zero;
        _body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Sideways friction of the patrol car's front tyres: full lock at 60 km/h turns about 50 degrees a second.</summary>
    public const float PatrolGrip = 1.75f;
    /// <summary>Rear grip over front grip: a little understeer, never a spin from steering alone.</summary>
    public const float RearGripShare = 1.08f;
    /// <summary>Grip along the tyre (driving and braking) as a share of the sideways grip.</summary>
    public const float ForwardGripShare = 0.7f;

    /// <summary>Fits the tyres: <paramref name="sideways"/> at the front, a little more at the rear, less along them.</summary>
    public void SetTyreGrip(float sideways)
    {
        sideways = MathF.Max(0, sideways);
        SetGrip(FrontLeft, sideways);
        SetGrip(FrontRight, sideways);
        SetGrip(RearLeft, sideways * RearGripShare);
        SetGrip(RearRight, sideways * RearGripShare);
    }

    private static void SetGrip(WheelCollider? wheel, float sideways)
    {
        if (wheel is null) return;
        wheel.SidewaysGrip = sideways;
        wheel.ForwardGrip = sideways * ForwardGripShare;
    }

    /// <summary>The on-screen handbrake button, held or released.</summary>
    public void SetHandbrake(bool on) => _handbrakeButton = on;

    protected override void OnCreated()
    {
        _body = GetComponent<Rigidbody>();
        _hull = GetComponent<BoxCollider>();
        var controls = Game.Settings.ControlBindings.Of(World);
        _input.HandbrakeKey = controls.KeyOf(Ui.HudControls.FreioDeMao);
        _input.HandbrakePad = controls.PadOf(Ui.HudControls.FreioDeMao);
    }

    protected override void OnFrame()
    {
        if (InputEnabled) _input.Read(Input, Settings, _handbrakeButton, Time.DeltaTime, SteerQuickening(MathF.Abs(ForwardSpeed)));
        else _input.Clear();
        PoseWheel(FrontLeft, FrontLeftVisual);
        PoseWheel(FrontRight, FrontRightVisual);
        PoseWheel(RearLeft, RearLeftVisual);
        PoseWheel(RearRight, RearRightVisual);
    }

    protected override void OnPhysicsStep()
    {
        _body ??= GetComponent<Rigidbody>();
        float forward = ForwardSpeed;
        float throttle = 0, brake = 0;
        // Pressing against the direction of travel brakes; from a stand it drives that way.
        if (_input.Accelerate > 0)
        {
            if (forward < -1) brake = _input.Accelerate; else throttle = _input.Accelerate;
        }
        if (_input.SlowDown > 0)
        {
            if (forward > 1) brake = MathF.Max(brake, _input.SlowDown); else if (throttle == 0) throttle = -_input.SlowDown;
        }
        if (!EngineRunning) throttle = 0;
        if (throttle > 0 && forward >= MaxSpeed) throttle = 0;
        if (throttle < 0 && -forward >= MaxReverseSpeed) throttle = 0;
        Throttle = throttle;
        BrakeInput = brake;

        float motor = throttle * MaxMotorTorque;
        float footBrake = brake * MaxBrakeTorque + (EngineRunning && throttle == 0 ? EngineBrakeTorque : 0);
        float rearBrake = _input.Handbrake ? MathF.Max(footBrake, HandbrakeTorque) : footBrake;
        float steer = SteerClearOfWall(_input.Steer * SteerLock(MathF.Abs(forward)));

        SetWheel(FrontLeft, 0, footBrake, steer);
        SetWheel(FrontRight, 0, footBrake, steer);
        SetWheel(RearLeft, motor, rearBrake, 0);
        SetWheel(RearRight, motor, rearBrake, 0);
        BurnFuel(MathF.Abs(throttle), Time.FixedDeltaTime);
    }

    /// <summary>
    /// Degrees of full lock at a speed in km/h: narrowing evenly to <see cref="SteerAngleAtSpeed"/> at
    /// <see cref="SteerFadeSpeed"/>, except that up to <see cref="LowSpeed"/> it is
    /// <see cref="LowSpeedSteerAngle"/>, joining the even narrowing again at twice that speed.
    /// </summary>
    public float SteerLock(float kmh)
    {
        float Even(float v) => MathUtil.Lerp(MaxSteerAngle, SteerAngleAtSpeed, MathUtil.Clamp01(v / MathF.Max(SteerFadeSpeed, 1)));
        if (kmh >= 2 * LowSpeed) return Even(kmh);
        return MathUtil.Lerp(LowSpeedSteerAngle, Even(2 * LowSpeed), MathUtil.Clamp01((kmh - LowSpeed) / MathF.Max(LowSpeed, 1)));
    }

    private float SteerQuickening(float kmh) =>
        MathUtil.Lerp(LowSpeedSteerQuickening, 1, MathUtil.Clamp01((kmh - LowSpeed) / MathF.Max(LowSpeed, 1)));

    /// <summary>How far beside the car's flank a wall counts as scraped, in metres.</summary>
    public const float ScrapeReach = 0.3f;
    /// <summary>Of the steering towards a scraped wall, what the wheels still take.</summary>
    public const float SteerIntoWallShare = 0.3f;

    /// <summary>
    /// Wheels turned hard into a wall the car scrapes along only scrub its speed away against their
    /// own grip, stopping it dead: towards a wall within <see cref="ScrapeReach"/> of the front of
    /// its flank they turn only a little, so the car slides along it and keeps part of its speed,
    /// and still noses round a corner it hugs.
    /// </summary>
    private float SteerClearOfWall(float steer)
    {
        if (steer == 0 || _body is null || _hull is null) return steer;
        float side = MathF.Sign(steer);
        var half = _hull.Size / 2;
        // From well inside the hull, so a flank pressed into the wall still starts the ray outside it.
        const float inside = 0.3f;
        var origin = Transform.TransformPoint(_hull.Center + new Vector3(side * (half.X - inside), 0, half.Z * 0.6f));
        var across = Transform.Right * side;
        bool wall = World.Physics.Raycast(origin, across, inside + ScrapeReach, _body, out var hit) && hit.Rigidbody is null;
        return wall ? steer * SteerIntoWallShare : steer;
    }

    private void BurnFuel(float throttle, float dt)
    {
        if (!EngineRunning) return;
        FuelLevel -= (FuelPerSecondIdle + FuelPerSecondThrottle * throttle) * dt;
        if (FuelLevel > 0) return;
        FuelLevel = 0;
        KillEngine();
    }

    private static void SetWheel(WheelCollider? wheel, float motor, float brake, float steer)
    {
        if (wheel is null) return;
        wheel.MotorTorque = motor;
        wheel.BrakeTorque = brake;
        wheel.SteerAngle = steer;
    }

    private static void PoseWheel(WheelCollider? wheel, Transform? visual)
    {
        if (wheel is null || visual is null) return;
        wheel.GetWorldPose(out var position, out var rotation);
        visual.Position = position;
        visual.Rotation = rotation;
    }
}
