using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Ambience;

/// <summary>
/// A knock felt: when the car's speed drops or turns sharper in one step than brakes and tyres can
/// do it, it has hit something. Sparks fly from the side that was struck, a thud sounds, and the view
/// shakes; the harder the knock (the change of velocity, the impulse per kilogram), the more sparks,
/// the faster they fly, and the longer and wider the shake. The sparks are a fixed pool, so a crash
/// allocates nothing.
/// </summary>
public sealed class ImpactEffects : Component
{
    public const int SparkCount = 16;
    /// <summary>A change of velocity over this in one physics step is a knock, m/s.</summary>
    public const float KnockSpeed = 2.2f;
    private const float SparkLife = 0.45f;
    /// <summary>A knock of this change of velocity (m/s) throws every spark and shakes the view its widest and longest.</summary>
    private const float FullKnock = 14f;
    private const float LeastShakeSeconds = 0.2f, MostShakeSeconds = 0.6f, MostShake = 0.3f;

    public VehicleController? carro;
    public AudioClip? baque;
    /// <summary>A light tap, for a knock under <see cref="TapUnder"/>; glass breaking joins a knock over <see cref="GlassOver"/>.</summary>
    public AudioClip? toque, vidro;
    public const float TapUnder = 5f, GlassOver = 7.5f;

    private Transform[] _sparks = [];
    private MeshRenderer[] _sparkRenderers = [];
    private readonly Vector3[] _sparkVelocity = new Vector3[SparkCount];
    private readonly float[] _sparkAge = new float[SparkCount];
    private Vector3 _lastVelocity, _shakeOffset;
    private bool _seen;
    private float _shake, _shakeSeconds, _shakeStrength;

    /// <summary>Knocks felt since the scene began.</summary>
    public int Knocks { get; private set; }
    /// <summary>The change of velocity of the last knock, m/s.</summary>
    public float LastKnock { get; private set; }
    /// <summary>Sparks in the air now.</summary>
    public int SparksFlying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _sparkAge.Length; i++)
                if (_sparkAge[i] < SparkLife) n++;
            return n;
        }
    }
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
            if (knock > KnockSpeed && _lastVelocity.Length() > 3f) Knock(knock, v - _lastVelocity);
        }
        _seen = true;
        _lastVelocity = v;
    }

    private void Knock(float strength, Vector3 change)
    {
        Knocks++;
        LastKnock = strength;
        // The blow came from where the change of velocity points away from: sparks fly from that side.
        var flat = new Vector3(change.X, 0, change.Z);
        var from = flat.LengthSquared() > 1e-4f ? -Vector3.Normalize(flat) : carro!.Transform.Forward;
        var at = carro!.Transform.Position + from * 1.6f + new Vector3(0, 0.6f, 0);
        float k = Math.Clamp(strength / FullKnock, 0, 1);
        int count = Math.Max(3, (int)MathF.Round(SparkCount * k));
        float speed = 0.6f + 0.8f * k;
        for (int i = 0; i < count; i++)
        {
            _sparkAge[i] = 0;
            _sparks[i].Position = at;
            // Fanned out and up from the point of the knock, each its own way.
            float a = (i * 2.399f) % MathF.Tau;
            var side = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            _sparkVelocity[i] = (from * 2.5f + side * (2f + i % 4) + new Vector3(0, 2.5f + i % 3, 0)) * speed;
            _sparkRenderers[i].Enabled = true;
        }
        _shakeSeconds = _shake = LeastShakeSeconds + (MostShakeSeconds - LeastShakeSeconds) * k;
        _shakeStrength = MostShake * k;
        float volume = MathF.Min(1f, 0.3f + strength / 12f);
        var clip = strength < TapUnder && toque is not null ? toque : baque;
        if (clip is not null) World.Audio.PlayOneShot(clip, at, volume);
        if (strength > GlassOver && vidro is not null) World.Audio.PlayOneShot(vidro, at, volume);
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
        float k = _shakeStrength * MathF.Max(0, _shake / _shakeSeconds);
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
