using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Ronda.Engine;

internal enum ReadOutcome { Missing, Good, Damaged, Unreadable, Newer }

/// <summary>What a read found; <c>Version</c> is the version the file was written as (for a newer one, the version it claims).</summary>
internal readonly record struct ReadResult(ReadOutcome Outcome, string Reason, int Version = 0);

/// <summary>The save file's format: reading it whole or not at all, and writing it atomically with a backup.</summary>
internal static class SaveFile
{
    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads <paramref name="path"/> into <paramref name="into"/>, which is changed only when the whole
    /// file is good; a file of a version newer than <paramref name="format"/> knows is not read further.
    /// </summary>
    public static ReadResult TryRead(string path, SaveFormat format, Dictionary<string, StoredValue> into, out long generation)
    {
        generation = 0;
        byte[]? bytes;
        try
        {
            // A save is a few kilobytes: anything huge is not ours, and must not be read whole.
            bytes = RegularFile.Read(path, KeyValueStore.MaxFileBytes);
        }
        catch (InvalidDataException e) { return new(ReadOutcome.Damaged, e.Message); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged: what is there may be good, it just cannot be read now.
            return new(ReadOutcome.Unreadable, e.Message);
        }
        if (bytes is null) return new(ReadOutcome.Missing, "");
        try
        {
            var text = bytes.AsSpan();
            // An editor may have put a byte-order mark in front: the save is still good.
            if (text.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];
            using var doc = JsonDocument.Parse(text.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return new(ReadOutcome.Damaged, "not an object");
            if (!root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.Number || !fmt.TryGetInt32(out int version) || version < SaveFormat.FirstVersion)
                return new(ReadOutcome.Damaged, "unknown format");
            // What a newer build wrote may be shaped in ways this one cannot tell from damage.
            if (format.IsNewer(version)) return new(ReadOutcome.Newer, $"format {version}, newer than {format.Version}", version);
            var entries = root.GetProperty("entries");
            var raw = Encoding.UTF8.GetBytes(entries.GetRawText());
            if (root.GetProperty("checksum").GetString() != Checksum(raw)) return new(ReadOutcome.Damaged, "checksum mismatch");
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
            generation = root.GetProperty("generation").GetInt64();
            // Nothing is taken from a file until all of it has been read.
            into.Clear();
            foreach (var kv in values) into[kv.Key] = kv.Value;
            return new(ReadOutcome.Good, "", version);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
        {
            return new(ReadOutcome.Damaged, e.Message);
        }
    }

    /// <summary>Writes a temp file beside the save, flushed to disk, keeps the old save as the backup and moves the new one in.</summary>
    public static void Write(string path, Dictionary<string, StoredValue> values, long generation, int version)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try { Directory.CreateDirectory(dir); }
        catch (IOException e) when (e is not NotARegularFileException && !Directory.Exists(dir))
        {
            throw new NotARegularFileException(dir, $"no folder that can be made ({e.Message})");
        }
        var tmp = path + ".tmp";
        // Never replace something that is not a save file (a folder, a pipe) at the save's path.
        if (Directory.Exists(path)) throw new NotARegularFileException(path, "a folder");
        if (Directory.Exists(tmp)) throw new NotARegularFileException(tmp, "a folder");
        var entries = SerializeEntries(values);
        var doc = new MemoryStream();
        using (var w = new Utf8JsonWriter(doc, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", version);
            w.WriteNumber("generation", generation);
            w.WriteString("checksum", Checksum(entries));
            w.WritePropertyName("entries");
            w.WriteRawValue(entries, skipInputValidation: true);
            w.WriteEndObject();
        }
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.Read))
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
    }

    private static byte[] SerializeEntries(Dictionary<string, StoredValue> values)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            foreach (var (key, v) in values.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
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
}
