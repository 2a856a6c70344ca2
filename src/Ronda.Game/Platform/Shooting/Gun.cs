using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Platform.Shooting;

/// <summary>
/// A weapon in a fighter's hands: fires along a ray no faster than its rate, spends its magazine,
/// reloads from its reserve in the weapon's time, and hits the first hit box before any wall. Every
/// shot is heard (<see cref="Fired"/>); a wall hit leaves a mark from a small reused set.
/// </summary>
public sealed class Gun : Component
{
    public const int MarkCount = 16;
    public const float FlashSeconds = 0.06f;

    public Weapon weapon = WeaponCatalogue.All[0];
    public int inMagazine;
    public int reserve;
    /// <summary>The fighter holding the gun, never hit by its own shots.</summary>
    public Health? holder;
    public RandomService? spread;
    /// <summary>False for the gunmen: a shot of theirs that meets a hostage stops there harmlessly, so they never hurt one.</summary>
    public bool hitsInnocents = true;

    private float _cooldown, _reloadLeft, _flashLeft;
    private AudioSource? _sound;
    private SceneObject? _flash;
    private readonly SceneObject[] _marks = new SceneObject[MarkCount];
    private int _nextMark;

    /// <summary>Every shot, where it was fired from: fighters in earshot hear it.</summary>
    public event Action<Gun, Vector3>? Fired;
    /// <summary>The health a shot hit, and how much it took.</summary>
    public event Action<Health, float>? Hit;

    public bool Reloading => _reloadLeft > 0;
    public float ReloadLeft => _reloadLeft;
    public int ShotsFired { get; private set; }

    /// <summary>Arms the gun with a weapon: a full magazine and <paramref name="spareMagazines"/> more in reserve.</summary>
    public void Arm(Weapon w, int spareMagazines)
    {
        weapon = w;
        inMagazine = w.Magazine;
        reserve = w.Magazine * spareMagazines;
        _reloadLeft = 0;
        _cooldown = 0;
        if (_sound is not null) _sound.Clip = w.Sound;
    }

    protected override void OnFirstActive()
    {
        _sound = Object.AddComponent<AudioSource>();
        _sound.Clip = weapon.Sound;
        // A shot carries: heard at full strength to 15 m, placed where it was fired.
        _sound.SpatialBlend = 1;
        _sound.NearDistance = 15;
        _flash = Piece(World, "Clarao", Transform, weapon.Flash, new Vector3(0.18f));
        _flash.Transform.LocalPosition = new Vector3(0, 1.35f, 0.7f);
        _flash.SetActive(false);
        // The marks stay on the walls, not on the fighter who moves on.
        for (int i = 0; i < MarkCount; i++)
        {
            _marks[i] = Piece(World, "MarcaDeTiro", null, weapon.HitMark, new Vector3(0.12f, 0.12f, 0.02f));
            _marks[i].SetActive(false);
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var m in _marks)
            if (m is { IsDestroyed: false }) World.Destroy(m);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _cooldown = MathF.Max(0, _cooldown - dt);
        if (_flashLeft > 0 && (_flashLeft -= dt) <= 0) _flash?.SetActive(false);
        if (_reloadLeft <= 0) return;
        _reloadLeft -= dt;
        if (_reloadLeft > 0) return;
        _reloadLeft = 0;
        int take = Math.Min(weapon.Magazine - inMagazine, reserve);
        inMagazine += take;
        reserve -= take;
    }

    /// <summary>Starts a reload when the magazine is not full and the reserve has shots; true if one started.</summary>
    public bool Reload()
    {
        if (Reloading || inMagazine >= weapon.Magazine || reserve <= 0) return false;
        _reloadLeft = weapon.ReloadSeconds;
        return true;
    }

    /// <summary>
    /// Fires one shot from <paramref name="muzzle"/> along <paramref name="direction"/> if the gun is
    /// ready; an empty magazine starts a reload instead. True when a shot left the gun.
    /// </summary>
    public bool TryFire(Vector3 muzzle, Vector3 direction)
    {
        if (Reloading || _cooldown > 0 || direction.LengthSquared() < 1e-8f) return false;
        if (inMagazine <= 0)
        {
            Reload();
            return false;
        }
        inMagazine--;
        ShotsFired++;
        _cooldown += weapon.ShotInterval;
        var aim = Vector3.Normalize(direction);
        for (int p = 0; p < weapon.PelletsPerShot; p++) Pellet(muzzle, Scatter(aim));
        _sound?.Play();
        if (_flash is not null)
        {
            _flash.SetActive(true);
            _flashLeft = FlashSeconds;
        }
        Fired?.Invoke(this, muzzle);
        if (inMagazine == 0) Reload();
        return true;
    }

    private void Pellet(Vector3 muzzle, Vector3 dir)
    {
        var physics = World.Physics;
        bool wall = physics.Raycast(muzzle, dir, weapon.Range, ShootingLayers.Solid, out var wallHit);
        float reach = wall ? wallHit.Distance : weapon.Range;
        if (physics.Raycast(muzzle, dir, reach, ShootingLayers.HitBoxMask, out var bodyHit, hitTriggers: true)
            && bodyHit.Collider.GetComponent<HitBox>() is { owner: { } target } box && target != holder)
        {
            if (target.innocent && !hitsInnocents) return;
            float amount = weapon.Damage * box.multiplier;
            target.Damage(amount);
            Hit?.Invoke(target, amount);
            return;
        }
        if (wall) Mark(wallHit.Point + wallHit.Normal * 0.01f, wallHit.Normal);
    }

    private Vector3 Scatter(Vector3 aim)
    {
        if (weapon.SpreadDegrees <= 0 || spread is null) return aim;
        float cone = weapon.SpreadDegrees * MathUtil.Deg2Rad;
        var side = Vector3.Normalize(Vector3.Cross(aim, MathF.Abs(aim.Y) > 0.95f ? Vector3.UnitX : MathUtil.Up));
        var up = Vector3.Cross(side, aim);
        float a = spread.Range(0, MathF.Tau), r = cone * MathF.Sqrt(spread.Value);
        return Vector3.Normalize(aim + (side * MathF.Cos(a) + up * MathF.Sin(a)) * MathF.Tan(r));
    }

    private void Mark(Vector3 at, Vector3 normal)
    {
        var m = _marks[_nextMark];
        _nextMark = (_nextMark + 1) % MarkCount;
        if (m is null || m.IsDestroyed) return;
        m.Transform.Position = at;
        m.Transform.LookAt(at + normal);
        m.SetActive(true);
    }

    private static SceneObject Piece(World world, string name, Transform? parent, Color color, Vector3 scale)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        r.Material = new Material(color) { Emission = color };
        return o;
    }
}
