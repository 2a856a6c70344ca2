using System.Numerics;

namespace Ronda.Engine.Rendering;

/// <summary>A line through points, laid flat (facing up) with a width; drawn on its object's layer.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Points { get; } = new();
    public float Width { get; set; } = 1f;
    public Color Color { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;

    public void SetPositions(IReadOnlyList<Vector3> points)
    {
        Points.Clear();
        for (int i = 0; i < points.Count; i++) Points.Add(points[i]);
    }

    protected internal override void OnEnabled() => World.Rendering.Lines.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Lines.Remove(this);
}
