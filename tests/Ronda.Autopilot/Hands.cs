using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;

namespace Ronda.Autopilot;

/// <summary>
/// The player's hands on the keyboard and mouse: every key held, let go or pressed, every mouse move
/// and click goes to the game's input, and is told as a script line (without its frame) to whoever
/// records. The frame count is the game's frames stepped through these hands.
/// </summary>
public sealed class Hands(World world, HeadlessHost host)
{
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _releasing = new();
    private Vector2 _pointer;

    public World World => world;
    public HeadlessHost Host => host;
    public int Frame { get; private set; }

    /// <summary>A script command for what the hands just did ("hold W", "move 12 0", "click 390 306").</summary>
    public event Action<string>? Recorded;

    /// <summary>After each frame stepped.</summary>
    public event Action? Stepped;

    public bool IsHeld(Key k) => _held.Contains(k);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Frame++;
            Stepped?.Invoke();
        }
    }

    /// <summary>Holds or lets go of a key; a key already so does nothing.</summary>
    public void Set(Key k, bool down)
    {
        if (down == _held.Contains(k)) return;
        if (down) _held.Add(k);
        else _held.Remove(k);
        world.Input.SetKey(k, down);
        Recorded?.Invoke((down ? "hold " : "release ") + k);
    }

    public void ReleaseAll()
    {
        _releasing.Clear();
        _releasing.AddRange(_held);
        foreach (var k in _releasing) Set(k, false);
    }

    /// <summary>Down for one frame, up for the next.</summary>
    public void Press(Key k)
    {
        world.Input.SetKey(k, true);
        Recorded?.Invoke("press " + k);
        Step();
        world.Input.SetKey(k, false);
        Step();
    }

    /// <summary>A left click at the whole pixel a script can name; returns that pixel.</summary>
    public Vector2 Click(Vector2 at)
    {
        var pixel = new Vector2(MathF.Round(at.X, MidpointRounding.AwayFromZero), MathF.Round(at.Y, MidpointRounding.AwayFromZero));
        _pointer = pixel;
        world.Input.SetMousePosition(pixel);
        world.Input.SetMouseButton(MouseButton.Left, true);
        Recorded?.Invoke(string.Format(CultureInfo.InvariantCulture, "click {0} {1}", pixel.X, pixel.Y));
        Step();
        world.Input.SetMouseButton(MouseButton.Left, false);
        Step();
        return pixel;
    }

    /// <summary>A click in the middle of a button the player sees.</summary>
    public void Click(Button button) => Click(button.Rect.Center);

    /// <summary>A mouse move this frame: it turns the view, and moves the pointer when it is not locked, as a script's move does.</summary>
    public void Move(Vector2 delta)
    {
        world.Input.AddMouseDelta(delta);
        if (!world.Input.PointerLocked)
        {
            _pointer = Vector2.Max(Vector2.Zero, _pointer + delta);
            world.Input.SetMousePosition(_pointer);
        }
        Recorded?.Invoke(string.Format(CultureInfo.InvariantCulture, "move {0} {1}", delta.X, delta.Y));
    }
}
