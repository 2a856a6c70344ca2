using Ronda.Engine;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.Formats.Png;
using SixLabors.ImageSharp.PixelFormats;
using SixLabors.ImageSharp.Processing;

namespace Ronda.Game.Platform.Gallery;

/// <summary>
/// Turns the bytes of a checked PNG or JPEG into a picture, scaled down to a largest side, and a
/// picture into PNG bytes. Only the two formats are known to it; it runs on one thread. Slow:
/// called off the frame loop.
/// </summary>
public static class PictureDecoder
{
    private static readonly Configuration Formats = new(new PngConfigurationModule(), new JpegConfigurationModule()) { MaxDegreeOfParallelism = 1 };

    /// <summary>The picture, or the problem; <paramref name="maxSide"/> 0 keeps its size.</summary>
    public static (Texture? Picture, PictureProblem Problem) Decode(byte[] data, int maxSide)
    {
        var problem = PictureHeader.Check(data, out var info);
        if (problem != PictureProblem.None) return (null, problem);
        try
        {
            using var image = Image.Load<Rgba32>(Formats, data);
            // The decoder must give what the header claimed; anything else is a forged file.
            if (image.Width != info.Width || image.Height != info.Height) return (null, PictureProblem.Undecodable);
            if (maxSide > 0 && (image.Width > maxSide || image.Height > maxSide))
                image.Mutate(x => x.Resize(new ResizeOptions { Size = new Size(maxSide, maxSide), Mode = ResizeMode.Max }));
            var pixels = new byte[image.Width * image.Height * 4];
            image.CopyPixelDataTo(pixels);
            return (new Texture(image.Width, image.Height, pixels), PictureProblem.None);
        }
        catch (Exception e) when (e is ImageFormatException or InvalidImageContentException or UnknownImageFormatException
            or NotSupportedException or ArgumentException or InvalidOperationException or IndexOutOfRangeException or OverflowException)
        {
            return (null, PictureProblem.Undecodable);
        }
    }

    public static byte[] EncodePng(Texture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        using var image = Image.LoadPixelData<Rgba32>(Formats, picture.Pixels, picture.Width, picture.Height);
        using var stream = new MemoryStream();
        image.Save(stream, new PngEncoder());
        return stream.ToArray();
    }
}
