using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>A ground-floor shop on a street face: a glass front, a striped awning over the sidewalk and a sign with its trade.</summary>
public static class ShopFront
{
    /// <summary>The trades of the city's shops, as their signs read.</summary>
    public static readonly string[] Trades =
    [
        "PADARIA", "FARMÁCIA", "LANCHONETE", "MERCADO", "AÇOUGUE", "SORVETERIA", "PAPELARIA", "BARBEARIA",
        "ÓTICA", "PASTELARIA", "LOJA DE CALÇADOS", "BAZAR", "PADARIA PÃO DOURADO", "MERCADINHO DO VALMIR",
        "LANCHONETE ESQUINA", "FARMÁCIA BEM-ESTAR", "DROGARIA SÃO ROQUE", "HORTIFRÚTI VERDE VALE",
    ];

    private static readonly Color[] Awnings =
    [
        new(200, 40, 40), new(30, 110, 60), new(30, 80, 160), new(230, 150, 20), new(120, 40, 110), new(20, 130, 140),
    ];

    public const float SignSize = 0.7f;

    public static void Build(CityGeometry g, MeshBuilder b, (Vector3 Origin, Vector3 Right, Vector3 Out, float Length) face, Lot lot, int side)
    {
        BuildingBuilder.Panel(b, face, 0.5f, 0.3f, face.Length - 1f, 2.3f, CityPalette.GlassAtNight);
        var colour = g.Random.Pick(lot.Col * 4 + side, lot.Row, 14, Awnings);
        var light = Color.Lerp(colour, Color.White, 0.75f);
        // Stripes a little under a metre wide, sloping out and down over the sidewalk.
        int stripes = Math.Max(2, (int)((face.Length - 0.6f) / 0.9f));
        float width = (face.Length - 0.6f) / stripes;
        var up = MathUtil.Up;
        for (int i = 0; i < stripes; i++)
        {
            float u0 = 0.3f + i * width, u1 = u0 + width;
            var tint = i % 2 == 0 ? colour : light;
            var a = face.Origin + face.Right * u0 + up * 3.1f;
            var c = face.Origin + face.Right * u1 + up * 3.1f;
            var d = a + face.Out * 1.4f - up * 0.5f;
            var e = c + face.Out * 1.4f - up * 0.5f;
            b.AddQuad(a, c, e, d, tint);
            b.AddQuad(a, d, e, c, Color.Lerp(tint, Color.Black, 0.3f)); // the underside, seen from the sidewalk
            b.AddQuad(d, e, e - up * 0.3f, d - up * 0.3f, tint);
        }
        // The sign board above the awning, and its name on it.
        BuildingBuilder.Panel(b, face, face.Length * 0.1f, 3.25f, face.Length * 0.8f, 0.75f, CityPalette.White, 0.12f);
        var name = g.Random.Pick(lot.Col * 4 + side, lot.Row, 15, Trades);
        g.Signs.Add(new CitySign(name, face.Origin + face.Right * (face.Length * 0.5f) + face.Out * 1.1f + up * 3.62f, SignSize, colour));
    }
}
