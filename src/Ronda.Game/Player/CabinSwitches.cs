using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Player;

/// <summary>
/// The two switches by the horn: the light-and-sound key flips the cabin light (off as the car
/// ships) and the motor's sound (on as it ships).
/// </summary>
public static class CabinSwitches
{
    public static Light Install(World world, Transform car, AudioSource motor)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(motor);
        var lamp = world.CreateObject("LuzInterna", new Vector3(0, 1.2f, 0), car);
        var light = lamp.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Range = 3;
        light.Intensity = 1.2f;
        light.Color = new Color(255, 236, 200);
        light.Enabled = false;
        lamp.AddComponent<EnableLights>();
        motor.Object.AddComponent<EnableSound>();
        return light;
    }
}
