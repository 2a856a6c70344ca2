using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Missions;

/// <summary>
/// What makes a mission site read as what it is, set up with its enemy set and gone with it: the
/// police line at the entrance (cones and tape, where the officer comes in), and at each site the
/// solid pieces both sides fight from: the robbers' getaway car at the bank, a delivery truck and
/// stalls at the market, a burnt-out car across the favela's alley, the farm's fences.
/// </summary>
public static class SiteProps
{
    public static readonly Color Cone = new(240, 110, 20), Tape = new(240, 210, 30);

    /// <summary>The set pieces named <paramref name="props"/> (one of <see cref="Content.MissionFile.PropSets"/>) and the police line.</summary>
    public static void Build(Transform set, string props, Vector3 entrance, List<(Vector3 Post, Vector3 Round)> posts, Func<Vector3, float> ground)
    {
        var into = Inwards(entrance, posts);
        var side = Vector3.Normalize(Vector3.Cross(MathUtil.Up, into));
        var p = new Placer(set, into, ground);

        // The police line: two cones and the tape between them, across the way in, with room to pass at its end.
        for (int s = -1; s <= 1; s += 2)
            p.Piece("Cone", entrance + side * (s * 3.2f) + into * 5.5f, new Vector3(0.4f, 0.7f, 0.4f), Cone, solid: false);
        p.Piece("FaixaPolicial", entrance + into * 5.5f, new Vector3(6.4f, 0.08f, 0.04f), Tape, solid: false, raise: 0.6f);

        switch (props)
        {
            case "bank":
                Car(p, "CarroDeFuga", entrance + into * 8 - side * 6, new Color(120, 20, 28));
                p.Piece("Barricada", entrance + into * 7 + side * 7, new Vector3(3.2f, 1.1f, 0.6f), new Color(150, 150, 150));
                break;
            case "market":
                p.Piece("Caminhao", entrance + into * 8 - side * 7, new Vector3(2.5f, 3.0f, 6.5f), new Color(235, 235, 228));
                p.Piece("Cabine", entrance + into * 3.6f - side * 7, new Vector3(2.4f, 2.2f, 2.0f), new Color(30, 90, 170));
                Stall(p, entrance + into * 7 + side * 6, new Color(200, 40, 40));
                Stall(p, entrance + into * 11 + side * 2, new Color(40, 140, 60));
                break;
            case "favela":
                Car(p, "CarroQueimado", entrance + into * 9.5f + side * 2.5f, new Color(50, 44, 40));
                break;
            case "farm":
                p.Piece("Cerca", entrance + into * 6 - side * 6, new Vector3(6f, 1.1f, 0.15f), new Color(120, 90, 60));
                p.Piece("Cerca", entrance + into * 6 + side * 6, new Vector3(6f, 1.1f, 0.15f), new Color(120, 90, 60));
                p.Piece("Carroca", entrance + into * 10 + side * 4, new Vector3(2.0f, 1.2f, 3.6f), new Color(140, 100, 60));
                break;
        }
    }

    /// <summary>From the entrance towards the middle of the posts: the way into the site.</summary>
    internal static Vector3 Inwards(Vector3 entrance, List<(Vector3 Post, Vector3 Round)> posts)
    {
        var mid = Vector3.Zero;
        foreach (var (post, _) in posts) mid += post;
        var d = posts.Count > 0 ? mid / posts.Count - entrance : Vector3.UnitZ;
        d.Y = 0;
        return d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private static void Car(Placer p, string name, Vector3 at, Color color)
    {
        p.Piece(name, at, new Vector3(4.4f, 1.0f, 1.9f), color, raise: 0.15f);
        p.Piece(name + "Cabine", at, new Vector3(2.4f, 0.7f, 1.7f), new Color(40, 50, 60), raise: 1.15f);
    }

    private static void Stall(Placer p, Vector3 at, Color awning)
    {
        p.Piece("Banca", at, new Vector3(2.6f, 0.95f, 1.2f), new Color(150, 110, 70));
        p.Piece("Toldo", at, new Vector3(3.0f, 0.12f, 1.8f), awning, solid: false, raise: 2.3f);
    }

    private readonly struct Placer(Transform set, Vector3 into, Func<Vector3, float> ground)
    {
        /// <summary>A box whose foot stands <paramref name="raise"/> over the ground at <paramref name="at"/>, its width across the way in.</summary>
        public void Piece(string name, Vector3 at, Vector3 size, Color color, bool solid = true, float raise = 0)
        {
            var o = MeshPiece.Add(set, name, Primitives.Cube(), color, Vector3.Zero, size);
            o.Transform.Position = new Vector3(at.X, ground(at) + raise + size.Y / 2, at.Z);
            float yaw = MathF.Atan2(into.X, into.Z);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, yaw);
            if (solid) o.AddComponent<BoxCollider>().Size = Vector3.One;
        }
    }
}
