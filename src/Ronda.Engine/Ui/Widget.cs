using System.Numerics;

namespace Ronda.Engine.Ui;

/// <summary>
/// A UI element laid out in its parent's rectangle with anchors (0–1 of the parent, origin top
/// left), a pivot, an offset and a size, as a level designer places it.
/// </summary>
public class Widget : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, in reference units (y down).</summary>
    public Vector2 Position { get; set; }
    /// <summary>Size added to the anchors' span, in reference units.</summary>
    public Vector2 Size { get; set; } = new(100, 30);
    /// <summary>Whether the pointer can hit this widget (and so block what lies under it).</summary>
    public bool RaycastTarget { get; set; }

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
