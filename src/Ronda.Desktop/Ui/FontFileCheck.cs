using System.Buffers.Binary;

namespace Ronda.Desktop.Ui;

/// <summary>
/// Checks a font file's table directory before the rasteriser reads it: that rasteriser trusts
/// its input, and a truncated or foreign file must not crash the game.
/// </summary>
internal static class FontFileCheck
{
    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx"];

    /// <summary>Null when the file looks like a font the rasteriser reads; otherwise what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "too short to be a font";
        uint tag = BinaryPrimitives.ReadUInt32BigEndian(file);
        bool trueType = tag is 0x00010000 or 0x74727565; // 1.0 or "true"
        bool cff = tag == 0x4F54544F;                      // "OTTO"
        if (!trueType && !cff) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || 12 + 16L * tables > file.Length) return "its table directory is cut short";
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var entry = file.Slice(12 + 16 * i, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > file.Length) return "a table runs past the end of the file";
            found.Add(System.Text.Encoding.ASCII.GetString(entry[..4]));
        }
        foreach (var t in Required) if (!found.Contains(t)) return $"it has no {t} table";
        if (trueType && (!found.Contains("loca") || !found.Contains("glyf"))) return "it has no glyph outlines";
        if (cff && !found.Contains("CFF ")) return "it has no glyph outlines";
        return null;
    }
}
