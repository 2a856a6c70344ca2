using System.Numerics;

namespace Ronda.Engine.Ui;

/// <summary>
/// Canvases, draw order, hit-testing and pointer handling. Coordinates are the reference screen:
/// 720 units high and as wide as the window's aspect makes it (1280 at 16:9).
/// </summary>
public sealed class UiSystem
{
    public const float ReferenceHeight = 720f;
    public const float ReferenceWidth = 1280f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Widget> _drawList = new();
    private bool _drawListDirty = true;
    private long _drawListFrame = -1;
    private Button? _pressed;
    private Slider? _dragging;
    private Button? _hovered;

    private readonly UiNavigator _navigator;

    internal UiSystem(World world)
    {
        _world = world;
        _navigator = new UiNavigator(this);
    }

    /// <summary>The control the keyboard or gamepad selected on a navigable canvas, or null.</summary>
    public Widget? Selected => _navigator.Selected;

    /// <summary>Puts the keyboard's frame on a control of a navigable canvas that a click would reach.</summary>
    public bool Select(Widget w) => _navigator.Select(w);

    public UiRect ScreenRect { get; private set; } = new(0, 0, ReferenceWidth, ReferenceHeight);
    public ITextMeasurer Measurer { get; set; } = new EstimatedTextMeasurer();
    public InputField? FocusedField { get; private set; }
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Sets the window's aspect: the reference height stays 720.</summary>
    public void SetAspect(float width, float height)
    {
        if (width <= 0 || height <= 0) return;
        ScreenRect = new UiRect(0, 0, ReferenceHeight * width / height, ReferenceHeight);
    }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        _drawListDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _drawListDirty = true;
    }

    /// <summary>Every visible widget in draw order: canvases by sort order, then depth first.</summary>
    public IReadOnlyList<Widget> DrawList
    {
        get
        {
            if (_drawListFrame != _world.Time.FrameCount || _drawListDirty) Rebuild();
            return _drawList;
        }
    }

    private void Rebuild()
    {
        _drawList.Clear();
        // Insertion sort keeps registration order among equal sort orders, without allocating.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        foreach (var c in _canvases)
            if (c.Visible) Collect(c.Object);
        _drawListFrame = _world.Time.FrameCount;
        _drawListDirty = false;
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget w && w.Enabled && w is not Canvas) _drawList.Add(w);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A nested canvas draws with its own sort order, not here.
            if (children[i].Object.GetComponent<Canvas>() is not null) continue;
            Collect(children[i].Object);
        }
    }

    /// <summary>The topmost widget under a point that takes the pointer, or null.</summary>
    public Widget? HitTest(Vector2 p)
    {
        var list = DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var w = list[i];
            if (w.RaycastTarget && w.Visible && w.Rect.Contains(p)) return w;
        }
        return null;
    }

    /// <summary>The control a hit belongs to: the widget itself or its nearest control ancestor.</summary>
    private static T? ControlOf<T>(Widget? hit) where T : Widget
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c is not null) return c;
            if (t.Object.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>Runs once a frame after the frame moments: hover, press, click, drag, typing.</summary>
    internal void ProcessPointer()
    {
        var input = _world.Input;
        var p = input.MousePosition;
        Widget? hit = input.PointerLocked ? null : HitTest(p);
        var hoverButton = ControlOf<Button>(hit);
        if (hoverButton != _hovered)
        {
            if (_hovered is not null) _hovered.Hovered = false;
            _hovered = hoverButton;
            if (_hovered is not null) _hovered.Hovered = true;
        }

        if (input.GetMouseButtonDown(MouseButton.Left) && !input.PointerLocked)
        {
            var field = ControlOf<InputField>(hit);
            SetFocus(field is { Interactable: true } ? field : null);
            var slider = ControlOf<Slider>(hit);
            if (slider is { Interactable: true }) { _dragging = slider; slider.DragTo(p); }
            var button = hoverButton;
            if (button is { Interactable: true })
            {
                _pressed = button;
                button.Pressed = true;
                Safe(button.FireDown, button);
            }
        }
        if (_dragging is not null)
        {
            if (input.GetMouseButton(MouseButton.Left) && _dragging.Visible) _dragging.DragTo(p);
            else _dragging = null;
        }
        if (input.GetMouseButtonUp(MouseButton.Left) && _pressed is not null)
        {
            var b = _pressed;
            _pressed = null;
            b.Pressed = false;
            Safe(b.FireUp, b);
            if (b == hoverButton && b.Interactable && b.Visible) b.FireClick();
        }
        _navigator.Process(input);
        if (FocusedField is { } f)
        {
            if (!f.Visible || !f.Interactable) SetFocus(null);
            else
            {
                bool back = input.GetKeyDown(Key.Backspace) || input.BackspaceRepeat;
                if (input.TypedText.Length > 0 || back) f.Type(input.TypedText, back);
                if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) SetFocus(null);
            }
        }
    }

    private void SetFocus(InputField? f)
    {
        if (FocusedField == f) return;
        var old = FocusedField;
        FocusedField = f;
        if (old is not null) { old.Focused = false; old.FireEndEdit(); }
        if (f is not null) f.Focused = true;
    }

    private void Safe(Action a, Widget w)
    {
        try { a(); }
        catch (Exception e) { _world.ReportFault(w, "pointer", e); }
    }

    /// <summary>
    /// Clicks a button the way a mouse would, through hit-testing at its centre: a hidden, covered
    /// or non-interactable button does not fire. True when the click reached it.
    /// </summary>
    public bool Click(Button b)
    {
        if (!b.Visible || !b.Interactable) return false;
        var hit = ControlOf<Button>(HitTest(b.Rect.Center));
        if (hit != b) return false;
        Safe(b.FireDown, b);
        Safe(b.FireUp, b);
        b.FireClick();
        return true;
    }

    /// <summary>Clicks whatever takes the pointer at a reference-screen point.</summary>
    public bool ClickAt(Vector2 p)
    {
        var hit = HitTest(p);
        var b = ControlOf<Button>(hit);
        if (b is not null) return Click(b);
        var s = ControlOf<Slider>(hit);
        if (s is { Interactable: true }) { s.DragTo(p); return true; }
        var f = ControlOf<InputField>(hit);
        if (f is { Interactable: true }) { SetFocus(f); return true; }
        return false;
    }

    /// <summary>Focuses a field and types into it, as a player would.</summary>
    public bool TypeInto(InputField f, string text)
    {
        if (!f.Visible || !f.Interactable) return false;
        SetFocus(f);
        f.Type(text, backspace: false);
        return true;
    }

    public void Unfocus() => SetFocus(null);

    /// <summary>Puts the typing focus on a field, as a click on it would; a hidden or locked one is not focused.</summary>
    public bool Focus(InputField f)
    {
        if (!f.Visible || !f.Interactable) return false;
        SetFocus(f);
        return true;
    }
}
