using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.People;

/// <summary>
/// A jointed person: the body on this object, the limbs on four joint objects under it. Seen from
/// afar it is drawn as one mesh standing still, and its animator rests.
/// </summary>
public sealed class Figure : Component
{
    private FigureMeshes.MeshSet _meshes = null!;
    private MeshRenderer _body = null!;
    private readonly MeshRenderer[] _limbs = new MeshRenderer[4];

    /// <summary>Drawn in its parts and animated (near), or in one piece (far).</summary>
    public bool Detailed { get; private set; } = true;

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
        var figure = root.AddComponent<Figure>();
        figure._meshes = meshes;
        figure._body = Draw(root, meshes.Body);
        // Where shadows are boxes, the whole standing figure casts one: the limbs alone are too small to.
        figure._body.ShadowBox = (meshes.Whole.BoundsMin, meshes.Whole.BoundsMax);
        figure.LeftArm = Joint(world, root.Transform, "BracoEsquerdo", new Vector3(-FigureMeshes.ShoulderSide, FigureMeshes.ShoulderHeight, 0), meshes.Arm);
        figure.RightArm = Joint(world, root.Transform, "BracoDireito", new Vector3(FigureMeshes.ShoulderSide, FigureMeshes.ShoulderHeight, 0), meshes.Arm);
        figure.LeftLeg = Joint(world, root.Transform, "PernaEsquerda", new Vector3(-FigureMeshes.HipSide, FigureMeshes.HipHeight, 0), meshes.Leg);
        figure.RightLeg = Joint(world, root.Transform, "PernaDireita", new Vector3(FigureMeshes.HipSide, FigureMeshes.HipHeight, 0), meshes.Leg);
        for (int i = 0; i < 4; i++) figure._limbs[i] = figure.Limb(i).Object.GetComponent<MeshRenderer>()!;
        figure._animator = root.AddComponent<FigureAnimator>();
        return figure;
    }

    private FigureAnimator _animator = null!;

    private Transform Limb(int i) => i switch { 0 => LeftArm, 1 => RightArm, 2 => LeftLeg, _ => RightLeg };

    /// <summary>Puts the figure in another person's clothes and skin; their meshes are made once per look.</summary>
    public void Dress(FigureLook look)
    {
        _meshes = FigureMeshes.For(look);
        _body.Mesh = Detailed ? _meshes.Body : _meshes.Whole;
        for (int i = 0; i < _limbs.Length; i++) _limbs[i].Mesh = i < 2 ? _meshes.Arm : _meshes.Leg;
    }

    /// <summary>Switches between the jointed, animated figure and the one-piece figure for afar.</summary>
    public void SetDetailed(bool detailed)
    {
        if (detailed == Detailed) return;
        Detailed = detailed;
        _body.Mesh = detailed ? _meshes.Body : _meshes.Whole;
        for (int i = 0; i < _limbs.Length; i++) _limbs[i].Enabled = detailed;
        _animator.Enabled = detailed;
        if (!detailed)
        {
            // The one piece stands upright at rest.
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
        }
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

    private static MeshRenderer Draw(SceneObject o, Mesh mesh)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Plain;
        return r;
    }
}
