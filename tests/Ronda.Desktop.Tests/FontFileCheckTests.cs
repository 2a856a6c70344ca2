/*
 * Feeds FontFileCheck.Problem small font files built in memory, which hold a table directory but
 * no real glyph data. Font builds a well-formed file, and the tests then leave out tables, change
 * the tag or cut bytes off the end. A null result means the file is accepted; otherwise the text
 * names the problem.
 */
using System.Buffers.Binary;
using System.Text;
using Ronda.Desktop.Ui;

namespace Ronda.Desktop.Tests;

public sealed class FontFileCheckTests
{
    /// <summary>A font file's header and table directory, each table 16 bytes of zeros after it.</summary>
    private static byte[] Font(uint tag, params string[] tables)
    {
        // A 12-byte header, then 16 bytes of directory and 16 of content for each table: six
        // tables make 12 + 96 + 96 = 204 bytes.
        var file = new byte[12 + 16 * tables.Length + 16 * tables.Length];
        BinaryPrimitives.WriteUInt32BigEndian(file, tag);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var entry = file.AsSpan(12 + 16 * i);
            Encoding.ASCII.GetBytes(tables[i]).CopyTo(entry);
            // Contents start after the whole directory, so with six tables the first lies at 108
            // and the last at 188.
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)(12 + 16 * tables.Length + 16 * i));
            BinaryPrimitives.WriteUInt32BigEndian(entry[12..], 16);
        }
        return file;
    }

    private static readonly string[] TrueTypeTables = ["cmap", "glyf", "head", "hhea", "hmtx", "loca"];

    [Fact]
    public void A_complete_table_directory_passes()
    {
        Assert.Null(FontFileCheck.Problem(Font(0x00010000, TrueTypeTables)));
        // Tags are four bytes long, so "CFF " needs its trailing space. It stands in for glyf and
        // loca.
        Assert.Null(FontFileCheck.Problem(Font(0x4F54544F, "CFF ", "cmap", "head", "hhea", "hmtx")));
    }

    [Theory]
    [InlineData("empty", "too short")]
    [InlineData("text", "not a TrueType or OpenType font")]
    [InlineData("collection", "not a TrueType or OpenType font")]
    [InlineData("no tables", "cut short")]
    [InlineData("directory cut", "cut short")]
    [InlineData("table past the end", "past the end")]
    [InlineData("no cmap", "no cmap table")]
    [InlineData("no outlines", "no glyph outlines")]
    public void A_file_the_rasteriser_would_misread_is_refused(string what, string problem)
    {
        var good = Font(0x00010000, TrueTypeTables);
        // Cutting to 40 bytes ends inside the second directory entry. Dropping the last 4 leaves
        // 200 bytes, while the last table still claims to end at 204.
        byte[] file = what switch
        {
            "empty" => [],
            "text" => Encoding.ASCII.GetBytes("this is not a font, just some text"),
            "collection" => Font(0x74746366, TrueTypeTables), // "ttcf"
            "no tables" => Font(0x00010000),
            "directory cut" => good[..40],
            "table past the end" => good[..^4],
            "no cmap" => Font(0x00010000, "glyf", "head", "hhea", "hmtx", "loca"),
            _ => Font(0x00010000, "cmap", "head", "hhea", "hmtx"),
        };
        Assert.Contains(problem, FontFileCheck.Problem(file), StringComparison.Ordinal);
    }
}
