using System.Numerics;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Ronda;

/// <summary>
/// What a desktop needs to list the game: its icon, drawn here in code (a night-blue tile with the
/// patrol car's light bar and a gold badge star) at the sizes an icon theme and Windows want, and a
/// desktop entry that starts this build.
/// </summary>
internal static class DesktopFiles
{
    public const int IconSize = 256;
    public const string IconFile = "ronda.png";
    public const string WindowsIconFile = "ronda.ico";
    public const string EntryFile = "ronda.desktop";
    /// <summary>The sizes the icon theme gets, each under icons/hicolor/NxN/apps/ronda.png.</summary>
    public static readonly int[] ThemeSizes = [48, 128, 256];
    /// <summary>The sizes a Windows icon carries: the taskbar, the title bar, Explorer's views.</summary>
    private static readonly int[] WindowsSizes = [16, 32, 48, 256];

    /// <summary>Writes the icons and the entry into <paramref name="dir"/>; the entry starts the program that runs now.</summary>
    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        var icon = Path.GetFullPath(Path.Combine(dir, IconFile));
        File.WriteAllBytes(icon, Png(IconSize));
        foreach (var size in ThemeSizes)
        {
            var themed = Path.Combine(dir, ThemePath(size));
            Directory.CreateDirectory(Path.GetDirectoryName(themed)!);
            File.WriteAllBytes(themed, Png(size));
        }
        File.WriteAllBytes(Path.Combine(dir, WindowsIconFile), Ico(WindowsSizes));
        File.WriteAllText(Path.Combine(dir, EntryFile), Entry(StartCommand(), icon));
    }

    /// <summary>Where the icon of <paramref name="size"/> pixels goes in an icon theme's folder.</summary>
    public static string ThemePath(int size) => Path.Combine("icons", "hicolor", $"{size}x{size}", "apps", IconFile);

    /// <summary>The icon as RGBA bytes, row by row, for the window's title bar and task switcher.</summary>
    public static byte[] RgbaPixels(int size) => System.Runtime.InteropServices.MemoryMarshal.AsBytes(DrawIcon(size).AsSpan()).ToArray();

    private static byte[] Png(int size)
    {
        using var image = Image.LoadPixelData<Rgba32>(DrawIcon(size), size, size);
        using var png = new MemoryStream();
        image.SaveAsPng(png);
        return png.ToArray();
    }

    /// <summary>A Windows icon file whose images are PNGs, one a size (read by Windows since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<int> sizes)
    {
        var images = sizes.Select(Png).ToArray();
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)sizes.Count);
        int offset = 6 + 16 * sizes.Count;
        for (int i = 0; i < sizes.Count; i++)
        {
            // 256 is written as 0: the field is one byte.
            w.Write((byte)(sizes[i] % 256));
            w.Write((byte)(sizes[i] % 256));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits a pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>The published build's own executable, or the runtime with this program's library in a development build.</summary>
    private static string StartCommand()
    {
        var process = Environment.ProcessPath ?? "";
        if (Path.GetFileNameWithoutExtension(process) == "ronda") return QuoteArg(process);
        return QuoteArg(process) + " " + QuoteArg(Path.Combine(AppContext.BaseDirectory, "ronda.dll"));
    }

    // Desktop entries quote arguments in double quotes, escaping the characters that are special inside them.
    private static string QuoteArg(string arg) => "\"" + arg.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
        .Replace("`", "\\`", StringComparison.Ordinal).Replace("$", "\\$", StringComparison.Ordinal) + "\"";

    public static string Entry(string exec, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.0
        Name=Ronda
        GenericName=Jogo de patrulha policial
        Comment=Patrulhe a cidade com a sua viatura
        Exec={exec}
        Icon={icon}
        Terminal=false
        Categories=Game;Simulation;
        Keywords=policia;viatura;patrulha;direção;

        """;

    /// <summary>The icon's pixels, row by row, each sampled 4×4 times so the edges are smooth.</summary>
    public static Rgba32[] DrawIcon(int size)
    {
        var pixels = new Rgba32[size * size];
        const int Samples = 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        sum += Shade(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size));
                var c = sum / (Samples * Samples);
                // Colours are summed premultiplied, so a half-covered edge is half as opaque, not darker.
                var rgb = c.W > 0 ? new Vector3(c.X, c.Y, c.Z) / c.W : Vector3.Zero;
                pixels[y * size + x] = new Rgba32(rgb.X, rgb.Y, rgb.Z, c.W);
            }
        }
        return pixels;
    }

    private static readonly Vector3 Night = new(12 / 255f, 18 / 255f, 34 / 255f);
    private static readonly Vector3 Blue = new(60 / 255f, 125 / 255f, 235 / 255f);
    private static readonly Vector3 Red = new(200 / 255f, 40 / 255f, 48 / 255f);
    private static readonly Vector3 Gold = new(244 / 255f, 196 / 255f, 48 / 255f);

    /// <summary>The colour at a point of the unit square, premultiplied by its cover.</summary>
    private static Vector4 Shade(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.04f, 0.18f)) return Vector4.Zero;
        var colour = Night;
        // The light bar: blue on the left, red on the right, with a gap between.
        if (p.Y is > 0.16f and < 0.28f && p.X is > 0.18f and < 0.82f && MathF.Abs(p.X - 0.5f) > 0.015f)
            colour = p.X < 0.5f ? Blue : Red;
        else if (InStar(p - new Vector2(0.5f, 0.6f), 0.3f, 0.13f)) colour = Gold;
        return new Vector4(colour, 1);
    }

    private static bool InRoundedSquare(Vector2 p, float margin, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - margin - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) <= radius;
    }

    /// <summary>A five-pointed star, one point up: inside when the point is within the outline at its angle.</summary>
    private static bool InStar(Vector2 d, float outer, float inner)
    {
        float r = d.Length();
        if (r > outer) return false;
        float angle = MathF.Atan2(d.X, -d.Y); // 0 straight up
        float sector = MathF.Tau / 5;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2); // 0 at an inner corner, half a sector at a point
        // Straight edge between an outer point (at a = sector/2) and an inner corner (at a = 0).
        var tip = new Vector2(MathF.Sin(sector / 2) * outer, MathF.Cos(sector / 2) * outer);
        var corner = new Vector2(0, inner);
        var here = new Vector2(MathF.Sin(a), MathF.Cos(a));
        // Where the ray from the centre at angle a meets the edge corner–tip.
        var edge = tip - corner;
        float t = (corner.X * edge.Y - corner.Y * edge.X) / (here.X * edge.Y - here.Y * edge.X);
        return r <= t;
    }
}
