using System.Numerics;

namespace Ronda.Engine.Rendering;

/// <summary>
/// A line through points, laid flat (facing up) with a width; drawn on its object's layer. It may
/// fade out towards the camera that draws it and carry arrows pointing from its first point on.
/// </summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points { get; } = new();
    public float Width { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Metres from the drawing camera within which the line fades to nothing; 0 never fades.</summary>
    public float FadeNear { get; set; }
    /// <summary>Metres from one direction arrow to the next along the line; 0 draws none.</summary>
    public float ArrowSpacing { get; set; }
    public Color ArrowColor { get; set; } = Color.White;

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        Points.Clear();
        for (int i = 0; i < points.Count; i++) Points.Add(points[i]);
    }

    /// <summary>
    /// How opaque the line is drawn at this distance from the camera, 0 to 1: nothing within the
    /// nearest third of <see cref="FadeNear"/>, full beyond it, smoothly between.
    /// </summary>
    public float OpacityAt(float distance)
    {
        if (!(FadeNear > 0)) return 1;
        float t = Math.Clamp((distance / FadeNear - 1f / 3) * 1.5f, 0, 1);
        return t * t * (3 - 2 * t);
    }

    protected internal override void OnEnabled() => World.Rendering.Lines.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Lines.Remove(this);
}
