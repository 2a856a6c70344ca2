using System.Globalization;

namespace Ronda.Engine.Hosting;

/// <summary>How a check key's expected and actual values are compared.</summary>
public enum CheckMatch
{
    /// <summary>The same text, case and all.</summary>
    Text,
    /// <summary>Numbers no further apart than the key's tolerance.</summary>
    Number,
    /// <summary>Angles in degrees no further apart than the tolerance, the short way round the circle.</summary>
    Angle,
}

/// <summary>One key a script's check lines may name, and how its values compare.</summary>
public sealed record CheckKey(string Name, CheckMatch Match, double Tolerance = 0);

/// <summary>
/// The keys a game lets its scripts check. The engine knows no key of its own: whoever plays the
/// script names them, and answers for their actual values (<see cref="CheckReader"/>).
/// </summary>
public sealed class CheckKeySet
{
    private readonly Dictionary<string, CheckKey> _keys;

    public CheckKeySet(IEnumerable<CheckKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Keys = keys.ToArray();
        _keys = Keys.ToDictionary(static k => k.Name, StringComparer.Ordinal);
    }

    /// <summary>The keys in the order the game lists them.</summary>
    public IReadOnlyList<CheckKey> Keys { get; }

    public bool TryGet(string name, out CheckKey key) => _keys.TryGetValue(name, out key!);

    public string Names => string.Join(", ", Keys.Select(static k => k.Name));
}

/// <summary>A value read for a check: a number, or a text (then <see cref="Text"/> is not null).</summary>
public readonly record struct CheckValue(double Number, string? Text)
{
    public static CheckValue Of(double number) => new(number, null);
    public static CheckValue Of(string text) => new(0, text ?? "");

    public override string ToString() => Text ?? Number.ToString("0.###", CultureInfo.InvariantCulture);
}

/// <summary>Answers what the game shows now for a key of the set; called after a frame is stepped.</summary>
public delegate CheckValue CheckReader(CheckKey key);

/// <summary>One KEY=VALUE of a check line: the expected value as written, and as a number where the key compares numbers.</summary>
public sealed record CheckExpectation(CheckKey Key, string Text, double Number)
{
    /// <summary>Whether the actual value is close enough to this one.</summary>
    public bool Matches(CheckValue actual)
    {
        switch (Key.Match)
        {
            case CheckMatch.Text: return string.Equals(actual.Text ?? actual.ToString(), Text, StringComparison.Ordinal);
            case CheckMatch.Angle:
            {
                double d = Math.Abs(actual.Number - Number) % 360;
                return Math.Min(d, 360 - d) <= Key.Tolerance;
            }
            default: return Math.Abs(actual.Number - Number) <= Key.Tolerance;
        }
    }
}

/// <summary>A check in a script does not hold: the frame, the script's line, the key and both values.</summary>
public sealed class ScriptCheckFailedException : Exception
{
    public ScriptCheckFailedException(long frame, int line, string key, string expected, string actual)
        : base($"check failed at frame {frame} (line {line}): {key} expected {Show(expected)}, actual {Show(actual)}")
    {
        Frame = frame;
        Line = line;
        Key = key;
        Expected = expected;
        Actual = actual;
    }

    public long Frame { get; }
    public int Line { get; }
    public string Key { get; }
    public string Expected { get; }
    public string Actual { get; }

    // An empty value (no job) is shown as such, not as nothing.
    private static string Show(string value) => value.Length == 0 ? "(empty)" : value;
}
