using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Missions;
using Ronda.Game.Platform.Shooting;

namespace Ronda.Autopilot;

/// <summary>
/// A fight on foot, the way a player without much aim fights: turns with the mouse to the nearest
/// gunman, holds Q to aim where he is in a clear line and Ctrl to fire once the sight is on him,
/// steps aside when a hostage stands in the way, reloads an empty magazine (I) and, out of
/// ammunition, walks over the nearest box of it; a gunman out of sight is walked towards.
/// </summary>
public sealed class Fighter
{
    private const float Range = 35f;
    private readonly Pilot _p;
    private readonly List<EnemyBrain> _enemies = new();
    private readonly List<Pickup> _pickups = new();
    private bool _clear, _hostage;

    public Fighter(Pilot pilot) => _p = pilot;

    /// <summary>Fights until the mission's gunmen are all down.</summary>
    public void Clear(ManagerMissions manager, int frames = 60 * 240)
    {
        var hands = _p.Hands;
        var arms = manager.arms!;
        var officer = _p.Officer;
        var g = new Goal(hands, "fight: every gunman down", frames);
        while (true)
        {
            var set = manager.RunningSet ?? throw g.Fail($"the mission ended before its gunmen were down; on screen: {_p.Screen()}");
            if (set.enemiesCleared) break;
            g.Check(() => Values(set, arms));
            var target = Nearest(set.Object);
            if (target is null)
            {
                hands.Step();
                continue;
            }
            var gun = arms.Gun;
            if (gun.inMagazine == 0 && gun.reserve == 0 && NearestAmmunition(set.Object) is { } box)
            {
                hands.Set(Key.Q, false);
                hands.Set(Key.LeftControl, false);
                _p.Walker.Step(box.Transform.Position, near: 0);
                continue;
            }
            if (gun.inMagazine == 0 && gun.reserve > 0 && !gun.Reloading)
            {
                hands.Set(Key.LeftControl, false);
                hands.Press(OfficerShooter.ReloadKey);
                continue;
            }
            var eye = officer.Position + new Vector3(0, 1.62f, 0);
            var to = target.Transform.Position + new Vector3(0, OfficerShooter.TargetChest, 0) - eye;
            bool clear = to.Length() < Range && !_p.World.Physics.Raycast(eye, to, to.Length() - 0.6f, ShootingLayers.Solid, out _);
            bool hostage = set.GetComponent<Hostages>()?.InLineOfFire(eye, to) ?? false;
            bool shoot = clear && !hostage;
            (_clear, _hostage) = (clear, hostage);
            if (shoot)
            {
                _p.Walker.Stop();
                _p.Walker.Look.Towards(to);
                hands.Set(Key.Q, true);
                hands.Set(Key.LeftControl, arms.Shooter.LockedOn == target.health);
                hands.Step();
                continue;
            }
            hands.Set(Key.Q, false);
            hands.Set(Key.LeftControl, false);
            if (hostage)
            {
                // A hostage in the line of fire: a few steps to the side for a clear shot.
                _p.Walker.Look.Towards(to);
                hands.Set(Key.W, false);
                hands.Set(Key.D, true);
                hands.Step(20);
                hands.Set(Key.D, false);
                continue;
            }
            // Out of sight: closer, and round what stands in the way.
            _p.Walker.Step(target.Transform.Position, near: 2);
        }
        hands.Set(Key.Q, false);
        hands.Set(Key.LeftControl, false);
        _p.Walker.Stop();
        hands.Step();
    }

    /// <summary>Up to the nearest gunman without firing, until the condition holds (he is brought down, say).</summary>
    public void StandUnarmed(ManagerMissions manager, Func<bool> until, int frames = 60 * 120)
    {
        _p.Walker.WalkTo("walk up to the gunmen without firing", () => manager.Running is { } set && Nearest(set) is { } e ? InSightOf(e.Transform) : _p.Officer.Position,
            until, frames);
    }

    /// <summary>A few metres in front of a gunman, where he sees whoever stands.</summary>
    private static Vector3 InSightOf(Transform gunman) => gunman.Position + Flat.Direction(gunman.Forward) * 6;

    private EnemyBrain? Nearest(SceneObject set)
    {
        _enemies.Clear();
        set.GetComponentsInChildren(_enemies);
        EnemyBrain? best = null;
        float bestDistance = float.MaxValue;
        foreach (var e in _enemies)
        {
            float d = Vector3.Distance(e.Transform.Position, _p.Officer.Position);
            if (d < bestDistance) (bestDistance, best) = (d, e);
        }
        return best;
    }

    private Pickup? NearestAmmunition(SceneObject set)
    {
        _pickups.Clear();
        set.GetComponentsInChildren(_pickups);
        Pickup? best = null;
        float bestDistance = float.MaxValue;
        foreach (var box in _pickups)
        {
            if (box.kind != PickupKind.Municao) continue;
            float d = Flat.Distance(box.Transform.Position, _p.Officer.Position);
            if (d < bestDistance) (bestDistance, best) = (d, box);
        }
        return best;
    }

    private string Values(ClearEnemies_2 set, OfficerArms arms)
    {
        var target = Nearest(set.Object);
        string nearest = target is null ? "no gunman left in the set" :
            $"the nearest gunman at {Flat.Text(_p.Local(target.Transform.Position))}, {Flat.Distance(target.Transform.Position, _p.Officer.Position):0.0} m away";
        return $"the officer at {Flat.Text(_p.Local(_p.Officer.Position))} with health {arms.Health.current:0}, "
            + $"{arms.Gun.inMagazine}+{arms.Gun.reserve} rounds, {_enemies.Count} gunmen up, {nearest}, in a clear line {_clear}, a hostage in the way {_hostage}";
    }
}
