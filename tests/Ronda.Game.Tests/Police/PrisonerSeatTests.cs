/*
 * Seats the prisoner in the police car, once per listed car model, and checks that he fits inside
 * its drawn body. The test switches him on, runs a frame, then brings the vertices of both meshes
 * into the car's own space, so the car's place and heading in the city don't matter. A bounding
 * box catches limbs that stick out; because a box can't show a gap overhead, BodyTriangles and
 * Above then look for bodywork over each head point.
 */
using System.Numerics;
using Ronda.Engine.Rendering;
using Ronda.Game.Police;

namespace Ronda.Game.Tests.Police;

public sealed class PrisonerSeatTests
{
    /// <summary>
    /// Slack below the body's lowest point only; the other five sides are strict.
    /// </summary>
    private const float Footwell = 0.15f;

    [Theory]
    [InlineData(null)]
    [InlineData("Vigia")]
    [InlineData("Gavião")]
    [InlineData("Capivara")]
    [InlineData("Tatu")]
    public void The_arrested_driver_sits_inside_the_police_cars_body_under_its_roof(string? model)
    {
        var f = new PlayerCityFixture(options: new GameOptions { NoAds = true, Offline = true, Vehicle = model });
        var preso = f.World.FindObjectOfType<AtivarPersonagem>()!.personagem;
        preso.SetActive(true);
        f.Host.Step();

        var car = f.Vehicle;
        // The drawn body's bounds in the car's space.
        var body = car.Children.Select(c => c.Object.GetComponent<MeshRenderer>())
            .Single(r => r is not null && r.Object.Name.StartsWith("Carroceria", StringComparison.Ordinal))!;
        // The bounds start inside out, so the first vertex sets both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in body.Mesh!.Vertices)
        {
            var p = car.InverseTransformPoint(body.Transform.TransformPoint(v));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var mesh = preso.GetComponent<MeshRenderer>()!.Mesh!;
        // A seated person, not a block.
        Assert.True(mesh.VertexCount > 24, $"the prisoner is drawn with {mesh.VertexCount} vertices");
        var triangles = BodyTriangles(car, body);
        foreach (var v in mesh.Vertices)
        {
            var p = car.InverseTransformPoint(preso.Transform.TransformPoint(v));
            // His feet may reach into the footwell under the sill, as the officer's do.
            Assert.True(p.X > min.X && p.Y > min.Y - Footwell && p.Z > min.Z && p.X < max.X && p.Y < max.Y && p.Z < max.Z,
                $"{model ?? "the first car"}: the prisoner's point {p} sticks out of the body, {min} to {max}");
            // Every point of his head has the roof (or its glass) straight above it.
            if (p.Y > preso.Transform.LocalPosition.Y + 0.7f)
                Assert.True(triangles.Any(t => Above(p, t.A, t.B, t.C)), $"{model ?? "the first car"}: his head's point {p} has no roof over it");
        }
    }

    private static List<(Vector3 A, Vector3 B, Vector3 C)> BodyTriangles(Ronda.Engine.Transform car, MeshRenderer body)
    {
        var m = body.Mesh!;
        // Vertices are converted once here, and triangles that share one reuse it through its
        // index.
        var at = m.Vertices.Select(v => car.InverseTransformPoint(body.Transform.TransformPoint(v))).ToArray();
        var list = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i + 2 < m.Indices.Length; i += 3) list.Add((at[m.Indices[i]], at[m.Indices[i + 1]], at[m.Indices[i + 2]]));
        return list;
    }

    /// <summary>Does the triangle lie straight above the point (seen from above, it covers the point, and higher)?</summary>
    private static bool Above(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Twice the triangle's signed area seen from above. A vertical panel gives about zero and
        // covers nothing; returning here also avoids dividing by zero.
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-9f) return false;
        // Weights of the corners at the point's X and Z. With a (0, 0), b (1, 0), c (0, 1) and p
        // (0.25, 0.25), d is 1 and the weights are 0.5, 0.25 and 0.25. Dividing by the signed d
        // makes either winding work.
        float l1 = ((b.Z - c.Z) * (p.X - c.X) + (c.X - b.X) * (p.Z - c.Z)) / d;
        float l2 = ((c.Z - a.Z) * (p.X - c.X) + (a.X - c.X) * (p.Z - c.Z)) / d;
        float l3 = 1 - l1 - l2;
        if (l1 < 0 || l2 < 0 || l3 < 0) return false;
        // The weights blend the corner heights into the triangle's height at that spot.
        return l1 * a.Y + l2 * b.Y + l3 * c.Y > p.Y;
    }
}
