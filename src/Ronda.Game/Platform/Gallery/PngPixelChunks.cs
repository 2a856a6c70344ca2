using System.Buffers.Binary;

namespace Ronda.Game.Platform.Gallery;

/// <summary>
/// A checked PNG cut down to the chunks its pixels need (header, palette, transparency, data,
/// end): text, colour profiles and every other ancillary chunk are left out before the decoder
/// sees them, so a compressed text chunk that would inflate to gigabytes is never inflated.
/// </summary>
public static class PngPixelChunks
{
    private const int SignatureLength = 8;

    /// <summary>The same picture without its ancillary chunks; <paramref name="png"/> passed <see cref="PictureHeader.Check"/>.</summary>
    public static byte[] Keep(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        using var kept = new MemoryStream(png.Length);
        kept.Write(png, 0, SignatureLength);
        int at = SignatureLength;
        while (at + 12 <= png.Length)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            var type = png.AsSpan(at + 4, 4);
            int whole = 12 + length;
            if (Needed(type)) kept.Write(png, at, whole);
            at += whole;
            if (type.SequenceEqual("IEND"u8)) break;
        }
        return kept.ToArray();
    }

    private static bool Needed(ReadOnlySpan<byte> type) =>
        type.SequenceEqual("IHDR"u8) || type.SequenceEqual("PLTE"u8) || type.SequenceEqual("tRNS"u8)
        || type.SequenceEqual("IDAT"u8) || type.SequenceEqual("IEND"u8);
}
