using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Ronda.Engine;

public enum StoredType { Int, Float, Text }

/// <summary>One stored value with its type.</summary>
public readonly record struct StoredValue(StoredType Type, int Int, float Float, string? Text)
{
    public override string ToString() => Type switch
    {
        StoredType.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoredType.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}

/// <summary>
/// The persistent key-value store. Reads and writes work in memory; the file is written when
/// something changed, at most about once a second, and on <see cref="Flush"/>. The file is a
/// versioned JSON document with a generation number and a checksum, replaced atomically, with the
/// previous file kept as a backup. A damaged file is set aside and play starts from defaults.
/// </summary>
public sealed class KeyValueStore
{
    public const int FormatVersion = 1;
    public const double FlushInterval = 1.0;
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DevLog _log;
    private bool _dirty;
    private double _lastFlush = double.NegativeInfinity;
    private double _dirtySince = double.NaN;

    /// <summary>A store on <paramref name="path"/>, loaded at once; null keeps it in memory only.</summary>
    public KeyValueStore(string? path, DevLog log)
    {
        _path = path;
        _log = log;
        if (path is not null) Load();
    }

    public string? FilePath => _path;
    public long Generation { get; private set; }
    /// <summary>Number of times the file was written, for tests and benchmarks.</summary>
    public int WriteCount { get; private set; }
    public bool IsDirty => _dirty;
    public IEnumerable<KeyValuePair<string, StoredValue>> Entries => _values.OrderBy(static kv => kv.Key, StringComparer.Ordinal);

    public bool Has(string key) => _values.ContainsKey(key);

    public void Delete(string key)
    {
        if (_values.Remove(key)) MarkDirty();
    }

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) ? v.Type switch
        {
            StoredType.Int => v.Int,
            StoredType.Float => (int)v.Float,
            _ => fallback,
        } : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        _values.TryGetValue(key, out var v) ? v.Type switch
        {
            StoredType.Float => v.Float,
            StoredType.Int => v.Int,
            _ => fallback,
        } : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Text ? v.Text ?? fallback : fallback;

    public void SetInt(string key, int value) => Set(key, new StoredValue(StoredType.Int, value, 0, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { _log.Warning($"store: non-finite float for \"{key}\" ignored"); return; }
        Set(key, new StoredValue(StoredType.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new StoredValue(StoredType.Text, 0, 0, value ?? ""));

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing an unchanged value costs nothing: no dirty mark, no disk I/O.
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!_dirty) _dirtySince = double.NaN;
        _dirty = true;
    }

    /// <summary>Called once a frame with real time: writes at most about once a second.</summary>
    public void Tick(double now)
    {
        if (!_dirty || _path is null) return;
        if (double.IsNaN(_dirtySince)) _dirtySince = now;
        if (now - _lastFlush >= FlushInterval || now - _dirtySince >= FlushInterval)
        {
            Flush();
            _lastFlush = now;
        }
    }

    /// <summary>Writes the file now if anything changed.</summary>
    public void Flush()
    {
        if (!_dirty || _path is null) return;
        try
        {
            WriteFile(_path);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"store: could not write {_path}: {e.Message}; will try again");
        }
    }

    private void WriteFile(string path)
    {
        Generation++;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var entries = SerializeEntries();
        var doc = new MemoryStream();
        using (var w = new Utf8JsonWriter(doc, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteNumber("generation", Generation);
            w.WriteString("checksum", Checksum(entries));
            w.WritePropertyName("entries");
            w.WriteRawValue(entries, skipInputValidation: true);
            w.WriteEndObject();
        }
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(doc.GetBuffer(), 0, (int)doc.Length);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(path))
        {
            // Keep the previous generation as a backup, itself replaced atomically.
            var bakTmp = path + ".bak.tmp";
            File.Copy(path, bakTmp, overwrite: true);
            File.Move(bakTmp, path + ".bak", overwrite: true);
        }
        File.Move(tmp, path, overwrite: true);
        WriteCount++;
    }

    private byte[] SerializeEntries()
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var (key, v) in Entries)
            {
                w.WriteStartObject(key);
                switch (v.Type)
                {
                    case StoredType.Int: w.WriteString("t", "i"); w.WriteNumber("v", v.Int); break;
                    case StoredType.Float: w.WriteString("t", "f"); w.WriteNumber("v", v.Float); break;
                    default: w.WriteString("t", "s"); w.WriteString("v", v.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>JSON numbers past the float range read as infinity; the store never writes one.</summary>
    private static float FiniteSingle(JsonElement v, string key)
    {
        var f = v.GetSingle();
        return float.IsFinite(f) ? f : throw new FormatException($"{key} is out of range");
    }

    private static string Checksum(byte[] entries) => Convert.ToHexString(SHA256.HashData(entries));

    private void Load()
    {
        var path = _path!;
        if (TryRead(path, out var error)) return;
        if (error is not null)
        {
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try { File.Move(path, aside, overwrite: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not move it: " + e.Message + ")"; }
            _log.Error($"store: save file is damaged ({error}); kept aside as {aside}");
        }
        var bak = path + ".bak";
        if (File.Exists(bak) && TryRead(bak, out var bakError))
        {
            _log.Warning("store: restored the previous save from its backup");
            _dirty = true; // rewrite the main file from the backup
            return;
        }
        _values.Clear();
        if (error is not null) _log.Warning("store: starting from defaults");
    }

    /// <summary>True when the file was read; error is null when it simply does not exist.</summary>
    private bool TryRead(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false;
            // A save is a few kilobytes: anything huge is not ours, and must not be read whole.
            if (new FileInfo(path).Length > MaxFileBytes) { error = "file too large"; return false; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "not an object"; return false; }
            if (!root.TryGetProperty("format", out var fmt) || fmt.GetInt32() != FormatVersion) { error = "unknown format"; return false; }
            var entries = root.GetProperty("entries");
            var raw = Encoding.UTF8.GetBytes(entries.GetRawText());
            if (root.GetProperty("checksum").GetString() != Checksum(raw)) { error = "checksum mismatch"; return false; }
            var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
            foreach (var p in entries.EnumerateObject())
            {
                var t = p.Value.GetProperty("t").GetString();
                var v = p.Value.GetProperty("v");
                values[p.Name] = t switch
                {
                    "i" => new StoredValue(StoredType.Int, v.GetInt32(), 0, null),
                    "f" => new StoredValue(StoredType.Float, 0, FiniteSingle(v, p.Name), null),
                    "s" => new StoredValue(StoredType.Text, 0, 0, v.GetString() ?? ""),
                    _ => throw new FormatException($"unknown type \"{t}\" for {p.Name}"),
                };
            }
            var generation = root.GetProperty("generation").GetInt64();
            // Nothing is taken from a file until all of it has been read.
            _values.Clear();
            foreach (var kv in values) _values[kv.Key] = kv.Value;
            Generation = generation;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }
}
