using Ronda.Engine;

namespace Ronda.Game.Platform.Gallery;

/// <summary>
/// Scales a picture down to a largest side by averaging every source pixel into the one it falls
/// in, weighted by its alpha so clear pixels do not darken the edges. Needs no memory beyond the
/// result, whatever the reduction.
/// </summary>
public static class PictureShrink
{
    /// <summary>The smaller picture; null when <paramref name="cancel"/> stopped it.</summary>
    public static Texture? ToSide(byte[] rgba, int width, int height, int maxSide, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        float scale = Math.Min((float)maxSide / width, (float)maxSide / height);
        int w = Math.Clamp((int)MathF.Round(width * scale), 1, width), h = Math.Clamp((int)MathF.Round(height * scale), 1, height);
        var output = new byte[w * h * 4];
        // Per output column of the row being made: alpha-weighted colour sums, alpha sum, pixel count.
        var sums = new long[w * 5];
        for (int oy = 0; oy < h; oy++)
        {
            if (cancel.IsCancellationRequested) return null;
            Array.Clear(sums);
            int y0 = (int)((long)oy * height / h), y1 = Math.Max(y0 + 1, (int)((long)(oy + 1) * height / h));
            for (int y = y0; y < y1; y++)
            {
                int row = y * width * 4;
                for (int x = 0; x < width; x++)
                {
                    int ox = (int)((long)x * w / width) * 5, at = row + x * 4;
                    long a = rgba[at + 3];
                    sums[ox] += rgba[at] * a;
                    sums[ox + 1] += rgba[at + 1] * a;
                    sums[ox + 2] += rgba[at + 2] * a;
                    sums[ox + 3] += a;
                    sums[ox + 4]++;
                }
            }
            for (int ox = 0; ox < w; ox++)
            {
                long a = sums[ox * 5 + 3], n = sums[ox * 5 + 4];
                int to = (oy * w + ox) * 4;
                if (a > 0)
                {
                    output[to] = (byte)((sums[ox * 5] + a / 2) / a);
                    output[to + 1] = (byte)((sums[ox * 5 + 1] + a / 2) / a);
                    output[to + 2] = (byte)((sums[ox * 5 + 2] + a / 2) / a);
                }
                output[to + 3] = (byte)((a + n / 2) / Math.Max(n, 1));
            }
        }
        return new Texture(w, h, output);
    }
}
