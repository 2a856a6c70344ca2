using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Platform.Shooting;

/// <summary>
/// The officer's hands on his gun while he is armed. The right mouse button (or the left trigger)
/// aims, narrowing the view; the left button (or the right trigger) fires where the crosshair
/// points; the reload key (or the pad's X) reloads. Without a mouse, the aim key (or the on-screen
/// MIRAR button, or the pad's trigger) also turns him onto the nearest enemy in sight in front of
/// him, and the fire key (or ATIRAR) fires. Nothing is read while the game is paused or a panel
/// needs the pointer.
/// </summary>
public sealed class OfficerShooter : Component
{
    public static readonly HudControl Atirar = HudControls.Atirar, Mirar = HudControls.Mirar, Recarregar = HudControls.Recarregar;
    /// <summary>The reload key as the game ships it.</summary>
    public static Key ReloadKey => Recarregar.Key;
    public const float AimFieldOfView = 38, TriggerPull = 0.5f;
    /// <summary>How far in front of the officer's chest a shot leaves, past his own hit boxes.</summary>
    public const float MuzzleAhead = 0.45f, ChestHeight = 1.35f;
    /// <summary>The aim that finds an enemy for a player without a mouse: how far, how wide in front, how fast it turns.</summary>
    public const float LockRange = 45, LockHalfAngle = 70, LockTurnDegreesPerSecond = 300, TargetChest = 1.2f;

    // The weapon's keys as the player set them.
    private Key _fireKey = Atirar.Key, _aimKey = Mirar.Key, _reloadKey = Recarregar.Key, _reloadPad = Recarregar.Pad, _firePad = Atirar.Pad, _aimPad = Mirar.Pad;

    protected override void OnCreated()
    {
        var controls = Settings.ControlBindings.Of(World);
        (_fireKey, _firePad) = (controls.KeyOf(Atirar), controls.PadOf(Atirar));
        (_aimKey, _aimPad) = (controls.KeyOf(Mirar), controls.PadOf(Mirar));
        (_reloadKey, _reloadPad) = (controls.KeyOf(Recarregar), controls.PadOf(Recarregar));
    }

    public Gun? gun;
    public Transform? officer;
    public Camera? view;
    public PointerRule? pointer;
    public Text? magazineText, reserveText;
    public SceneObject? reloadingNote;
    /// <summary>The on-screen buttons, held like the keys they stand for.</summary>
    public Button? fireButton, aimButton;
    /// <summary>Sets how far up or down the officer looks, in degrees (negative looks up).</summary>
    public Action<float>? lookPitch;
    public Func<float>? currentPitch;

    private float _normalFov = -1;
    private int _shownMagazine = -1, _shownReserve = -1;
    private readonly List<Collider> _near = new();

    public bool Aiming { get; private set; }
    /// <summary>The enemy the aim turned onto this frame; null when none.</summary>
    public Health? LockedOn { get; private set; }

    protected override void OnDisabled() => SetAim(false);

    protected override void OnFrame()
    {
        if (gun is null || officer is null || view is null) return;
        ShowAmmo();
        LockedOn = null;
        if (!(pointer?.MayLock ?? !Time.IsStopped))
        {
            SetAim(false);
            return;
        }
        bool mouseAim = Input.GetMouseButton(MouseButton.Right);
        bool assisted = Input.GetKey(_aimKey) || Input.GetKey(_aimPad) || Input.GetAxis("LeftTrigger") > TriggerPull || aimButton is { Pressed: true };
        SetAim(mouseAim || assisted);
        if (assisted && !mouseAim) TurnOntoTarget(Time.DeltaTime);
        if (Input.GetKeyDown(_reloadKey) || Input.GetKeyDown(_reloadPad)) gun.Reload();
        if (Input.GetMouseButton(MouseButton.Left) || Input.GetKey(_fireKey) || Input.GetKey(_firePad) || _fireKey == Key.LeftControl && Input.GetKey(Key.RightControl)
            || Input.GetAxis("RightTrigger") > TriggerPull || fireButton is { Pressed: true })
            Fire();
    }

    /// <summary>One shot where the view points, if the gun is ready.</summary>
    public bool Fire()
    {
        if (gun is null || officer is null || view is null) return false;
        var eye = view.Transform.Position;
        var forward = view.Transform.Forward;
        var chest = officer.Position + MathUtil.Up * ChestHeight;
        float along = MathF.Max(0, Vector3.Dot(chest - eye, forward)) + MuzzleAhead;
        var muzzle = eye + forward * along;
        // Pressed against a wall, the muzzle would stand past it: the shot then leaves from his chest and meets the wall.
        var reach = muzzle - chest;
        if (World.Physics.Raycast(chest, reach, reach.Length(), ShootingLayers.Solid, out _)) muzzle = chest;
        return gun.TryFire(muzzle, forward);
    }

    /// <summary>Turns the officer, and his look up or down, towards the nearest enemy he can see in front of him.</summary>
    private void TurnOntoTarget(float dt)
    {
        var target = NearestInSight();
        if (target is null || officer is null || view is null) return;
        LockedOn = target;
        var eye = view.Transform.Position;
        var to = target.Transform.Position + MathUtil.Up * TargetChest - eye;
        float step = LockTurnDegreesPerSecond * dt;
        var flat = new Vector3(to.X, 0, to.Z);
        if (flat.LengthSquared() > 1e-4f)
        {
            var f = officer.Forward;
            float yaw = MathF.Atan2(Vector3.Cross(new Vector3(f.X, 0, f.Z), flat).Y, Vector3.Dot(new Vector3(f.X, 0, f.Z), flat)) * MathUtil.Rad2Deg;
            float turn = Math.Clamp(yaw, -step, step);
            officer.Rotation *= Quaternion.CreateFromAxisAngle(MathUtil.Up, turn * MathUtil.Deg2Rad);
        }
        if (lookPitch is not null && currentPitch is not null)
        {
            float want = -MathF.Atan2(to.Y, flat.Length()) * MathUtil.Rad2Deg;
            float now = currentPitch();
            lookPitch(now + Math.Clamp(want - now, -step, step));
        }
    }

    private Health? NearestInSight()
    {
        if (officer is null || view is null) return null;
        var physics = World.Physics;
        var eye = view.Transform.Position;
        var forward = officer.Forward;
        var flatForward = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z));
        float cos = MathF.Cos(LockHalfAngle * MathUtil.Deg2Rad);
        physics.OverlapSphere(officer.Position, LockRange, _near, 1 << ShootingLayers.Fighters);
        Health? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < _near.Count; i++)
        {
            var h = _near[i].GetComponent<Health>();
            if (h is null || h.IsDown || h.innocent || h == gun?.holder) continue;
            var to = h.Transform.Position + MathUtil.Up * TargetChest - eye;
            var flat = new Vector3(to.X, 0, to.Z);
            float d = to.Length();
            if (d >= bestD || flat.LengthSquared() < 1e-4f || Vector3.Dot(Vector3.Normalize(flat), flatForward) < cos) continue;
            if (physics.Raycast(eye, to, d - 0.4f, ShootingLayers.Solid, out _)) continue;
            best = h;
            bestD = d;
        }
        return best;
    }

    private void SetAim(bool aim)
    {
        if (view is null) return;
        if (_normalFov < 0) _normalFov = view.FieldOfView;
        Aiming = aim;
        view.FieldOfView = aim ? AimFieldOfView : _normalFov;
    }

    private void ShowAmmo()
    {
        if (gun is null) return;
        if (gun.inMagazine != _shownMagazine && magazineText is not null)
            magazineText.Value = Numbers.Of(_shownMagazine = gun.inMagazine);
        if (gun.reserve != _shownReserve && reserveText is not null)
            reserveText.Value = Numbers.Of(_shownReserve = gun.reserve);
        reloadingNote?.SetActive(gun.Reloading);
    }
}

/// <summary>The numbers the ammunition counter shows, made once, so counting shots makes no garbage.</summary>
public static class Numbers
{
    public const int Count = 1000;
    private static readonly string[] Cache = Enumerable.Range(0, Count).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static string Of(int n) => n >= 0 && n < Count ? Cache[n] : n < 0 ? "0" : "999+";
}
