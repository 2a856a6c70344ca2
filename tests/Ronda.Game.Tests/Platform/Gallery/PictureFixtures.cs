using System.Buffers.Binary;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.PixelFormats;

namespace Ronda.Game.Tests.Platform.Gallery;

/// <summary>Picture files made in code: good ones, and each kind of bad one the game must refuse.</summary>
internal static class PictureFixtures
{
    public static byte[] Png(int width = 40, int height = 30, PngBitDepth depth = PngBitDepth.Bit8)
    {
        using var image = new Image<Rgba32>(width, height);
        // At the default size the channels peak at 39 * 6 = 234 and 29 * 8 = 232; larger pictures
        // wrap around in the byte cast.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image[x, y] = new Rgba32((byte)(x * 6), (byte)(y * 8), 120, 255);
        using var s = new MemoryStream();
        image.Save(s, new PngEncoder { BitDepth = depth, ColorType = PngColorType.RgbWithAlpha });
        return s.ToArray();
    }

    public static byte[] Jpeg(int width = 40, int height = 30)
    {
        using var image = new Image<Rgb24>(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image[x, y] = new Rgb24((byte)(x * 6), (byte)(y * 8), 90);
        using var s = new MemoryStream();
        image.Save(s, new JpegEncoder { Quality = 90 });
        return s.ToArray();
    }

    /// <summary>A PNG whose header claims a size it does not have: a decompression bomb's first bytes.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var png = Png();
        // The width sits at 16, after the 8-byte signature and the header chunk's 4-byte length
        // and 4-byte type; the height follows at 20.
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), (uint)height);
        FixCrc(png, 8);
        return png;
    }

    /// <summary>A 40 × 30 gradient, dark at the top left and light at the bottom right, in the kind of file named.</summary>
    public static byte[] Kind(string kind)
    {
        using var image = new Image<Rgba32>(40, 30);
        for (int y = 0; y < 30; y++)
            for (int x = 0; x < 40; x++)
                image[x, y] = new Rgba32((byte)(x * 6), (byte)(y * 8), 120, (byte)(kind.Contains("alpha", StringComparison.Ordinal) ? 128 + x : 255));
        using var s = new MemoryStream();
        switch (kind)
        {
            case "palette": image.Save(s, new PngEncoder { ColorType = PngColorType.Palette }); break;
            case "grey": image.Save(s, new PngEncoder { ColorType = PngColorType.Grayscale }); break;
            case "grey with alpha": image.Save(s, new PngEncoder { ColorType = PngColorType.GrayscaleWithAlpha }); break;
            case "interlaced palette": image.Save(s, new PngEncoder { ColorType = PngColorType.Palette, InterlaceMethod = PngInterlaceMode.Adam7 }); break;
            case "progressive JPEG":
                image.Save(s, new JpegEncoder { Quality = 90 });
                return Progressive(s.ToArray());
            default: throw new ArgumentException(kind);
        }
        return s.ToArray();
    }

    /// <summary>The same JPEG re-coded progressive by the system's jpegtran (libjpeg-turbo's tools, installed by the CI script).</summary>
    private static byte[] Progressive(byte[] baseline)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("jpegtran") { RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("-progressive");
        using var p = System.Diagnostics.Process.Start(psi)!;
        var output = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        p.StandardInput.BaseStream.Write(baseline);
        p.StandardInput.Close();
        copy.Wait();
        p.WaitForExit();
        var bytes = output.ToArray();
        // A progressive frame is marked SOF2.
        if (p.ExitCode != 0 || FindMarker(bytes, 0xC2) < 0) throw new InvalidOperationException("jpegtran made no progressive JPEG");
        return bytes;
    }

    /// <summary>
    /// A legal interlaced RGBA PNG of the largest allowed size, every pixel clear, written as a plain
    /// encoder would (each line unfiltered, one data chunk): about 65 KB on disk.
    /// </summary>
    public static byte[] InterlacedPng(int side = 4096)
    {
        (int X, int Y, int DX, int DY)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        using var packed = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            foreach (var (x, y, dx, dy) in passes)
            {
                int w = (side - x + dx - 1) / dx, h = (side - y + dy - 1) / dy;
                var line = new byte[1 + w * 4]; // filter byte 0, then the pass's pixels
                for (int i = 0; i < h; i++) z.Write(line);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)side);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)side);
        header[8] = 8; // bits a channel
        header[9] = 6; // RGBA
        header[12] = 1; // Adam7
        return [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, .. Chunk("IHDR"u8, header), .. Chunk("IDAT"u8, packed.ToArray()), .. Chunk("IEND"u8, [])];
    }

    /// <summary>A small PNG carrying a compressed text chunk that inflates to <paramref name="inflatedBytes"/>.</summary>
    public static byte[] TextBombPng(int inflatedBytes)
    {
        var png = Png();
        using var packed = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (int left = inflatedBytes; left > 0; left -= zeros.Length) z.Write(zeros, 0, Math.Min(left, zeros.Length));
        }
        // keyword, its terminator, compression method 0, then the deflated text.
        byte[] body = [.. "Comment"u8, 0, 0, .. packed.ToArray()];
        int afterHeader = 8 + 25;
        return [.. png.AsSpan(0, afterHeader), .. Chunk("zTXt"u8, body), .. png.AsSpan(afterHeader)];
    }

    /// <summary>A PNG with an animation control chunk before its data.</summary>
    public static byte[] AnimatedPng()
    {
        var png = Png();
        var chunk = Chunk("acTL"u8, [0, 0, 0, 2, 0, 0, 0, 0]);
        // Signature of 8 bytes plus the header chunk: 12 bytes of framing and 13 of body.
        int afterHeader = 8 + 25;
        return [.. png.AsSpan(0, afterHeader), .. chunk, .. png.AsSpan(afterHeader)];
    }

    /// <summary>A JPEG whose frame header says four components: CMYK.</summary>
    public static byte[] CmykJpeg()
    {
        var jpeg = Jpeg();
        int sof = FindMarker(jpeg, 0xC0);
        // Marker 2, length 2, precision 1, height 2 and width 2 make 9 bytes before the component
        // count.
        jpeg[sof + 9] = 4;
        return jpeg;
    }

    /// <summary>A JPEG whose Huffman tables hold nonsense: every code length count set to its maximum.</summary>
    public static byte[] BrokenHuffmanJpeg()
    {
        var jpeg = Jpeg();
        for (int at = FindMarker(jpeg, 0xC4); at >= 0; at = FindMarker(jpeg, 0xC4, at + 2))
        {
            int length = BinaryPrimitives.ReadUInt16BigEndian(jpeg.AsSpan(at + 2));
            // The 16 counts start after marker, length and table id, 5 bytes in. The second bound
            // stops at the segment's end, as the length includes its own two bytes.
            for (int i = at + 5; i < at + 5 + 16 && i < at + 2 + length; i++) jpeg[i] = 0xFF;
        }
        return jpeg;
    }

    /// <summary>
    /// Starts at 2 to pass the opening marker, and returns the offset of the 0xFF byte, or -1 if
    /// there is no match.
    /// </summary>
    public static int FindMarker(byte[] data, byte marker, int from = 2)
    {
        for (int i = from; i + 1 < data.Length; i++)
            if (data[i] == 0xFF && data[i + 1] == marker) return i;
        return -1;
    }

    private static byte[] Chunk(ReadOnlySpan<byte> type, byte[] body)
    {
        var c = new byte[12 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(c, (uint)body.Length);
        type.CopyTo(c.AsSpan(4));
        body.CopyTo(c, 8);
        FixCrc(c, 0);
        return c;
    }

    private static void FixCrc(byte[] data, int chunkAt)
    {
        int length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(chunkAt));
        // The checksum covers type and body but not the length. For the header chunk at 8 with
        // length 13, bytes 12 to 28 are summed and the result goes to 29.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(chunkAt + 8 + length), Crc32(data.AsSpan(chunkAt + 4, 4 + length)));
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        // Bitwise CRC-32 as PNG uses it, starting from all ones and inverted at the end; the ASCII
        // digits 1 to 9 give 0xCBF43926.
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
