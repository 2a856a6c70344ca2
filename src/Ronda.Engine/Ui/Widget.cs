using System.Numerics;

namespace Ronda.Engine.Ui;

/// <summary>An axis-aligned rectangle in reference-screen units, origin top left.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}

/// <summary>RGBA colour, 0–255 per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(220, 40, 40);
    public static readonly Color Blue = new(40, 90, 230);
    public static readonly Color Yellow = new(250, 210, 40);
    public static readonly Color Green = new(60, 190, 80);
    public static readonly Color Gray = new(128, 128, 128);

    public Color WithAlpha(byte a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; null when it is not one.</summary>
    public static Color? FromHex(ReadOnlySpan<char> hex)
    {
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        if (hex.Length != 6 && hex.Length != 8) return null;
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var v)) return null;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}

/// <summary>
/// A UI element laid out in its parent's rectangle with anchors (0–1 of the parent, origin top
/// left), a pivot, an offset and a size, as a level designer places it.
/// </summary>
public class Widget : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in reference units (y down).</summary>
    public Vector2 Position;
    /// <summary>Size added to the anchors' span, in reference units.</summary>
    public Vector2 Size = new(100, 30);
    /// <summary>Whether the pointer can hit this widget (and so block what lies under it).</summary>
    public bool RaycastTarget;

    /// <summary>Places the widget at a fixed offset from one anchor point of its parent.</summary>
    public Widget Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Position = position;
        Size = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Stretches over the parent with the given margins (left, top, right, bottom).</summary>
    public Widget Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>The rectangle on the reference screen, from the parent chain.</summary>
    public UiRect Rect
    {
        get
        {
            var parent = ParentRect();
            var (x, w) = Axis(parent.X, parent.Width, AnchorMin.X, AnchorMax.X, Pivot.X, Position.X, Size.X);
            var (y, h) = Axis(parent.Y, parent.Height, AnchorMin.Y, AnchorMax.Y, Pivot.Y, Position.Y, Size.Y);
            return new UiRect(x, y, w, h);
        }
    }

    private static (float Start, float Length) Axis(float origin, float span, float min, float max, float pivot, float offset, float size)
    {
        float a0 = origin + span * min, a1 = origin + span * max;
        if (min == max) return (a0 + offset - size * pivot, size); // the anchor holds the pivot point
        float length = a1 - a0 + size;
        return ((a0 + a1) / 2 + offset - length / 2, length);
    }

    private UiRect ParentRect()
    {
        var p = Transform.Parent;
        if (p is null) return World.Ui.ScreenRect;
        var pw = p.Object.GetComponent<Widget>();
        return pw is not null ? pw.Rect : World.Ui.ScreenRect;
    }

    /// <summary>Whether it is drawn and can be hit: its object active and the component enabled.</summary>
    public bool Visible => IsActiveAndEnabled;
}

/// <summary>The root of a UI tree; canvases are drawn by sort order, higher on top.</summary>
public sealed class Canvas : Widget
{
    public int SortOrder;

    public Canvas()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = Vector2.Zero;
        Pivot = new Vector2(0.5f, 0.5f);
    }

    protected internal override void OnEnabled() => World.Ui.Register(this);
    protected internal override void OnDisabled() => World.Ui.Unregister(this);
}
