using System.Buffers.Binary;

namespace Ronda.Game.Platform.Gallery;

public enum PictureKind { Unknown, Png, Jpeg }

/// <summary>What the header of a picture file says, read before anything is decoded.</summary>
public readonly record struct PictureHeaderInfo(PictureKind Kind, int Width, int Height);

/// <summary>
/// Reads the structure of a PNG or JPEG without decoding it: the kind, the size the file claims,
/// and the traits the game refuses (animation, 16-bit channels, CMYK, a cut-off file). A picture
/// that passes here is small enough to decode safely.
/// </summary>
public static class PictureHeader
{
    public const int MaxSide = 4096;
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static PictureKind Sniff(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith(PngSignature)) return PictureKind.Png;
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return PictureKind.Jpeg;
        return PictureKind.Unknown;
    }

    public static PictureProblem Check(ReadOnlySpan<byte> data, out PictureHeaderInfo info)
    {
        info = default;
        if (data.Length == 0) return PictureProblem.Empty;
        return Sniff(data) switch
        {
            PictureKind.Png => CheckPng(data, out info),
            PictureKind.Jpeg => CheckJpeg(data, out info),
            _ => PictureProblem.NotAPicture,
        };
    }

    private static PictureProblem CheckPng(ReadOnlySpan<byte> data, out PictureHeaderInfo info)
    {
        info = default;
        int at = PngSignature.Length;
        bool sawHeader = false, sawData = false;
        while (true)
        {
            if (at + 8 > data.Length) return PictureProblem.Truncated;
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            var type = data.Slice(at + 4, 4);
            // Length, type, data and checksum must all lie inside the file.
            if (length > int.MaxValue || at + 12L + length > data.Length) return PictureProblem.Truncated;
            var body = data.Slice(at + 8, (int)length);
            if (!sawHeader)
            {
                if (!type.SequenceEqual("IHDR"u8) || length != 13) return PictureProblem.NotAPicture;
                uint w = BinaryPrimitives.ReadUInt32BigEndian(body), h = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                byte depth = body[8], colour = body[9];
                if (w == 0 || h == 0) return PictureProblem.NotAPicture;
                if (w > MaxSide || h > MaxSide) return PictureProblem.TooLarge;
                if (depth == 16) return PictureProblem.SixteenBit;
                if (depth is not (1 or 2 or 4 or 8) || colour is not (0 or 2 or 3 or 4 or 6)) return PictureProblem.NotAPicture;
                info = new PictureHeaderInfo(PictureKind.Png, (int)w, (int)h);
                sawHeader = true;
            }
            else if (type.SequenceEqual("acTL"u8)) return PictureProblem.Animated;
            else if (type.SequenceEqual("IDAT"u8)) sawData = true;
            else if (type.SequenceEqual("IEND"u8)) return sawData ? PictureProblem.None : PictureProblem.Truncated;
            at += 12 + (int)length;
        }
    }

    private static PictureProblem CheckJpeg(ReadOnlySpan<byte> data, out PictureHeaderInfo info)
    {
        info = default;
        int at = 2;
        while (true)
        {
            // Fill bytes (0xFF runs) may pad between segments.
            while (at < data.Length && data[at] == 0xFF && at + 1 < data.Length && data[at + 1] == 0xFF) at++;
            if (at + 4 > data.Length) return PictureProblem.Truncated;
            if (data[at] != 0xFF) return PictureProblem.NotAPicture;
            byte marker = data[at + 1];
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7)) { at += 2; continue; }
            if (marker == 0xD9) return PictureProblem.Truncated; // the end before any frame
            int length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2 || at + 2 + length > data.Length) return PictureProblem.Truncated;
            var body = data.Slice(at + 4, length - 2);
            bool frame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (frame)
            {
                if (body.Length < 6) return PictureProblem.NotAPicture;
                byte precision = body[0];
                int h = BinaryPrimitives.ReadUInt16BigEndian(body[1..]), w = BinaryPrimitives.ReadUInt16BigEndian(body[3..]);
                byte components = body[5];
                if (w == 0 || h == 0) return PictureProblem.NotAPicture;
                if (w > MaxSide || h > MaxSide) return PictureProblem.TooLarge;
                if (components == 4) return PictureProblem.Cmyk;
                if (precision != 8 || components is not (1 or 3)) return PictureProblem.NotAPicture;
                // A file cut off in its scan data has no end marker after the frame header.
                if (data[at..].LastIndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) < 0) return PictureProblem.Truncated;
                info = new PictureHeaderInfo(PictureKind.Jpeg, w, h);
                return PictureProblem.None;
            }
            if (marker == 0xDA) return PictureProblem.NotAPicture; // scan data before a frame header
            at += 2 + length;
        }
    }
}
