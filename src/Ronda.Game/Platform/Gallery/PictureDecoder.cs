using System.Runtime.InteropServices;
using Ronda.Engine;
using SkiaSharp;

namespace Ronda.Game.Platform.Gallery;

/// <summary>
/// Turns the bytes of a checked PNG or JPEG into a picture, scaled down to a largest side, and a
/// picture into PNG bytes. The size comes from the header before anything is decoded, a PNG keeps
/// only the chunks that make its pixels, and the pixels land in one buffer of 4 bytes a pixel made
/// here: what the decoder holds besides is bounded by the size the header allows. Slow: called off
/// the frame loop; a cancelled decode stops at its next read of the file's bytes.
/// </summary>
public static class PictureDecoder
{
    /// <summary>
    /// The picture, or the problem; <paramref name="maxSide"/> 0 keeps its size. The decode stops
    /// (<see cref="PictureProblem.TooSlow"/>) once <paramref name="cancel"/> is cancelled or the
    /// clock (<see cref="System.Diagnostics.Stopwatch"/> ticks) passes <paramref name="deadline"/>,
    /// whichever comes first: a busy machine may run a cancelling timer late, the clock is never late.
    /// </summary>
    public static (Texture? Picture, PictureProblem Problem) Decode(byte[] data, int maxSide, long deadline = long.MaxValue, CancellationToken cancel = default)
    {
        using var late = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        var over = new Deadline(late, deadline);
        var problem = PictureHeader.Check(data, out var info);
        if (problem != PictureProblem.None) return (null, problem);
        using Stream bytes = info.Kind == PictureKind.Png ? new PngPixelChunkStream(data) : new MemoryStream(data, writable: false);
        using var source = new CancellableStream(bytes, over);
        using var managed = new SKManagedStream(source);
        using var codec = SKCodec.Create(managed, out var created);
        if (codec is null || created != SKCodecResult.Success) return (null, over.IsOver ? PictureProblem.TooSlow : PictureProblem.Undecodable);
        // The decoder must give what the header claimed; anything else is a forged file.
        if (codec.Info.Width != info.Width || codec.Info.Height != info.Height) return (null, PictureProblem.Undecodable);
        var full = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[full.BytesSize];
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(full, pin.AddrOfPinnedObject());
            if (over.IsOver) return (null, PictureProblem.TooSlow);
            if (result != SKCodecResult.Success) return (null, PictureProblem.Undecodable);
        }
        finally { pin.Free(); }
        if (maxSide <= 0 || (info.Width <= maxSide && info.Height <= maxSide)) return (new Texture(info.Width, info.Height, pixels), PictureProblem.None);
        var small = over.IsOver ? null : PictureShrink.ToSide(pixels, info.Width, info.Height, maxSide, late.Token);
        return small is null ? (null, PictureProblem.TooSlow) : (small, PictureProblem.None);
    }

    /// <summary>PNG bytes of a picture the game holds (its own pixels, not outside input).</summary>
    public static byte[] EncodePng(Texture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pin = GCHandle.Alloc(picture.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pin.AddrOfPinnedObject());
            using var encoded = pixmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("the picture could not be encoded");
            return encoded.ToArray();
        }
        finally { pin.Free(); }
    }

    /// <summary>The file's bytes to the decoder, and none once the decode is cancelled: the decoder sees the end and stops.</summary>
    /// <summary>Over once cancelled or once the clock passes the deadline (which then cancels, for whoever else listens).</summary>
    private sealed class Deadline(CancellationTokenSource cancel, long deadline)
    {
        public bool IsOver
        {
            get
            {
                if (cancel.IsCancellationRequested) return true;
                if (System.Diagnostics.Stopwatch.GetTimestamp() <= deadline) return false;
                cancel.Cancel();
                return true;
            }
        }
    }

    private sealed class CancellableStream(Stream inner, Deadline over) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => false;
        public override long Length => inner.Length;

        public override long Position
        {
            get => inner.Position;
            set => inner.Position = value;
        }

        public override int Read(byte[] buffer, int offset, int count) => over.IsOver ? 0 : inner.Read(buffer, offset, count);
        public override int Read(Span<byte> buffer) => over.IsOver ? 0 : inner.Read(buffer);
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
        public override void Flush() { }
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
