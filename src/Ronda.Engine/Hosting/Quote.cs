using System.Globalization;
using System.Text;

namespace Ronda.Engine.Hosting;

/// <summary>
/// Quotes outside text (a file name, an argument, a line of a file) in a log line or a message: its
/// control characters escaped, so it can neither start a line of its own nor drive the terminal,
/// and never the whole of a huge text.
/// </summary>
public static class Quote
{
    public const int MaxChars = 40;
    /// <summary>Longest text <see cref="Text"/> gives whole: a deep path still reads in full.</summary>
    public const int MaxTextChars = 400;

    /// <summary>A short piece of the text, escaped, for a message that puts it in quotes itself.</summary>
    public static string Short(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Escape(text, MaxChars);
    }

    /// <summary>The text in double quotes, escaped (quotes and backslashes too), cut past <see cref="MaxTextChars"/>.</summary>
    public static string Text(string? text) => text is null ? "(none)" : "\"" + Escape(text, MaxTextChars, quotes: true) + "\"";

    /// <summary>The text with every control character written as an escape; the rest as it is.</summary>
    public static string Escape(string text, int maxChars = int.MaxValue, bool quotes = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        bool cut = text.Length > maxChars;
        var span = cut ? text.AsSpan(0, maxChars) : text.AsSpan();
        if (!NeedsEscape(span, quotes)) return cut ? string.Concat(span, "…") : text;
        var sb = new StringBuilder(span.Length + 16);
        foreach (char c in span)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\\' when quotes: sb.Append("\\\\"); break;
                case '"' when quotes: sb.Append("\\\""); break;
                default:
                    if (IsUnsafe(c)) sb.Append(c <= 0xFF ? "\\x" + ((int)c).ToString("x2", CultureInfo.InvariantCulture) : "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (cut) sb.Append('…');
        return sb.ToString();
    }

    private static bool NeedsEscape(ReadOnlySpan<char> text, bool quotes)
    {
        foreach (char c in text)
            if (IsUnsafe(c) || (quotes && c is '\\' or '"')) return true;
        return false;
    }

    // Control characters (C0, DEL, C1), the line and paragraph separators, and the marks that turn
    // the direction of the text after them, which can make a line read as something else.
    private static bool IsUnsafe(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
