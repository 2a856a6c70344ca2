using System.Globalization;
using Ronda.Game.State;

namespace Ronda.Game.Player;

/// <summary>
/// Fuel numbers as the panels show them: fixed point with two places in the Brazilian number
/// format, as the money.
/// </summary>
internal static class FuelText
{
    public static CultureInfo Culture => MoneyFormat.Culture;

    public static string N(float v) => v.ToString("F2", Culture);

    /// <summary>A fuel price in reais and centavos, "R$ 12,50"; nothing where the price is no number.</summary>
    public static string Money(float v) => StoredAmount.TryMoney(v, out var m) ? MoneyFormat.Cents(m) : "";

    /// <summary>The value as the panel shows it, in hundredths: a text is rebuilt only when this changes.</summary>
    public static long Shown(float v) => float.IsFinite(v) ? (long)MathF.Round(v * 100f) : long.MinValue;
}
