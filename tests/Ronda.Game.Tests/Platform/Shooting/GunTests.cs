/*
 * Fires catalogue weapons at a motionless target in a small built world and checks damage, rate of
 * fire, reloading, reach and what happens at zero health. The nested Range holds the world, its
 * headless host, a gun at the origin and a target down the Z axis. Shots go through Fire to
 * Gun.TryFire, and their effect is read from the target's health and the gun's magazine counts.
 * The tests move time on by stepping the host, so the order of firing and stepping matters.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Physics;
using Ronda.Game.Platform.Shooting;

namespace Ronda.Game.Tests.Platform.Shooting;

/// <summary>Each weapon fired at a standing fighter in an empty yard: its shots do what its data says.</summary>
public sealed class GunTests
{
    private sealed class Range
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly Gun Gun;
        public readonly Health Target;

        public Range(Weapon weapon, float targetDistance = 10)
        {
            Host = new HeadlessHost(World);
            var shooter = World.CreateObject("Atirador", Vector3.Zero);
            Gun = shooter.AddComponent<Gun>();
            var fighter = World.CreateObject("Alvo", new Vector3(0, 0, targetDistance));
            Target = fighter.AddComponent<Health>();
            // Health this large lets the damage be read as a difference, without the target going
            // down in the middle of a test.
            Target.max = Target.current = 100000;
            HitBoxes.Add(World, fighter, Target);
            Host.Step();
            Gun.Arm(weapon, spareMagazines: 2);
        }

        /// <summary>
        /// The shot starts at the target's own height, so it flies level: aiming at z 10 gives the
        /// direction (0, 0, 10), which is passed on without being normalised.
        /// </summary>
        public bool Fire(Vector3 at) => Gun.TryFire(new Vector3(0, at.Y, 0), at - new Vector3(0, at.Y, 0));

        public void Wall(float z)
        {
            var wall = World.CreateObject("Muro", new Vector3(0, 1, z));
            wall.AddComponent<BoxCollider>().Size = new Vector3(4, 3, 0.3f);
            Host.Step();
        }
    }

    /// <summary>
    /// One case for each catalogue index, so a weapon added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Weapons() => new(Enumerable.Range(0, WeaponCatalogue.All.Count));

    /// <summary>
    /// Without spread, the pellets all follow the aim and the damage can be worked out exactly. The
    /// with expression makes a copy, so the shared catalogue entry keeps its spread.
    /// </summary>
    private static Weapon Exact(int i) => WeaponCatalogue.All[i] with { SpreadDegrees = 0 };

    [Theory, MemberData(nameof(Weapons))]
    public void A_body_shot_takes_the_damage_and_a_head_shot_twice_that(int i)
    {
        var w = Exact(i);
        var range = new Range(w);
        Assert.True(range.Fire(new Vector3(0, HitBoxes.BodyCentre.Y, 10)));
        Assert.Equal(w.Damage * w.PelletsPerShot, range.Target.max - range.Target.current, 3);
        // Waits out the interval between shots, with 0.05 s to spare, as the gun would refuse the
        // second shot before then.
        range.Host.StepSeconds(w.ShotInterval + 0.05f);
        float before = range.Target.current;
        Assert.True(range.Fire(new Vector3(0, HitBoxes.HeadCentre.Y, 10)));
        Assert.Equal(w.Damage * w.PelletsPerShot * Weapon.HeadMultiplier, before - range.Target.current, 3);
        Assert.Equal(w.Magazine - 2, range.Gun.inMagazine);
    }

    [Theory, MemberData(nameof(Weapons))]
    public void Held_fire_keeps_to_the_rate_and_an_empty_magazine_reloads_in_the_weapons_time(int i)
    {
        var w = Exact(i);
        var range = new Range(w);
        var at = new Vector3(0, HitBoxes.BodyCentre.Y, 10);
        // Two seconds of the trigger held, or until the magazine runs dry.
        int frames = (int)(2 / HeadlessHost.DefaultFrame), shots = 0, framesFiring = 0;
        // Counts just the frames in which rounds were left, so a small magazine that runs dry
        // early is measured over its own firing time.
        for (int f = 0; f < frames && range.Gun.inMagazine > 0; f++, framesFiring++)
        {
            if (range.Fire(at)) shots++;
            range.Host.Step();
        }
        float seconds = framesFiring * HeadlessHost.DefaultFrame;
        // A shot can only leave on a frame, so the rate may fall up to 15% short; the first leaves
        // at once, so one extra is allowed. Ten shots a second for two seconds gives about 17 to
        // 21.
        Assert.InRange(shots, (int)(seconds * w.ShotsPerSecond * 0.85f), (int)MathF.Ceiling(seconds * w.ShotsPerSecond) + 1);

        // Empty the magazine: the gun reloads by itself, and not a moment before the weapon's time.
        while (range.Gun.inMagazine > 0) { range.Fire(at); range.Host.Step(); }
        Assert.True(range.Gun.Reloading);
        Assert.False(range.Fire(at));
        // The reload is checked on both sides of its time: still empty 0.1 s before, full 0.05 s
        // after.
        range.Host.StepSeconds(w.ReloadSeconds - 0.1f);
        Assert.Equal(0, range.Gun.inMagazine);
        range.Host.StepSeconds(0.15f);
        Assert.Equal(w.Magazine, range.Gun.inMagazine);
        // Two spare magazines at the start, one of them now loaded, leaves one in reserve.
        Assert.Equal(w.Magazine, range.Gun.reserve);
    }

    [Theory]
    [InlineData(5f, 10f, false)]   // a wall between: the shot stops there
    [InlineData(14f, 10f, true)]   // the wall behind the target
    [InlineData(-1f, 200f, false)] // beyond the weapon's range, no wall at all
    public void A_shot_hits_only_what_it_reaches_first(float wallAt, float targetAt, bool hits)
    {
        var range = new Range(Exact(0), targetAt);
        if (wallAt > 0) range.Wall(wallAt);
        // TryFire reports that the gun fired, not that it hit, so it is true even when the wall or
        // the distance stops the shot.
        Assert.True(range.Fire(new Vector3(0, HitBoxes.BodyCentre.Y, targetAt)));
        Assert.Equal(hits, range.Target.current < range.Target.max);
    }

    [Fact]
    public void A_fighter_at_zero_is_down_once_and_an_enemy_goes_with_his_health_bar()
    {
        // The health bar figures below depend on this catalogue entry: one body shot has to take
        // 90 of 100, leaving 0.1. Reordering the catalogue breaks the test.
        var range = new Range(Exact(6));
        range.Target.max = range.Target.current = 100;
        range.Target.removeWhenDown = true;
        var bar = range.World.CreateObject("Barra", range.Target.Transform).AddComponent<HealthBar>();
        bar.health = range.Target;
        bar.fill = bar.Object.AddComponent<Ronda.Engine.Ui.Image>();
        int downs = 0;
        range.Target.Down += _ => downs++;
        range.Host.Step();
        Assert.Equal(1f, bar.FillAmount);
        range.Fire(new Vector3(0, HitBoxes.BodyCentre.Y, 10));
        range.Host.Step();
        Assert.Equal(0.1f, bar.FillAmount, 3);
        range.Host.StepSeconds(2);
        range.Fire(new Vector3(0, HitBoxes.BodyCentre.Y, 10));
        range.Host.Step();
        Assert.Equal(1, downs);
        Assert.True(bar.Object.IsDestroyed);
        // Damage to a target already down must not raise Down a second time.
        range.Target.Damage(50);
        Assert.Equal(1, downs);
    }
}
