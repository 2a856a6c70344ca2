using System.Globalization;
using Ronda.Engine;

namespace Ronda.Game.State;

/// <summary>
/// The balance and the experience in the store: exact amounts written as text ("1234.56",
/// "7404"), under the keys they always had. Older saves hold the balance as a float and the
/// experience as an integer; those are read as the amounts they stood for and written again as
/// text, so a save moves forward the first time it loads and never loses a centavo it had.
/// </summary>
internal static class StoredAmount
{
    /// <summary>The largest balance either way, in reais: far past any play, and six times it still fits the experience.</summary>
    public const decimal MoneyLimit = 1_000_000_000_000_000m;
    public const long XpLimit = 6_000_000_000_000_000L;

    /// <summary>The amount stored under <paramref name="key"/>, whichever way it was stored; false when absent or no number.</summary>
    public static bool TryRead(KeyValueStore store, string key, out decimal value)
    {
        value = 0;
        switch (store.TypeOf(key))
        {
            case StoredType.Text:
                return decimal.TryParse(store.GetString(key), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value);
            case StoredType.Float:
                // Through double, which holds every float exactly: a float straight to decimal keeps only 7 digits.
                double d = store.GetFloat(key);
                if (!double.IsFinite(d) || Math.Abs(d) > (double)MoneyLimit * 6) return false;
                value = (decimal)d;
                return true;
            case StoredType.Int:
                value = store.GetInt(key);
                return true;
            default:
                return false;
        }
    }

    /// <summary>A price or cost computed in floats, as money; false when it is no finite amount within the limit.</summary>
    public static bool TryMoney(float value, out decimal money)
    {
        money = 0;
        if (!float.IsFinite(value) || Math.Abs(value) > (float)MoneyLimit) return false;
        money = Money((decimal)(double)value);
        return true;
    }

    public static decimal Money(decimal value) =>
        Math.Clamp(Math.Round(value, 2, MidpointRounding.AwayFromZero), -MoneyLimit, MoneyLimit);

    public static long Xp(decimal value) => (long)Math.Clamp(Math.Round(value, MidpointRounding.ToEven), -XpLimit, XpLimit);

    public static string Text(decimal value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    public static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
