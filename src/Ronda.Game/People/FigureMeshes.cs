using System.Numerics;
using Ronda.Engine.Rendering;
using Ronda.Engine;

namespace Ronda.Game.People;

/// <summary>
/// The low-poly person, in metres, standing on the origin and facing +Z: a body (hips, torso, head,
/// hair or cap) and four limbs hung from their joints, each one mesh with its colours in the
/// vertices, so a walking person costs five draws. A seated person is one mesh. Meshes are made
/// once per look and shared.
/// </summary>
public static class FigureMeshes
{
    public const float HipHeight = 0.9f, ShoulderHeight = 1.46f, Height = 1.8f;
    public const float HipSide = 0.11f, ShoulderSide = 0.27f;
    public const float LegLength = 0.88f, ArmLength = 0.64f;
    /// <summary>From the seat to the top of the head of a seated person.</summary>
    public const float SeatedHeight = Height - HipHeight;

    private static readonly Dictionary<FigureLook, MeshSet> Cache = new();
    private static readonly object Gate = new();

    /// <summary>
    /// The meshes of one look: body, arm and leg of a standing person, the whole standing person in
    /// one mesh (for afar, where a swing would not be seen), and the seated one.
    /// </summary>
    public sealed record MeshSet(Mesh Body, Mesh Arm, Mesh Leg, Mesh Whole, Mesh Seated);

    public static MeshSet For(FigureLook look)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(look, out var set)) Cache[look] = set = Build(look);
            return set;
        }
    }

    private static MeshSet Build(FigureLook look)
    {
        var body = new MeshBuilder();
        AddTorsoAndHead(body, look, MathUtil.Up * HipHeight);
        var arm = new MeshBuilder();
        AddArm(arm, look, Vector3.Zero, Quaternion.Identity);
        var leg = new MeshBuilder();
        AddLeg(leg, look, Vector3.Zero);
        var whole = new MeshBuilder();
        AddTorsoAndHead(whole, look, MathUtil.Up * HipHeight);
        foreach (float side in new[] { -1f, 1f })
        {
            AddArm(whole, look, new Vector3(side * ShoulderSide, ShoulderHeight, 0), Quaternion.Identity);
            AddLeg(whole, look, new Vector3(side * HipSide, HipHeight, 0));
        }

        // Seated: hips on the origin, thighs forward, shins down, hands forward on a wheel.
        var seated = new MeshBuilder();
        AddTorsoAndHead(seated, look, Vector3.Zero);
        var reach = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f);
        foreach (float side in new[] { -1f, 1f })
        {
            seated.AddBox(new Vector3(side * HipSide, 0.02f, 0.22f), Quaternion.Identity, new Vector3(0.17f, 0.17f, 0.5f), look.Trousers);
            seated.AddBox(new Vector3(side * HipSide, -0.2f, 0.45f), Quaternion.Identity, new Vector3(0.15f, 0.42f, 0.16f), look.Trousers);
            AddArm(seated, look, new Vector3(side * ShoulderSide, ShoulderHeight - HipHeight, 0), reach);
        }
        string name = "Pessoa " + Cache.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return new MeshSet(body.ToMesh(name + " corpo"), arm.ToMesh(name + " braco"), leg.ToMesh(name + " perna"), whole.ToMesh(name + " inteira"),
            seated.ToMesh(name + " sentada"));
    }

    /// <summary>Hips, torso, neck, head with hair or cap, from the hip line at <paramref name="hips"/> up.</summary>
    private static void AddTorsoAndHead(MeshBuilder b, FigureLook look, Vector3 hips)
    {
        var q = Quaternion.Identity;
        b.AddBox(hips + new Vector3(0, 0.05f, 0), q, new Vector3(0.36f, 0.16f, 0.22f), look.Trousers);
        b.AddBox(hips + new Vector3(0, 0.34f, 0), q, new Vector3(0.42f, 0.46f, 0.24f), look.Shirt);
        b.AddBox(hips + new Vector3(0, 0.54f, 0), q, new Vector3(0.5f, 0.1f, 0.25f), look.Shirt); // shoulders
        b.AddBox(hips + new Vector3(0, 0.63f, 0), q, new Vector3(0.1f, 0.08f, 0.1f), look.Skin);  // neck
        b.AddBox(hips + new Vector3(0, 0.77f, 0.01f), q, new Vector3(0.21f, 0.23f, 0.23f), look.Skin);
        b.AddBox(hips + new Vector3(0, 0.77f, 0.125f), q, new Vector3(0.04f, 0.05f, 0.03f), look.Skin); // nose
        if (look.Cap.A > 0)
        {
            b.AddBox(hips + new Vector3(0, 0.9f, 0), q, new Vector3(0.24f, 0.08f, 0.26f), look.Cap);
            b.AddBox(hips + new Vector3(0, 0.865f, 0.16f), q, new Vector3(0.22f, 0.02f, 0.1f), look.Cap); // visor
        }
        else
        {
            b.AddBox(hips + new Vector3(0, 0.88f, -0.01f), q, new Vector3(0.23f, 0.05f, 0.25f), look.Hair);
            b.AddBox(hips + new Vector3(0, 0.8f, -0.115f), q, new Vector3(0.23f, 0.14f, 0.03f), look.Hair);
        }
        if (!look.Uniform) return;
        b.AddBox(hips + new Vector3(0, 0.13f, 0), q, new Vector3(0.44f, 0.06f, 0.26f), new Color(22, 22, 24)); // belt
        b.AddBox(hips + new Vector3(-0.1f, 0.45f, 0.125f), q, new Vector3(0.07f, 0.08f, 0.02f), FigureLook.Badge);
        b.AddBox(hips + new Vector3(0, 0.9f, 0.132f), q, new Vector3(0.05f, 0.05f, 0.01f), FigureLook.Badge);
    }

    /// <summary>Sleeve and hand hanging from the shoulder joint at <paramref name="joint"/>.</summary>
    private static void AddArm(MeshBuilder b, FigureLook look, Vector3 joint, Quaternion swing)
    {
        b.AddBox(joint + Vector3.Transform(new Vector3(0, -0.14f, 0), swing), swing, new Vector3(0.13f, 0.3f, 0.14f), look.Shirt);
        b.AddBox(joint + Vector3.Transform(new Vector3(0, -0.42f, 0), swing), swing, new Vector3(0.1f, 0.28f, 0.11f), look.Uniform ? look.Shirt : look.Skin);
        b.AddBox(joint + Vector3.Transform(new Vector3(0, -0.6f, 0), swing), swing, new Vector3(0.09f, 0.09f, 0.1f), look.Skin);
    }

    /// <summary>Trouser leg and shoe hanging from the hip joint at <paramref name="joint"/>.</summary>
    private static void AddLeg(MeshBuilder b, FigureLook look, Vector3 joint)
    {
        b.AddBox(joint + new Vector3(0, -0.4f, 0), Quaternion.Identity, new Vector3(0.16f, 0.8f, 0.18f), look.Trousers);
        b.AddBox(joint + new Vector3(0, -0.84f, 0.04f), Quaternion.Identity, new Vector3(0.17f, 0.08f, 0.27f), look.Shoes);
    }
}
