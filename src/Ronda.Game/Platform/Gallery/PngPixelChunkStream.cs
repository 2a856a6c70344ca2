using System.Buffers.Binary;

namespace Ronda.Game.Platform.Gallery;

/// <summary>
/// A checked PNG read as only the chunks its pixels need (header, palette, transparency, data,
/// end): text, colour profiles and every other ancillary chunk are skipped before the decoder sees
/// them, so a compressed text chunk that would inflate to gigabytes is never inflated. The file's
/// bytes are not copied: the stream reads the kept pieces of them in place.
/// </summary>
public sealed class PngPixelChunkStream : Stream
{
    private const int SignatureLength = 8;
    private readonly byte[] _png;
    private readonly List<(int At, int Length)> _pieces = new();
    private readonly long _length;
    private int _piece, _inPiece;
    private long _position;

    /// <param name="png">A PNG that passed <see cref="PictureHeader.Check"/>.</param>
    public PngPixelChunkStream(byte[] png)
    {
        _png = png ?? throw new ArgumentNullException(nameof(png));
        _pieces.Add((0, SignatureLength));
        int at = SignatureLength;
        while (at + 12 <= png.Length)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            var type = png.AsSpan(at + 4, 4);
            int whole = 12 + length;
            if (Needed(type))
            {
                // Neighbouring kept chunks make one piece.
                var (lastAt, lastLength) = _pieces[^1];
                if (lastAt + lastLength == at) _pieces[^1] = (lastAt, lastLength + whole);
                else _pieces.Add((at, whole));
            }
            at += whole;
            if (type.SequenceEqual("IEND"u8)) break;
        }
        foreach (var (_, length) in _pieces) _length += length;
    }

    private static bool Needed(ReadOnlySpan<byte> type) =>
        type.SequenceEqual("IHDR"u8) || type.SequenceEqual("PLTE"u8) || type.SequenceEqual("tRNS"u8)
        || type.SequenceEqual("IDAT"u8) || type.SequenceEqual("IEND"u8);

    public override bool CanRead => true;
    public override bool CanSeek => true;
    public override bool CanWrite => false;
    public override long Length => _length;

    public override long Position
    {
        get => _position;
        set => Seek(value, SeekOrigin.Begin);
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        int total = 0;
        while (total < buffer.Length && _piece < _pieces.Count)
        {
            var (at, length) = _pieces[_piece];
            int n = Math.Min(buffer.Length - total, length - _inPiece);
            _png.AsSpan(at + _inPiece, n).CopyTo(buffer[total..]);
            total += n;
            _inPiece += n;
            if (_inPiece == length) (_piece, _inPiece) = (_piece + 1, 0);
        }
        _position += total;
        return total;
    }

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin)
    {
        long to = origin switch { SeekOrigin.Current => _position + offset, SeekOrigin.End => _length + offset, _ => offset };
        to = Math.Clamp(to, 0, _length);
        (_piece, _inPiece, _position) = (0, 0, to);
        for (long left = to; _piece < _pieces.Count && left >= _pieces[_piece].Length; _piece++) left -= _pieces[_piece].Length;
        if (_piece < _pieces.Count) _inPiece = (int)(to - Before(_piece));
        return to;
    }

    private long Before(int piece)
    {
        long sum = 0;
        for (int i = 0; i < piece; i++) sum += _pieces[i].Length;
        return sum;
    }
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
