using System.Globalization;

namespace Ronda.Game.Content;

/// <summary>One line of an entry: its key, the words after it and where it stands in the file.</summary>
public sealed record DataField(string Key, string[] Words, int Line)
{
    /// <summary>The words after the key as one text: a name with spaces in it.</summary>
    public string Rest => string.Join(' ', Words);
}

/// <summary>One entry of a data file: a line at the margin naming its kind and name, and its indented fields.</summary>
public sealed record DataEntry(string Kind, string Name, int Line, IReadOnlyList<DataField> Fields);

/// <summary>
/// The plain-text form the game's content files share, read like the city map: `#` starts a
/// comment, an entry starts at the margin with its kind and name (`mission Banco`), and each of its
/// fields is an indented line of a key and its words (`  pay 100 500`). Every fault names its line.
/// </summary>
public static class DataFile
{
    public static List<DataEntry> Read(string text, string kind, DataErrors errors)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(errors);
        var entries = new List<DataEntry>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        string? name = null;
        int start = 0;
        var fields = new List<DataField>();
        void Close()
        {
            if (name is not null) entries.Add(new DataEntry(kind, name, start, fields.ToArray()));
            name = null;
            fields.Clear();
        }
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            var raw = lines[i];
            int hash = raw.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) raw = raw[..hash];
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var words = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (raw[0] is ' ' or '\t')
            {
                if (name is null) errors.Add(n, $"the field \"{words[0]}\" belongs to no entry (an entry starts at the margin: `{kind} <name>`)");
                else fields.Add(new DataField(words[0], words[1..], n));
                continue;
            }
            Close();
            if (words[0] != kind || words.Length < 2)
            {
                errors.Add(n, $"expected `{kind} <name>` at the margin, not \"{line}\"");
                continue;
            }
            name = string.Join(' ', words[1..]);
            start = n;
        }
        Close();
        return entries;
    }

    public static bool TryFloat(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryInt(string word, out int value) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

/// <summary>The faults found in one data file, each with its line; the file's name goes in front of each.</summary>
public sealed class DataErrors(string file)
{
    private readonly List<string> _lines = [];

    public string File { get; } = file;
    public IReadOnlyList<string> Lines => _lines;
    public int Count => _lines.Count;

    public void Add(int line, string message) =>
        _lines.Add(line > 0 ? string.Create(CultureInfo.InvariantCulture, $"{File} line {line}: {message}") : $"{File}: {message}");
}

/// <summary>
/// Reads one entry's fields by key, each once: a missing, repeated, unknown or out-of-range field
/// is a fault on its line, and an entry with any fault is dropped whole.
/// </summary>
public sealed class EntryReader
{
    private readonly DataEntry _entry;
    private readonly DataErrors _errors;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);
    private readonly int _before;

    public EntryReader(DataEntry entry, DataErrors errors)
    {
        _entry = entry ?? throw new ArgumentNullException(nameof(entry));
        _errors = errors ?? throw new ArgumentNullException(nameof(errors));
        _before = errors.Count;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in entry.Fields)
            if (!seen.Add(f.Key)) errors.Add(f.Line, $"{entry.Kind} {entry.Name}: \"{f.Key}\" is given twice");
    }

    public string Name => _entry.Name;

    /// <summary>True once every field was read and none was at fault; unknown keys are faults here.</summary>
    public bool Done()
    {
        foreach (var f in _entry.Fields)
            if (!_read.Contains(f.Key)) Fault(f.Line, $"unknown field \"{f.Key}\"");
        return _errors.Count == _before;
    }

    public void Fault(int line, string message) => _errors.Add(line, $"{_entry.Kind} {_entry.Name}: {message}");

    /// <summary>The entry's own line: for a fault of the entry as a whole.</summary>
    public int Line => _entry.Line;

    /// <summary>The line of the field <paramref name="key"/>; the entry's own where it has none.</summary>
    public int LineOf(string key)
    {
        foreach (var f in _entry.Fields)
            if (f.Key == key) return f.Line;
        return _entry.Line;
    }

    public DataField? Field(string key, bool required = true)
    {
        _read.Add(key);
        foreach (var f in _entry.Fields)
            if (f.Key == key) return f;
        if (required) Fault(_entry.Line, $"has no \"{key}\" line");
        return null;
    }

    /// <summary>The field's numbers, as many as asked, each within [min, max].</summary>
    public float[] Floats(string key, int count, float min, float max, float[]? fallback = null)
    {
        var f = Field(key, required: fallback is null);
        if (f is null) return fallback ?? new float[count];
        var values = new float[count];
        if (f.Words.Length != count)
        {
            Fault(f.Line, $"\"{key}\" takes {count} number{(count > 1 ? "s" : "")}, not {f.Words.Length}");
            return values;
        }
        for (int i = 0; i < count; i++)
            if (!DataFile.TryFloat(f.Words[i], out values[i]) || values[i] < min || values[i] > max)
                Fault(f.Line, string.Create(CultureInfo.InvariantCulture, $"\"{key}\" needs numbers from {min} to {max}, not \"{f.Words[i]}\""));
        return values;
    }

    public float Float(string key, float min, float max, float? fallback = null) =>
        Floats(key, 1, min, max, fallback is { } v ? [v] : null)[0];

    public int Int(string key, int min, int max, int? fallback = null)
    {
        var f = Field(key, required: fallback is null);
        if (f is null) return fallback ?? 0;
        if (f.Words.Length != 1 || !DataFile.TryInt(f.Words[0], out int v) || v < min || v > max)
        {
            Fault(f.Line, string.Create(CultureInfo.InvariantCulture, $"\"{key}\" needs a whole number from {min} to {max}, not \"{f.Rest}\""));
            return min;
        }
        return v;
    }

    /// <summary>One word of those the game knows for this field.</summary>
    public string Word(string key, IReadOnlyCollection<string> known, string? fallback = null)
    {
        var f = Field(key, required: fallback is null);
        if (f is null) return fallback ?? "";
        if (f.Words.Length != 1 || !known.Contains(f.Words[0]))
        {
            Fault(f.Line, $"\"{key}\" is one of {string.Join(", ", known)}, not \"{f.Rest}\"");
            return known.First();
        }
        return f.Words[0];
    }

    public bool Flag(string key, bool fallback) => Word(key, YesNo, fallback ? "yes" : "no") == "yes";

    /// <summary>The rest of the line as a text (a label on screen).</summary>
    public string Text(string key)
    {
        var f = Field(key);
        if (f is null) return "";
        if (f.Words.Length == 0) Fault(f.Line, $"\"{key}\" needs a text");
        return f.Rest;
    }

    private static readonly string[] YesNo = ["yes", "no"];
}
