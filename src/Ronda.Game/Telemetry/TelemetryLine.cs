using System.Globalization;

namespace Ronda.Game.Telemetry;

/// <summary>
/// One telemetry line a frame, as CSV: <see cref="Header"/>, then the frame and the sample's values.
/// Written into a buffer the caller keeps, so a line a frame allocates nothing.
/// </summary>
public static class TelemetryLine
{
    public const string Header = "frame,x,z,speed_kmh,heading_deg,mode,money,xp,job,cars,stuck_cars";
    /// <summary>Room for the longest line: eleven values, the job's name the longest text.</summary>
    public const int MaxLength = 256;

    /// <summary>Writes the line (without its line end) into <paramref name="into"/>; returns its length.</summary>
    public static int Write(Span<char> into, long frame, in GameSample s)
    {
        // Without a city the columns it has not are left empty.
        bool city = s.InCity;
        int n = Whole(into, frame);
        into[n++] = ',';
        if (city) n += Number(into[n..], s.X, 2);
        into[n++] = ',';
        if (city) n += Number(into[n..], s.Z, 2);
        into[n++] = ',';
        if (city) n += Number(into[n..], s.SpeedKmh, 1);
        into[n++] = ',';
        if (city) n += Number(into[n..], s.HeadingDeg, 1);
        into[n++] = ',';
        n += Text(into[n..], s.ModeName);
        into[n++] = ',';
        n += Number(into[n..], s.Money, 2);
        into[n++] = ',';
        n += Whole(into[n..], s.Xp);
        into[n++] = ',';
        n += Text(into[n..], s.Job);
        into[n++] = ',';
        if (city) n += Whole(into[n..], s.Cars);
        into[n++] = ',';
        if (city) n += Whole(into[n..], s.StuckCars);
        return n;
    }

    /// <summary>A number with at most this many decimals, trailing zeros left off ("12.5", "-3", "0").</summary>
    public static int Number(Span<char> into, double value, int decimals)
    {
        // Rounded first, so -0.001 is written 0, not -0.
        double rounded = Math.Round(value, decimals, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0;
        rounded.TryFormat(into, out int n, decimals == 1 ? "0.#" : "0.##", CultureInfo.InvariantCulture);
        return n;
    }

    private static int Whole(Span<char> into, long value)
    {
        value.TryFormat(into, out int n, default, CultureInfo.InvariantCulture);
        return n;
    }

    private static int Text(Span<char> into, string text)
    {
        text.AsSpan().CopyTo(into);
        return text.Length;
    }
}
