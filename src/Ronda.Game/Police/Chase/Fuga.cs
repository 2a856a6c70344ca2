using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Police.Chase;

/// <summary>
/// The driver of a suspect's car: steers for its target, drives up to its top speed, and brakes
/// hard the step after it sees the player right ahead.
/// </summary>
public sealed class Fuga : Component
{
    public const string PlayerTag = "Player";
    /// <summary>The look-ahead ray starts this far ahead of the car's position.</summary>
    public const float InicioRaio = 2f;
    private const float DoisPi = 6.2831855f;

    public Transform? player;
    public float avoidDistance = 5f;
    public float maxSteerAngle = 45f;
    public float maxMotorTorque = 80f;
    public float maxBrakeTorque = 150f;
    public float currentSpeed;
    public float maxSpeed = 100f;
    public Vector3 centerOfMass;
    public WheelCollider wheelFL = null!, wheelFR = null!, wheelRL = null!, wheelRR = null!;
    public Rigidbody? rb;
    public bool isAvoidingPlayer;

    /// <summary>The last steer angle: kept when the target sits on the car and its direction is undefined.</summary>
    private float _steer;

    protected override void OnFirstActive()
    {
        rb = GetComponent<Rigidbody>();
        if (rb is null) Log.Warning($"{this}: no rigid body on the car");
        else rb.CenterOfMass = centerOfMass;
    }

    protected override void OnPhysicsStep()
    {
        // No target, no chase: the car is left as it is.
        if (player is null) return;
        ApplySteer();
        Drive();
        Braking();
        var forward = Transform.Forward;
        var origin = Transform.Position + forward * InicioRaio;
        // Solid colliders only: trigger volumes (zones, stop volumes) are not in the way.
        bool hit = rb is null
            ? World.Physics.Raycast(origin, forward, avoidDistance, out var h)
            : World.Physics.Raycast(origin, forward, avoidDistance, rb, out h);
        if (hit && h.Collider.Object.CompareTag(PlayerTag))
        {
            isAvoidingPlayer = true;
            Avoid(h);
        }
        else isAvoidingPlayer = false;
    }

    private void ApplySteer()
    {
        var p = Transform.InverseTransformPoint(player!.Position);
        SetSteer(p);
    }

    private void Drive()
    {
        currentSpeed = DoisPi * wheelRL.Radius * wheelRL.Rpm * 60 / 1000;
        float torque = maxSpeed > currentSpeed && !isAvoidingPlayer ? maxMotorTorque : 0;
        wheelRL.MotorTorque = torque;
        wheelRR.MotorTorque = torque;
    }

    private void Braking()
    {
        float brake = isAvoidingPlayer ? maxBrakeTorque : 0;
        wheelFL.BrakeTorque = brake;
        wheelFR.BrakeTorque = brake;
        wheelRL.BrakeTorque = brake;
        wheelRR.BrakeTorque = brake;
    }

    private void Avoid(RaycastHit hit) => SetSteer(Transform.InverseTransformPoint(hit.Transform.Position));

    private void SetSteer(Vector3 p)
    {
        float length = p.Length();
        if (length > 1e-4f && float.IsFinite(length)) _steer = p.X / length * maxSteerAngle;
        wheelFL.SteerAngle = _steer;
        wheelFR.SteerAngle = _steer;
    }
}
