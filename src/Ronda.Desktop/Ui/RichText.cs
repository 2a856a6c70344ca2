using System.Globalization;
using Ronda.Engine.Ui;

namespace Ronda.Desktop.Ui;

/// <summary>One character with the style rich text gave it.</summary>
internal readonly record struct StyledChar(int Codepoint, float Size, bool Bold, Color? Color);

/// <summary>
/// Turns a text into styled characters. Rich text reads &lt;b&gt;, &lt;color=#RRGGBB[AA]&gt; and
/// &lt;size=N&gt; with their closing tags; anything else that looks like a tag is shown as written.
/// </summary>
internal static class RichText
{
    public static void Parse(string text, float size, bool bold, bool rich, List<StyledChar> into)
    {
        into.Clear();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int boldDepth = 0;
        for (int i = 0; i < text.Length;)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out int end, out var tag, out var arg))
            {
                bool applied = tag switch
                {
                    "b" => ++boldDepth > 0,
                    "/b" => boldDepth > 0 && --boldDepth >= 0,
                    "color" => Color.FromHex(arg) is { } c && Push(colors, c),
                    "/color" => colors.TryPop(out _),
                    "size" => float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s < 1000 && Push(sizes, s),
                    "/size" => sizes.TryPop(out _),
                    _ => false,
                };
                if (applied) { i = end; continue; }
            }
            int cp = CodepointAt(text, i, out int width);
            into.Add(new StyledChar(cp, sizes.Count > 0 ? sizes.Peek() : size, bold || boldDepth > 0, colors.Count > 0 ? colors.Peek() : null));
            i += width;
        }
    }

    private static bool Push<T>(Stack<T> stack, T value)
    {
        stack.Push(value);
        return true;
    }

    private static bool TryTag(string text, int start, out int end, out string tag, out string arg)
    {
        end = text.IndexOf('>', start + 1);
        tag = arg = "";
        if (end < 0 || end - start > 24) return false;
        var inner = text.AsSpan(start + 1, end - start - 1);
        end++;
        int eq = inner.IndexOf('=');
        tag = (eq < 0 ? inner : inner[..eq]).ToString().ToLowerInvariant();
        arg = eq < 0 ? "" : inner[(eq + 1)..].ToString().Trim('"');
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
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
