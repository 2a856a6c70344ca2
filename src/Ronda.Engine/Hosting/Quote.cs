namespace Ronda.Engine.Hosting;

/// <summary>Quotes outside text in a message: a short piece of it, never the whole of a huge line.</summary>
public static class Quote
{
    public const int MaxChars = 40;

    public static string Short(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= MaxChars) return text;
        return string.Concat(text.AsSpan(0, MaxChars), "…");
    }
}
