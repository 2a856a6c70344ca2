using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests;

/// <summary>Road graphs for the route search's tests and benchmarks, as stored waypoint records.</summary>
public static class RouteTestGraphs
{
    /// <summary>
    /// A street grid of <paramref name="columns"/> × <paramref name="rows"/> crossings, equally
    /// spaced, so that many routes cost exactly the same. Every third street is two-way; the others
    /// are one-way, alternating in direction, as a city centre is laid out. A few crossings carry a
    /// weight when <paramref name="weighted"/>.
    /// </summary>
    public static Point[] StreetGrid(int columns, int rows, float spacing = 10f, bool weighted = false, int seed = 1)
    {
        var random = new RandomService(seed);
        var points = new Point[columns * rows];
        var links = new List<int>[points.Length];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int i = r * columns + c;
                links[i] = new List<int>(4);
                int weight = weighted && random.Value < 0.1f ? random.Range(1, 400) : 0;
                points[i] = new Point { position = new Vector3(c * spacing, 0, r * spacing), weight = weight, origin = -1 };
            }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
                Street(links, r * columns + c, r * columns + c + 1, r % 3 == 0 ? 0 : r % 2 == 0 ? 1 : -1);
        for (int c = 0; c < columns; c++)
            for (int r = 0; r + 1 < rows; r++)
                Street(links, r * columns + c, (r + 1) * columns + c, c % 3 == 0 ? 0 : c % 2 == 0 ? 1 : -1);
        for (int i = 0; i < points.Length; i++) points[i].neighbours = links[i].ToArray();
        return points;
    }

    /// <summary>A square street grid of about <paramref name="nodes"/> crossings.</summary>
    public static Point[] StreetGridOf(int nodes, bool weighted = false, int seed = 1)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(nodes));
        return StreetGrid(side, side, weighted: weighted, seed: seed);
    }

    /// <summary>
    /// Waypoints scattered at random with random one-way edges to nearby waypoints, random weights
    /// (negative ones too) and, with <paramref name="wholeCoordinates"/>, positions on a coarse
    /// lattice so that equal costs and equally near nodes are common. Sparse graphs leave many
    /// destinations unreachable.
    /// </summary>
    public static Point[] Random(int nodes, int seed, float edgesPerNode = 2.5f, bool wholeCoordinates = false, int maxWeight = 200)
    {
        var random = new RandomService(seed);
        var points = new Point[nodes];
        for (int i = 0; i < nodes; i++)
        {
            var p = wholeCoordinates
                ? new Vector3(random.Range(0, 12) * 5, random.Range(0, 2) * 5, random.Range(0, 12) * 5)
                : new Vector3(random.Range(0f, 300f), random.Range(0f, 8f), random.Range(0f, 300f));
            int weight = random.Value < 0.3f ? random.Range(-maxWeight / 4, maxWeight + 1) : 0;
            points[i] = new Point { position = p, weight = weight };
        }
        for (int i = 0; i < nodes; i++)
        {
            int count = random.Range(0, (int)(2 * edgesPerNode) + 1);
            var n = new int[count];
            for (int k = 0; k < count; k++)
            {
                // Mostly near indices, like streets, now and then a long link; repeats and self-loops happen.
                n[k] = random.Value < 0.8f
                    ? Math.Clamp(i + random.Range(-6, 7), 0, nodes - 1)
                    : random.Range(0, nodes);
            }
            points[i].neighbours = n;
        }
        return points;
    }

    private static void Street(List<int>[] links, int a, int b, int direction)
    {
        if (direction >= 0) links[a].Add(b);
        if (direction <= 0) links[b].Add(a);
    }
}
