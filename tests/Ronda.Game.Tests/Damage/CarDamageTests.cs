using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Damage;

namespace Ronda.Game.Tests.Damage;

/// <summary>The police car's damage on the real city: hits by impulse, the dents, the smoke, the top speed, the DANOS bar and the save.</summary>
public sealed class CarDamageTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>Speed into the wall, the car's mass, whether it dents: the same speed dents a heavier car, as its impulse is larger.</summary>
    public static TheoryData<float, float, bool> Hits => new()
    {
        { 14f, 1400f, false }, // a tap: 5,400 N·s
        { 14f, 2800f, true }, // the same speed, twice the weight
        { 50f, 1400f, true },
        { 80f, 1400f, true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_damages_the_car_by_its_impulse_dents_it_where_it_struck_and_lowers_its_top_speed(float kmh, float mass, bool dents)
    {
        var city = new DamageCity(_data.Path);
        city.Controller.Body!.Mass = mass;
        float full = city.Controller.MaxSpeed;
        float struck = city.Crash(kmh);
        Assert.InRange(struck, kmh / 3.6f * 0.8f, kmh / 3.6f);

        float expected = CarDamage.DamageOf(mass * struck);
        float d = city.Damage.Damage;
        if (!dents)
        {
            Assert.Equal(0, d);
            Assert.Equal(0, city.Look.DentsShown);
            Assert.Equal(full, city.Controller.MaxSpeed);
            return;
        }
        Assert.True(expected > 0.05f, $"the case's impulse {mass * struck:0} N·s is no heavy hit");
        // The wall stops the car over a step or two and throws it back a little: the impulse is a little more than the speed's.
        Assert.InRange(d, expected * 0.8f, expected * 1.3f);
        Assert.Equal(1, city.Damage.Hits);
        Assert.Equal(1, city.Look.DentsShown);
        var dent = city.Vehicle.Children.Select(t => t.Object).Single(o => o.Name == "Amassado" && o.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        Assert.True(dent.Transform.LocalPosition.Z > 2f, $"the dent at {dent.Transform.LocalPosition}, not on the nose that struck");
        Assert.Equal(CarDamage.TopSpeedAt(full, d), city.Controller.MaxSpeed, 3);
        Assert.True(city.Controller.MaxSpeed < full);
    }

    [Fact]
    public void The_damage_of_several_hits_adds_up_to_a_wreck_and_no_further()
    {
        var city = new DamageCity(_data.Path);
        city.Crash(50);
        float first = city.Damage.Damage;
        city.Crash(50);
        Assert.True(city.Damage.Damage > first * 1.5f, $"{first} then {city.Damage.Damage}, {city.Damage.Hits} hits");
        city.Crash(80);
        Assert.Equal(1f, city.Damage.Damage);
        Assert.Equal(3, city.Damage.Hits);
        Assert.Equal(CarDamage.WreckedTopSpeed, city.Controller.MaxSpeed, 3);
    }

    /// <summary>Damage the save holds, whether the bonnet smokes.</summary>
    public static TheoryData<float, bool> Smoke => new() { { 0.45f, false }, { 0.55f, true }, { 1f, true } };

    [Theory]
    [MemberData(nameof(Smoke))]
    public void Past_half_damage_the_bonnet_smokes(float damage, bool smokes)
    {
        var city = new DamageCity(_data.Path, s => s.SetFloat(CarDamage.Key, damage));
        int most = 0;
        for (int i = 0; i < 180; i++)
        {
            city.Host.Step();
            most = Math.Max(most, city.Look.PuffsShown);
        }
        Assert.Equal(smokes, most > 0);
        Assert.Equal((int)MathF.Ceiling(damage * DamageLook.DentCount), city.Look.DentsShown);
        if (!smokes) return;
        // The puffs rise over the bonnet: in front of the car's middle, above its hull.
        var bonnet = city.Look.Bonnet;
        var puffs = city.World.FindObjectsOfType<Engine.Rendering.MeshRenderer>().Where(r => r.Enabled && r.Object.Name == "FumacaCapo").ToList();
        Assert.NotEmpty(puffs);
        var car = city.Vehicle;
        Assert.True(car.InverseTransformPoint(bonnet).Z > 0.5f && bonnet.Y > car.Position.Y + 1f, $"bonnet at {car.InverseTransformPoint(bonnet)}");
        Assert.All(puffs, p => Assert.True(Vector3.Distance(p.Transform.Position, bonnet) < 3f, $"a puff at {p.Transform.Position}, bonnet at {bonnet}"));
    }

    /// <summary>Damage, and the top speed the car must stay under (km/h).</summary>
    public static TheoryData<float> Speeds => new() { 0f, 0.6f, 1f };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Top_speed_falls_with_the_damage_and_a_wrecked_car_still_drives(float damage)
    {
        var city = new DamageCity(_data.Path, s => s.SetFloat(CarDamage.Key, damage));
        float full = city.Damage.FullTopSpeed;
        float top = CarDamage.TopSpeedAt(full, damage);
        // Eastwards on the long street north of the station, full throttle for ten seconds, keeping to the lane.
        var map = city.City.Map;
        float laneZ = city.City.Transform.Position.Z + map.CellCentre(5, 33).Z - 2.5f;
        city.Place(city.City.Transform.Position + map.CellCentre(5, 33) + new Vector3(0, 0.5f, -2.5f), 90);
        city.Controller.StartEngine();
        float most = 0;
        for (int i = 0; i < 600; i++)
        {
            var t = city.Vehicle;
            float heading = MathF.Atan2(t.Forward.Z, t.Forward.X); // 0 facing east; positive turned north
            float off = t.Position.Z - laneZ;
            city.World.Input.SetVirtualAxis("Horizontal", Math.Clamp(heading * 3f + off * 0.15f, -1, 1));
            city.World.Input.SetVirtualAxis("Vertical", 1f);
            city.Host.Step();
            most = MathF.Max(most, city.Controller.Speed);
        }
        city.World.Input.SetVirtualAxis("Vertical", 0);
        Assert.True(most <= top + 3f, $"{most:0} km/h at damage {damage}, top {top:0}");
        if (damage == 0) Assert.True(most > CarDamage.TopSpeedAt(full, 0.6f) + 10f, $"as new only {most:0} km/h");
        else Assert.True(most > top - 6f, $"{most:0} km/h at damage {damage}: it should reach about {top:0}");
    }

    [Fact]
    public void The_dashboard_shows_DANOS_with_a_bar_at_the_damage_and_the_save_keeps_it_across_a_restart()
    {
        var city = new DamageCity(_data.Path);
        Assert.True(city.Host.SeesText("DANOS"));
        var bar = city.World.FindObjectsOfType<Slider>().Single(s => s.Object.Name == "Danos");
        Assert.Equal(0, bar.Normalized);
        city.Crash(60);
        float d = city.Damage.Damage;
        Assert.True(d > 0.2f, $"damage {d}");
        city.Host.Step();
        Assert.Equal(d, bar.Normalized, 4);
        Assert.True(bar.Object.ActiveInHierarchy);
        city.World.Shutdown();

        var again = new DamageCity(_data.Path);
        Assert.Equal(d, again.Damage.Damage, 5);
        var barAgain = again.World.FindObjectsOfType<Slider>().Single(s => s.Object.Name == "Danos");
        Assert.Equal(d, barAgain.Normalized, 4);
        Assert.True(again.Host.SeesText("DANOS"));
        Assert.Equal(CarDamage.TopSpeedAt(again.Damage.FullTopSpeed, d), again.Controller.MaxSpeed, 3);
        Assert.True(again.Look.DentsShown > 0);
    }

    /// <summary>What an older or a spoilt save holds under the damage's key, and the damage it loads as (null: no key at all).</summary>
    public static TheoryData<string?, float, bool> Saves => new()
    {
        { null, 0f, false },
        { "0.4", 0.4f, false },
        { "-0.5", 0f, true },
        { "7", 1f, true },
        { "muito", 0f, true },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void An_old_save_loads_undamaged_and_a_bad_value_is_clamped_and_logged(string? stored, float loads, bool logged)
    {
        var city = new DamageCity(_data.Path, s =>
        {
            if (stored is null) return;
            if (float.TryParse(stored, System.Globalization.CultureInfo.InvariantCulture, out var f)) s.SetFloat(CarDamage.Key, f);
            else s.SetString(CarDamage.Key, stored);
        });
        Assert.Equal(loads, city.Damage.Damage);
        Assert.Equal(logged, city.World.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Text.Contains(CarDamage.Key, StringComparison.Ordinal)));
        var bar = city.World.FindObjectsOfType<Slider>().Single(s => s.Object.Name == "Danos");
        city.Host.Step();
        Assert.Equal(loads, bar.Normalized, 4);
        // An old save gains no key until the car is hit; a spoilt one is written back as it loaded.
        if (stored is null) Assert.False(city.Store.Has(CarDamage.Key));
        else Assert.Equal(loads, city.Store.GetFloat(CarDamage.Key, -1));
    }
}

[Collection(AllocationCounts.Name)]
public sealed class DamageSteadyFrameTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void A_smoking_dented_car_driving_round_the_lot_allocates_nothing_in_steady_frames()
    {
        var city = new DamageCity(_data.Path, s => s.SetFloat(CarDamage.Key, 0.8f));
        // With the siren, as the plain car's steady-frame check drives: no traffic stop is offered on the way round.
        city.Car.GiroflexSirene();
        void Drive(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                city.World.Input.SetVirtualAxis("Horizontal", 1f);
                city.World.Input.SetVirtualAxis("Vertical", city.Controller.Speed < 25f ? 0.6f : 0f);
                city.Host.Step();
            }
        }
        Drive(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Drive(3000);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(city.Look.PuffsShown > 0 && city.Look.DentsShown > 0, $"{city.Look.PuffsShown} puffs, {city.Look.DentsShown} dents");
        Assert.True(city.Controller.Speed > 5f);
        Assert.Equal(0, bytes);
    }
}
