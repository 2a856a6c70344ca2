using Ronda.Engine;
using Ronda.Engine.Hosting;

namespace Ronda.Game.Telemetry;

/// <summary>
/// The keys a script's check lines name, how close each must come, and their actual values read
/// through the <see cref="GameProbe"/>. Positions hold to half a metre, speed to 1 km/h and the
/// heading to 2 degrees (a replay at the same seed repeats them exactly; the slack only covers
/// the rounding of the written values); mode, money, experience and job are exact.
/// </summary>
public static class GameChecks
{
    public static readonly CheckKeySet Keys = new(
    [
        new CheckKey("x", CheckMatch.Number, 0.5),
        new CheckKey("z", CheckMatch.Number, 0.5),
        new CheckKey("speed", CheckMatch.Number, 1),
        new CheckKey("heading", CheckMatch.Angle, 2),
        new CheckKey("mode", CheckMatch.Text),
        // Half a centavo: the written money is exact to the centavo.
        new CheckKey("money", CheckMatch.Number, 0.005),
        new CheckKey("xp", CheckMatch.Number),
        new CheckKey("job", CheckMatch.Text),
    ]);

    /// <summary>The reader a script player asks for the actual values of this world.</summary>
    public static CheckReader Reader(World world)
    {
        var probe = GameProbe.For(world);
        return key => Value(probe.Read(), key.Name);
    }

    /// <summary>One key's value in a sample.</summary>
    public static CheckValue Value(in GameSample s, string key) => key switch
    {
        "x" => CheckValue.Of(s.X),
        "z" => CheckValue.Of(s.Z),
        "speed" => CheckValue.Of(s.SpeedKmh),
        "heading" => CheckValue.Of(s.HeadingDeg),
        "mode" => CheckValue.Of(s.ModeName),
        "money" => CheckValue.Of(s.Money),
        "xp" => CheckValue.Of(s.Xp),
        "job" => CheckValue.Of(s.Job),
        _ => throw new ArgumentException($"no check key {key}", nameof(key)),
    };

    /// <summary>
    /// A check line for a sample, the keys that exist in it: without a city only money and xp.
    /// Values are written as the telemetry writes them.
    /// </summary>
    public static string Line(long frame, in GameSample s)
    {
        var buffer = new char[TelemetryLine.MaxLength];
        var sb = new System.Text.StringBuilder();
        sb.Append(frame.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" check");
        if (s.InCity)
        {
            Append(sb, "x", buffer, TelemetryLine.Number(buffer, s.X, 2));
            Append(sb, "z", buffer, TelemetryLine.Number(buffer, s.Z, 2));
            Append(sb, "speed", buffer, TelemetryLine.Number(buffer, s.SpeedKmh, 1));
            Append(sb, "heading", buffer, TelemetryLine.Number(buffer, s.HeadingDeg, 1));
            sb.Append(" mode=").Append(s.ModeName);
        }
        Append(sb, "money", buffer, TelemetryLine.Number(buffer, s.Money, 2));
        sb.Append(" xp=").Append(s.Xp.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (s.InCity) sb.Append(" job=").Append(s.Job);
        return sb.ToString();
    }

    private static void Append(System.Text.StringBuilder sb, string key, char[] buffer, int length) =>
        sb.Append(' ').Append(key).Append('=').Append(buffer, 0, length);
}
