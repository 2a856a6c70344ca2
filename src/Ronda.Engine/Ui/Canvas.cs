using System.Numerics;

namespace Ronda.Engine.Ui;

/// <summary>The root of a UI tree; canvases are drawn by sort order, higher on top.</summary>
public sealed class Canvas : Widget
{
    public int SortOrder { get; set; }
    /// <summary>Menus and panels: the arrows, Tab and the pad move a selection among its controls (see the UI system).</summary>
    public bool KeyboardNavigation { get; set; }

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
