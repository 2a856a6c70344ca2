/*
 * Passes each shot from the guns it subscribes to on to PedestrianSystem.Alarm, which picks who
 * runs. The officer's gun is hooked on first activation and released on destruction, while OnFrame
 * swaps the gunmen's guns whenever the running set changes. Forget undoes only the gunmen's half.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Missions;
using Ronda.Game.Platform.Shooting;

namespace Ronda.Game.People;

/// <summary>
/// Gunfire at a mission site sends the people on foot near it running: it hears the officer's gun
/// and, while a mission runs, its gunmen's, found once as the mission starts.
/// </summary>
public sealed class GunfireAlarm : Component
{
    public PedestrianSystem people = null!;
    public ManagerMissions missions = null!;
    public Gun officerGun = null!;

    private readonly List<EnemyBrain> _gunmen = new();
    /// <summary>
    /// The guns hooked for _set, kept so Forget unhooks these same ones even if a brain's gun
    /// changes.
    /// </summary>
    private readonly List<Gun> _heard = new();
    private ClearEnemies_2? _set;

    public int ShotsHeard { get; private set; }

    protected override void OnFirstActive() => officerGun.Fired += Shot;

    protected override void OnDestroyed()
    {
        officerGun.Fired -= Shot;
        Forget();
    }

    protected override void OnFrame()
    {
        var set = missions.RunningSet;
        // A mission's end gets past this once, as set turns null, and drops its guns.
        if (ReferenceEquals(set, _set)) return;
        Forget();
        _set = set;
        if (set is null) return;
        set.Object.GetComponentsInChildren(_gunmen, includeInactive: true);
        foreach (var g in _gunmen)
            if (g.gun is { } gun) { gun.Fired += Shot; _heard.Add(gun); }
    }

    private void Forget()
    {
        foreach (var gun in _heard) gun.Fired -= Shot;
        _heard.Clear();
        _gunmen.Clear();
    }

    private void Shot(Gun gun, Vector3 at)
    {
        // Counts even when nobody is in earshot.
        ShotsHeard++;
        people.Alarm(at);
    }

    public static GunfireAlarm Install(World world, PedestrianSystem people, ManagerMissions missions, Gun officerGun)
    {
        ArgumentNullException.ThrowIfNull(world);
        // OnFirstActive reads officerGun, so it must run only after the assignments below.
        var alarm = world.CreateObject("AlarmeTiros").AddComponent<GunfireAlarm>();
        alarm.people = people;
        alarm.missions = missions;
        alarm.officerGun = officerGun;
        return alarm;
    }
}
