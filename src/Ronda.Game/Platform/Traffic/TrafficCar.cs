using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// One traffic car: what it is, where it is on its lane and how fast it goes. The traffic system
/// drives it; the game may hold it still (a car yielding to the siren) and release it again.
/// </summary>
public sealed class TrafficCar : Component
{
    public const string CarTag = "TrafficCar";
    public const string StopObjectName = "SistemaDeAbordagem";

    /// <summary>The child that carries the car's stop volume and, in the city, its stop system.</summary>
    public SceneObject StopObject { get; internal set; } = null!;
    /// <summary>The trigger volume on <see cref="StopObject"/>, a little larger than the car.</summary>
    public BoxCollider StopVolume { get; internal set; } = null!;
    /// <summary>Kinematic while the traffic drives it: moved to its lane position every physics step.</summary>
    public Rigidbody Body { get; internal set; } = null!;
    public BoxCollider Collider { get; internal set; } = null!;
    public TrafficCarModel Model { get; internal set; } = TrafficCarModel.Sedan;
    /// <summary>Metres per second along its lane.</summary>
    public float Speed { get; internal set; }
    /// <summary>Held by the game: it stands where it is, keeping its place on the lane, until released.</summary>
    public bool Held { get; set; }
    /// <summary>Set by the game while it stops this car: it pulls over to the kerb and stands there.</summary>
    public bool PullOver { get; set; }
    /// <summary>Metres it has moved over to the right of its lane, towards the kerb.</summary>
    public float KerbOffset { get; internal set; }
    /// <summary>
    /// Gives way to the siren: it stands while the police car comes on, and drives on once the police
    /// car has stood behind or beside it a moment; a car not going the police car's way drives on.
    /// </summary>
    public bool Yielding { get; set; }
    /// <summary>The police car it gives way to, when known; else the player.</summary>
    public Transform? YieldingTo { get; set; }
    /// <summary>Standing this step because the game holds it or it gives way.</summary>
    public bool Standing { get; internal set; }
    /// <summary>Seconds it has stood still, for whatever reason (a queue, a red light, the game holding it); 0 while it moves.</summary>
    public float StillSeconds { get; internal set; }

    /// <summary>
    /// Hit and not yet at rest: the physics moves it as a body of its model's mass, its driver only
    /// brakes. Then it glides back onto its lane and drives on.
    /// </summary>
    public bool Pushed { get; internal set; }
    /// <summary>Seconds it still stands at the kerb after a hard knock before it drives on.</summary>
    public float ShakenSeconds { get; internal set; }

    /// <summary>Slowing down or standing this step: its brake lights are on.</summary>
    public bool Braking { get; internal set; }
    /// <summary>Its driver ignores red lights: it goes on through wherever the crossing itself is free.</summary>
    public bool RunsRedLights { get; set; }
    /// <summary>How many red lights it has gone through since it was put on the road.</summary>
    public int RedLightsRun { get; internal set; }
    /// <summary>Metres its driver sways either side of the lane (a drunk weaves); 0 keeps the line.</summary>
    public float WeaveAmplitude { get; set; }
    /// <summary>Its driver has not switched the head and tail lights on, night or not.</summary>
    public bool LightsOff { get; set; }
    /// <summary>The speed its driver goes on open road, m/s: the game may raise it (a speeder).</summary>
    public float CruiseSpeed { get => Cruise; set => Cruise = value; }

    /// <summary>The side its indicator blinks: −1 left, 1 right, 0 none (a corner ahead, or pulling over to the kerb).</summary>
    public int Indicating { get; internal set; }

    // The body with its wheels and lamp lenses, and the glass.
    internal MeshRenderer BodyRenderer = null!, GlassRenderer = null!;
    // The brake lights, the blinking indicator and the beams on the road, only while they shine.
    internal MeshRenderer BrakeRenderer = null!, IndicatorRenderer = null!, BeamRenderer = null!;
    internal TrafficCarLamps.Meshes LampMeshes;

    // Where on the lanes: the segment driven, the one chosen after it, and the distance along it.
    internal int Segment = -1, NextSegment = -1;
    internal int AfterSegment = -1; // chosen ahead where the next segment stays inside a crossing
    internal float Distance;
    // The corner rounded at each end of the segment: its radius and the direction it came from.
    internal float EntryRadius, ExitRadius;
    internal Vector3 EntryDirection;
    internal float Cruise;
    internal Vector3 Heading = Vector3.UnitZ;
    private Vector3 _position;
    /// <summary>Where it stands; the index's grid keeps a copy beside its neighbours', written through here.</summary>
    internal Vector3 Position
    {
        get => _position;
        set
        {
            _position = value;
            FiledIn?.Track(GridSlot, value);
        }
    }
    internal int CrossingA = -1, CrossingB = -1;   // crossings this car holds
    internal int RedRunCrossing = -1;             // the crossing whose red it went through last
    internal float StoppedSeconds;                // standing with nothing ahead: stuck
    internal float BrakeSeconds;                  // the brake lights stay on until this runs out
    internal float YieldSeconds;                  // the police car has stood behind or beside it while it yields
    internal int SlotIndex = -1;                  // place in the system's list of cars on the road
    internal TrafficIndex? FiledIn;               // the index whose grid holds it, at GridSlot
    internal int GridSlot = -1;
    internal int SegmentPlace = -1;               // place in the index's list of cars on its segment
    // After a push: where the body stands off its lane pose, shrinking as it glides back, and the hardest knock it took.
    internal Vector3 SettleOffset;
    internal float SettleYaw;
    internal float PushedSeconds, Knock;
    internal Vector3 PushedFrom;                  // its velocity when the hit began

    /// <summary>Forgets any hit: a car put on the road afresh is driven on its lane at once.</summary>
    internal void ClearImpact()
    {
        Pushed = false;
        ShakenSeconds = 0;
        Collider.Friction = DrivenFriction;
        SettleOffset = Vector3.Zero;
        SettleYaw = 0;
        Knock = 0;
        if (Body is { IsKinematic: false } body) body.IsKinematic = true;
    }

    /// <summary>The friction of its box while it is driven: what the police car feels brushing a car that is not pushed.</summary>
    internal const float DrivenFriction = 0.6f;

    /// <summary>
    /// Sways the body's pose off its line as its driver weaves, nose along the sway; none while it
    /// pulls over. Only the body sways: the driving keeps to the lane, so queues and crossings stand as ever.
    /// </summary>
    internal void Weave(ref Vector3 position, ref Quaternion rotation)
    {
        if (WeaveAmplitude == 0 || PullOver) return;
        float phase = Distance * WeaveWavenumber + WeavePhase;
        position += new Vector3(Heading.Z, 0, -Heading.X) * (WeaveAmplitude * MathF.Sin(phase));
        float slope = WeaveAmplitude * WeaveWavenumber * MathF.Cos(phase);
        // A sway to the right (positive) turns the nose right: yaw turns +Z toward +X.
        rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan(slope)) * rotation;
    }

    private const float WeaveWavenumber = 0.45f; // radians per metre driven: a sway every 14 m
    /// <summary>Where in its sway the driver starts, radians, so weaving cars do not sway in step.</summary>
    public float WeavePhase { get; set; }

    internal bool Settling => SettleOffset != Vector3.Zero || SettleYaw != 0;

    public bool OnRoad => SlotIndex >= 0;
    public float HalfLength => Model.Length / 2;
}
