using System.Globalization;

namespace Ronda.Game.State;

/// <summary>
/// The one money format of every screen: reais in the Brazilian way, "R$ 1.234" and "-R$ 5",
/// whatever the machine's locale (a player with LANG=en_US or de_DE still plays in reais).
/// Built by hand, not taken from the system's pt-BR, so a runtime without culture data and one
/// whose data puts a no-break space after the symbol show the same text.
/// </summary>
public static class MoneyFormat
{
    /// <summary>Brazilian numbers: "." groups thousands, "," before the centavos.</summary>
    public static readonly CultureInfo Culture = Build();

    /// <summary>Whole reais, rounded half away from zero: "R$ 250", "-R$ 1.000".</summary>
    public static string Format(decimal value) => Whole(value).ToString("C0", Culture);

    /// <summary>Reais and centavos, for prices by the litre: "R$ 12,50".</summary>
    public static string Cents(decimal value) => Centavos(value).ToString("C2", Culture);

    /// <summary>Rounded to whole reais; a balance that rounds to nothing shows as "R$ 0", never "-R$ 0".</summary>
    public static decimal Whole(decimal value)
    {
        var r = Math.Round(value, 0, MidpointRounding.AwayFromZero);
        return r == 0 ? 0m : r;
    }

    private static decimal Centavos(decimal value)
    {
        var r = Math.Round(value, 2, MidpointRounding.AwayFromZero);
        return r == 0 ? 0m : r;
    }

    private static CultureInfo Build()
    {
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        var n = c.NumberFormat;
        n.CurrencySymbol = "R$";
        n.CurrencyGroupSeparator = n.NumberGroupSeparator = ".";
        n.CurrencyDecimalSeparator = n.NumberDecimalSeparator = ",";
        n.CurrencyPositivePattern = 2; // "R$ 1"
        n.CurrencyNegativePattern = 9; // "-R$ 1"
        return CultureInfo.ReadOnly(c);
    }
}

/// <summary>
/// A money text formatted only when the shown amount changes, so a display that shows the
/// balance every frame allocates nothing while it stands still.
/// </summary>
public sealed class MoneyText
{
    private readonly string _prefix;
    private decimal _shown;
    private string? _text;

    public MoneyText(string prefix = "") => _prefix = prefix;

    public string For(decimal amount)
    {
        var shown = MoneyFormat.Whole(amount);
        if (_text is not null && shown == _shown) return _text;
        _shown = shown;
        _text = _prefix + MoneyFormat.Format(shown);
        return _text;
    }
}
