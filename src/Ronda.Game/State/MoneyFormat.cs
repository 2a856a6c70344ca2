using System.Globalization;

namespace Ronda.Game.State;

/// <summary>
/// The money texts' currency format, "{0:C0}" in the player's culture. The invariant culture (a
/// machine with LANG=C) has no currency of its own and would show "¤", so there the game's own
/// Brazilian format is used; any real culture is used as it is.
/// </summary>
public static class MoneyFormat
{
    private static readonly CultureInfo Brazilian = LoadBrazilian();

    public static CultureInfo Culture
    {
        get
        {
            var c = CultureInfo.CurrentCulture;
            return c.Name.Length == 0 ? Brazilian : c;
        }
    }

    public static string Format(float value) => string.Format(Culture, "{0:C0}", value);

    private static CultureInfo LoadBrazilian()
    {
        try { return CultureInfo.GetCultureInfo("pt-BR"); }
        catch (CultureNotFoundException)
        {
            // Globalization-invariant runtimes know no cultures: keep the symbol at least.
            var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            c.NumberFormat.CurrencySymbol = "R$";
            return CultureInfo.ReadOnly(c);
        }
    }
}

/// <summary>
/// A money text formatted only when the amount or the culture changes, so a display that shows
/// the balance every frame allocates nothing while it stands still.
/// </summary>
public sealed class MoneyText
{
    private readonly string _prefix;
    private float _amount;
    private CultureInfo? _culture;
    private string _text = "";

    public MoneyText(string prefix = "") => _prefix = prefix;

    public string For(float amount)
    {
        var culture = MoneyFormat.Culture;
        // Equals, not ==: a NaN balance must not reformat every frame.
        if (_culture == culture && amount.Equals(_amount)) return _text;
        _culture = culture;
        _amount = amount;
        _text = _prefix + string.Format(culture, "{0:C0}", amount);
        return _text;
    }
}
