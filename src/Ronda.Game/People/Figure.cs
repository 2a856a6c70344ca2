using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;

namespace Ronda.Game.People;

/// <summary>A jointed person: the body on this object, the limbs on four joint objects under it.</summary>
public sealed class Figure : Component
{
    public Transform LeftArm { get; private set; } = null!;
    public Transform RightArm { get; private set; } = null!;
    public Transform LeftLeg { get; private set; } = null!;
    public Transform RightLeg { get; private set; } = null!;

    private static readonly Material Plain = new(Color.White);

    /// <summary>A standing person under <paramref name="parent"/> (or at the root), feet on its origin, with its animator.</summary>
    public static Figure Build(World world, string name, FigureLook look, Transform? parent = null)
    {
        var meshes = FigureMeshes.For(look);
        var root = world.CreateObject(name, parent);
        Draw(root, meshes.Body);
        var figure = root.AddComponent<Figure>();
        figure.LeftArm = Joint(world, root.Transform, "BracoEsquerdo", new Vector3(-FigureMeshes.ShoulderSide, FigureMeshes.ShoulderHeight, 0), meshes.Arm);
        figure.RightArm = Joint(world, root.Transform, "BracoDireito", new Vector3(FigureMeshes.ShoulderSide, FigureMeshes.ShoulderHeight, 0), meshes.Arm);
        figure.LeftLeg = Joint(world, root.Transform, "PernaEsquerda", new Vector3(-FigureMeshes.HipSide, FigureMeshes.HipHeight, 0), meshes.Leg);
        figure.RightLeg = Joint(world, root.Transform, "PernaDireita", new Vector3(FigureMeshes.HipSide, FigureMeshes.HipHeight, 0), meshes.Leg);
        root.AddComponent<FigureAnimator>();
        return figure;
    }

    /// <summary>A seated person, one mesh, its hips at <paramref name="hips"/> in the parent's space.</summary>
    public static SceneObject BuildSeated(World world, string name, FigureLook look, Transform parent, Vector3 hips)
    {
        var o = world.CreateObject(name, hips, parent);
        Draw(o, FigureMeshes.For(look).Seated);
        return o;
    }

    private static Transform Joint(World world, Transform parent, string name, Vector3 at, Mesh mesh)
    {
        var o = world.CreateObject(name, at, parent);
        Draw(o, mesh);
        return o.Transform;
    }

    private static void Draw(SceneObject o, Mesh mesh)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Plain;
    }
}
