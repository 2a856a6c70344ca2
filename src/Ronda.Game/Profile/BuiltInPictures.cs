using Ronda.Engine;

namespace Ronda.Game.Profile;

/// <summary>
/// The profile pictures that come with the game, drawn in code: an officer's head and shoulders
/// in a cap, each with its own skin, uniform and background colours.
/// </summary>
public static class BuiltInPictures
{
    public const int Side = 128;

    private static readonly (Color Background, Color Skin, Color Uniform, Color Cap)[] Looks =
    [
        (new(30, 90, 200), new(241, 194, 150), new(24, 40, 86), new(20, 28, 60)),
        (new(200, 40, 48), new(198, 134, 86), new(24, 40, 86), new(20, 28, 60)),
        (new(40, 140, 80), new(141, 85, 54), new(30, 60, 40), new(20, 40, 26)),
        (new(244, 196, 48), new(224, 172, 105), new(60, 60, 70), new(30, 30, 36)),
        (new(120, 60, 170), new(255, 219, 172), new(24, 40, 86), new(180, 30, 40)),
        (new(20, 150, 160), new(110, 68, 40), new(80, 50, 30), new(40, 26, 16)),
        (new(230, 110, 40), new(234, 186, 140), new(20, 20, 24), new(240, 240, 240)),
        (new(90, 100, 120), new(170, 110, 70), new(24, 40, 86), new(244, 196, 48)),
        (new(170, 40, 110), new(250, 205, 165), new(40, 40, 90), new(20, 28, 60)),
        (new(60, 170, 230), new(125, 80, 50), new(24, 40, 86), new(20, 28, 60)),
    ];

    public static int Count => Looks.Length;

    /// <summary>All the built-in pictures, in their order.</summary>
    public static List<Texture> All()
    {
        var list = new List<Texture>(Looks.Length);
        for (int i = 0; i < Looks.Length; i++) list.Add(Draw(i));
        return list;
    }

    /// <summary>The first picture: the one shown when there is nothing else.</summary>
    public static Texture Default() => Draw(0);

    public static Texture Draw(int index)
    {
        var (bg, skin, uniform, cap) = Looks[((index % Looks.Length) + Looks.Length) % Looks.Length];
        var tex = new Texture(Side, Side) { Name = "Perfil" + index };
        const float c = Side / 2f;
        for (int y = 0; y < Side; y++)
        for (int x = 0; x < Side; x++)
        {
            float dx = x - c, dy = y - c;
            var color = bg;
            // Shoulders: a wide rounded shape at the foot.
            float sx = dx / 52f, sy = (y - 128f) / 40f;
            if (sx * sx + sy * sy < 1) color = uniform;
            // Badge on the chest.
            if (MathF.Abs(dx + 18) < 5 && MathF.Abs(y - 112) < 6) color = new Color(244, 196, 48);
            // Head.
            float hx = dx / 24f, hy = (y - 62f) / 28f;
            if (hx * hx + hy * hy < 1) color = skin;
            // Eyes.
            if ((MathF.Abs(dx - 9) < 3 || MathF.Abs(dx + 9) < 3) && MathF.Abs(y - 62) < 3) color = new Color(30, 24, 20);
            // Cap: crown and peak.
            if (y >= 30 && y < 46 && MathF.Abs(dx) < 27) color = cap;
            if (y >= 44 && y < 50 && dx > -30 && dx < 34) color = Color.Lerp(cap, Color.Black, 0.3f);
            if (MathF.Abs(dx) < 4 && y >= 34 && y < 42) color = new Color(244, 196, 48);
            // A round frame: the corners fade out.
            if (dx * dx + dy * dy > c * c) color = Color.Clear;
            tex.SetPixel(x, y, color);
        }
        return tex;
    }
}
