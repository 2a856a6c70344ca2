/*
 * Turns boxes and wheels into triangles held in four shared lists, then packs them into a Mesh.
 * Box goes through Face to Quad, while Wheel uses Quad for its tread and Triangle for its two flat
 * sides; both paths end in Add for vertices and BothSides for indices. Box and Wheel return the
 * builder, so shapes can be chained before Build.
 */
using System.Numerics;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;

namespace Ronda.Game.platform.traffic;

/// <summary>Gathers boxes and wheels into one mesh, so a car part is one draw.</summary>
internal sealed class TrafficMeshBuilder
{
    /// <summary>
    /// Each side spans 30 degrees and adds 4 + 3 + 3 = 10 vertices and 24 indices, so a wheel costs
    /// 120 vertices and 288 indices.
    /// </summary>
    private const int WheelSides = 12;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public TrafficMeshBuilder Box(Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        // In each of the six calls u × v points along the outward normal. No component of the size
        // may be zero, because Face normalises the half extent to get that normal.
        Face(centre, new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(centre, new Vector3(0, 0, -h.Z), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(centre, new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0));
        Face(centre, new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(centre, new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z));
        Face(centre, new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        return this;
    }

    /// <summary>A wheel: a short cylinder whose axle runs along X.</summary>
    public TrafficMeshBuilder Wheel(Vector3 centre, float radius, float width)
    {
        float hw = width / 2;
        for (int i = 0; i < WheelSides; i++)
        {
            float a0 = MathF.Tau * i / WheelSides, a1 = MathF.Tau * (i + 1) / WheelSides;
            var p0 = new Vector3(0, MathF.Sin(a0), MathF.Cos(a0)) * radius;
            var p1 = new Vector3(0, MathF.Sin(a1), MathF.Cos(a1)) * radius;
            var mid = (p0 + p1) / 2;
            // The midpoint of the chord points straight out from this flat, so its four corners
            // share one normal and the tread is lit as facets.
            var tread = Vector3.Normalize(mid);
            Quad(centre + p0 + new Vector3(-hw, 0, 0), centre + p1 + new Vector3(-hw, 0, 0),
                centre + p1 + new Vector3(hw, 0, 0), centre + p0 + new Vector3(hw, 0, 0), tread);
            Triangle(centre + new Vector3(hw, 0, 0), centre + p0 + new Vector3(hw, 0, 0), centre + p1 + new Vector3(hw, 0, 0), Vector3.UnitX);
            Triangle(centre + new Vector3(-hw, 0, 0), centre + p1 + new Vector3(-hw, 0, 0), centre + p0 + new Vector3(-hw, 0, 0), -Vector3.UnitX);
        }
        return this;
    }

    public Mesh Build(string name)
    {
        // Colours need one entry per vertex. The lists are copied but not cleared, so a second
        // Build would contain the earlier shapes again.
        var colors = new Color[_vertices.Count];
        Array.Fill(colors, Color.White);
        return new Mesh(_vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), colors, _indices.ToArray()) { Name = name };
    }

    private void Face(Vector3 centre, Vector3 normalHalf, Vector3 uHalf, Vector3 vHalf)
    {
        var c = centre + normalHalf;
        Quad(c - uHalf - vHalf, c + uHalf - vHalf, c + uHalf + vHalf, c - uHalf + vHalf, Vector3.Normalize(normalHalf));
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        // The corners must go round the outline in order: the split runs along a–c, and the four
        // Adds in a row make i to i + 3 theirs.
        int i = Add(a, normal, new Vector2(0, 0));
        Add(b, normal, new Vector2(1, 0));
        Add(c, normal, new Vector2(1, 1));
        Add(d, normal, new Vector2(0, 1));
        BothSides(i, i + 1, i + 2);
        BothSides(i, i + 2, i + 3);
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
    {
        int i = Add(a, normal, new Vector2(0.5f, 0.5f));
        Add(b, normal, new Vector2(0, 0));
        Add(c, normal, new Vector2(1, 0));
        BothSides(i, i + 1, i + 2);
    }

    // Both windings: the mesh then shows whichever way the renderer culls.
    private void BothSides(int a, int b, int c)
    {
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
        _indices.Add(a); _indices.Add(c); _indices.Add(b);
    }

    /// <summary>
    /// Grows three lists in step, so that one index finds a vertex's position, normal and UV.
    /// </summary>
    private int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }
}
