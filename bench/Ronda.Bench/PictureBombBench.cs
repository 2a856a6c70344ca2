/*
 * Builds picture files that are costly to decode, loads them one at a time in child processes, and
 * prints a table of answer, time and memory rise, returning 1 if a load crashed or passed a limit.
 * The parent writes a case to a temporary folder and restarts this program with --load. The child
 * decodes that one file and prints a single line of three fields, which the parent parses. The
 * first case sets the baseline peak that is subtracted from the others, so it must stay first. The
 * remaining helpers assemble PNG and JPEG bytes by hand.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using Ronda.Game.Platform.Gallery;

namespace Ronda.Bench;

/// <summary>
/// Files made to stall the decoder or swallow memory, each loaded the way the game loads a pick:
/// compressed text chunks that inflate to hundreds of megabytes, thousands of text chunks, a
/// colour profile bomb, huge sizes claimed by a header, and the largest legal pictures (interlaced
/// or not, every pixel clear: a few kilobytes on disk). For each: the answer, the time, and how far
/// the process's resident memory rose above where it stood, against the budget (4 bytes a pixel of
/// the largest allowed picture and a fixed margin). A plain 64 × 64 PNG is the baseline.
/// </summary>
public sealed class PictureBombBench : IBenchCommand
{
    /// <summary>
    /// The 4L makes the product a long before it can overflow an int. With a side of 4096, as the
    /// case names give it, this is 64 MB of pixels plus 80 MB, so 144 MB.
    /// </summary>
    private const long Budget = 4L * PictureHeader.MaxSide * PictureHeader.MaxSide + (80L << 20);

    public string Name => "picture-bombs";
    public string Summary => "text chunk bombs, huge sizes and the largest legal pictures: answer, time, memory against the budget";

    public int Run(string[] args)
    {
        // The child's branch comes before the temporary folder is made, so a child neither builds
        // the cases nor starts children of its own.
        if (args is ["--load", var one]) return LoadHere(one);
        var folder = Directory.CreateTempSubdirectory("ronda-bombs-");
        try
        {
            var cases = new List<(string Name, string File, byte[] Bytes)>
            {
                ("plain 64x64 PNG (baseline)", "base.png", PictureSamples.Noise(64, 64, png: true)),
                ("zTXt inflating to 500 MB", "ztxt.png", WithChunk(PictureSamples.Noise(64, 64, png: true), "zTXt", [.. "Comment"u8, 0, 0, .. Deflated(500 << 20)])),
                ("iTXt compressed, 500 MB", "itxt.png", WithChunk(PictureSamples.Noise(64, 64, png: true), "iTXt", [.. "XML"u8, 0, 1, 0, 0, 0, .. Deflated(500 << 20)])),
                ("iCCP profile inflating to 500 MB", "iccp.png", WithChunk(PictureSamples.Noise(64, 64, png: true), "iCCP", [.. "icc"u8, 0, 0, .. Deflated(500 << 20)])),
                ("20,000 tEXt chunks of 700 bytes", "text.png", ManyTextChunks(PictureSamples.Noise(64, 64, png: true), 20_000)),
                ("header claiming 60000x60000", "claim.png", Claiming(PictureSamples.Noise(64, 64, png: true), 60000, 60000)),
                ("JPEG claiming 65000x65000", "claim.jpg", ClaimingJpeg(PictureSamples.Noise(64, 64, png: false), 65000, 65000)),
                ("4096x4096 RGBA, clear", "clear.png", Clear(PictureHeader.MaxSide, interlaced: false)),
                ("4096x4096 RGBA interlaced, clear", "clear-interlaced.png", Clear(PictureHeader.MaxSide, interlaced: true)),
                ("4096x4096 noise PNG", "noise.png", PictureSamples.Noise(PictureHeader.MaxSide, PictureHeader.MaxSide, png: true, noise: 3)),
                ("4096x4096 noise JPEG", "noise.jpg", PictureSamples.Noise(PictureHeader.MaxSide, PictureHeader.MaxSide, png: false)),
            };
            // Progressive may give null, and then the case is left out and the table is one row
            // shorter.
            if (PictureSamples.Progressive(PictureSamples.Noise(PictureHeader.MaxSide, PictureHeader.MaxSide, png: false)) is { } progressive)
                cases.Add(("4096x4096 progressive JPEG", "progressive.jpg", progressive));
            var ic = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(ic, "{0,-36} {1,9} {2,-12} {3,9} {4,13}", "file", "on disk", "answer", "time ms", "peak rise MB"));
            double baseMs = 0;
            long baseHwm = 0;
            bool over = false;
            foreach (var (name, file, bytes) in cases)
            {
                var path = Path.Combine(folder.FullName, file);
                File.WriteAllBytes(path, bytes);
                // Each file in a process of its own: its peak resident memory is that load's, not what an earlier one left.
                var (answer, ms, hwm) = LoadAlone(path);
                // Zero means no baseline yet. A crashed load reports a peak of 0, so it never
                // becomes the baseline.
                if (baseHwm == 0) (baseMs, baseHwm) = (ms, hwm);
                long rise = hwm - baseHwm;
                // A crash has to be tested by name: its peak of 0 makes the rise negative and its
                // time is 0, so neither limit would catch it. The 500 ms is slack on top of the
                // loader's own time limit.
                over |= rise > Budget || ms > PictureLoader.TimeLimit.TotalMilliseconds + 500 || answer == "crashed";
                Console.WriteLine(string.Format(ic, "{0,-36} {1,9} {2,-12} {3,9:F1} {4,13:F1}", name, Size(bytes.Length), answer, ms, rise / 1048576.0));
                File.Delete(path);
            }
            Console.WriteLine(string.Format(ic, "memory budget {0:F0} MB (4 bytes a pixel of {1}x{1} and 80 MB) above the baseline's peak; time limit {2:F0} s; baseline load {3:F1} ms",
                Budget / 1048576.0, PictureHeader.MaxSide, PictureLoader.TimeLimit.TotalSeconds, baseMs));
            Console.WriteLine(over ? "OVER: a file went past the memory budget or the time limit" : "every file within the memory budget and the time limit");
            return over ? 1 : 0;
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>The child's side: one load as the game does it, then the answer, the time and the process's peak resident memory.</summary>
    private static int LoadHere(string path)
    {
        // The decoder's code is loaded first, on a tiny picture, so its size is in the baseline too.
        var warm = Path.Combine(Path.GetDirectoryName(path)!, "warm-" + Path.GetFileName(path) + ".png");
        File.WriteAllBytes(warm, PictureSamples.Noise(8, 8, png: true));
        PictureLoader.Start(warm, 512).Wait();
        File.Delete(warm);
        // The clock starts only after the warm-up load has finished, so the time covers this one
        // picture.
        var t = Stopwatch.GetTimestamp();
        var r = PictureLoader.Start(path, 512).Wait();
        double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        // Linux reports the peak as a line such as "VmHWM:   54321 kB". Splitting on spaces
        // without empty entries puts the number at index 1.
        var hwm = File.ReadLines("/proc/self/status").First(static l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        // The parent accepts exactly three fields split by single spaces, for example "loaded
        // 12.345 54321", so a problem's name must hold no space. The invariant culture keeps the
        // decimal point a point.
        Console.WriteLine(FormattableString.Invariant($"{(r.Ok ? "loaded" : r.Problem.ToString())} {ms:F3} {hwm.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]}"));
        return 0;
    }

    private static (string Answer, double Ms, long PeakBytes) LoadAlone(string path)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as the apphost, or through the runtime with the bench library.
        if (!Path.GetFileName(Environment.ProcessPath!).StartsWith("Ronda.Bench", StringComparison.Ordinal))
            psi.ArgumentList.Add(typeof(PictureBombBench).Assembly.Location);
        // The first argument must equal Name, because Program picks the command by it and passes
        // on the rest, which Run then matches as --load and a path.
        foreach (var a in new[] { "picture-bombs", "--load", path }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Output is read to its end before the wait, so a child can't block on a full pipe. Only
        // the last line counts, whatever was printed before it.
        var line = p.StandardOutput.ReadToEnd().Trim().Split('\n')[^1].Split(' ');
        p.WaitForExit();
        if (p.ExitCode != 0 || line.Length != 3) return ("crashed", 0, 0);
        // The child's figure is in units of 1024 bytes, so 54321 becomes 55,624,704 bytes.
        return (line[0], double.Parse(line[1], CultureInfo.InvariantCulture), long.Parse(line[2], CultureInfo.InvariantCulture) * 1024);
    }

    private static string Size(long bytes) => bytes >= 1 << 20 ? FormattableString.Invariant($"{bytes / 1048576.0:F1} MB") : FormattableString.Invariant($"{bytes / 1024.0:F0} KB");

    /// <summary>
    /// Zeros are streamed in blocks of 1 MB, so building a 500 MB bomb never holds 500 MB here. The
    /// inner using must end before ToArray, since closing the zlib stream writes its last block and
    /// checksum.
    /// </summary>
    private static byte[] Deflated(int zeros)
    {
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var block = new byte[1 << 20];
            for (int left = zeros; left > 0; left -= block.Length) z.Write(block, 0, Math.Min(left, block.Length));
        }
        return packed.ToArray();
    }

    /// <summary>
    /// A PNG chunk is a 4-byte big-endian body length, 4 bytes of type, the body and a 4-byte CRC,
    /// hence 12 bytes more than the body. The length counts the body alone, while the CRC covers
    /// type and body.
    /// </summary>
    private static byte[] Chunk(string type, byte[] body)
    {
        var c = new byte[12 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(c, (uint)body.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(c, 4);
        body.CopyTo(c, 8);
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + body.Length), Crc32(c.AsSpan(4, 4 + body.Length)));
        return c;
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit from the low end without a table. Over the four
    /// letters IEND it gives 0xAE426082, the ending of ordinary PNG files.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// The first 33 bytes are the 8-byte signature and the 25-byte IHDR chunk (12 + 13). The new
    /// chunk therefore lands right after the header, where a decoder meets it before the pixels.
    /// </summary>
    private static byte[] WithChunk(byte[] png, string type, byte[] body) => [.. png.AsSpan(0, 33), .. Chunk(type, body), .. png.AsSpan(33)];

    private static byte[] ManyTextChunks(byte[] png, int count)
    {
        // One chunk is 12 + 7 + 1 + 700 = 720 bytes, so 20,000 of them add 14,400,000 bytes to the
        // file.
        var one = Chunk("tEXt", [.. "Comment"u8, 0, .. new byte[700]]);
        var all = new byte[one.Length * count];
        for (int i = 0; i < count; i++) one.CopyTo(all, i * one.Length);
        return [.. png.AsSpan(0, 33), .. all, .. png.AsSpan(33)];
    }

    private static byte[] Claiming(byte[] png, int width, int height)
    {
        var b = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)height);
        // The header's checksum is made again over its type and 13 data bytes, so that the claimed
        // size is what gets judged and not a bad CRC.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(29), Crc32(b.AsSpan(12, 17)));
        return b;
    }

    private static byte[] ClaimingJpeg(byte[] jpeg, int width, int height)
    {
        var b = (byte[])jpeg.Clone();
        // The walk starts after the two-byte start marker. A segment's length counts itself but
        // not its marker, hence the extra 2 per step. It stops at a baseline (C0) or progressive
        // (C2) frame header, which the picture must have.
        int sof = 2;
        while (b[sof + 1] is not (0xC0 or 0xC2)) sof += 2 + BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(sof + 2));
        // In a frame header the height comes before the width, after the marker, the length and
        // one precision byte. Both are 16 bits, so a claim can't exceed 65535.
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(sof + 5), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(sof + 7), (ushort)width);
        return b;
    }

    /// <summary>The largest legal RGBA picture, every pixel clear, each line unfiltered: a few tens of kilobytes.</summary>
    private static byte[] Clear(int side, bool interlaced)
    {
        (int X, int Y, int DX, int DY)[] passes = interlaced ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)] : [(0, 0, 1, 1)];
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            foreach (var (x, y, dx, dy) in passes)
            {
                // Both divisions round up, counting the pixels a pass takes from its start at its
                // step. For side 4096 and the pass (4, 0, 8, 8), w is (4092 + 7) / 8 = 512 and h
                // is (4096 + 7) / 8 = 512.
                int w = (side - x + dx - 1) / dx, h = (side - y + dy - 1) / dy;
                // One filter byte, 0 for none, then four bytes a pixel, all left at zero. The same
                // array serves for each line of the pass.
                var line = new byte[1 + w * 4];
                for (int i = 0; i < h; i++) z.Write(line);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)side);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)side);
        // Depth 8 and colour type 6 mean RGBA with 8 bits a channel. Bytes 10 and 11 stay 0, the
        // only compression and filter methods PNG defines.
        header[8] = 8;
        header[9] = 6;
        header[12] = (byte)(interlaced ? 1 : 0);
        return [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, .. Chunk("IHDR", header), .. Chunk("IDAT", packed.ToArray()), .. Chunk("IEND", [])];
    }
}
