using System.Numerics;

namespace Ronda.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed (+X right, +Y up, +Z forward); OpenGL's is right-handed. The
/// world is drawn mirrored in Z, which keeps +X on the screen's right for a camera looking down +Z.
/// </summary>
internal static class DrawingSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>An engine object-to-world matrix as the native library takes it (mirrored, column-major).</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);
}
