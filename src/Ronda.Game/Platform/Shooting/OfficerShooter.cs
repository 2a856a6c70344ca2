using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;

namespace Ronda.Game.Platform.Shooting;

/// <summary>
/// The officer's hands on his gun while he is armed: the right mouse button (or the left trigger)
/// aims, narrowing the view; the left button (or the right trigger) fires where the crosshair
/// points; the reload key (or the pad's X) reloads. Nothing is read while the game is paused or a
/// panel needs the pointer.
/// </summary>
public sealed class OfficerShooter : Component
{
    public const Key ReloadKey = Key.I;
    public const float AimFieldOfView = 38, TriggerPull = 0.5f;
    /// <summary>How far in front of the officer's chest a shot leaves, past his own hit boxes.</summary>
    public const float MuzzleAhead = 0.45f, ChestHeight = 1.35f;

    public Gun? gun;
    public Transform? officer;
    public Camera? view;
    public Ui.PointerRule? pointer;
    public Text? magazineText, reserveText;
    public SceneObject? reloadingNote;

    private float _normalFov = -1;
    private int _shownMagazine = -1, _shownReserve = -1;

    public bool Aiming { get; private set; }

    protected override void OnDisabled() => SetAim(false);

    protected override void OnFrame()
    {
        if (gun is null || officer is null || view is null) return;
        ShowAmmo();
        if (!(pointer?.MayLock ?? Time.TimeScale != 0))
        {
            SetAim(false);
            return;
        }
        SetAim(Input.GetMouseButton(MouseButton.Right) || Input.GetAxis("LeftTrigger") > TriggerPull);
        if (Input.GetKeyDown(ReloadKey) || Input.GetKeyDown(Key.PadX)) gun.Reload();
        if (Input.GetMouseButton(MouseButton.Left) || Input.GetAxis("RightTrigger") > TriggerPull) Fire();
    }

    /// <summary>One shot where the view points, if the gun is ready.</summary>
    public bool Fire()
    {
        if (gun is null || officer is null || view is null) return false;
        var eye = view.Transform.Position;
        var forward = view.Transform.Forward;
        var chest = officer.Position + MathUtil.Up * ChestHeight;
        float along = MathF.Max(0, Vector3.Dot(chest - eye, forward)) + MuzzleAhead;
        return gun.TryFire(eye + forward * along, forward);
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
