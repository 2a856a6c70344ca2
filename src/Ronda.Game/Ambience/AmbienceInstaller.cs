using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.City;

namespace Ronda.Game.Ambience;

/// <summary>The city's light: the sky over it and the day passing, and the light bar's glow on the street around the police car.</summary>
public static class AmbienceInstaller
{
    public const string ObjectName = "Ceu";
    /// <summary>How far the light bar's red and blue reach over the street and the walls, metres.</summary>
    public const float BarReach = 14f;

    public static DayNightCycle Install(World world, CityRoot city, Platform.Vehicle.VehicleController? policeCar, Platform.Traffic.TrafficSystem? traffic = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(city);
        var o = world.CreateObject(ObjectName, city.Transform);
        var sky = o.AddComponent<SkyLight>();
        var day = o.AddComponent<DayNightCycle>();
        day.sol = city.Sun;
        day.ceu = sky;
        day.luzesNoturnas = city.NightRenderers;
        day.trafego = traffic;
        if (policeCar is not null)
        {
            var parts = policeCar.GetComponent<Platform.Vehicle.CarParts>();
            BarLight(parts?.LampRed?.Transform, new Color(255, 30, 20));
            BarLight(parts?.LampBlue?.Transform, new Color(30, 70, 255));
            // The tyres' and the knocks' pools lie loose in the world, where they were laid.
            var feel = world.CreateObject("EfeitosDirecao", city.Transform);
            var skid = feel.AddComponent<SkidEffects>();
            skid.carro = policeCar;
            skid.Build(feel.Transform);
            var knocks = feel.AddComponent<ImpactEffects>();
            knocks.carro = policeCar;
            knocks.baque = ImpactEffects.Thud();
            knocks.toque = Sound.GameClips.Get(world.Audio, "batida-leve");
            knocks.vidro = Sound.GameClips.Get(world.Audio, "vidro");
            knocks.Build(feel.Transform);
            if (traffic is not null)
            {
                var shoved = feel.AddComponent<PushedCarSkidMarks>();
                shoved.trafego = traffic;
                shoved.marcas = skid;
            }
        }
        day.Apply();
        return day;
    }

    /// <summary>A lamp of the light bar lights what is around it while it flashes (the flash switches its object).</summary>
    private static void BarLight(Transform? lamp, Color colour)
    {
        if (lamp is null) return;
        var light = lamp.Object.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = colour;
        light.Range = BarReach;
        light.Intensity = 1.6f;
    }
}
