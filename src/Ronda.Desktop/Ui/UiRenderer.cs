/*
 * Turns the world's draw list into raylib calls. Draw picks a method by widget type, and each maps
 * the widget's rectangle from reference units to pixels through the ReferenceScreen. Text takes a
 * longer path: a layout from the TextCache, made in reference units, is scaled only when
 * TextPainter draws it. Look hashes the state those methods read without drawing, so the two must
 * change together: a property that Draw uses and Look leaves out could change without the picture
 * being redrawn.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Ronda.Desktop.Rendering;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Raylib_cs;
using Color = Ronda.Engine.Color;
using Image = Ronda.Engine.Ui.Image;
using NativeColor = Raylib_cs.Color;

namespace Ronda.Desktop.Ui;

/// <summary>Draws the world's visible widgets, in draw order, from the reference screen onto the window.</summary>
internal sealed class UiRenderer
{
    private const int CornerSegments = 8;
    private const float ButtonRoundness = 0.25f;
    /// <summary>
    /// Left and right margin inside an input field, in reference units.
    /// </summary>
    private const float FieldPadding = 12f;

    private readonly FontSet _fonts;
    private readonly TextureCache _textures;
    private readonly TextCache _texts = new();

    public UiRenderer(FontSet fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    public void Draw(World world, ReferenceScreen screen)
    {
        long frame = world.Time.FrameCount;
        var list = world.Ui.DrawList;
        // List order is paint order, so later widgets cover earlier ones; a type without a case
        // draws nothing.
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Image img: DrawImage(img, screen, frame); break;
                case Text t: DrawText(t, screen, frame); break;
                case Button b: DrawButton(b, screen); break;
                case Slider s: DrawSlider(s, screen); break;
                case InputField f: DrawField(f, screen, frame, world.Time.UnscaledTime); break;
            }
        }
        if (world.Ui.Selected is { } selected) DrawSelection(selected, screen);
        // Comes after the loop, when this frame's texts have been requested with the same frame
        // number.
        _texts.Sweep(frame);
    }

    /// <summary>
    /// A summary of everything <see cref="Draw"/> would put on screen now: equal summaries draw the
    /// same picture, so a still menu need not be drawn again. Reads the widgets, draws nothing.
    /// </summary>
    public static int Look(World world, ReferenceScreen screen)
    {
        // HashCode is seeded per process, so a result can be compared only within the same run.
        var look = new HashCode();
        look.Add(screen.PixelWidth);
        look.Add(screen.PixelHeight);
        // The keyboard's selection frame is part of the picture.
        look.Add(world.Ui.Selected is { } selected ? RuntimeHelpers.GetHashCode(selected) : 0);
        var list = world.Ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var w = list[i];
            // Identity is hashed as well as content, and order counts: swapping two overlapping
            // widgets changes the result.
            look.Add(RuntimeHelpers.GetHashCode(w));
            look.Add(w.Rect);
            switch (w)
            {
                case Image img:
                    look.Add(img.Color); look.Add(img.FillAmount); look.Add(img.FillVertical); look.Add(img.Roundness); look.Add(img.PreserveAspect);
                    // Version is mixed in so that new pixels in the same sprite object count as a
                    // change.
                    look.Add((img.Sprite ?? img.Material?.Texture) is { } sprite ? RuntimeHelpers.GetHashCode(sprite) ^ sprite.Version : 0);
                    look.Add(img.RenderSource?.RenderCount ?? -1);
                    // These are the three states Tint reads from a button on the same object;
                    // without them a hover would not show.
                    if (img.Object.GetComponent<Button>() is { } tint) { look.Add(tint.Interactable); look.Add(tint.Pressed); look.Add(tint.Hovered); }
                    break;
                case Text t:
                    look.Add(t.Value); look.Add(t.Color); look.Add(t.FontSize); look.Add(t.Align); look.Add(t.Rich); look.Add(t.Wrap); look.Add(t.Bold); look.Add(t.BestFit);
                    break;
                case Button b:
                    look.Add(b.CurrentColor);
                    break;
                case Slider sl:
                    look.Add(sl.Normalized); look.Add(sl.Interactable); look.Add(sl.BackColor); look.Add(sl.FillColor); look.Add(sl.HandleColor); look.Add(sl.ShowHandle);
                    break;
                case InputField f:
                    look.Add(f.Text); look.Add(f.Placeholder); look.Add(f.Focused); look.Add(f.FontSize); look.Add(f.TextColor); look.Add(f.BackColor); look.Add(f.Interactable);
                    // The caret blinks twice a second while the field has focus.
                    look.Add(f.Focused && (long)(world.Time.UnscaledTime * 2) % 2 == 0);
                    break;
            }
        }
        return look.ToHashCode();
    }

    private static readonly Color SelectionColor = new(244, 196, 48);

    /// <summary>The keyboard's selection: a gold frame around the control, over everything.</summary>
    private static void DrawSelection(Widget w, ReferenceScreen screen)
    {
        var r = screen.ToPixels(w.Rect);
        // Scales with the window but stays at least 2 pixels, so the frame remains visible in a
        // small one.
        float pad = MathF.Max(2, screen.Scale * 3);
        var frame = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        Raylib.DrawRectangleRoundedLinesEx(frame, ButtonRoundness, CornerSegments, MathF.Max(2, screen.Scale * 3), Native(SelectionColor));
    }

    private void DrawImage(Image img, ReferenceScreen screen, long frame)
    {
        var dst = screen.ToPixels(img.Rect);
        var color = Tint(img.Color, img.Object.GetComponent<Button>());
        float fill = Math.Clamp(img.FillAmount, 0, 1);
        if (fill <= 0 || color.A == 0) return;

        Texture2D texture = default;
        Rectangle src = default;
        // A render target wins over the sprite, and the sprite over the material's texture. With
        // none of them the texture id stays 0 and a plain or rounded rectangle is drawn.
        if (img.RenderSource?.BackendHandle is TargetTexture target)
        {
            texture = target.Native.Texture;
            src = target.FlippedSource;
        }
        else if ((img.Sprite ?? img.Material?.Texture) is { } sprite)
        {
            texture = _textures.Get(sprite, frame);
            src = new Rectangle(0, 0, sprite.Width, sprite.Height);
        }

        // Must precede the fill cut, which works on the fitted picture. Abs is needed because a
        // flipped source can have a negative size.
        if (texture.Id != 0 && img.PreserveAspect) dst = Fit(dst, MathF.Abs(src.Width), MathF.Abs(src.Height));
        // Target and source are cut by the same share, so the picture is cropped, not squashed. At
        // a vertical fill of 0.25, a target 80 high keeps its lowest 20, and a sprite 64 high is
        // read from row 48 for 16 rows.
        if (fill < 1)
        {
            if (img.FillVertical)
            {
                // Vertical bars fill from the bottom up.
                float cut = dst.Height * (1 - fill);
                dst = new Rectangle(dst.X, dst.Y + cut, dst.Width, dst.Height - cut);
                src = new Rectangle(src.X, src.Y + src.Height * (1 - fill), src.Width, src.Height * fill);
            }
            else
            {
                dst = dst with { Width = dst.Width * fill };
                src = src with { Width = src.Width * fill };
            }
        }

        if (texture.Id != 0) Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, Native(color));
        else if (img.Roundness > 0) Raylib.DrawRectangleRounded(dst, Math.Clamp(img.Roundness, 0, 1), CornerSegments, Native(color));
        else Raylib.DrawRectangleRec(dst, Native(color));
    }

    /// <summary>A button shows its state through the image it carries, as darker or lighter shades.</summary>
    private static Color Tint(Color c, Button? b)
    {
        if (b is null) return c;
        // The first matching state wins: disabled, then pressed, then hovered. Hovering turns 200
        // into 224, while 240 would pass 255 and is clamped.
        float k = !b.Interactable ? 0.55f : b.Pressed ? 0.75f : b.Hovered ? 1.12f : 1f;
        byte Ch(byte v) => (byte)Math.Clamp(v * k, 0, 255);
        return new Color(Ch(c.R), Ch(c.G), Ch(c.B), b.Interactable ? c.A : (byte)(c.A * 0.7f));
    }

    /// <summary>
    /// Largest w by h shape that fits in r, centred: a 50 by 50 texture in 200 by 100 is scaled by
    /// 2 and placed 50 from the left. An empty size returns r unchanged.
    /// </summary>
    private static Rectangle Fit(Rectangle r, float w, float h)
    {
        if (w <= 0 || h <= 0) return r;
        float s = MathF.Min(r.Width / w, r.Height / h);
        return new Rectangle(r.X + (r.Width - w * s) / 2, r.Y + (r.Height - h * s) / 2, w * s, h * s);
    }

    private static void DrawButton(Button b, ReferenceScreen screen)
    {
        // A button with its own image is drawn by that image, tinted by the button's state.
        if (b.Object.GetComponent<Image>() is not null) return;
        Raylib.DrawRectangleRounded(screen.ToPixels(b.Rect), ButtonRoundness, CornerSegments, Native(b.CurrentColor));
    }

    private static void DrawSlider(Slider s, ReferenceScreen screen)
    {
        var r = screen.ToPixels(s.Rect);
        float dim = s.Interactable ? 1 : 0.5f;
        // The track takes the middle 40% of the height, leaving room for the taller handle.
        var track = new Rectangle(r.X, r.Y + r.Height * 0.3f, r.Width, r.Height * 0.4f);
        Raylib.DrawRectangleRounded(track, 1, CornerSegments, Native(s.BackColor, dim));
        // Computed even when too narrow to draw, because the handle is centred on its right end.
        var fill = track with { Width = track.Width * s.Normalized };
        if (fill.Width > 0) Raylib.DrawRectangleRounded(fill, 1, CornerSegments, Native(s.FillColor, dim));
        if (s.ShowHandle)
            Raylib.DrawCircleV(new Vector2(track.X + fill.Width, r.Y + r.Height / 2), r.Height * 0.45f, Native(s.HandleColor, dim));
    }

    private void DrawText(Text t, ReferenceScreen screen, long frame)
    {
        // Leaves before the cache is asked, so an invisible text costs no layout.
        if (t.Value.Length == 0 || t.Color.A == 0) return;
        var rect = t.Rect;
        var style = new TextStyle(t.FontSize, t.Align, t.Rich, t.Wrap, t.Bold, t.BestFit);
        var layout = _texts.Get(t, t.Value, t.Version, style, new Vector2(rect.Width, rect.Height), _fonts, frame);
        DrawLayout(layout, new Vector2(rect.X, rect.Y), screen, t.Color);
    }

    private void DrawField(InputField f, ReferenceScreen screen, long frame, double time)
    {
        var rect = f.Rect;
        var box = screen.ToPixels(rect);
        Raylib.DrawRectangleRounded(box, 0.2f, CornerSegments, Native(f.BackColor, f.Interactable ? 1 : 0.6f));
        if (f.Focused) Raylib.DrawRectangleRoundedLinesEx(box, 0.2f, CornerSegments, MathF.Max(1, screen.Scale * 2), Native(f.TextColor, 0.6f));

        bool placeholder = f.Text.Length == 0;
        var shown = placeholder ? f.Placeholder : f.Text;
        // A field narrower than its two margins gets a width of 0, not a negative one.
        var inner = new Vector2(MathF.Max(0, rect.Width - 2 * FieldPadding), rect.Height);
        var style = new TextStyle(f.FontSize, TextAlign.Left, Rich: false, Wrap: false, Bold: false, BestFit: false);
        var layout = _texts.Get(f, shown, 0, style, inner, _fonts, frame);
        // Measured with its trailing spaces (a layout leaves them out), so the caret follows a typed space.
        float typedWidth = placeholder ? 0 : _fonts.Measure(f.Text, f.FontSize).X;
        // A text longer than the box scrolls so its end, where the caret is, stays in view.
        float scroll = MathF.Min(0, inner.X - typedWidth);
        // With 200 units of room and 260 typed, scroll is -60 and the text's end meets the inner
        // right edge. A text that fits, or a placeholder, has a scroll of 0.
        var origin = new Vector2(rect.X + FieldPadding + scroll, rect.Y);

        // Cuts off scrolled text at the field's edge. It must be closed by EndScissorMode below,
        // or later widgets would be clipped too.
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        if (shown.Length > 0) DrawLayout(layout, origin, screen, placeholder ? f.TextColor.WithAlpha((byte)(f.TextColor.A * 0.45f)) : f.TextColor);
        // The caret shows in the first half of each second: 0.3 gives 0, even, shown; 0.7 gives 1,
        // hidden. Look hashes the same expression, so change both together.
        if (f.Focused && (long)(time * 2) % 2 == 0)
        {
            float x = rect.X + FieldPadding + scroll + typedWidth + 1;
            float h = f.FontSize * 1.1f;
            var top = screen.ToPixels(new Vector2(x, rect.Y + (rect.Height - h) / 2));
            // The top is already in pixels, but h is in reference units and still needs the scale.
            Raylib.DrawRectangleV(top, new Vector2(MathF.Max(1, screen.Scale * 2), h * screen.Scale), Native(f.TextColor));
        }
        Raylib.EndScissorMode();
    }

    private void DrawLayout(TextLayout layout, Vector2 origin, ReferenceScreen screen, Color color) =>
        TextPainter.Draw(_fonts, layout, screen.ToPixels(origin), screen.Scale, color);

    /// <summary>
    /// Only opacity is scaled; alpha is expected between 0 and 1, as the cast to byte does not
    /// clamp.
    /// </summary>
    private static NativeColor Native(Color c, float alpha = 1) => new(c.R, c.G, c.B, (byte)(c.A * alpha));
}
