/*
 * Fixed RGB values for the city, as single named shades and as arrays of variants. CityBuilder
 * draws the city meshes with one white material, so a shade shows only once it is in the vertices.
 * CityGeometry.BakeShade then darkens steep faces near the ground, so a wall's foot comes out
 * darker than the value given here. Where an array is drawn from through CityRandom.Pick, the
 * index is the draw times the length, so adding or reordering entries recolours existing places.
 */
using Ronda.Engine;

namespace Ronda.Game.City;

/// <summary>The city's colours, chosen to read well under a warm sun.</summary>
public static class CityPalette
{
    public static readonly Color Asphalt = new(58, 60, 64);
    public static readonly Color AsphaltWorn = new(70, 71, 74);
    public static readonly Color Dirt = new(150, 112, 72);
    public static readonly Color LineWhite = new(235, 235, 230);
    public static readonly Color LineYellow = new(240, 190, 40);
    public static readonly Color Sidewalk = new(190, 186, 176);
    /// <summary>
    /// Sidewalk less 22 or 23 in each channel, so the two differ in brightness but hardly in hue;
    /// shift both together to keep that.
    /// </summary>
    public static readonly Color SidewalkDark = new(168, 163, 153);
    public static readonly Color Kerb = new(215, 212, 205);
    public static readonly Color Courtyard = new(176, 160, 136);
    public static readonly Color Paved = new(150, 150, 146);
    public static readonly Color Grass = new(86, 150, 64);
    public static readonly Color GrassDark = new(66, 124, 52);
    public static readonly Color GrassDry = new(140, 160, 80);
    public static readonly Color Earth = new(150, 100, 64);
    public static readonly Color Soil = new(112, 78, 50);
    public static readonly Color Crop = new(100, 160, 50);
    public static readonly Color CropRipe = new(200, 180, 70);
    public static readonly Color Trunk = new(92, 64, 40);
    public static readonly Color Leaves = new(52, 120, 48);
    public static readonly Color LeavesLight = new(78, 146, 56);
    public static readonly Color Metal = new(70, 74, 80);
    public static readonly Color Lamp = new(250, 240, 200);
    public static readonly Color Wood = new(140, 100, 60);
    public static readonly Color Glass = new(60, 84, 110);
    public static readonly Color GlassLit = new(120, 150, 175);
    /// <summary>
    /// Equal to the first entry of Roofs but written out separately, so changing one leaves the
    /// other as it was.
    /// </summary>
    public static readonly Color Roof = new(120, 118, 114);
    public static readonly Color Tile = new(176, 82, 52);
    /// <summary>
    /// On an upright face at ground level BakeShade scales by 0.66 and truncates, which turns this
    /// into (105, 105, 102).
    /// </summary>
    public static readonly Color Wall = new(160, 160, 156);
    public static readonly Color WaterTank = new(40, 110, 190);
    public static readonly Color PoliceBlue = new(30, 60, 140);
    /// <summary>
    /// Slightly warm and below full brightness, unlike the engine's Color.White that CityBuilder
    /// gives the shared material.
    /// </summary>
    public static readonly Color White = new(240, 240, 236);
    public static readonly Color BarnRed = new(160, 40, 32);

    /// <summary>Flat roofs: concrete, tar, weathered light grey and a few painted ones.</summary>
    public static readonly Color[] Roofs =
    [
        new(120, 118, 114), new(92, 92, 94), new(150, 148, 142), new(170, 160, 140), new(110, 104, 96), new(140, 150, 150),
    ];

    /// <summary>Facades of city buildings.</summary>
    public static readonly Color[] Facades =
    [
        new(226, 214, 190), new(240, 232, 214), new(200, 120, 90), new(170, 196, 214), new(186, 208, 176),
        new(150, 150, 150), new(230, 230, 226), new(226, 176, 170), new(214, 170, 90), new(120, 130, 150),
        new(196, 180, 160), new(176, 110, 80),
    ];

    /// <summary>Favela houses: bare brick most of all, and painted ones in strong colours.</summary>
    public static readonly Color[] FavelaHouses =
    [
        new(178, 96, 60), new(168, 88, 56), new(186, 106, 66), new(150, 150, 146),
        new(230, 90, 120), new(60, 180, 170), new(240, 200, 60), new(240, 130, 40),
        new(140, 200, 70), new(160, 120, 200), new(70, 130, 210), new(220, 60, 50),
    ];
}
