using System.Numerics;

namespace Ronda.Game.Navigation;

/// <summary>Turns the stored waypoint records into linked search nodes, and finds the node nearest a point.</summary>
public static class RoadGraph
{
    /// <summary>
    /// One node per record, same order; each node's <see cref="Ponto.Destinos"/> follow the record's
    /// neighbour indices. An index outside the records is an authoring fault: the edge is left out
    /// and counted in <paramref name="droppedEdges"/>, so a bad scene loses a road, not the game.
    /// </summary>
    public static Ponto[] Build(IReadOnlyList<Point?>? points, out int droppedEdges)
    {
        droppedEdges = 0;
        if (points is null || points.Count == 0) return [];
        var nodes = new Ponto[points.Count];
        for (int i = 0; i < nodes.Length; i++)
        {
            var p = points[i];
            nodes[i] = new Ponto { posicao = p?.position ?? Vector3.Zero, peso = p?.weight ?? 0 };
        }
        for (int i = 0; i < nodes.Length; i++)
        {
            var links = points[i]?.neighbours ?? [];
            int valid = 0;
            foreach (var k in links) if ((uint)k < (uint)nodes.Length) valid++;
            droppedEdges += links.Length - valid;
            var destinos = new Ponto[valid];
            int j = 0;
            foreach (var k in links) if ((uint)k < (uint)nodes.Length) destinos[j++] = nodes[k];
            nodes[i].Destinos = destinos;
        }
        return nodes;
    }

    /// <summary>
    /// The node nearest the position by squared distance; among equally near nodes the first in
    /// order. With no node strictly nearer than the largest float (no nodes, or a position that is
    /// not finite) the answer is a fresh node of no graph, from which no route can be found.
    /// </summary>
    public static Ponto Nearest(Ponto[] nodes, Vector3 position)
    {
        Ponto? best = null;
        float bestSqr = float.MaxValue;
        for (int i = 0; i < nodes.Length; i++)
        {
            float d = Vector3.DistanceSquared(nodes[i].posicao, position);
            if (d < bestSqr)
            {
                bestSqr = d;
                best = nodes[i];
            }
        }
        return best ?? new Ponto();
    }
}
