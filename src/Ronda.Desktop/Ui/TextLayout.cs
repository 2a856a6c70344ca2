/*
 * Turns a styled string into glyph runs placed relative to the top left of its box. Build parses
 * the text into _chars, LayOut cuts those into _lines at a given scale and sums up Size, and best
 * fit repeats LayOut at smaller scales until Fits agrees. Emit then reads _lines and Size, so it
 * must get the scale of the last LayOut. Lists and arrays are reused, so a new Build overwrites
 * the earlier result.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Desktop.Ui;

/// <summary>
/// Lays a text out in its rectangle: rich-text styles, word wrapping (long words are broken),
/// best fit (shrinks until it fits) and alignment. Built when the text changes, drawn every frame.
/// </summary>
internal sealed class TextLayout
{
    public const float LineHeight = 1.2f;
    /// <summary>Best fit shrinks no further than this fraction of the font size.</summary>
    public const float MinFitScale = 0.3f;

    private readonly List<StyledChar> _chars = new();
    private readonly Stack<Color> _colors = new();
    private readonly Stack<float> _sizes = new();
    /// <summary>
    /// Start and End are a half-open range in _chars, with End before any trailing spaces; the
    /// sizes already include the scale.
    /// </summary>
    private readonly List<(int Start, int End, float Width, float Height, float MaxSize)> _lines = new();
    private int[] _codepoints = new int[16];
    private GlyphRun[] _runs = new GlyphRun[4];

    /// <summary>
    /// The whole buffer, which can be longer than the text and hold old values past its end; read
    /// it through a run's Start and Count.
    /// </summary>
    public ReadOnlySpan<int> Codepoints => _codepoints;
    public ReadOnlySpan<GlyphRun> Runs => _runs.AsSpan(0, RunCount);
    public int RunCount { get; private set; }
    /// <summary>The laid-out block's size, in reference units.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>The factor best fit applied to every size (1 when it fits or best fit is off).</summary>
    public float FitScale { get; private set; } = 1;

    public void Build(string text, in TextStyle style, Vector2 box, IGlyphMetrics metrics)
    {
        RichText.Parse(text, style.FontSize, style.Bold, style.Rich, _chars, _colors, _sizes);
        float scale = 1;
        LayOut(scale, style.Wrap, box.X, metrics);
        if (style.BestFit)
        {
            // Steps go 1, 0.94, 0.8836 and so on, at most 20 of them, and stop at MinFitScale even
            // if the text still overflows. Each step wraps afresh, since smaller glyphs can need
            // fewer lines.
            while (scale > MinFitScale && !Fits(box))
            {
                scale = MathF.Max(MinFitScale, scale * 0.94f);
                LayOut(scale, style.Wrap, box.X, metrics);
            }
        }
        FitScale = scale;
        Emit(style, box, scale, metrics);
    }

    private bool Fits(Vector2 box) => Size.Y <= box.Y + 0.5f && Size.X <= box.X + 0.5f;

    private void LayOut(float scale, bool wrap, float maxWidth, IGlyphMetrics m)
    {
        _lines.Clear();
        int start = 0, lastSpace = -1;
        float x = 0;
        for (int i = 0; i < _chars.Count; i++)
        {
            var c = _chars[i];
            if (c.Codepoint == '\n')
            {
                EndLine(start, i, scale, m);
                start = i + 1;
                x = 0;
                lastSpace = -1;
                continue;
            }
            float w = m.Advance(c.Codepoint, c.Bold) * c.Size * scale;
            // A space never starts a new line; it may hang over the edge and EndLine trims it. The
            // test i > start leaves at least one character on each line, so a box of zero width
            // still ends. With advances of 10 and a box of 50, "aaa bb" overflows at the second b
            // (60), ends the line at the space and carries the first b over with x = 10.
            if (wrap && c.Codepoint != ' ' && x + w > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    EndLine(start, lastSpace, scale, m);
                    start = lastSpace + 1;
                }
                else
                {
                    EndLine(start, i, scale, m); // one word wider than the box: break it
                    start = i;
                }
                lastSpace = -1;
                x = Width(start, i, scale, m);
            }
            if (c.Codepoint == ' ') lastSpace = i;
            x += w;
        }
        // Runs even for an empty text, which gives one line of zero size; a final newline likewise
        // adds an empty line.
        EndLine(start, _chars.Count, scale, m);
        float width = 0, height = 0;
        foreach (var l in _lines) { width = MathF.Max(width, l.Width); height += l.Height; }
        Size = new Vector2(width, height);
    }

    private void EndLine(int start, int end, float scale, IGlyphMetrics m)
    {
        // Trailing spaces take no room: a right or centred line ends at its last letter.
        int visibleEnd = end;
        while (visibleEnd > start && _chars[visibleEnd - 1].Codepoint == ' ') visibleEnd--;
        float maxSize = 0;
        for (int i = start; i < end; i++) maxSize = MathF.Max(maxSize, _chars[i].Size * scale);
        // An empty line still needs a height: it takes the size of the character at its start (for
        // a blank line, the newline itself), or of the last character at the end of the text.
        if (maxSize == 0) maxSize = (start < _chars.Count ? _chars[start].Size : _chars.Count > 0 ? _chars[^1].Size : 0) * scale;
        _lines.Add((start, visibleEnd, Width(start, visibleEnd, scale, m), maxSize * LineHeight, maxSize));
    }

    private float Width(int start, int end, float scale, IGlyphMetrics m)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += m.Advance(_chars[i].Codepoint, _chars[i].Bold) * _chars[i].Size * scale;
        return w;
    }

    private void Emit(in TextStyle style, Vector2 box, float scale, IGlyphMetrics m)
    {
        if (_codepoints.Length < _chars.Count) _codepoints = new int[Math.Max(_chars.Count, _codepoints.Length * 2)];
        // Newlines and trimmed spaces are copied too, so an index in _chars is the same index
        // here.
        for (int i = 0; i < _chars.Count; i++) _codepoints[i] = _chars[i].Codepoint;
        RunCount = 0;
        var (hx, vy) = Factors(style.Align);
        // Negative when the block is taller than its box: 120 in 100, centred, starts at -10 and
        // overflows equally on both sides.
        float y = (box.Y - Size.Y) * vy;
        for (int n = 0; n < _lines.Count; n++)
        {
            var line = _lines[n];
            float x = (box.X - line.Width) * hx;
            for (int i = line.Start; i < line.End;)
            {
                var first = _chars[i];
                int j = i + 1;
                while (j < line.End && _chars[j].Size == first.Size && _chars[j].Bold == first.Bold && _chars[j].Color == first.Color) j++;
                float size = first.Size * scale;
                // Smaller runs share the line's baseline with the largest one.
                float baselineShift = (line.MaxSize - size) * 0.8f;
                // With a largest size of 40 the line is 48 high, leaving 4 above; a run of size 20
                // is shifted by 16 and starts at 20. Both then have their baseline, 0.8 of the
                // size down, at 36.
                AddRun(new GlyphRun
                {
                    Start = i, Count = j - i, Line = n, X = x, Y = y + (line.Height - line.MaxSize) / 2 + baselineShift,
                    Size = size, Bold = first.Bold, Color = first.Color,
                });
                x += Width(i, j, scale, m);
                i = j;
            }
            y += line.Height;
        }
    }

    private void AddRun(GlyphRun run)
    {
        if (RunCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[RunCount++] = run;
    }

    /// <summary>Horizontal and vertical placement of the block: 0 start, 0.5 centre, 1 end.</summary>
    public static (float H, float V) Factors(TextAlign a) => a switch
    {
        TextAlign.TopLeft => (0, 0), TextAlign.Top => (0.5f, 0), TextAlign.TopRight => (1, 0),
        TextAlign.Left => (0, 0.5f), TextAlign.Center => (0.5f, 0.5f), TextAlign.Right => (1, 0.5f),
        TextAlign.BottomLeft => (0, 1), TextAlign.Bottom => (0.5f, 1), _ => (1, 1),
    };
}
