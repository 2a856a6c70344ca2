using System.Numerics;

namespace Ronda.Engine.Hosting;

/// <summary>
/// Plays an input script into a world's input, frame by frame, the same way in a window and
/// headless. A press or a click is down for its frame and up on the next; a drag presses at its
/// first point, moves to the second over <see cref="DragFrames"/> frames and lets go on the next;
/// a move turns the view as a real mouse does (a pointer delta) and moves the pointer with it.
/// A check line is compared after its frame with what the reader answers; the first value that
/// differs throws <see cref="ScriptCheckFailedException"/>.
/// </summary>
public sealed class InputScriptPlayer
{
    public const int DragFrames = 10;

    private enum Kind { KeyDown, KeyUp, Move, MoveBy, MouseDown, MouseUp, Type, Drop, Screenshot, Quit }

    private readonly record struct Event(long Frame, Kind Kind, Key Key, Vector2 Point, string Text, MouseButton Button = MouseButton.Left);

    private readonly Event[] _input;
    private readonly Event[] _after;
    private readonly InputState _target;
    private readonly Action<string> _screenshot;
    private readonly ScriptCommand[] _checks;
    private readonly CheckReader? _reader;
    private int _nextInput;
    private int _nextAfter;
    private int _nextCheck;
    private Vector2 _pointer;

    /// <param name="script">The lines to play, by frame.</param>
    /// <param name="target">The input they press, move and type into.</param>
    /// <param name="screenshot">Called after a frame with the file a "screenshot" line names.</param>
    /// <param name="checks">Reads the game's actual values for the check lines; a script with check lines needs it.</param>
    public InputScriptPlayer(InputScript script, InputState target, Action<string> screenshot, CheckReader? checks = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        _target = target;
        _screenshot = screenshot;
        _reader = checks;
        var input = new List<Event>();
        var after = new List<Event>();
        foreach (var c in script.Commands) Expand(c, input, after);
        // Commands are already in frame order.
        _checks = script.Commands.Where(static c => c.Verb == ScriptVerb.Check).ToArray();
        if (_checks.Length > 0 && checks is null)
            throw new ArgumentException($"line {_checks[0].Line} checks the game, and nothing reads its values", nameof(checks));
        // Stable: events of one frame keep the order of their lines.
        _input = input.OrderBy(static e => e.Frame).ToArray();
        _after = after.OrderBy(static e => e.Frame).ToArray();
        long last = -1;
        foreach (var e in _input) last = Math.Max(last, e.Frame);
        foreach (var e in _after) last = Math.Max(last, e.Frame);
        if (_checks.Length > 0) last = Math.Max(last, _checks[^1].Frame);
        LastFrame = last;
    }

    /// <summary>The last frame anything happens on; -1 for an empty script.</summary>
    public long LastFrame { get; }

    private static void Expand(ScriptCommand c, List<Event> input, List<Event> after)
    {
        long f = c.Frame;
        switch (c.Verb)
        {
            case ScriptVerb.Press:
                input.Add(new Event(f, Kind.KeyDown, c.Key, default, ""));
                input.Add(new Event(f + 1, Kind.KeyUp, c.Key, default, ""));
                break;
            case ScriptVerb.Hold when c.Button is { } held: input.Add(new Event(f, Kind.MouseDown, Key.None, default, "", held)); break;
            case ScriptVerb.Release when c.Button is { } let: input.Add(new Event(f, Kind.MouseUp, Key.None, default, "", let)); break;
            case ScriptVerb.Hold: input.Add(new Event(f, Kind.KeyDown, c.Key, default, "")); break;
            case ScriptVerb.Release: input.Add(new Event(f, Kind.KeyUp, c.Key, default, "")); break;
            case ScriptVerb.Move: input.Add(new Event(f, Kind.MoveBy, Key.None, c.Delta, "")); break;
            case ScriptVerb.Click:
                input.Add(new Event(f, Kind.Move, Key.None, c.From, ""));
                input.Add(new Event(f, Kind.MouseDown, Key.None, c.From, ""));
                input.Add(new Event(f + 1, Kind.MouseUp, Key.None, c.From, ""));
                break;
            case ScriptVerb.Drag:
                input.Add(new Event(f, Kind.Move, Key.None, c.From, ""));
                input.Add(new Event(f, Kind.MouseDown, Key.None, c.From, ""));
                for (int i = 1; i <= DragFrames; i++)
                    input.Add(new Event(f + i, Kind.Move, Key.None, Vector2.Lerp(c.From, c.To, i / (float)DragFrames), ""));
                input.Add(new Event(f + DragFrames + 1, Kind.MouseUp, Key.None, c.To, ""));
                break;
            case ScriptVerb.Type: input.Add(new Event(f, Kind.Type, Key.None, default, c.Argument)); break;
            case ScriptVerb.Drop: input.Add(new Event(f, Kind.Drop, Key.None, default, c.Argument)); break;
            case ScriptVerb.Screenshot: after.Add(new Event(f, Kind.Screenshot, Key.None, default, c.Argument)); break;
            case ScriptVerb.Quit: after.Add(new Event(f, Kind.Quit, Key.None, default, "")); break;
            case ScriptVerb.Check: break; // compared apart, after the frame
        }
    }

    /// <summary>Feeds what the script does in this frame; call before the world steps it.</summary>
    public void BeforeFrame(long frame)
    {
        while (_nextInput < _input.Length && _input[_nextInput].Frame <= frame)
        {
            var e = _input[_nextInput++];
            switch (e.Kind)
            {
                case Kind.KeyDown: _target.SetKey(e.Key, true); break;
                case Kind.KeyUp: _target.SetKey(e.Key, false); break;
                case Kind.Move: MoveTo(e.Point); break;
                case Kind.MoveBy:
                    _target.AddMouseDelta(e.Point);
                    // A locked pointer stays where it is and only turns the view.
                    if (!_target.PointerLocked) MoveTo(Vector2.Max(Vector2.Zero, _pointer + e.Point));
                    break;
                case Kind.MouseDown: _target.SetMouseButton(e.Button, true); break;
                case Kind.MouseUp: _target.SetMouseButton(e.Button, false); break;
                case Kind.Type: _target.TypeText(e.Text); break;
                case Kind.Drop: _target.DropFile(e.Text); break;
            }
        }
    }

    private void MoveTo(Vector2 p)
    {
        // A click or a drag places the pointer; a move goes on from there, as a real mouse does.
        _pointer = p;
        _target.SetMousePosition(p);
    }

    /// <summary>
    /// Compares the frame's checks, then takes its screenshots; true when the script quits after
    /// this frame. Throws <see cref="ScriptCheckFailedException"/> at the first value that differs.
    /// </summary>
    public bool AfterFrame(long frame)
    {
        while (_nextCheck < _checks.Length && _checks[_nextCheck].Frame <= frame)
        {
            var c = _checks[_nextCheck++];
            foreach (var expected in c.Checks)
            {
                var actual = _reader!(expected.Key);
                if (!expected.Matches(actual))
                    throw new ScriptCheckFailedException(frame, c.Line, expected.Key.Name, expected.Text, actual.ToString());
            }
        }
        bool quit = false;
        while (_nextAfter < _after.Length && _after[_nextAfter].Frame <= frame)
        {
            var e = _after[_nextAfter++];
            if (e.Kind == Kind.Screenshot) _screenshot(e.Text);
            else quit = true;
        }
        return quit;
    }
}
