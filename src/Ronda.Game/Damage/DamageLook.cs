using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Damage;

/// <summary>
/// The damage seen on the car: each denting hit leaves a crumpled dark patch on the side of the
/// hull it struck, larger for a harder hit, and past <see cref="SmokeFrom"/> the bonnet smokes,
/// thicker and darker towards a wreck. Patches and puffs are fixed pools, so nothing is allocated
/// while driving; a repair takes every patch away.
/// </summary>
public sealed class DamageLook : Component
{
    public const int DentCount = 8, PuffCount = 10;
    /// <summary>Damage from which the bonnet smokes.</summary>
    public const float SmokeFrom = 0.5f;
    private const float PuffLife = 1.6f;

    public CarDamage? danos;
    /// <summary>The hull the patches lie on; its object is the car.</summary>
    public BoxCollider? casco;

    private Transform[] _dents = [];
    private MeshRenderer[] _dentRenderers = [];
    private Transform[] _puffs = [];
    private MeshRenderer[] _puffRenderers = [];
    private Material[] _puffLooks = [];
    private readonly float[] _puffAge = new float[PuffCount];
    private readonly Vector3[] _puffDrift = new Vector3[PuffCount];
    private int _nextDent, _nextPuff, _hitsSeen;
    private float _puffWait, _lastDamage;

    /// <summary>Dent patches on the car now.</summary>
    public int DentsShown { get; private set; }
    /// <summary>Smoke puffs in the air now.</summary>
    public int PuffsShown { get; private set; }
    /// <summary>Where smoke rises from: the bonnet, in the world.</summary>
    public Vector3 Bonnet => casco is null ? Vector3.Zero
        : casco.Transform.TransformPoint(casco.Center + new Vector3(0, casco.Size.Y / 2 + 0.15f, casco.Size.Z * 0.3f));

    /// <summary>Makes the pools: the patches on the car, the puffs loose under <paramref name="air"/>, where they were let go.</summary>
    internal void Build(Transform car, Transform air)
    {
        var cube = Primitives.Cube();
        // Scraped bare metal, duller than any paint, so a dent reads on a white or a dark body alike.
        var crumpled = new Material(new Color(104, 106, 112));
        _dents = new Transform[DentCount];
        _dentRenderers = new MeshRenderer[DentCount];
        for (int i = 0; i < DentCount; i++)
        {
            var o = World.CreateObject("Amassado", Vector3.Zero, car);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.Material = crumpled;
            r.Enabled = false;
            _dents[i] = o.Transform;
            _dentRenderers[i] = r;
        }
        _puffs = new Transform[PuffCount];
        _puffRenderers = new MeshRenderer[PuffCount];
        _puffLooks = new Material[PuffCount];
        for (int i = 0; i < PuffCount; i++)
        {
            var o = World.CreateObject("FumacaCapo", new Vector3(0, -1000, 0), air);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = cube;
            r.Material = _puffLooks[i] = new Material(new Color(90, 90, 90, 0));
            r.Enabled = false;
            _puffs[i] = o.Transform;
            _puffRenderers[i] = r;
            _puffAge[i] = PuffLife;
        }
    }

    protected override void OnFirstActive()
    {
        if (danos is null) return;
        _hitsSeen = danos.Hits;
        _lastDamage = danos.Damage;
        // A car that comes damaged from the save shows its dents at the corners, one per eighth of damage.
        int dents = (int)MathF.Ceiling(danos.Damage * DentCount);
        for (int i = 0; i < dents; i++)
        {
            float a = i * 2.399f;
            Dent(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)), 1f / DentCount);
        }
    }

    protected override void OnFrame()
    {
        AgePuffs(Time.DeltaTime);
        if (danos is null) return;
        if (danos.Damage < _lastDamage) ClearDents();
        _lastDamage = danos.Damage;
        if (danos.Hits != _hitsSeen)
        {
            _hitsSeen = danos.Hits;
            Dent(danos.LastHitLocal, danos.LastHitDamage);
        }
        if (danos.Damage < SmokeFrom) return;
        _puffWait -= Time.DeltaTime;
        if (_puffWait > 0) return;
        float k = (danos.Damage - SmokeFrom) / (1 - SmokeFrom);
        _puffWait = MathUtil.Lerp(0.3f, 0.1f, k);
        int i = _nextPuff;
        _nextPuff = (_nextPuff + 1) % _puffs.Length;
        _puffAge[i] = 0;
        _puffs[i].Position = Bonnet;
        float a = i * 2.399f;
        _puffDrift[i] = new Vector3(0.25f * MathF.Cos(a), 1.1f + 0.1f * (i % 3), 0.25f * MathF.Sin(a));
        byte grey = (byte)MathUtil.Lerp(120, 45, k);
        _puffLooks[i].Color = new Color(grey, grey, grey, 0);
        _puffRenderers[i].Enabled = true;
        PuffsShown++;
    }

    /// <summary>A patch on the hull where a ray from its middle along <paramref name="towards"/> (car space) leaves it.</summary>
    private void Dent(Vector3 towards, float damage)
    {
        if (casco is null || _dents.Length == 0) return;
        towards.Y = 0;
        if (towards.LengthSquared() < 1e-6f) towards = Vector3.UnitZ;
        towards = Vector3.Normalize(towards);
        var half = casco.Size / 2;
        float tx = MathF.Abs(towards.X) > 1e-4f ? half.X / MathF.Abs(towards.X) : float.MaxValue;
        float tz = MathF.Abs(towards.Z) > 1e-4f ? half.Z / MathF.Abs(towards.Z) : float.MaxValue;
        bool side = tx < tz;
        var at = casco.Center + towards * MathF.Min(tx, tz);
        // Low on the hull, under the lamps, where a bumper takes a knock.
        at.Y = casco.Center.Y - casco.Size.Y * 0.15f;
        float size = Math.Clamp(0.45f + damage * 2.5f, 0.45f, 1.4f);
        var d = _dents[_nextDent];
        var r = _dentRenderers[_nextDent];
        _nextDent = (_nextDent + 1) % _dents.Length;
        if (!r.Enabled) DentsShown++;
        // Just proud of the face it lies on, a little askew, as crumpled metal sits.
        float tilt = (_nextDent * 13 % 9 - 4) * 2f;
        if (side)
        {
            at.X = MathF.Sign(towards.X) * (half.X + 0.02f);
            at.Z = Math.Clamp(at.Z, casco.Center.Z - half.Z + size / 2, casco.Center.Z + half.Z - size / 2);
            d.LocalScale = new Vector3(0.05f, MathF.Min(size * 0.35f, casco.Size.Y * 0.5f), size);
        }
        else
        {
            at.Z = casco.Center.Z + MathF.Sign(towards.Z) * (half.Z + 0.02f);
            at.X = Math.Clamp(at.X, casco.Center.X - half.X + size / 2, casco.Center.X + half.X - size / 2);
            d.LocalScale = new Vector3(MathF.Min(size, casco.Size.X * 0.9f), MathF.Min(size * 0.35f, casco.Size.Y * 0.5f), 0.05f);
        }
        d.LocalPosition = at;
        d.LocalRotation = Quaternion.CreateFromYawPitchRoll(tilt * MathUtil.Deg2Rad, 0, tilt * 1.5f * MathUtil.Deg2Rad);
        r.Enabled = true;
    }

    private void ClearDents()
    {
        for (int i = 0; i < _dentRenderers.Length; i++) _dentRenderers[i].Enabled = false;
        DentsShown = 0;
        _nextDent = 0;
    }

    private void AgePuffs(float dt)
    {
        for (int i = 0; i < _puffs.Length; i++)
        {
            if (_puffAge[i] >= PuffLife) continue;
            _puffAge[i] += dt;
            float t = _puffAge[i] / PuffLife;
            if (t >= 1)
            {
                _puffRenderers[i].Enabled = false;
                PuffsShown--;
                continue;
            }
            _puffs[i].Position += _puffDrift[i] * dt;
            _puffs[i].LocalScale = new Vector3(0.3f + 0.6f * t);
            var c = _puffLooks[i].Color;
            _puffLooks[i].Color = new Color(c.R, c.G, c.B, (byte)(170 * (1 - t) * MathF.Min(1, t * 6)));
        }
    }
}
