using System.Numerics;
using Raylib_cs;
using EngineCamera = Ronda.Engine.Rendering.Camera;

namespace Ronda.Desktop.Rendering;

/// <summary>One camera's view for one pass, in drawing space, with the draw distance the quality level allows.</summary>
internal readonly struct CameraView
{
    public CameraView(EngineCamera camera, float aspect, QualityProfile quality)
    {
        var t = camera.Transform;
        Position = DrawingSpace.Point(t.Position);
        Forward = DrawingSpace.Point(t.Forward);
        Up = DrawingSpace.Point(t.Up);
        Aspect = aspect > 0 ? aspect : 1;
        Orthographic = camera.Orthographic;
        FieldOfView = Math.Clamp(camera.FieldOfView, 1, 179);
        OrthographicSize = MathF.Max(0.01f, camera.OrthographicSize);
        Near = MathF.Max(0.01f, camera.Near);
        // A map seen from above is never cut by distance; a perspective view stops at the quality's draw distance.
        DrawDistance = Orthographic ? float.PositiveInfinity : MathF.Min(camera.Far, quality.DrawDistance);
        Far = MathF.Max(Near + 0.01f, Orthographic ? camera.Far : DrawDistance);
        Background = camera.BackgroundColor;
    }

    public Ronda.Engine.Color Background { get; }
    public Vector3 Position { get; }
    public Vector3 Forward { get; }
    public Vector3 Up { get; }
    public float Aspect { get; }
    public bool Orthographic { get; }
    public float FieldOfView { get; }
    public float OrthographicSize { get; }
    public float Near { get; }
    public float Far { get; }
    public float DrawDistance { get; }

    public Camera3D Native => new(Position, Position + Forward, Up, Orthographic ? OrthographicSize * 2 : FieldOfView,
        Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective);

    /// <summary>The projection with this camera's own near and far planes, as the native library takes it.</summary>
    public Matrix4x4 NativeProjection => Orthographic
        ? Raymath.MatrixOrtho(-OrthographicSize * Aspect, OrthographicSize * Aspect, -OrthographicSize, OrthographicSize, Near, Far)
        : Raymath.MatrixPerspective(FieldOfView * MathF.PI / 180, Aspect, Near, Far);
}
