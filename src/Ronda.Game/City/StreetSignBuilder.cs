using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>
/// Name plates at the crossings: on the corner north-east of each crossing a post carries the names
/// of the two roads that meet there, white on blue. Each east–west road takes its name from its row,
/// each north–south one from its column, so a road keeps its name all along.
/// </summary>
public static class StreetSignBuilder
{
    public static readonly string[] Streets =
    [
        "RUA DAS PITANGUEIRAS", "RUA ALTINO VALADARES", "RUA DONA ZULMIRA", "RUA CORONEL ABDIAS MOURA",
        "RUA DAS SAMAMBAIAS", "RUA PROFª IRACEMA BRITO", "RUA JOAQUIM TAVEIRA NETO", "RUA DO CATAVENTO",
        "RUA ELIZEU PORTELA", "RUA DAS ARAPONGAS", "RUA MESTRE VALDIR", "RUA DAS QUARESMEIRAS",
        "RUA CÔNEGO LUSTOSA PIRES", "RUA DONA CANDINHA", "RUA SEBASTIÃO ARRUDA LIMA", "RUA BENEDITA CORREIA",
    ];

    public static readonly string[] Avenues = ["AV. BEIRA-SERRA", "AV. DOS CAJUEIROS", "AV. OSVALDINO PRATES", "AV. DAS LAVADEIRAS"];

    public const float SignSize = 0.42f;
    private static readonly Color Plate = new(24, 70, 150);

    public static void Build(CityGeometry g)
    {
        var map = g.Map;
        float h = map.CellSize * 0.5f;
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
            {
                if (map.At(c, r) != '+' || !CityMap.IsBlockChar(map.At(c + 1, r - 1))) continue;
                string? eastWest = NameOf(map, c + 1, r, r), northSouth = NameOf(map, c, r - 1, c);
                if (eastWest is null && northSouth is null) continue;
                // On the block's corner that looks onto the crossing.
                var corner = map.CellCentre(c + 1, r - 1) + new Vector3(-h + 0.6f, CityMap.KerbHeight, -h + 0.6f);
                var b = g.At(corner);
                b.AddCylinder(corner, 0.05f, 2.9f, 6, CityPalette.Metal);
                if (eastWest is not null) AddPlate(g, b, corner + new Vector3(0, 2.75f, 0), Vector3.UnitZ, eastWest);
                if (northSouth is not null) AddPlate(g, b, corner + new Vector3(0, 2.45f, 0), Vector3.UnitX, northSouth);
            }
    }

    /// <summary>The name of the road through this cell, from the row or column it runs along; none where no road runs.</summary>
    private static string? NameOf(CityMap map, int c, int r, int line)
    {
        char k = map.At(c, r);
        if (k is not ('=' or '>' or '<' or '^' or 'v')) return null;
        return CityMap.IsOneWayChar(k) ? Avenues[line / 2 % Avenues.Length] : Streets[line % Streets.Length];
    }

    /// <summary>A plate facing both ways across <paramref name="facing"/>, with its name over it.</summary>
    private static void AddPlate(CityGeometry g, MeshBuilder b, Vector3 at, Vector3 facing, string name)
    {
        var along = new Vector3(facing.Z, 0, facing.X);
        b.AddBox(at + along * 0.7f, MathUtil.LookRotation(facing, MathUtil.Up), new Vector3(1.5f, 0.26f, 0.04f), Plate);
        g.Signs.Add(new CitySign(name, at + along * 0.7f, SignSize, Color.White));
    }
}
