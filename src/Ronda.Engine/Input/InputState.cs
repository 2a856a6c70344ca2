using System.Numerics;

namespace Ronda.Engine;

/// <summary>
/// Input for one frame: keys (down, held, up), named axes, mouse, touches, typed text, pointer lock.
/// The backend or a test feeds it; the game reads it. Positions are in the 1280×720 reference screen.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _nextHeld = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[3], _mouseDown = new bool[3], _mouseUp = new bool[3];
    private readonly bool[] _nextMouse = new bool[3];
    private readonly Dictionary<string, float> _padAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly System.Text.StringBuilder _nextTyped = new();
    private Vector2 _nextMouseDelta;
    private float _nextScroll;

    /// <summary>How far "Mouse X" and "Mouse Y" turn for a given hand movement, mouse and right stick alike (1 as the game ships).</summary>
    public float LookSensitivity { get; set; } = 1f;
    /// <summary>Moving the mouse or the stick forward looks down instead of up.</summary>
    public bool InvertLookY { get; set; }

    /// <summary>
    /// The player's hands are on the gamepad: a pad button or stick moved last, not a key or the
    /// mouse. Key hints show pad buttons while it holds.
    /// </summary>
    public bool PadInUse { get; private set; }

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float Scroll { get; private set; }
    public bool PointerLocked { get; set; }
    /// <summary>Text typed since the last frame.</summary>
    public string TypedText { get; private set; } = "";
    /// <summary>Keys that repeat while held (backspace in a text field).</summary>
    public bool BackspaceRepeat { get; private set; }
    private bool _nextBackspaceRepeat;
    private readonly List<string> _dropped = new(), _nextDropped = new();

    /// <summary>Files dropped onto the window since the last frame, by full path.</summary>
    public IReadOnlyList<string> DroppedFiles => _dropped;

    // ---- feeding (backend, scripts, tests) ------------------------------------------------------

    public void SetKey(Key key, bool held) => _nextHeld[(int)key] = held;
    public void SetMouseButton(MouseButton b, bool held) => _nextMouse[(int)b] = held;
    public void SetMousePosition(Vector2 p) => MousePositionNext = p;
    public void AddMouseDelta(Vector2 d) => _nextMouseDelta += d;
    public void AddScroll(float s) => _nextScroll += s;
    public void TypeText(string text) => _nextTyped.Append(text);
    public void PressBackspaceRepeat() => _nextBackspaceRepeat = true;
    public void DropFile(string path) => _nextDropped.Add(path);

    /// <summary>A gamepad or on-screen axis value for a named axis, -1 to 1; 0 releases it.</summary>
    public void SetPadAxis(string axis, float value) => _padAxes[axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>An axis held by an on-screen control (steering arrows); cleared by setting 0.</summary>
    public void SetVirtualAxis(string axis, float value) => _virtualAxes[axis] = Math.Clamp(value, -1f, 1f);

    private Vector2 MousePositionNext { get; set; }

    /// <summary>Turns what was fed since the last frame into this frame's state.</summary>
    internal void BeginFrameConsumers()
    {
        bool keyboard = false, pad = false;
        for (int i = 0; i < KeyCount; i++)
        {
            bool now = _nextHeld[i];
            _down[i] = now && !_held[i];
            _up[i] = !now && _held[i];
            _held[i] = now;
            if (!_down[i]) continue;
            if (IsPad((Key)i)) pad = true;
            else keyboard = true;
        }
        for (int i = 0; i < 3; i++)
        {
            bool now = _nextMouse[i];
            _mouseDown[i] = now && !_mouseHeld[i];
            _mouseUp[i] = !now && _mouseHeld[i];
            _mouseHeld[i] = now;
        }
        foreach (var value in _padAxes.Values)
            if (MathF.Abs(value) > PadMoveThreshold) pad = true;
        if (_mouseDown[0] || _mouseDown[1] || _mouseDown[2] || _nextMouseDelta != Vector2.Zero) keyboard = true;
        // The hand that moved last wins; on a frame where both moved the keyboard and mouse do.
        if (keyboard) PadInUse = false;
        else if (pad) PadInUse = true;
        MousePosition = MousePositionNext;
        MouseDelta = _nextMouseDelta;
        _nextMouseDelta = Vector2.Zero;
        Scroll = _nextScroll;
        _nextScroll = 0;
        if (_nextTyped.Length > 0 || TypedText.Length > 0)
        {
            TypedText = _nextTyped.ToString();
            _nextTyped.Clear();
        }
        BackspaceRepeat = _nextBackspaceRepeat;
        _nextBackspaceRepeat = false;
        if (_nextDropped.Count > 0 || _dropped.Count > 0)
        {
            _dropped.Clear();
            _dropped.AddRange(_nextDropped);
            _nextDropped.Clear();
        }
    }

    // ---- reading (game) ------------------------------------------------------------------------

    /// <summary>A stick this far from the centre counts as the player's hand on the pad, not its drift.</summary>
    public const float PadMoveThreshold = 0.5f;

    /// <summary>Whether the key is a gamepad button.</summary>
    public static bool IsPad(Key k) => k >= Key.PadA;

    public bool GetKey(Key k) => _held[(int)k];
    public bool GetKeyDown(Key k) => _down[(int)k];
    public bool GetKeyUp(Key k) => _up[(int)k];
    public bool GetMouseButton(MouseButton b) => _mouseHeld[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mouseDown[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => _mouseUp[(int)b];

    /// <summary>
    /// Named axes: "Horizontal" (A/D, arrows, pad), "Vertical" (W/S, arrows, pad), "Mouse X",
    /// "Mouse Y" (pointer movement), "Mouse ScrollWheel". Other names read pad or on-screen values.
    /// </summary>
    public float GetAxis(string name)
    {
        float v = name switch
        {
            "Horizontal" => Digital(_horizontal.Positive, Key.Right, _horizontal.Negative, Key.Left),
            "Vertical" => Digital(_vertical.Positive, Key.Up, _vertical.Negative, Key.Down),
            "Mouse X" => MouseDelta.X * 0.1f * LookSensitivity,
            "Mouse Y" => -MouseDelta.Y * 0.1f * LookSensitivity * (InvertLookY ? -1 : 1),
            "Mouse ScrollWheel" => Scroll * 0.1f,
            _ => 0f,
        };
        if (_padAxes.TryGetValue(name, out var pad))
        {
            pad = name switch
            {
                "Mouse X" => pad * LookSensitivity,
                "Mouse Y" => pad * LookSensitivity * (InvertLookY ? -1 : 1),
                _ => pad,
            };
            if (MathF.Abs(pad) > MathF.Abs(v)) v = pad;
        }
        if (_virtualAxes.TryGetValue(name, out var vir) && MathF.Abs(vir) > MathF.Abs(v)) v = vir;
        return v;
    }

    private (Key Positive, Key Negative) _horizontal = (Key.D, Key.A), _vertical = (Key.W, Key.S);

    /// <summary>The keys that move "Horizontal" or "Vertical" besides the arrows (as shipped D/A and W/S).</summary>
    public void SetAxisKeys(string axis, Key positive, Key negative)
    {
        switch (axis)
        {
            case "Horizontal": _horizontal = (positive, negative); break;
            case "Vertical": _vertical = (positive, negative); break;
            default: throw new ArgumentException($"no keys move the axis \"{axis}\"", nameof(axis));
        }
    }

    private float Digital(Key pos, Key pos2, Key neg, Key neg2)
    {
        float v = 0;
        if (GetKey(pos) || GetKey(pos2)) v += 1;
        if (GetKey(neg) || GetKey(neg2)) v -= 1;
        return v;
    }

    /// <summary>The mouse counts as one touch (id 0) while its left button is held.</summary>
    public int TouchCount => _mouseHeld[0] || _mouseUp[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = _mouseDown[0] ? TouchPhase.Began : _mouseUp[0] ? TouchPhase.Ended
            : MouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, MousePosition, phase);
    }
}
