using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.People;

/// <summary>How a person is moving, as its animation shows it.</summary>
public enum Gait
{
    Idle,
    Walk,
    Run,
}

/// <summary>
/// Animates a <see cref="Figure"/> from how fast it moves over the ground, whoever moves it: legs
/// and arms swing in opposition at a cadence that follows the speed (longer strides and a forward
/// lean when running), the body bobs with each step, and standing still it only breathes. The
/// figure's own object takes the bob and the lean, so it sits under the object that is moved.
/// </summary>
public sealed class FigureAnimator : Component
{
    /// <summary>Ground speeds, in m/s, above which the figure walks and runs.</summary>
    public const float WalkFrom = 0.25f, RunFrom = 3.8f;
    private const float WalkStride = 1.5f, RunStride = 2.6f;  // metres per full cycle of both legs
    private const float WalkSwing = 30f, RunSwing = 52f;     // degrees of the legs' swing either way
    private const float Ease = 8f;                            // how fast swing and lean follow the gait, per second

    private Figure? _figure;
    private Vector3 _last;
    private bool _placed;
    private float _speed, _amplitude, _lean, _breath;

    public Gait Gait { get; private set; }
    /// <summary>Where in the stride cycle the figure is, in radians.</summary>
    public float Phase { get; private set; }
    /// <summary>The left leg's swing forward, in degrees, as drawn now.</summary>
    public float LegSwing { get; private set; }
    /// <summary>Smoothed ground speed in m/s.</summary>
    public float Speed => _speed;

    protected override void OnEnabled() => _placed = false;

    protected override void OnFrame()
    {
        _figure ??= GetComponent<Figure>();
        if (_figure is null) return;
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        if (dt <= 0) return;
        float measured = 0;
        if (_placed)
        {
            float dx = p.X - _last.X, dz = p.Z - _last.Z;
            measured = MathF.Sqrt(dx * dx + dz * dz) / dt;
            // A jump of metres in a frame is a placement (a spawn, getting out of the car), not a step.
            if (measured > 15f) measured = _speed;
        }
        _last = p;
        _placed = true;
        _speed += (measured - _speed) * MathF.Min(1, dt * 10);
        Gait = _speed < WalkFrom ? Gait.Idle : _speed < RunFrom ? Gait.Walk : Gait.Run;

        float stride = Gait == Gait.Run ? RunStride : WalkStride;
        float target = Gait switch { Gait.Run => RunSwing, Gait.Walk => WalkSwing * MathF.Min(1, _speed / 1.2f), _ => 0 };
        float k = MathF.Min(1, dt * Ease);
        _amplitude += (target - _amplitude) * k;
        _lean += ((Gait == Gait.Run ? 9f : 0f) - _lean) * k;
        if (Gait != Gait.Idle) Phase = (Phase + _speed / stride * MathF.Tau * dt) % MathF.Tau;
        _breath = (_breath + dt * 1.6f) % MathF.Tau;
        Pose();
    }

    private void Pose()
    {
        var f = _figure!;
        float s = MathF.Sin(Phase);
        LegSwing = _amplitude * s;
        float idleArms = 3f * MathF.Sin(_breath) * (1 - MathF.Min(1, _amplitude / 10f));
        float arms = -0.8f * LegSwing;
        // A bent elbow is not modelled: running arms swing forward of the body rather than hang.
        float armBias = Gait == Gait.Run ? 25f : 0f;
        f.LeftLeg.LocalRotation = Pitch(LegSwing);
        f.RightLeg.LocalRotation = Pitch(-LegSwing);
        f.LeftArm.LocalRotation = Pitch(arms + armBias) * Roll(-idleArms - 4f);
        f.RightArm.LocalRotation = Pitch(-arms + armBias) * Roll(idleArms + 4f);
        float bob = MathF.Abs(MathF.Sin(Phase)) * 0.035f * (_amplitude / RunSwing);
        Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, bob, Transform.LocalPosition.Z);
        // The body leans forward into a run: the head's side of the figure towards +Z.
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _lean * MathUtil.Deg2Rad);
    }

    // Positive swings a limb forward (towards +Z): a turn about −X.
    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathUtil.Deg2Rad);

    private static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
}
