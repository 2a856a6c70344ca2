using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Ambience;

/// <summary>
/// A knock felt: when the car's speed drops or turns sharper in one step than brakes and tyres can
/// do it, it has hit something. Sparks fly from the front, a thud sounds, and the view shakes a
/// little, more for a harder knock. The sparks are a fixed pool, so a crash allocates nothing.
/// </summary>
public sealed class ImpactEffects : Component
{
    public const int SparkCount = 8;
    /// <summary>A change of velocity over this in one physics step is a knock, m/s.</summary>
    public const float KnockSpeed = 2.2f;
    private const float SparkLife = 0.45f, ShakeSeconds = 0.35f;

    public VehicleController? carro;
    public AudioClip? baque;

    private Transform[] _sparks = [];
    private MeshRenderer[] _sparkRenderers = [];
    private readonly Vector3[] _sparkVelocity = new Vector3[SparkCount];
    private readonly float[] _sparkAge = new float[SparkCount];
    private Vector3 _lastVelocity, _shakeOffset;
    private bool _seen;
    private float _shake, _shakeStrength;

    /// <summary>Knocks felt since the scene began.</summary>
    public int Knocks { get; private set; }
    /// <summary>How far the view stands off its place for the shake now, metres.</summary>
    public float Shake => _shakeOffset.Length();

    internal void Build(Transform parent)
    {
        var cube = Primitives.Cube();
        var glow = new Material(new Color(255, 190, 60)) { Emission = new Color(255, 160, 40), Unlit = true };
        _sparks = new Transform[SparkCount];
        _sparkRenderers = new MeshRenderer[SparkCount];
        for (int i = 0; i < SparkCount; i++)
        {
            var o = World.CreateObject("Faisca", new Vector3(0, -1000, 0), parent);
            o.Transform.LocalScale = new Vector3(0.06f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.Material = glow;
            r.Enabled = false;
            _sparkRenderers[i] = r;
            _sparks[i] = o.Transform;
            _sparkAge[i] = SparkLife;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (carro?.Body is not { } body) return;
        var v = body.Velocity;
        if (_seen)
        {
            float knock = (v - _lastVelocity).Length();
            if (knock > KnockSpeed && _lastVelocity.Length() > 3f) Knock(knock, _lastVelocity);
        }
        _seen = true;
        _lastVelocity = v;
    }

    private void Knock(float strength, Vector3 before)
    {
        Knocks++;
        var dir = before.LengthSquared() > 1e-4f ? Vector3.Normalize(before) : carro!.Transform.Forward;
        var at = carro!.Transform.Position + dir * 2.3f + new Vector3(0, 0.6f, 0);
        for (int i = 0; i < _sparks.Length; i++)
        {
            _sparkAge[i] = 0;
            _sparks[i].Position = at;
            // Fanned back and up from the point of the knock, each its own way.
            float a = (i * 2.399f) % MathF.Tau;
            var side = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            _sparkVelocity[i] = -dir * 2.5f + side * (2f + i % 4) + new Vector3(0, 2.5f + i % 3, 0);
            _sparkRenderers[i].Enabled = true;
        }
        _shake = ShakeSeconds;
        _shakeStrength = MathF.Min(0.25f, 0.03f * strength);
        if (baque is not null) World.Audio.PlayOneShot(baque, at, volume: MathF.Min(1f, 0.3f + strength / 12f));
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _sparks.Length; i++)
        {
            if (_sparkAge[i] >= SparkLife) continue;
            _sparkAge[i] += dt;
            if (_sparkAge[i] >= SparkLife)
            {
                _sparkRenderers[i].Enabled = false;
                continue;
            }
            _sparkVelocity[i] += new Vector3(0, -9.8f * dt, 0);
            _sparks[i].Position += _sparkVelocity[i] * dt;
        }
    }

    // After the camera rigs have placed the view this frame: it is nudged off its place and put back next frame.
    protected override void OnLateFrame()
    {
        var cam = World.Rendering.MainCamera?.Transform;
        if (cam is null) return;
        if (_shakeOffset != Vector3.Zero)
        {
            cam.Position -= _shakeOffset;
            _shakeOffset = Vector3.Zero;
        }
        if (_shake <= 0) return;
        _shake -= Time.DeltaTime;
        float k = _shakeStrength * MathF.Max(0, _shake / ShakeSeconds);
        float t = (float)(Time.Time * 60);
        _shakeOffset = new Vector3(MathF.Sin(t * 1.7f), MathF.Sin(t * 2.3f + 1f), MathF.Sin(t * 1.3f + 2f)) * k;
        cam.Position += _shakeOffset;
    }

    /// <summary>A dull knock of metal: a low falling tone under a short burst of noise, 0.35 s.</summary>
    public static AudioClip Thud()
    {
        const int rate = 22050;
        var s = new float[(int)(rate * 0.35f)];
        uint noise = 12345;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            noise = noise * 1664525 + 1013904223;
            float n = (noise >> 8) / 8388608f - 1f;
            float tone = MathF.Sin(2 * MathF.PI * (70f - 60f * t) * t);
            s[i] = MathF.Exp(-t * 14f) * (0.7f * tone + 0.35f * n * MathF.Exp(-t * 40f));
        }
        return new AudioClip("baque", s, rate);
    }
}
