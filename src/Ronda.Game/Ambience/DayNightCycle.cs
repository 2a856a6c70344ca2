using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Ambience;

/// <summary>
/// The city's day: a whole day in <see cref="minutosPorDia"/> minutes of play, from the morning on.
/// The sun rises in the east, stands high at noon and sets in the west, warm and low at either end;
/// the sky turns from blue to the colours of dusk to night, when the moon lights the street dimly and
/// the lamps, lit windows and headlights carry the light.
/// </summary>
public sealed class DayNightCycle : Component
{
    public const float MorningHour = 8f;
    public const float Sunrise = 6f, Sunset = 18f;

    /// <summary>Hours past the morning the next city starts at, set from the command line (screenshots of the night).</summary>
    public static float HoursAfterMorning { get => GameSession.Current.HoursAfterMorning; set => GameSession.Current.HoursAfterMorning = value; }

    public Light sol = null!;
    public SkyLight ceu = null!;
    /// <summary>The hour of the day, 0 to 24.</summary>
    public float hora = MorningHour;
    public float minutosPorDia = 24f;
    /// <summary>Drawn only while something glows: the pools of lamplight.</summary>
    public MeshRenderer[] luzesNoturnas = [];
    /// <summary>The city's traffic, whose cars switch their lights on at dusk.</summary>
    public Platform.Traffic.TrafficSystem? trafego;

    private static readonly Color SunNoon = new(255, 244, 226), SunLow = new(255, 150, 80), Moon = new(120, 140, 200);
    private static readonly Color ZenithDay = new(96, 160, 226), ZenithDusk = new(70, 80, 140), ZenithNight = new(8, 12, 28);
    private static readonly Color HorizonDay = new(200, 222, 240), HorizonDusk = new(250, 150, 96), HorizonNight = new(26, 30, 52);
    private static readonly Color SkyDay = new(128, 138, 158), SkyNight = new(36, 44, 74);
    private static readonly Color GroundDay = new(104, 96, 84), GroundNight = new(16, 16, 22);
    private static readonly Color CloudDay = new(252, 252, 252), CloudDusk = new(250, 180, 150), CloudNight = new(44, 48, 66);

    /// <summary>How much of the day's light there is: 1 in full day, 0 at night.</summary>
    public float Daylight { get; private set; } = 1;

    /// <summary>Is it night: the lamps are on.</summary>
    public bool IsNight => Daylight < 0.5f;

    protected override void OnFirstActive()
    {
        hora = (((MorningHour + GameSession.Of(World).HoursAfterMorning) % 24) + 24) % 24;
        Apply();
    }

    protected override void OnFrame()
    {
        if (!(minutosPorDia > 0)) return;
        hora = (hora + Time.DeltaTime * 24f / (minutosPorDia * 60f)) % 24f;
        Apply();
    }

    /// <summary>Sets the sun, the sky and the glow for the hour.</summary>
    public void Apply()
    {
        // The sun's height: 0 at sunrise and sunset, 1 at noon, below 0 at night.
        float arc = (hora - Sunrise) / (Sunset - Sunrise);
        float height = MathF.Sin(arc * MathF.PI);
        Daylight = Smooth(-0.06f, 0.18f, height);
        float dusk = (1 - Smooth(0.05f, 0.4f, MathF.Abs(height))) * Smooth(-0.3f, 0f, height);
        if (ceu is { } sky)
        {
            sky.Zenith = Color.Lerp(Color.Lerp(ZenithNight, ZenithDay, Daylight), ZenithDusk, dusk * 0.6f);
            sky.Horizon = Color.Lerp(Color.Lerp(HorizonNight, HorizonDay, Daylight), HorizonDusk, dusk);
            sky.Sky = Color.Lerp(SkyNight, SkyDay, Daylight);
            sky.Ground = Color.Lerp(GroundNight, GroundDay, Daylight);
            sky.Clouds = Color.Lerp(Color.Lerp(CloudNight, CloudDay, Daylight), CloudDusk, dusk);
            sky.NightGlow = 1 - Smooth(0.02f, 0.3f, height);
            sky.CloudDrift = hora * 15f;
            bool lit = sky.NightGlow > 0.01f;
            for (int i = 0; i < luzesNoturnas.Length; i++)
                if (luzesNoturnas[i].Enabled != lit) luzesNoturnas[i].Enabled = lit;
            if (trafego is not null) trafego.HeadlightsOn = lit;
        }
        if (sol is null) return;
        if (Daylight > 0.02f)
        {
            // From the east at sunrise over the north to the west at sunset; it shines the other way.
            float azimuth = 90 - 180 * Math.Clamp(arc, 0, 1);
            float elevation = MathF.Max(4f, 62f * height);
            sol.Transform.LocalEulerAngles = new Vector3(elevation, azimuth + 180, 0);
            sol.Color = Color.Lerp(SunLow, SunNoon, Smooth(0.05f, 0.5f, height));
            sol.Intensity = Daylight;
        }
        else
        {
            sol.Transform.LocalEulerAngles = new Vector3(58, 200, 0);
            sol.Color = Moon;
            sol.Intensity = 0.45f;
        }
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
