/*
 * Holds a colour as an immutable value, so each operation returns a new one. Blending clamps its
 * factor through MathUtil, and parsing packs the digits into one integer before splitting it into
 * channels.
 */
namespace Ronda.Engine;

/// <summary>RGBA colour, 0–255 per channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(220, 40, 40);
    public static readonly Color Blue = new(40, 90, 230);
    public static readonly Color Yellow = new(250, 210, 40);
    public static readonly Color Green = new(60, 190, 80);
    public static readonly Color Gray = new(128, 128, 128);

    public Color WithAlpha(byte a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathUtil.Clamp01(t);
        // The differences are ints, so a channel can fall as well as rise; the cast drops the
        // fraction, so 0 to 255 at 0.5 gives 127.
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA"; null when it is not one.</summary>
    public static Color? FromHex(ReadOnlySpan<char> hex)
    {
        if (hex.Length > 0 && hex[0] == '#') hex = hex[1..];
        if (hex.Length != 6 && hex.Length != 8) return null;
        if (!uint.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out var v)) return null;
        // Six digits get an opaque alpha so both forms share one layout: FF8000 becomes FF8000FF,
        // giving 255, 128, 0, 255.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
