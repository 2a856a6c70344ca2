using System.Globalization;
using System.Numerics;

namespace Ronda.Engine.Hosting;

/// <summary>What one line of an input script does.</summary>
public enum ScriptVerb { Press, Hold, Release, Click, Drag, Move, Type, Drop, Screenshot, Quit, Check }

/// <summary>One parsed line: from its frame on, the verb with its key or mouse button, points, text or file.</summary>
public sealed record ScriptCommand(int Line, long Frame, ScriptVerb Verb)
{
    public Key Key { get; init; }
    /// <summary>For hold and release of a mouse button: which one (the key is then <see cref="Key.None"/>).</summary>
    public MouseButton? Button { get; init; }
    /// <summary>For move: how far the mouse moves, in reference-screen points.</summary>
    public Vector2 Delta { get; init; }
    public Vector2 From { get; init; }
    public Vector2 To { get; init; }
    /// <summary>Typed text, or the screenshot's file.</summary>
    public string Argument { get; init; } = "";
    /// <summary>For check: what the game must show after this frame, key by key in the order written.</summary>
    public IReadOnlyList<CheckExpectation> Checks { get; init; } = [];
}

/// <summary>A line of an input script that cannot be read; the message names the line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(int line, string message) : base($"line {line}: {message}") => Line = line;

    public int Line { get; }
}

/// <summary>
/// Recorded input: one command a line, each starting with the frame it acts on ("120 press E",
/// "200 click 640 360", "500 quit"); blank lines and lines starting with # are skipped. A check
/// line ("600 check money=500 job=") names what the game must show after that frame, in keys
/// the game gives (<see cref="CheckKeySet"/>).
/// </summary>
public sealed class InputScript
{
    /// <summary>The last frame a line may name: the furthest a run can count (--frames takes no more).</summary>
    public const long MaxFrame = int.MaxValue;
    /// <summary>A script is a few thousand lines; a larger file is not one.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private InputScript(List<ScriptCommand> commands) => Commands = commands;

    /// <summary>The commands in frame order; lines for the same frame keep their order.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <param name="text">The script.</param>
    /// <param name="checkKeys">The keys its check lines may name; without them a check line is refused.</param>
    public static InputScript Parse(string text, CheckKeySet? checkKeys = null)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            commands.Add(ParseLine(i + 1, line, checkKeys));
        }
        // A stable sort: a script may list its lines in any order, same-frame lines run as written.
        var ordered = commands.OrderBy(static c => c.Frame).ToList();
        return new InputScript(ordered);
    }

    private static ScriptCommand ParseLine(int n, string line, CheckKeySet? checkKeys)
    {
        var (frameWord, rest) = NextWord(line);
        if (!long.TryParse(frameWord, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame > MaxFrame)
            throw new InputScriptException(n, $"\"{Quote.Short(frameWord)}\" is not a frame number (a whole number from 0 to {MaxFrame})");
        var (verbWord, args) = NextWord(rest);
        if (verbWord.Length == 0) throw new InputScriptException(n, "a command is missing after the frame number");
        switch (verbWord.ToLowerInvariant())
        {
            case "press": return new ScriptCommand(n, frame, ScriptVerb.Press) { Key = ParseKey(n, args) };
            case "hold": return KeyOrButton(n, frame, ScriptVerb.Hold, args);
            case "release": return KeyOrButton(n, frame, ScriptVerb.Release, args);
            case "move":
            {
                var d = ParseNumbers(n, args, 2, "move needs how far: move DX DY", signed: true);
                return new ScriptCommand(n, frame, ScriptVerb.Move) { Delta = new Vector2(d[0], d[1]) };
            }
            case "click":
            {
                var p = ParseNumbers(n, args, 2, "click needs a point: click X Y");
                return new ScriptCommand(n, frame, ScriptVerb.Click) { From = new Vector2(p[0], p[1]), To = new Vector2(p[0], p[1]) };
            }
            case "drag":
            {
                var p = ParseNumbers(n, args, 4, "drag needs two points: drag X1 Y1 X2 Y2");
                return new ScriptCommand(n, frame, ScriptVerb.Drag) { From = new Vector2(p[0], p[1]), To = new Vector2(p[2], p[3]) };
            }
            case "type":
                if (args.Length == 0) throw new InputScriptException(n, "type needs the text to type");
                return new ScriptCommand(n, frame, ScriptVerb.Type) { Argument = args };
            case "drop":
                if (args.Length == 0) throw new InputScriptException(n, "drop needs a file to drop onto the window");
                return new ScriptCommand(n, frame, ScriptVerb.Drop) { Argument = Path.GetFullPath(args) };
            case "screenshot":
                if (args.Length == 0) throw new InputScriptException(n, "screenshot needs a file name");
                return new ScriptCommand(n, frame, ScriptVerb.Screenshot) { Argument = args };
            case "quit":
                if (args.Length > 0) throw new InputScriptException(n, "quit takes nothing after it");
                return new ScriptCommand(n, frame, ScriptVerb.Quit);
            case "check": return new ScriptCommand(n, frame, ScriptVerb.Check) { Checks = ParseChecks(n, args, checkKeys) };
            default:
                throw new InputScriptException(n, $"unknown command \"{Quote.Short(verbWord)}\" (press, hold, release, click, drag, move, type, drop, screenshot, quit, check)");
        }
    }

    private static CheckExpectation[] ParseChecks(int n, string args, CheckKeySet? keys)
    {
        if (keys is null) throw new InputScriptException(n, "check lines cannot be read here: nothing names their keys");
        var words = args.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) throw new InputScriptException(n, $"check needs at least one KEY=VALUE ({keys.Names})");
        var checks = new CheckExpectation[words.Length];
        for (int i = 0; i < words.Length; i++)
        {
            int eq = words[i].IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) throw new InputScriptException(n, $"\"{Quote.Short(words[i])}\" is not KEY=VALUE");
            var name = words[i][..eq];
            var value = words[i][(eq + 1)..];
            if (!keys.TryGet(name, out var key))
                throw new InputScriptException(n, $"unknown check key \"{Quote.Short(name)}\" ({keys.Names})");
            for (int j = 0; j < i; j++)
                if (checks[j].Key == key) throw new InputScriptException(n, $"check names {name} twice");
            double number = 0;
            if (key.Match != CheckMatch.Text
                && (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number) || !double.IsFinite(number)))
                throw new InputScriptException(n, $"{name} needs a number, not \"{Quote.Short(value)}\"");
            checks[i] = new CheckExpectation(key, value, number);
        }
        return checks;
    }

    private static (string Word, string Remainder) NextWord(string s)
    {
        s = s.TrimStart();
        int space = s.IndexOfAny([' ', '\t']);
        return space < 0 ? (s, "") : (s[..space], s[(space + 1)..].Trim());
    }

    /// <summary>The mouse buttons a script holds and releases, by name.</summary>
    private static readonly Dictionary<string, MouseButton> MouseButtons = new(StringComparer.OrdinalIgnoreCase)
    {
        ["MouseLeft"] = MouseButton.Left,
        ["MouseRight"] = MouseButton.Right,
        ["MouseMiddle"] = MouseButton.Middle,
    };

    private static ScriptCommand KeyOrButton(int n, long frame, ScriptVerb verb, string name) =>
        MouseButtons.TryGetValue(name, out var button)
            ? new ScriptCommand(n, frame, verb) { Button = button }
            : new ScriptCommand(n, frame, verb) { Key = ParseKey(n, name) };

    private static Key ParseKey(int n, string name)
    {
        if (name.Length == 0) throw new InputScriptException(n, "a key name is missing");
        // Enum.TryParse also takes numbers; a script names its keys.
        if (!char.IsLetter(name[0]) || !Enum.TryParse<Key>(name, ignoreCase: true, out var key) || key == Key.None)
            throw new InputScriptException(n, $"unknown key \"{Quote.Short(name)}\"");
        return key;
    }

    private static float[] ParseNumbers(int n, string args, int count, string usage, bool signed = false)
    {
        var words = args.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (words.Length != count) throw new InputScriptException(n, usage);
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]) || (!signed && values[i] < 0))
                throw new InputScriptException(n, signed
                    ? $"\"{Quote.Short(words[i])}\" is not a distance (a number of points, minus for left or up)"
                    : $"\"{Quote.Short(words[i])}\" is not a screen coordinate (a number from 0)");
        }
        return values;
    }

    /// <summary>Reads a script file; only a regular file of sensible size is read, so a pipe cannot hang the start.</summary>
    public static InputScript Load(string path, CheckKeySet? checkKeys = null)
    {
        byte[] bytes;
        try { bytes = RegularFile.Read(path, MaxFileBytes) ?? throw new FileNotFoundException($"no file {path}"); }
        catch (InvalidDataException) { throw new IOException($"the file is larger than {MaxFileBytes / (1024 * 1024)} MB; it is not an input script"); }
        // An editor's byte-order mark is not part of the first line.
        return Parse(System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), checkKeys);
    }
}
