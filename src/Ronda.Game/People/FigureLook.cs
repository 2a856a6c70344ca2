using Ronda.Engine;

namespace Ronda.Game.People;

/// <summary>The colours one person is dressed in; <see cref="Cap"/> clear for a bare head; a uniform adds badge and belt.</summary>
public readonly record struct FigureLook(Color Skin, Color Hair, Color Shirt, Color Trousers, Color Shoes, Color Cap, bool Uniform = false)
{
    /// <summary>The officer's uniform: dark blue shirt and cap, darker trousers, black boots, a gold badge.</summary>
    public static readonly FigureLook Officer = new(new Color(196, 150, 112), new Color(40, 30, 24), new Color(44, 62, 104),
        new Color(30, 36, 56), new Color(18, 18, 20), new Color(32, 44, 82), Uniform: true);

    public static readonly Color Badge = new(226, 184, 64);

    private static readonly Color[] SkinTones =
    [
        new(236, 196, 160), new(204, 156, 116), new(160, 110, 76), new(112, 74, 50), new(84, 56, 40),
    ];

    private static readonly Color[] HairColours = [new(28, 22, 18), new(70, 46, 30), new(120, 90, 50), new(150, 150, 150)];

    // Light clothes for a warm city, with the odd football shirt.
    private static readonly Color[] ShirtColours =
    [
        new(236, 236, 230), new(220, 70, 60), new(250, 200, 40), new(60, 150, 90), new(70, 120, 200),
        new(240, 150, 170), new(250, 130, 40), new(120, 80, 150), new(40, 40, 44), new(150, 200, 220),
    ];

    private static readonly Color[] TrouserColours =
    [
        new(40, 60, 110), new(60, 70, 90), new(200, 190, 160), new(30, 30, 32), new(110, 90, 70), new(70, 110, 160),
    ];

    private static readonly Color[] ShoeColours = [new(30, 30, 30), new(230, 230, 230), new(120, 70, 40)];

    /// <summary>How many different townspeople <see cref="Townsperson"/> dresses.</summary>
    public const int TownspeopleCount = 24;

    /// <summary>One of a fixed set of townspeople, so their meshes are built once and shared.</summary>
    public static FigureLook Townsperson(int index)
    {
        int i = ((index % TownspeopleCount) + TownspeopleCount) % TownspeopleCount;
        return new FigureLook(SkinTones[i % SkinTones.Length], HairColours[i * 7 % HairColours.Length], ShirtColours[i * 3 % ShirtColours.Length],
            TrouserColours[i * 5 % TrouserColours.Length], ShoeColours[i % ShoeColours.Length], i % 6 == 5 ? new Color(200, 60, 50) : Color.Clear);
    }
}
