/*
 * Checks the sideways offsets that LineRibbons.Edges gives at the middle point of a three-point
 * line, for a straight run, a right-angled bend and a near reversal.
 */
using System.Numerics;
using Ronda.Desktop.Rendering;
using Ronda.Engine.Rendering;

namespace Ronda.Desktop.Tests;

public sealed class LineRibbonTests
{
    /// <summary>
    /// The points lie at height 0.1, yet the expected offsets have a Y of 0: Edges returns offsets
    /// from the point, not positions.
    /// </summary>
    private static LineRenderer Line(params (float X, float Z)[] points)
    {
        var line = new LineRenderer();
        line.SetPositions(points.Select(p => new Vector3(p.X, 0.1f, p.Z)).ToList());
        return line;
    }

    [Fact]
    public void A_straight_route_is_as_wide_as_its_width_across_the_ground()
    {
        var (left, right) = LineRibbons.Edges(Line((0, 0), (0, 10), (0, 20)), 1, half: 2);
        Assert.Equal(new Vector3(2, 0, 0), right);
        Assert.Equal(-right, left);
    }

    [Fact]
    public void A_bend_is_mitred_so_both_segments_keep_their_width()
    {
        // North, then east: the corner's offset runs along the bisector, √2 times the half width.
        var (_, right) = LineRibbons.Edges(Line((0, 0), (0, 10), (10, 10)), 1, half: 1);
        // The right-hand sides of the two segments are (1, 0) and (0, -1) in X and Z, so the
        // corner offset is (1, -1), of length √2.
        Assert.Equal(MathF.Sqrt(2), right.Length(), 4);
        Assert.Equal(0, right.Y);
        var incoming = new Vector2(0, 1);
        var outgoing = Vector2.UnitX;
        // Measured across each segment, the offset is exactly the half width.
        Assert.Equal(1, MathF.Abs(Vector2.Dot(new Vector2(right.X, right.Z), new Vector2(incoming.Y, -incoming.X))), 4);
        Assert.Equal(1, MathF.Abs(Vector2.Dot(new Vector2(right.X, right.Z), new Vector2(outgoing.Y, -outgoing.X))), 4);
    }

    [Fact]
    public void A_hairpin_mitre_is_capped()
    {
        var (left, right) = LineRibbons.Edges(Line((0, 0), (0, 10), (0.01f, 0)), 1, half: 1);
        // The segments almost fold back on themselves, and an uncapped mitre would reach about
        // 2000 half widths. The limit is 2, with a little room for rounding.
        Assert.True(right.Length() <= 2.0001f && left.Length() <= 2.0001f, $"{right}");
    }
}
