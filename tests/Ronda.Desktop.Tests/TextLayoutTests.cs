/*
 * Checks how TextLayout splits text into runs, wraps, aligns, shrinks and styles it, and how
 * TextCache avoids repeating that work. Glyph widths come from a fake metrics object instead of a
 * font, so expected positions can be worked out by hand. Layout tests go through Lay, which builds
 * a fresh layout, and often through Lines, which turns its runs back into strings. The allocation
 * and cache tests keep their own layout or cache and metrics, because they depend on state
 * surviving between calls.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Desktop.Ui;
using Ronda.Engine.Ui;

namespace Ronda.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph half as wide as the font size, bold ones a little wider; counts what it measures.</summary>
    private sealed class HalfWidth : IGlyphMetrics
    {
        public int Calls;

        /// <summary>
        /// The result is a fraction of the font size: at size 20 a plain glyph advances 10 px and a
        /// bold one 12 px. It must not allocate, since the allocation test calls it inside its
        /// measured stretch.
        /// </summary>
        public float Advance(int codepoint, bool bold)
        {
            Calls++;
            return bold ? 0.6f : 0.5f;
        }
    }

    /// <summary>
    /// Base style is not bold, so bold runs can only come from tags. The metrics object is dropped
    /// here; a test that needs its call count must build its own.
    /// </summary>
    private static TextLayout Lay(string text, Vector2 box, float size = 20, TextAlign align = TextAlign.TopLeft, bool rich = false, bool wrap = true, bool bestFit = false)
    {
        var layout = new TextLayout();
        layout.Build(text, new TextStyle(size, align, rich, wrap, Bold: false, bestFit), box, new HalfWidth());
        return layout;
    }

    /// <summary>
    /// Joins the runs of each line in the order the layout lists them, sorted by line number. A
    /// line without runs leaves no entry, so an empty line would not show up in the result.
    /// </summary>
    private static List<string> Lines(TextLayout layout)
    {
        var cps = layout.Codepoints;
        var byLine = new SortedDictionary<int, string>();
        foreach (var run in layout.Runs)
        {
            var s = string.Concat(cps.Slice(run.Start, run.Count).ToArray().Select(char.ConvertFromUtf32));
            byLine[run.Line] = byLine.TryGetValue(run.Line, out var before) ? before + s : s;
        }
        return byLine.Values.ToList();
    }

    /// <summary>
    /// First case: "Abordagem concluída" takes 19 glyphs, 190 px, and adding " com" would make 230,
    /// past 200. Third case: 100 px hold 10 glyphs, so the 12-glyph word splits 10 and 2.
    /// </summary>
    [Theory]
    [InlineData("Abordagem concluída com sucesso", 200, new[] { "Abordagem concluída", "com sucesso" })]
    [InlineData("Multar Liberar", 1000, new[] { "Multar Liberar" })]
    [InlineData("Documentação", 100, new[] { "Documentaç", "ão" })]        // one word wider than the box is broken
    [InlineData("Linha um\nLinha dois", 1000, new[] { "Linha um", "Linha dois" })]
    public void Wrapping_breaks_at_spaces_within_the_box(string text, float width, string[] expected)
    {
        // 20 px glyphs 10 px wide: 200 px hold 20 characters.
        var layout = Lay(text, new Vector2(width, 500));
        // The space at which a line breaks belongs to neither line, as the expected strings show.
        Assert.Equal(expected, Lines(layout));
        foreach (var run in layout.Runs) Assert.True(run.X + run.Count * 10 <= width + 0.01f, $"run at {run.X} overflows");
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_one_line()
    {
        var layout = Lay("Abordagem concluída com sucesso", new Vector2(100, 40), wrap: false);
        Assert.Single(Lines(layout));
        // The size reports the text's full width, 31 glyphs of 10 px, even though the box is only
        // 100 wide.
        Assert.Equal(310, layout.Size.X, 2);
    }

    /// <summary>
    /// The free space is 350 - 50 = 300 across and 76 - 24 = 52 down. Center takes half of each,
    /// 150 and 26, BottomRight all of it; the glyphs' 2 px offset then gives y = 28 and 54.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0, 2)]
    [InlineData(TextAlign.Center, 150, 28)]
    [InlineData(TextAlign.BottomRight, 300, 54)]
    public void Alignment_places_the_block_in_the_box(TextAlign align, float x, float y)
    {
        // "R$ 10" is 5 glyphs: a 50 × 24 block in a 350 × 76 box; the glyphs sit 2 below the top of their 24-high line.
        var layout = Lay("R$ 10", new Vector2(350, 76), align: align);
        var run = Assert.Single(layout.Runs.ToArray());
        Assert.Equal(x, run.X, 2);
        Assert.Equal(y, run.Y, 2);
    }

    [Fact]
    public void Best_fit_shrinks_a_text_until_it_fits_and_no_further()
    {
        var box = new Vector2(200, 30);
        var layout = Lay("GANHOU: R$ 250 XP 750 no total", box, size: 30, bestFit: true);
        Assert.True(layout.FitScale < 1);
        Assert.True(layout.Size.X <= box.X + 0.5f && layout.Size.Y <= box.Y + 0.5f, $"{layout.Size} in {box}");
        // Six glyphs need 60 × 24, which already fits 200 × 30, so the scale must stay exactly 1.
        var fitting = Lay("R$ 250", box, size: 20, bestFit: true);
        Assert.Equal(1, fitting.FitScale);
    }

    [Fact]
    public void Rich_text_tags_style_their_runs_and_are_not_drawn()
    {
        // Each style change starts a new run, which the indices below rely on: 0 is "Preso", 1 is
        // " por ", 2 is "álcool" and the last is "!".
        var layout = Lay("<b>Preso</b> por <color=#FF0000>álcool</color> <size=40>!</size>", new Vector2(1000, 100), rich: true);
        var runs = layout.Runs.ToArray();
        var text = Lines(layout);
        Assert.Equal(["Preso por álcool !"], text);
        Assert.True(runs[0].Bold);
        Assert.False(runs[1].Bold);
        Assert.Equal(new Color(255, 0, 0), runs[2].Color);
        Assert.Null(runs[1].Color);
        Assert.Equal(40, runs[^1].Size);
    }

    [Theory]
    [InlineData("<i>x</i>")]
    [InlineData("<color=vermelho>x")]
    [InlineData("a < b > c")]
    public void What_is_not_a_known_tag_is_shown_as_written(string text)
    {
        Assert.Equal([text], Lines(Lay(text, new Vector2(1000, 100), rich: true)));
    }

    [Fact]
    public void Plain_text_shows_tags_as_written()
    {
        Assert.Equal(["<b>x</b>"], Lines(Lay("<b>x</b>", new Vector2(1000, 100), rich: false)));
    }

    [Fact]
    public void Laying_a_text_out_again_in_a_resized_box_allocates_nothing()
    {
        // A panel that grows or shrinks re-lays its texts out every frame of the animation.
        var layout = new TextLayout();
        var metrics = new HalfWidth();
        const string text = "<b>GANHOU:</b> <color=#40FF40>R$ 250</color> <size=30>XP 750</size> pela abordagem";
        var style = new TextStyle(24, TextAlign.Center, Rich: true, Wrap: true, Bold: false, BestFit: true);
        layout.Build(text, style, new Vector2(200, 80), metrics);
        // Both builds come before the measurement so that what the layout allocates on first use
        // is already in place. The measured widths, 200 to 390, stay between these two.
        layout.Build(text, style, new Vector2(400, 80), metrics);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) layout.Build(text, style, new Vector2(200 + i * 10, 80), metrics);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_unchanged_text_is_not_laid_out_again()
    {
        var cache = new TextCache();
        var metrics = new HalfWidth();
        var owner = new object();
        var style = new TextStyle(24, TextAlign.Center, false, true, false, false);
        var text = "Dinheiro: R$ 1.500";
        var first = cache.Get(owner, text, 1, style, new Vector2(300, 40), metrics, frame: 1);
        int calls = metrics.Calls;
        for (int frame = 2; frame < 10; frame++) cache.Get(owner, text, 1, style, new Vector2(300, 40), metrics, frame);
        Assert.Equal(calls, metrics.Calls);

        var changed = cache.Get(owner, "Dinheiro: R$ 2.000", 2, style, new Vector2(300, 40), metrics, frame: 10);
        // One owner keeps one layout object, rebuilt in place, so a reference held from an earlier
        // Get now shows the new text.
        Assert.Same(first, changed);
        Assert.True(metrics.Calls > calls);
        // Index 13 is the first digit after "Dinheiro: R$ ", where the old text had '1'.
        Assert.Equal('2', changed.Codepoints[13]);
    }
}
