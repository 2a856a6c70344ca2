/*
 * Checks picture loading on real files, mostly made by PictureFixtures: a good file must come back
 * at the expected size with four bytes a pixel, a bad one with its own PictureProblem. Start hands
 * the work to a job that is waited for, while Load works on the calling thread, which the
 * allocation test depends on. The atomic file write is tested here as well, alone and with two
 * threads competing. Shrinking is tested directly on pixel arrays, without files.
 */
using Ronda.Game.Platform.Gallery;

namespace Ronda.Game.Tests.Platform.Gallery;

/// <summary>What a picked picture file gives: a picture within the limits, or the reason it is refused.</summary>
public sealed class PictureLoaderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string, PictureProblem> BadPictures() => new()
    {
        { "truncated PNG", "cortada.png", PictureProblem.Truncated },
        { "truncated JPEG", "cortada.jpg", PictureProblem.Truncated },
        { "zero bytes", "vazia.png", PictureProblem.Empty },
        { "wrong extension", "foto.gif", PictureProblem.WrongType },
        { "text named .png", "texto.png", PictureProblem.NotAPicture },
        { "bomb header 60000x60000", "bomba.png", PictureProblem.TooLarge },
        { "17 MB", "grande.png", PictureProblem.TooManyBytes },
        { "broken Huffman table", "huffman.jpg", PictureProblem.Undecodable },
        { "animated PNG", "animada.png", PictureProblem.Animated },
        { "16-bit PNG", "16bits.png", PictureProblem.SixteenBit },
        { "CMYK JPEG", "cmyk.jpg", PictureProblem.Cmyk },
        { "vanished", "sumiu.png", PictureProblem.NotFound },
        { "a folder", "pasta.png", PictureProblem.NotAFile },
        { "symlink loop", "laco.png", PictureProblem.NotFound },
    };

    /// <summary>Writes the bad file a case names; returns its path.</summary>
    internal static string Make(string folder, string kind, string name)
    {
        // The path is returned even when nothing readable is there, as in the vanished and symlink
        // cases.
        var path = Path.Combine(folder, name);
        switch (kind)
        {
            // A PNG's signature and header chunk take 8 + 25 = 33 bytes, so 60 bytes keep the
            // header whole and cut the file 27 bytes later. The refusal must therefore come from
            // the missing data.
            case "truncated PNG": File.WriteAllBytes(path, PictureFixtures.Png()[..60]); break;
            case "truncated JPEG": var j = PictureFixtures.Jpeg(); File.WriteAllBytes(path, j[..(j.Length * 2 / 3)]); break;
            case "zero bytes": File.WriteAllBytes(path, []); break;
            // The bytes are a sound PNG, so only the extension can cause the refusal.
            case "wrong extension": File.WriteAllBytes(path, PictureFixtures.Png()); break;
            case "text named .png": File.WriteAllText(path, "isto não é uma imagem\n"); break;
            // The header's checksum is recomputed for the false size, so the size itself is what
            // gets refused. At 4 bytes a pixel it would need 14.4 GB.
            case "bomb header 60000x60000": File.WriteAllBytes(path, PictureFixtures.PngClaiming(60000, 60000)); break;
            case "17 MB":
                // The array begins with a valid PNG and continues with zeros, so the start of the
                // file looks right and its length is what is wrong.
                var big = new byte[17 * 1024 * 1024];
                PictureFixtures.Png().CopyTo(big, 0);
                File.WriteAllBytes(path, big);
                break;
            case "broken Huffman table": File.WriteAllBytes(path, PictureFixtures.BrokenHuffmanJpeg()); break;
            case "animated PNG": File.WriteAllBytes(path, PictureFixtures.AnimatedPng()); break;
            case "16-bit PNG": File.WriteAllBytes(path, PictureFixtures.Png(depth: SixLabors.ImageSharp.Formats.Png.PngBitDepth.Bit16)); break;
            case "CMYK JPEG": File.WriteAllBytes(path, PictureFixtures.CmykJpeg()); break;
            case "vanished": File.WriteAllBytes(path, PictureFixtures.Png()); File.Delete(path); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "symlink loop":
                // Each link points at the other, so following either never reaches a file. The
                // first can be created before its target exists.
                File.CreateSymbolicLink(path, Path.Combine(folder, "laco2.png"));
                File.CreateSymbolicLink(Path.Combine(folder, "laco2.png"), path);
                break;
            // A row added to BadPictures without a case here fails at once instead of testing a
            // file that was never made.
            default: throw new ArgumentException(kind);
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void Each_bad_picture_is_refused_with_its_own_message(string kind, string name, PictureProblem expected)
    {
        var path = Make(_folder.Path, kind, name);
        // A largest side of 0 asks for no scaling down.
        var r = PictureLoader.Start(path, 0).Wait();
        Assert.Null(r.Picture);
        Assert.Equal(expected, r.Problem);
        Assert.False(string.IsNullOrWhiteSpace(PictureMessages.For(r.Problem)));
    }

    [Fact]
    public void Every_refusal_has_a_message_of_its_own()
    {
        // None stands for success, so it needs no message.
        var problems = Enum.GetValues<PictureProblem>().Where(p => p != PictureProblem.None).ToList();
        var messages = problems.Select(p => PictureMessages.For(p)).ToList();
        // Two problems sharing one text make the distinct count fall short, so a new enum value
        // needs wording of its own.
        Assert.Equal(problems.Count, messages.Distinct().Count());
        Assert.All(messages, m => Assert.EndsWith(".", m));
    }

    [Theory]
    [InlineData("boa.png", false, 40, 30, 0, 40, 30)]
    [InlineData("boa.JPG", false, 40, 30, 0, 40, 30)]
    [InlineData("larga.png", false, 300, 100, 96, 96, 32)]
    [InlineData("alta.jpeg", false, 100, 400, 50, 12, 50)]
    public void A_good_picture_loads_scaled_down_to_the_largest_side(string name, bool pngOnly, int w, int h, int maxSide, int expectW, int expectH)
    {
        var path = _folder.File(name);
        // Anything not ending in lower-case .png is written as a JPEG, including boa.JPG, which
        // also shows that the loader accepts an upper-case extension.
        File.WriteAllBytes(path, name.EndsWith(".png", StringComparison.Ordinal) ? PictureFixtures.Png(w, h) : PictureFixtures.Jpeg(w, h));
        var r = PictureLoader.Start(path, maxSide, pngOnly).Wait();
        Assert.True(r.Ok, r.Problem.ToString());
        // The longer side meets the limit and the other follows in proportion: 300 × 100 at 96
        // gives 96 × 32, and 100 × 400 at 50 gives 12.5 × 50, which comes out as 12 × 50. A limit
        // of 0 leaves 40 × 30 alone.
        Assert.Equal((expectW, expectH), (r.Picture!.Width, r.Picture.Height));
        Assert.Equal(r.Picture.Width * r.Picture.Height * 4, r.Picture.Pixels.Length);
    }

    [Fact]
    public void A_skin_must_be_a_png_even_when_a_jpeg_is_named_like_one()
    {
        var path = _folder.File("disfarce.png");
        File.WriteAllBytes(path, PictureFixtures.Jpeg());
        // The name passes as a PNG, so this refusal has to come from the bytes. The same file
        // loads when JPEG is allowed too.
        Assert.Equal(PictureProblem.WrongType, PictureLoader.Load(path, 0, pngOnly: true).Problem);
        Assert.True(PictureLoader.Load(path, 0, pngOnly: false).Ok);
        // This file was never written, yet the answer is WrongType and not NotFound: the extension
        // is judged before the file is looked for.
        Assert.Equal(PictureProblem.WrongType, PictureLoader.Load(_folder.File("x.jpg"), 0, pngOnly: true).Problem);
    }

    [Fact]
    public void The_copy_is_replaced_whole_and_leaves_no_temporary_file()
    {
        var path = _folder.File("perfilImage.png");
        // Three bytes that are no picture stand there first, so a successful load afterwards
        // proves the old content was replaced.
        File.WriteAllBytes(path, [1, 2, 3]);
        // Write returns null on success and an error text otherwise.
        Assert.Null(AtomicFile.Write(path, PictureFixtures.Png()));
        Assert.True(PictureLoader.Load(path, 0).Ok);
        Assert.Single(Directory.GetFiles(_folder.Path));
        // Here path is a file used as if it were a folder, so the write cannot succeed; the
        // failure must be returned, not thrown.
        Assert.NotNull(AtomicFile.Write(Path.Combine(path, "dentro.png"), [1]));
    }

    [Fact]
    public void Two_writers_of_the_copy_at_once_each_replace_it_whole_and_leave_no_temporary_file()
    {
        var path = _folder.File("perfilImage.png");
        // The two contents differ in format, so a file mixed from both would equal neither.
        byte[] a = PictureFixtures.Png(64, 64), b = PictureFixtures.Jpeg(64, 64);
        var errors = new System.Collections.Concurrent.ConcurrentBag<string>();
        // The barrier releases both threads together, and 60 writes each make overlapping
        // replacements likely.
        using var go = new Barrier(2);
        void Writer(byte[] data)
        {
            go.SignalAndWait();
            for (int i = 0; i < 60; i++)
                if (AtomicFile.Write(path, data) is { } error) errors.Add(error);
        }
        var one = new Thread(() => Writer(a));
        var two = new Thread(() => Writer(b));
        one.Start();
        two.Start();
        one.Join();
        two.Join();
        Assert.Empty(errors);
        var final = File.ReadAllBytes(path);
        // Either writer may finish last, so both results are right as long as one of them is there
        // whole.
        Assert.True(final.AsSpan().SequenceEqual(a) || final.AsSpan().SequenceEqual(b), "the copy is a mix of two writes");
        Assert.Equal(["perfilImage.png"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName));
    }
}

/// <summary>Pictures made to stall the decoder or swallow memory: each answers quickly within a bounded budget.</summary>
public sealed class PictureBombTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_compressed_text_chunk_that_inflates_to_half_a_gigabyte_is_never_inflated()
    {
        var path = _folder.File("bomba-texto.png");
        // 500 << 20 is 524,288,000 bytes once inflated, while the next line holds the file on disk
        // to 1 MB.
        File.WriteAllBytes(path, PictureFixtures.TextBombPng(500 << 20));
        Assert.InRange(new FileInfo(path).Length, 1, 1 << 20);
        // Loaded on this thread, so what the load allocates is counted here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var r = PictureLoader.Load(path, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(r.Ok, r.Problem + " " + r.Detail);
        Assert.Equal((40, 30), (r.Picture!.Width, r.Picture.Height));
        // The file twice (read, then cut to its pixel chunks), 4 bytes a pixel, and a fixed margin.
        long budget = 2 * new FileInfo(path).Length + 40 * 30 * 4 + (4 << 20);
        // With the file at 1 MB or less, the budget is at most about 6 MB: 2 MB for the file,
        // 4,800 bytes of pixels and the 4 MB margin. Inflating the text into memory would exceed
        // it many times over.
        Assert.True(allocated < budget, $"the load allocated {allocated / 1048576.0:F1} MB, over its budget of {budget / 1048576.0:F1} MB");
    }

    [Fact]
    public void A_legal_interlaced_picture_of_the_largest_size_decodes_well_within_the_time_limit()
    {
        var path = _folder.File("entrelacada.png");
        // At the default side of 4096 the picture takes 64 MB at 4 bytes a pixel, though the file
        // stays under 100,000 bytes.
        File.WriteAllBytes(path, PictureFixtures.InterlacedPng());
        Assert.InRange(new FileInfo(path).Length, 1, 100_000);
        var job = PictureLoader.Start(path, 512);
        // The job answers by itself within its limit; the wait only keeps a broken decoder from holding the test.
        Assert.True(job.Wait(PictureLoader.TimeLimit * 3), "the interlaced picture did not answer");
        var r = job.Result;
        Assert.True(r.Ok, r.Problem + " " + r.Detail);
        Assert.Equal((512, 512), (r.Picture!.Width, r.Picture.Height));
    }

    [Fact]
    public void A_decode_over_its_time_limit_is_given_up_and_the_next_pick_does_not_wait_for_it()
    {
        var slow = _folder.File("lenta.png");
        File.WriteAllBytes(slow, PictureFixtures.InterlacedPng());
        var small = _folder.File("pequena.png");
        File.WriteAllBytes(small, PictureFixtures.Png());
        // One millisecond is far too short for a picture of this size. It is started before the
        // small one, so a loader that made picks wait their turn would hold up the second.
        var given = PictureLoader.Start(slow, 0, limit: TimeSpan.FromMilliseconds(1));
        var next = PictureLoader.Start(small, 0);
        var r = given.Wait();
        Assert.Equal(PictureProblem.TooSlow, r.Problem);
        Assert.Null(r.Picture);
        // The wait is bounded, so a blocked second pick fails the test instead of hanging it.
        Assert.True(next.Wait(TimeSpan.FromSeconds(3)), "the next pick waited behind the one given up");
        Assert.True(next.Result.Ok);
    }

    [Theory]
    [InlineData("palette", "paleta.png")]
    [InlineData("grey", "cinza.png")]
    [InlineData("grey with alpha", "cinza-alfa.png")]
    [InlineData("interlaced palette", "paleta-entrelacada.png")]
    [InlineData("progressive JPEG", "progressiva.jpg")]
    public void Each_kind_of_picture_decodes_to_the_pixels_it_holds(string kind, string name)
    {
        var path = _folder.File(name);
        File.WriteAllBytes(path, PictureFixtures.Kind(kind));
        var r = PictureLoader.Load(path, 0);
        Assert.True(r.Ok, r.Problem + " " + r.Detail);
        Assert.Equal((40, 30), (r.Picture!.Width, r.Picture.Height));
        // The fixture's top left pixel is dark and its bottom right one is light, whatever the kind.
        var px = r.Picture.Pixels;
        // Index of the last pixel's red byte: 4,800 bytes less 4 is 4,796. In the source the first
        // pixel's colours add up to 120 and the last one's to 234 + 232 + 120 = 586. Palette, grey
        // and JPEG encoding alter exact values, so only the order of the two sums is compared.
        int last = px.Length - 4;
        Assert.True(px[0] + px[1] + px[2] < px[last] + px[last + 1] + px[last + 2], $"{kind}: the picture's pixels are not the file's");
    }
}

/// <summary>A picture scaled down: every source pixel counted once, clear ones adding no colour.</summary>
public sealed class PictureShrinkTests
{
    [Fact]
    public void Each_output_pixel_averages_its_source_pixels_weighted_by_their_alpha()
    {
        // 4 × 2: the left 2 × 2 block all opaque red; the right block half opaque green, half clear blue.
        byte[] px =
        [
            255, 0, 0, 255, 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 0,
            255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 255, 0, 0, 255, 0, 255,
        ];
        // In the right block two opaque green pixels and two clear blue ones average to an alpha
        // of 510 / 4 = 127.5, rounded to 128. The blue carries no weight, so green stays at 255
        // instead of being halved.
        var small = PictureShrink.ToSide(px, 4, 2, 2)!;
        Assert.Equal((2, 1), (small.Width, small.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 128 }, small.Pixels);
    }

    [Theory]
    [InlineData(4096, 4096, 96, 96, 96)]
    [InlineData(4096, 17, 512, 512, 2)]
    [InlineData(3, 4000, 512, 1, 512)]
    public void The_largest_side_comes_down_to_the_limit_and_the_other_keeps_its_proportion(int w, int h, int side, int expectW, int expectH)
    {
        // 4096 × 17 at 512 gives a height of 2.125, which becomes 2; 3 × 4000 gives a width of
        // 0.384, which is raised to 1 so that the picture never loses a side. The pixels are all
        // clear, so the shrink must also cope with alpha weights that add up to zero.
        var small = PictureShrink.ToSide(new byte[w * h * 4], w, h, side)!;
        Assert.Equal((expectW, expectH), (small.Width, small.Height));
        Assert.Equal(expectW * expectH * 4, small.Pixels.Length);
    }
}
