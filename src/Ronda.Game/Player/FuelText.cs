using System.Globalization;
using Ronda.Game.State;

namespace Ronda.Game.Player;

/// <summary>
/// Fuel numbers as the panels show them: fixed point with two places in the player's number
/// format (Brazilian where the machine names no culture).
/// </summary>
internal static class FuelText
{
    public static CultureInfo Culture => MoneyFormat.Culture;

    public static string N(float v) => v.ToString("F2", Culture);

    /// <summary>The value as the panel shows it, in hundredths: a text is rebuilt only when this changes.</summary>
    public static long Shown(float v) => float.IsFinite(v) ? (long)MathF.Round(v * 100f) : long.MinValue;
}
