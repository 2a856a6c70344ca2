using System.Numerics;

namespace Ronda.Engine.Ui;

/// <summary>
/// Keyboard and gamepad reach of the menus: on canvases that ask for it, the arrows, Tab and the
/// pad's cross move a selection among the buttons and sliders a click could reach, Enter or the
/// pad's A presses the selected button, and left and right move a selected slider. The mouse
/// moving clears the selection, so there is only ever one highlight. A selection covered by a
/// panel opened over it comes back once the panel closes, so the frame is where the player left it.
/// </summary>
internal sealed class UiNavigator
{
    /// <summary>A selected slider moves this share of its range per press.</summary>
    private const float SliderStep = 0.05f;
    /// <summary>Sideways distance counts this much more than distance along the direction pressed.</summary>
    private const float SidewaysWeight = 2f;

    private readonly UiSystem _ui;
    /// <summary>Most covered selections remembered: one a panel opened over another.</summary>
    private const int CoveredDepth = 8;

    private readonly List<Widget> _candidates = new();
    /// <summary>Selections covered by a panel, the latest last.</summary>
    private readonly List<Widget> _covered = new(CoveredDepth);

    public UiNavigator(UiSystem ui) => _ui = ui;

    public Widget? Selected { get; private set; }

    public void Process(InputState input)
    {
        if (input.MouseDelta != Vector2.Zero)
        {
            Selected = null;
            _covered.Clear();
        }
        else if (Selected is not null && !Reachable(Selected))
        {
            // Still shown but under a panel: it comes back when the panel goes.
            if (Selected.Visible && _covered.Count < CoveredDepth) _covered.Add(Selected);
            Selected = null;
        }
        if (Selected is null && _covered.Count > 0) Uncover();
        if (_ui.FocusedField is not null) return;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        Vector2 direction = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.PadUp)) direction = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.PadDown)) direction = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.PadLeft)) direction = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.PadRight)) direction = new Vector2(1, 0);
        bool tab = input.GetKeyDown(Key.Tab);
        bool confirm = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.PadA);

        if (direction == Vector2.Zero && !tab && !confirm) return;
        if (Selected is null)
        {
            // The first press, Enter included, only shows where the selection starts: a player who
            // tries Enter on a fresh menu sees the frame instead of nothing.
            Collect();
            if (_candidates.Count > 0) Selected = _candidates[0];
            return;
        }
        if (confirm)
        {
            if (Selected is Button b) _ui.Click(b);
            return;
        }
        if (Selected is Slider s && direction.Y == 0 && direction.X != 0)
        {
            float step = s.WholeNumbers ? 1 : (s.MaxValue - s.MinValue) * SliderStep;
            s.Value = Math.Clamp(s.Value + direction.X * step, MathF.Min(s.MinValue, s.MaxValue), MathF.Max(s.MinValue, s.MaxValue));
            return;
        }
        Collect();
        Selected = tab ? Next(shift ? -1 : 1) : Toward(direction) ?? Selected;
    }

    /// <summary>Puts the frame on a control a click would reach; false (and nothing changes) otherwise.</summary>
    public bool Select(Widget w)
    {
        if (!Reachable(w)) return false;
        Selected = w;
        _covered.Clear();
        return true;
    }

    /// <summary>The latest covered selection a click reaches again is selected; those hidden since are forgotten.</summary>
    private void Uncover()
    {
        for (int i = _covered.Count - 1; i >= 0; i--)
        {
            var w = _covered[i];
            if (!w.Visible) { _covered.RemoveAt(i); continue; }
            if (!Reachable(w)) continue;
            Selected = w;
            _covered.RemoveRange(i, _covered.Count - i);
            return;
        }
    }

    /// <summary>Controls of navigable canvases that a click at their centre would reach, in draw order.</summary>
    private void Collect()
    {
        _candidates.Clear();
        var list = _ui.DrawList;
        for (int i = 0; i < list.Count; i++)
            if (IsControl(list[i]) && Reachable(list[i])) _candidates.Add(list[i]);
        // Only the topmost navigable canvas with controls: a panel over the menu keeps the selection.
        if (_candidates.Count == 0) return;
        int top = CanvasOf(_candidates[^1])?.SortOrder ?? 0;
        _candidates.RemoveAll(w => (CanvasOf(w)?.SortOrder ?? 0) != top);
    }

    private static bool IsControl(Widget w) => w switch
    {
        Button b => b.Interactable,
        Slider s => s.Interactable,
        _ => false,
    };

    private bool Reachable(Widget w)
    {
        if (!w.Visible || !w.RaycastTarget || !IsControl(w)) return false;
        if (CanvasOf(w) is not { KeyboardNavigation: true }) return false;
        var hit = _ui.HitTest(w.Rect.Center);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.Object == w.Object) return true;
            if (t.Object.GetComponent<Canvas>() is not null) break;
        }
        return false;
    }

    private static Canvas? CanvasOf(Widget w)
    {
        for (var t = w.Transform.Parent; t is not null; t = t.Parent)
            if (t.Object.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    private Widget? Next(int step)
    {
        if (_candidates.Count == 0) return null;
        int i = _candidates.IndexOf(Selected!);
        return _candidates[((i < 0 ? 0 : i + step) % _candidates.Count + _candidates.Count) % _candidates.Count];
    }

    private Widget? Toward(Vector2 direction)
    {
        var from = Selected!.Rect.Center;
        Widget? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var c in _candidates)
        {
            if (c == Selected) continue;
            var v = c.Rect.Center - from;
            float along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            float sideways = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            float score = along + SidewaysWeight * sideways;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }
}
