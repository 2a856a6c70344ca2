namespace Ronda.Engine.Ui;

/// <summary>A clickable widget; click handlers run in the order they were added.</summary>
public class Button : Widget
{
    private readonly List<Action> _onClick = new();
    public bool Interactable { get; set; } = true;
    public Color NormalColor { get; set; } = new(40, 52, 74, 235);
    public Color HighlightColor { get; set; } = new(62, 80, 112, 245);
    public Color PressedColor { get; set; } = new(24, 32, 48, 255);
    public Color DisabledColor { get; set; } = new(60, 60, 60, 160);
    public event Action? PointerDown;
    public event Action? PointerUp;
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }

    public Button() => RaycastTarget = true;

    public void AddClick(Action a) => _onClick.Add(a);
    public void RemoveAllClicks() => _onClick.Clear();
    public int ClickHandlerCount => _onClick.Count;
    /// <summary>Held controls (steering arrows, accelerator) act on press and release instead of click.</summary>
    public bool HasPointerHandlers => PointerDown is not null || PointerUp is not null;

    public Color CurrentColor => !Interactable ? DisabledColor : Pressed ? PressedColor : Hovered ? HighlightColor : NormalColor;

    internal void FireDown() => PointerDown?.Invoke();
    internal void FireUp() => PointerUp?.Invoke();

    /// <summary>Runs the click handlers; only the UI system calls this, after hit-testing.</summary>
    internal void FireClick()
    {
        for (int i = 0; i < _onClick.Count; i++)
        {
            try { _onClick[i](); }
            catch (Exception e) { World.ReportFault(this, "click", e); }
        }
    }
}
