using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Ambience;

/// <summary>
/// Lights the lamps of the traffic lights as the signals change: the lamps of every head that shows
/// the same thing share one material (per phase group, axis and colour), and the minimap's marks one
/// per phase group and axis, so a change touches a dozen materials and a steady frame nothing.
/// </summary>
public sealed class TrafficLightLamps : Component
{
    public static readonly Color RedLamp = new(255, 40, 30), AmberLamp = new(255, 170, 20), GreenLamp = new(40, 230, 90);
    private static readonly Color Dark = new(34, 34, 36);

    public TrafficSignals? signals;
    /// <summary>Per phase group and axis: a crossing of that group, whose lights stand for all of them; -1 for none.</summary>
    public int[] representative = [-1, -1];
    /// <summary>Lamp materials by [group * 6 + axis * 3 + light], light in <see cref="SignalLight"/> order.</summary>
    public Material[] lamps = [];
    /// <summary>Minimap marks by [group * 2 + axis].</summary>
    public Material[] marks = [];

    private readonly SignalLight[] _shown = [(SignalLight)(-1), (SignalLight)(-1), (SignalLight)(-1), (SignalLight)(-1)];

    public static Color ColourOf(SignalLight light) => light switch
    {
        SignalLight.Red => RedLamp,
        SignalLight.Amber => AmberLamp,
        _ => GreenLamp,
    };

    protected override void OnFrame()
    {
        if (signals is null) return;
        for (int group = 0; group < 2; group++)
        {
            int crossing = representative[group];
            if (crossing < 0) continue;
            for (int axis = 0; axis < 2; axis++)
            {
                var light = signals.LightOf(crossing, axis);
                int slot = group * 2 + axis;
                if (_shown[slot] == light) continue;
                _shown[slot] = light;
                for (int l = 0; l < 3; l++)
                {
                    int at = group * 6 + axis * 3 + l;
                    if (at >= lamps.Length) continue;
                    bool on = (int)light == l;
                    lamps[at].Color = on ? ColourOf((SignalLight)l) : Dark;
                    lamps[at].Emission = on ? ColourOf((SignalLight)l) : Color.Clear;
                }
                if (slot < marks.Length) marks[slot].Color = ColourOf(light);
            }
        }
    }
}
