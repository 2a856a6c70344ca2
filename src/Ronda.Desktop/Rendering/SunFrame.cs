using System.Numerics;
using Raylib_cs;
using Ronda.Engine;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// The sun's view of the world for shadow maps: a pure turn towards the sun, in whose plane across
/// the rays squares are laid on a grid of whole texels, and a depth along the rays. Two maps of one
/// frame whose squares sit on its grid hold the same depth in the same texel, so one can be copied into the other.
/// </summary>
internal readonly struct SunFrame
{
    /// <summary>How far along the sun's rays, either side of the frame's centre, casters and receivers are taken.</summary>
    public const float Depth = 400f;

    public SunFrame(Vector3 sun, Vector3 centre, float texel)
    {
        Sun = sun;
        Up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitX : MathUtil.Up;
        Turn = Raymath.MatrixLookAt(Vector3.Zero, sun, Up);
        Texel = texel;
        Z = Raymath.Vector3Transform(centre, Turn).Z;
    }

    public Vector3 Sun { get; }
    public Vector3 Up { get; }
    public Matrix4x4 Turn { get; }
    public float Texel { get; }
    /// <summary>The depth in the turned space the depth range is centred on.</summary>
    public float Z { get; }

    /// <summary>The grid texel a point (drawing space) falls in.</summary>
    public (int X, int Y) Cell(Vector3 p)
    {
        var c = Raymath.Vector3Transform(p, Turn);
        return ((int)MathF.Round(c.X / Texel), (int)MathF.Round(c.Y / Texel));
    }

    /// <summary>Drawing space to the map of the square of <paramref name="side"/> texels centred on grid texel (x, y).</summary>
    public Matrix4x4 Projection(int x, int y, int side)
    {
        int half = side / 2;
        return Raymath.MatrixOrtho((x - half) * (double)Texel, (x + half) * (double)Texel, (y - half) * (double)Texel, (y + half) * (double)Texel,
            -Z - Depth, -Z + Depth);
    }

    /// <summary>What of the world the square of <paramref name="side"/> texels centred on grid texel (x, y) holds.</summary>
    public ViewFrustum Frustum(int x, int y, int side)
    {
        var across = Vector3.Normalize(Vector3.Cross(Sun, Up));
        var centre = Raymath.Vector3Transform(new Vector3(x * Texel, y * Texel, Z), Raymath.MatrixInvert(Turn));
        return new ViewFrustum(centre, across, Vector3.Cross(across, Sun), (side / 2 + 1) * Texel, side);
    }

    /// <summary>The angle between this frame's sun and another direction, in degrees.</summary>
    public float DegreesTo(Vector3 sun) => MathF.Acos(Math.Clamp(Vector3.Dot(Sun, sun), -1f, 1f)) * MathUtil.Rad2Deg;
}
