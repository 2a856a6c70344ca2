using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Ambience;

/// <summary>
/// Tyre smoke and skid marks: braking hard, pulling the handbrake at speed or sliding sideways (a
/// hit, a corner taken too fast), the rear tyres leave dark marks on the road and a little smoke that
/// rises, grows and fades. Both come from fixed pools
/// laid in turn, so a long slide allocates nothing and the oldest mark makes way for the newest.
/// </summary>
public sealed class SkidEffects : Component
{
    public const int MarkCount = 24, PuffCount = 6;
    /// <summary>Below this speed nothing skids, km/h.</summary>
    public const float MinSpeed = 18f;
    /// <summary>Below this speed a skid leaves marks but no smoke, km/h: a firm stop in town is no burnout.</summary>
    public const float SmokeSpeed = 35f;
    /// <summary>The car moving across its nose faster than this slides, m/s: the tyres have let go.</summary>
    public const float SlideSpeed = 3f;
    private const float MarkStep = 0.9f, PuffLife = 1.1f;

    public VehicleController? carro;

    private Transform[] _marks = [];
    private Transform[] _puffs = [];
    private Material[] _puffLooks = [];
    private MeshRenderer[] _puffRenderers = [];
    private readonly float[] _puffAge = new float[PuffCount];
    private readonly Vector3[] _lastMark = new Vector3[2];
    private int _nextMark, _nextPuff;
    private float _puffWait;

    /// <summary>How many marks lie on the road now (at most the pool).</summary>
    public int MarksLaid { get; private set; }

    /// <summary>Is the car skidding this frame.</summary>
    public bool Skidding { get; private set; }

    internal void Build(Transform parent)
    {
        var quad = Quad();
        var dark = new Material(new Color(22, 22, 24, 200));
        _marks = new Transform[MarkCount];
        for (int i = 0; i < MarkCount; i++)
        {
            var o = World.CreateObject("MarcaPneu", new Vector3(0, -1000, 0), parent);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = quad;
            r.Material = dark;
            _marks[i] = o.Transform;
        }
        var cube = Primitives.Cube();
        _puffs = new Transform[PuffCount];
        _puffLooks = new Material[PuffCount];
        _puffRenderers = new MeshRenderer[PuffCount];
        for (int i = 0; i < PuffCount; i++)
        {
            var o = World.CreateObject("Fumaca", new Vector3(0, -1000, 0), parent);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.Material = _puffLooks[i] = new Material(new Color(220, 220, 220, 0));
            r.Enabled = false;
            _puffRenderers[i] = r;
            _puffs[i] = o.Transform;
            _puffAge[i] = PuffLife;
        }
    }

    protected override void OnFrame()
    {
        AgePuffs(Time.DeltaTime);
        Skidding = false;
        if (carro is null || carro.Speed < MinSpeed || !(carro.BrakeInput > 0.7f || carro.HandbrakeOn || Sliding(carro))) return;
        for (int side = 0; side < 2; side++)
        {
            var wheel = side == 0 ? carro.RearLeft : carro.RearRight;
            if (wheel is null || !wheel.GetGroundHit(out WheelHit hit)) continue;
            Skidding = true;
            var at = hit.Point + hit.Normal * 0.03f;
            if (Vector3.DistanceSquared(at, _lastMark[side]) < MarkStep * MarkStep) continue;
            var heading = at - _lastMark[side];
            var from = _lastMark[side];
            _lastMark[side] = at;
            // A fresh slide: no mark back to where the last one ended.
            if (heading.LengthSquared() > 4f) { heading = carro.Transform.Forward * MarkStep; from = at - heading; }
            heading.Y = 0;
            Lay((from + at) * 0.5f, heading.LengthSquared() > 1e-6f ? heading : carro.Transform.Forward, hit.Normal, MathF.Max(MarkStep, heading.Length()) + 0.05f);
        }
        if (!Skidding || carro.Speed < SmokeSpeed) return;
        _puffWait -= Time.DeltaTime;
        if (_puffWait > 0) return;
        _puffWait = 0.08f;
        var puff = _nextPuff;
        _nextPuff = (_nextPuff + 1) % _puffs.Length;
        _puffAge[puff] = 0;
        _puffs[puff].Position = _lastMark[puff % 2] + new Vector3(0, 0.3f, 0);
        _puffRenderers[puff].Enabled = true;
    }

    /// <summary>
    /// Lays the next mark of the pool, centred at a point, running along a heading for a length: the
    /// police car's tyres and the knocked traffic cars' share the one pool.
    /// </summary>
    internal void Lay(Vector3 centre, Vector3 heading, Vector3 up, float length)
    {
        if (_marks.Length == 0) return;
        var mark = _marks[_nextMark];
        _nextMark = (_nextMark + 1) % _marks.Length;
        MarksLaid = Math.Min(MarksLaid + 1, _marks.Length);
        mark.Position = centre;
        mark.Rotation = MathUtil.LookRotation(heading, up);
        mark.LocalScale = new Vector3(0.24f, 1, length);
    }

    /// <summary>The pool of marks; one not laid yet waits far below the city.</summary>
    public IReadOnlyList<Transform> Marks => _marks;

    private static bool Sliding(VehicleController car) =>
        car.Body is { } body && MathF.Abs(Vector3.Dot(body.Velocity, car.Transform.Right)) > SlideSpeed;

    private void AgePuffs(float dt)
    {
        for (int i = 0; i < _puffs.Length; i++)
        {
            if (_puffAge[i] >= PuffLife) continue;
            _puffAge[i] += dt;
            float t = _puffAge[i] / PuffLife;
            var p = _puffs[i];
            if (t >= 1)
            {
                _puffRenderers[i].Enabled = false;
                continue;
            }
            p.Position += new Vector3(0, 0.9f * dt, 0);
            // Small and thin: the chase camera sits just behind the tyres, so a big puff would hide the street.
            p.LocalScale = new Vector3(0.35f + 0.9f * t);
            _puffLooks[i].Color = new Color(215, 215, 215, (byte)(100 * (1 - t)));
        }
    }

    /// <summary>A flat square a metre on a side, facing up, centred on its object.</summary>
    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f), Color.White);
        return b.ToMesh("marca");
    }
}
