/*
 * Parse walks the text once, turning it into code points that each carry the style in force at
 * that point. At each '<' it asks TryTag for a tag; one that takes effect changes the bold depth
 * or the colour and size stacks and is skipped, and everything else goes through CodepointAt as
 * visible text. Nested tags therefore return to the enclosing style when closed.
 */
using System.Globalization;
using Ronda.Engine;

namespace Ronda.Desktop.Ui;

/// <summary>
/// Turns a text into styled characters. Rich text reads &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; and
/// &lt;size=N&gt; with their closing tags; anything else that looks like a tag is shown as written.
/// </summary>
internal static class RichText
{
    /// <summary>Fills <paramref name="into"/>; the stacks are the caller's, kept so a re-layout allocates nothing.</summary>
    public static void Parse(string text, float size, bool bold, bool rich, List<StyledChar> into, Stack<Color> colors, Stack<float> sizes)
    {
        // The stacks may still hold tags left unclosed by the previous text, which would otherwise
        // style this one.
        into.Clear();
        colors.Clear();
        sizes.Clear();
        int boldDepth = 0;
        for (int i = 0; i < text.Length;)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out int end, out var tag, out var arg))
            {
                // False means the tag changes nothing: a closing tag with none open, a colour that
                // does not parse, or a size outside 0 to 1000, both ends excluded. For "<size=0>"
                // nothing is pushed, so the '<' below is added as a character and the rest follows
                // as text.
                bool applied = tag switch
                {
                    Tag.Bold => ++boldDepth > 0,
                    Tag.EndBold => boldDepth > 0 && --boldDepth >= 0,
                    Tag.Color => Color.FromHex(arg) is { } c && Push(colors, c),
                    Tag.EndColor => colors.TryPop(out _),
                    Tag.Size => float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s < 1000 && Push(sizes, s),
                    Tag.EndSize => sizes.TryPop(out _),
                    _ => false,
                };
                if (applied) { i = end; continue; }
            }
            int cp = CodepointAt(text, i, out int width);
            // The innermost open size replaces the base size rather than scaling it.
            into.Add(new StyledChar(cp, sizes.Count > 0 ? sizes.Peek() : size, bold || boldDepth > 0, colors.Count > 0 ? colors.Peek() : null));
            i += width;
        }
    }

    private enum Tag { Unknown, Bold, EndBold, Color, EndColor, Size, EndSize }

    /// <summary>
    /// Returns true so that a push can end a condition in the tag switch.
    /// </summary>
    private static bool Push<T>(Stack<T> stack, T value)
    {
        stack.Push(value);
        return true;
    }

    /// <summary>Reads "&lt;name&gt;" or "&lt;name=arg&gt;" at <paramref name="start"/>, without allocating.</summary>
    private static bool TryTag(string text, int start, out int end, out Tag tag, out ReadOnlySpan<char> arg)
    {
        end = text.IndexOf('>', start + 1);
        tag = Tag.Unknown;
        arg = default;
        // Leaves room for 25 characters, brackets included; "<color=#RRGGBBAA>" takes 17.
        if (end < 0 || end - start > 24) return false;
        var inner = text.AsSpan(start + 1, end - start - 1);
        end++;
        int eq = inner.IndexOf('=');
        var name = eq < 0 ? inner : inner[..eq];
        // Quotes are optional: size="20" and size=20 both give 20.
        arg = eq < 0 ? default : inner[(eq + 1)..].Trim('"');
        tag = name switch
        {
            _ when name.Equals("b", StringComparison.OrdinalIgnoreCase) => Tag.Bold,
            _ when name.Equals("/b", StringComparison.OrdinalIgnoreCase) => Tag.EndBold,
            _ when name.Equals("color", StringComparison.OrdinalIgnoreCase) => Tag.Color,
            _ when name.Equals("/color", StringComparison.OrdinalIgnoreCase) => Tag.EndColor,
            _ when name.Equals("size", StringComparison.OrdinalIgnoreCase) => Tag.Size,
            _ when name.Equals("/size", StringComparison.OrdinalIgnoreCase) => Tag.EndSize,
            _ => Tag.Unknown,
        };
        return true;
    }

    private static int CodepointAt(string s, int i, out int width)
    {
        width = 1;
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            width = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        // An unpaired surrogate becomes the replacement character, with width 1 so that Parse
        // still moves on.
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
