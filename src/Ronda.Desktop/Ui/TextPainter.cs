using System.Numerics;
using Raylib_cs;
using Color = Ronda.Engine.Color;

namespace Ronda.Desktop.Ui;

/// <summary>Draws a laid-out text from its cached code points: no string reaches the native library.</summary>
internal static unsafe class TextPainter
{
    /// <param name="fonts">The faces the layout was made with.</param>
    /// <param name="layout">The text, laid out.</param>
    /// <param name="origin">Top left of the text's box, in pixels.</param>
    /// <param name="scale">Pixels per layout unit.</param>
    /// <param name="color">Colour of every glyph.</param>
    public static void Draw(FontSet fonts, TextLayout layout, Vector2 origin, float scale, Color color)
    {
        fixed (int* codepoints = layout.Codepoints)
        {
            foreach (ref readonly var run in layout.Runs)
            {
                var face = fonts.Face(run.Bold);
                float size = run.Size * scale;
                var pos = origin + new Vector2(run.X, run.Y) * scale;
                var c = run.Color is { } rc ? rc.WithAlpha((byte)(rc.A * color.A / 255)) : color;
                var native = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
                Raylib.DrawTextCodepoints(face.Native, codepoints + run.Start, run.Count, pos, size, face.Spacing * size, native);
                // No bold face: thicken by drawing again a hair to the right.
                if (run.Bold && fonts.Bold is null)
                    Raylib.DrawTextCodepoints(face.Native, codepoints + run.Start, run.Count, pos + new Vector2(MathF.Max(1, size / 28), 0), size, face.Spacing * size, native);
            }
        }
    }
}
