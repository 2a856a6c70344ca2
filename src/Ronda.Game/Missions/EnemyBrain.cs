using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Platform.Shooting;

namespace Ronda.Game.Missions;

/// <summary>
/// An armed enemy's mind, a small state machine. He stands or walks his round until he sees the
/// officer (in front of him, near enough, with nothing solid between) or hears a shot; he then
/// takes a moment to react before he fires, and only fires while he sees the officer. Hurt, he runs
/// to his cover once; losing sight of the officer, he searches where he last saw him. He never
/// walks further from his post than his site allows.
/// </summary>
public sealed class EnemyBrain : Component
{
    public const float SightRange = 32, HearingRange = 45, CloseSense = 4;
    public const float SightHalfAngle = 65, ReactionSeconds = 0.8f, LoseSightSeconds = 1.5f, SearchSeconds = 6;
    public const float WalkSpeed = 1.6f, RunSpeed = 3.2f, TurnDegreesPerSecond = 240, Gravity = 9.8f;
    public const float EyeHeight = 1.6f, ChestHeight = 1.3f, MuzzleAhead = 0.45f;
    /// <summary>How long he keeps walking into something before he gives that goal up.</summary>
    public const float GiveUpBlockedSeconds = 1.2f;

    public Health? health;
    public Gun? gun;
    public CharacterController? body;
    public Transform? officer;
    public Health? officerHealth;
    /// <summary>The officer's gun, whose shots he hears.</summary>
    public Gun? officerGun;
    public Vector3 post;
    public Vector3 patrolTo;
    public Vector3? cover;
    public float siteRadius = 30;
    public Func<Vector3, float>? ground;

    private EnemyState _state = EnemyState.Idle;
    private float _timer, _lostFor, _fall, _blockedFor;
    private Vector3 _lastKnown, _goal;
    private bool _tookCover, _toPatrolEnd;

    public EnemyState State => _state;
    /// <summary>Whether the officer was in sight this frame.</summary>
    public bool SeesOfficer { get; private set; }

    /// <summary>A shot somewhere: heard within range, it calls him to where it came from.</summary>
    public void Heard(Vector3 at)
    {
        if (health is { IsDown: true } || Vector3.DistanceSquared(at, Transform.Position) > HearingRange * HearingRange) return;
        _lastKnown = at;
        if (_state is EnemyState.Idle or EnemyState.Patrol or EnemyState.Search) Enter(EnemyState.Alert, ReactionSeconds);
    }

    protected override void OnFirstActive() => Enter(EnemyState.Idle, 1.5f);

    protected override void OnEnabled()
    {
        if (officerGun is not null) officerGun.Fired += OnShot;
    }

    protected override void OnDisabled()
    {
        if (officerGun is not null) officerGun.Fired -= OnShot;
    }

    private void OnShot(Gun _, Vector3 at) => Heard(at);

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0 || officer is null) return;
        bool officerUp = officerHealth is not { IsDown: true } && officer.Object.ActiveInHierarchy;
        SeesOfficer = officerUp && Sees(officer.Position);
        if (SeesOfficer) _lastKnown = officer.Position;
        _timer -= dt;
        Vector3? walkTo = null;
        float speed = WalkSpeed;
        switch (_state)
        {
            case EnemyState.Idle:
                if (SeesOfficer) Enter(EnemyState.Alert, ReactionSeconds);
                else if (_timer <= 0) { _toPatrolEnd = !_toPatrolEnd; Enter(EnemyState.Patrol, 12); }
                break;
            case EnemyState.Patrol:
                walkTo = _toPatrolEnd ? patrolTo : post;
                if (SeesOfficer) Enter(EnemyState.Alert, ReactionSeconds);
                else if (_timer <= 0 || Flat(walkTo.Value - Transform.Position).Length() < 0.6f) Enter(EnemyState.Idle, 2.5f);
                break;
            case EnemyState.Alert:
                Face(_lastKnown, dt);
                if (_timer <= 0) Enter(SeesOfficer ? EnemyState.Attack : EnemyState.Search, SearchSeconds);
                break;
            case EnemyState.Attack:
                Attack(dt);
                break;
            case EnemyState.TakeCover:
                walkTo = cover;
                speed = RunSpeed;
                if (_timer <= 0 || cover is null || Flat(cover.Value - Transform.Position).Length() < 0.6f) Enter(EnemyState.Alert, 1.5f);
                break;
            case EnemyState.Search:
                walkTo = _lastKnown;
                if (SeesOfficer) Enter(EnemyState.Alert, ReactionSeconds * 0.5f);
                else if (_timer <= 0) Enter(EnemyState.Patrol, 12);
                break;
        }
        Move(walkTo, speed, dt);
    }

    private void Attack(float dt)
    {
        if (!SeesOfficer)
        {
            if ((_lostFor += dt) > LoseSightSeconds) Enter(EnemyState.Search, SearchSeconds);
            return;
        }
        _lostFor = 0;
        Face(officer!.Position, dt);
        if (health is { } h && h.Fraction < 0.5f && !_tookCover && cover is not null)
        {
            _tookCover = true;
            Enter(EnemyState.TakeCover, 4);
            return;
        }
        if (gun is null) return;
        // He sees over his cover, but his gun leaves from his chest: with the cover in its way he holds
        // his fire, since a muzzle held past the wall would send the shot through it.
        var chest = Transform.Position + MathUtil.Up * ChestHeight;
        var target = officer.Position + MathUtil.Up * ChestHeight;
        if (World.Physics.Raycast(chest, target - chest, Vector3.Distance(chest, target), ShootingLayers.Solid, out _)) return;
        var muzzle = chest + Transform.Forward * MuzzleAhead;
        gun.TryFire(muzzle, target - muzzle);
    }

    /// <summary>The officer in front of him (or right beside him), in range, with nothing solid between their eyes.</summary>
    private bool Sees(Vector3 target)
    {
        var eye = Transform.Position + MathUtil.Up * EyeHeight;
        var to = target + MathUtil.Up * EyeHeight - eye;
        float dist = to.Length();
        if (dist > SightRange) return false;
        if (dist < 1e-3f) return true;
        if (dist > CloseSense)
        {
            var flat = Flat(to);
            if (flat.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(flat), Flat(Transform.Forward)) < MathF.Cos(SightHalfAngle * MathUtil.Deg2Rad))
                return false;
        }
        return !World.Physics.Raycast(eye, to, dist, ShootingLayers.Solid, out _);
    }

    private void Enter(EnemyState state, float seconds)
    {
        _state = state;
        _timer = seconds;
        _lostFor = 0;
    }

    private void Move(Vector3? to, float speed, float dt)
    {
        var step = Vector3.Zero;
        if (to is { } target)
        {
            // Never beyond the site: a goal outside it is taken to its edge.
            var fromPost = Flat(target - post);
            if (fromPost.Length() > siteRadius) target = post + Vector3.Normalize(fromPost) * siteRadius;
            _goal = target;
            var d = Flat(_goal - Transform.Position);
            if (d.Length() > 0.3f)
            {
                Face(_goal, dt);
                step = Vector3.Normalize(d) * speed * dt;
            }
        }
        if (body is null) return;
        _fall = body.IsGrounded ? 0 : _fall + Gravity * dt;
        var before = Transform.Position;
        body.Move(step + MathUtil.Up * (-_fall * dt - 0.01f));
        Blocked(step, Flat(Transform.Position - before), dt);
        // A fall through the hill would leave him under the city: he is put back on his ground.
        if (ground is not null)
        {
            var p = Transform.Position;
            float g = ground(p);
            if (p.Y < g - 1) Transform.Position = new Vector3(p.X, g + 0.05f, p.Z);
        }
    }

    /// <summary>Walking into a wall or a crate gets him nowhere: after a moment he gives that goal up.</summary>
    private void Blocked(Vector3 step, Vector3 moved, float dt)
    {
        if (step.LengthSquared() < 1e-8f || moved.Length() > step.Length() * 0.3f)
        {
            _blockedFor = 0;
            return;
        }
        _blockedFor += dt;
        if (_blockedFor < GiveUpBlockedSeconds) return;
        _blockedFor = 0;
        if (_state == EnemyState.TakeCover) Enter(EnemyState.Alert, 1);
        else if (_state == EnemyState.Patrol) { _toPatrolEnd = !_toPatrolEnd; Enter(EnemyState.Idle, 2); }
        else if (_state == EnemyState.Search) Enter(EnemyState.Patrol, 12);
    }

    private void Face(Vector3 target, float dt)
    {
        var d = Flat(target - Transform.Position);
        if (d.LengthSquared() < 1e-4f) return;
        var want = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(d.X, d.Z));
        float angle = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Transform.Rotation, want)), 0, 1)) * 2 * MathUtil.Rad2Deg;
        float t = angle < 1e-3f ? 1 : MathF.Min(1, TurnDegreesPerSecond * dt / angle);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, want, t);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
