/*
 * Feeds picture files, good and bad, to PictureLoader and checks what comes back: a picture with
 * its size and pixel bytes, or a PictureProblem. BadPictures pairs each kind of bad file with the
 * problem expected, and Make turns the kind into a real entry in the test's temporary folder
 * before the loader is started on it. The kind strings are the link between the two, so a new row
 * needs a case in Make as well. The other tests cover the message texts, scaling, PNG-only loading
 * and the write through AtomicFile.
 */
using Ronda.Game.Platform.Gallery;

namespace Ronda.Game.Tests.Platform.Gallery;

/// <summary>What a picked picture file gives: a picture within the limits, or the reason it is refused.</summary>
public sealed class PictureLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files; the test
    /// that counts the files in this folder relies on that.
    /// </summary>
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
        var path = Path.Combine(folder, name);
        switch (kind)
        {
            // Sixty bytes hold the 8-byte signature and the 25-byte IHDR chunk, so the file still
            // starts as a proper PNG and breaks off after its header.
            case "truncated PNG": File.WriteAllBytes(path, PictureFixtures.Png()[..60]); break;
            case "truncated JPEG": var j = PictureFixtures.Jpeg(); File.WriteAllBytes(path, j[..(j.Length * 2 / 3)]); break;
            case "zero bytes": File.WriteAllBytes(path, []); break;
            // The bytes are a valid PNG, so the name alone has to cause the refusal.
            case "wrong extension": File.WriteAllBytes(path, PictureFixtures.Png()); break;
            case "text named .png": File.WriteAllText(path, "isto não é uma imagem\n"); break;
            // At 4 bytes a pixel, 60000 x 60000 would decode to 14.4 GB, so the refusal has to
            // rest on the claimed size, before any pixels are decoded.
            case "bomb header 60000x60000": File.WriteAllBytes(path, PictureFixtures.PngClaiming(60000, 60000)); break;
            case "17 MB":
                // A good PNG padded with zeros to 17,825,792 bytes: its start is in order, and
                // only the byte count is over the limit.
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
                // The two links point at each other, so following them never reaches a file. The
                // first is made while its target does not exist yet, which a symbolic link allows.
                File.CreateSymbolicLink(path, Path.Combine(folder, "laco2.png"));
                File.CreateSymbolicLink(Path.Combine(folder, "laco2.png"), path);
                break;
            // Catches a row added to BadPictures without a case here.
            default: throw new ArgumentException(kind);
        }
        return path;
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void Each_bad_picture_is_refused_with_its_own_message(string kind, string name, PictureProblem expected)
    {
        var path = Make(_folder.Path, kind, name);
        var r = PictureLoader.Start(path, 0).Wait();
        Assert.Null(r.Picture);
        Assert.Equal(expected, r.Problem);
        Assert.False(string.IsNullOrWhiteSpace(PictureMessages.For(r.Problem)));
    }

    [Fact]
    public void Every_refusal_has_a_message_of_its_own()
    {
        var problems = Enum.GetValues<PictureProblem>().Where(p => p != PictureProblem.None).ToList();
        var messages = problems.Select(p => PictureMessages.For(p)).ToList();
        // Two problems sharing one text would make the distinct count smaller than the number of
        // problems.
        Assert.Equal(problems.Count, messages.Distinct().Count());
        Assert.All(messages, m => Assert.EndsWith(".", m));
    }

    /// <summary>
    /// A largest side of 0 means no scaling: 40 x 30 stays as it is. Otherwise the longer side is
    /// brought to the limit and the other follows: 300 x 100 at 96 gives 96 x 32, and 100 x 400 at
    /// 50 gives 12.5, expected as 12. The upper-case JPG row shows that the extension's case does
    /// not matter.
    /// </summary>
    [Theory]
    [InlineData("boa.png", false, 40, 30, 0, 40, 30)]
    [InlineData("boa.JPG", false, 40, 30, 0, 40, 30)]
    [InlineData("larga.png", false, 300, 100, 96, 96, 32)]
    [InlineData("alta.jpeg", false, 100, 400, 50, 12, 50)]
    public void A_good_picture_loads_scaled_down_to_the_largest_side(string name, bool pngOnly, int w, int h, int maxSide, int expectW, int expectH)
    {
        var path = _folder.File(name);
        File.WriteAllBytes(path, name.EndsWith(".png", StringComparison.Ordinal) ? PictureFixtures.Png(w, h) : PictureFixtures.Jpeg(w, h));
        var r = PictureLoader.Start(path, maxSide, pngOnly).Wait();
        Assert.True(r.Ok, r.Problem.ToString());
        Assert.Equal((expectW, expectH), (r.Picture!.Width, r.Picture.Height));
        // Four bytes a pixel with no padding between rows: 40 x 30 gives 4800.
        Assert.Equal(r.Picture.Width * r.Picture.Height * 4, r.Picture.Pixels.Length);
    }

    [Fact]
    public void A_skin_must_be_a_png_even_when_a_jpeg_is_named_like_one()
    {
        var path = _folder.File("disfarce.png");
        File.WriteAllBytes(path, PictureFixtures.Jpeg());
        // The same JPEG bytes under a .png name are refused when only PNG will do and load when it
        // need not be, so the content is judged and not just the name.
        Assert.Equal(PictureProblem.WrongType, PictureLoader.Load(path, 0, pngOnly: true).Problem);
        Assert.True(PictureLoader.Load(path, 0, pngOnly: false).Ok);
        // This file was never written, yet the answer is WrongType and not NotFound: the name is
        // checked before the file is looked for.
        Assert.Equal(PictureProblem.WrongType, PictureLoader.Load(_folder.File("x.jpg"), 0, pngOnly: true).Problem);
    }

    [Fact]
    public void The_copy_is_replaced_whole_and_leaves_no_temporary_file()
    {
        var path = _folder.File("perfilImage.png");
        File.WriteAllBytes(path, [1, 2, 3]);
        // Null means the write succeeded. The three bytes there before are no picture, so the load
        // that follows proves they were replaced.
        Assert.Null(AtomicFile.Write(path, PictureFixtures.Png()));
        Assert.True(PictureLoader.Load(path, 0).Ok);
        Assert.Single(Directory.GetFiles(_folder.Path));
        // Here an existing file stands where a folder would have to be, so the write cannot
        // succeed; the failure comes back as a value, not as an exception.
        Assert.NotNull(AtomicFile.Write(Path.Combine(path, "dentro.png"), [1]));
    }
}
