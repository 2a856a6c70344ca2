using System.Numerics;

namespace Ronda.Engine.Rendering;

/// <summary>A piece of a model built in code: a mesh in its own colour, placed and scaled under a parent.</summary>
public static class MeshPiece
{
    public static SceneObject Add(Transform parent, string name, Mesh mesh, Color color, Vector3 localPosition, Vector3 localScale)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.Object.World.CreateObject(name, localPosition, parent);
        o.Transform.LocalScale = localScale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color);
        return o;
    }
}
