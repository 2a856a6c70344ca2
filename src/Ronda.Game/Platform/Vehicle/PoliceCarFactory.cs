using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Platform.Vehicle;

/// <summary>
/// Assembles a drivable police car: a 1400 kg body on four wheel colliders with its controller, a
/// boxy white-and-black body, wheels, and a light bar whose red and blue lamps are the children
/// "LightRed" and "LightBlue" (off until something flashes them). Its camera rig is the child
/// "VexaCamera", built inactive; all of them are in its <see cref="CarParts"/>: whoever puts the player at the wheel switches it on. The motor is
/// off and no input is read until the game says so.
/// </summary>
public static class PoliceCarFactory
{
    public static readonly Color Body = Color.White;
    public static readonly Color Trim = new(20, 20, 24);
    /// <summary>Friction of the body against what it hits (the tyres grip the road on their own).</summary>
    public const float BodyFriction = 0.05f;

    /// <summary>Wheel mounts: x to the side, z along the car; the mount sits 0.7 m above the car's base.</summary>
    private static readonly (string Name, float X, float Z)[] WheelPlaces =
    {
        ("RodaDianteiraEsquerda", -0.82f, 1.35f), ("RodaDianteiraDireita", 0.82f, 1.35f),
        ("RodaTraseiraEsquerda", -0.82f, -1.35f), ("RodaTraseiraDireita", 0.82f, -1.35f),
    };

    public static VehicleController Build(World world, Vector3 position, float yawDegrees, Color? body = null, Color? trim = null, PoliceCarTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var bodyColor = body ?? Body;
        var trimColor = trim ?? Trim;
        var root = world.CreateObject("Viatura", position);
        root.Tag = "Player";
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, yawDegrees * MathUtil.Deg2Rad);

        // Low-slung hull clear of a kerb, and a cabin on top; the mass sits low so it corners flat.
        var hull = root.AddComponent<BoxCollider>();
        hull.Center = new Vector3(0, 0.9f, 0);
        hull.Size = new Vector3(1.8f, 0.7f, 4.5f);
        var cabinObject = world.CreateObject("CabineColisor", root.Transform);
        var cabin = cabinObject.AddComponent<BoxCollider>();
        cabin.Center = new Vector3(0, 1.5f, -0.25f);
        cabin.Size = new Vector3(1.6f, 0.55f, 2.3f);
        // A painted body scrapes along a wall or a car it meets at an angle instead of sticking to it.
        hull.Friction = cabin.Friction = BodyFriction;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1400;
        rb.CenterOfMass = new Vector3(0, 0.55f, 0.05f);
        rb.AngularDrag = 0.1f;

        var parts = root.AddComponent<CarParts>();
        parts.Cabin = cabin;
        var cube = Primitives.Cube();
        parts.PlainBody.Add(Part(root, "Carroceria", cube, bodyColor, new Vector3(0, 0.9f, 0), new Vector3(1.8f, 0.7f, 4.5f)));
        // Tinted glass all round the cabin: the officer at the wheel shows through.
        parts.PlainBody.Add(Part(root, "Cabine", cube, trimColor.WithAlpha(170), new Vector3(0, 1.5f, -0.25f), new Vector3(1.6f, 0.55f, 2.3f)));
        parts.PlainBody.Add(Part(root, "Capo", cube, trimColor, new Vector3(0, 1.26f, 1.5f), new Vector3(1.7f, 0.03f, 1.3f)));
        parts.PlainBody.Add(Part(root, "FaixaPorta", cube, trimColor, new Vector3(0, 0.95f, -0.1f), new Vector3(1.82f, 0.25f, 2.2f)));
        parts.PlainBody.Add(Part(root, "Giroflex", cube, new Color(40, 40, 40), new Vector3(0, 1.82f, 0.1f), new Vector3(1.2f, 0.1f, 0.3f)));
        var red = Part(root, "LightRed", cube, Color.Red, new Vector3(-0.32f, 1.92f, 0.1f), new Vector3(0.55f, 0.12f, 0.28f));
        var blue = Part(root, "LightBlue", cube, Color.Blue, new Vector3(0.32f, 1.92f, 0.1f), new Vector3(0.55f, 0.12f, 0.28f));
        Glow(red, Color.Red);
        Glow(blue, Color.Blue);
        red.SetActive(false);
        blue.SetActive(false);
        (parts.LampRed, parts.LampBlue) = (red, blue);

        var controller = root.AddComponent<VehicleController>();
        var tyre = Primitives.Cylinder();
        var wheels = new WheelCollider[4];
        var visuals = new Transform[4];
        var tyres = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var (name, x, z) = WheelPlaces[i];
            var mount = world.CreateObject(name, root.Transform);
            mount.Transform.LocalPosition = new Vector3(x, 0.7f, z);
            var wheel = mount.AddComponent<WheelCollider>();
            wheel.Radius = 0.34f;
            wheel.SuspensionDistance = 0.3f;
            wheels[i] = wheel;
            // The drawn wheel is posed in world space each frame; its mesh lies on its side.
            var visual = world.CreateObject(name + "Visual", root.Transform);
            visual.Transform.LocalPosition = mount.Transform.LocalPosition - new Vector3(0, 0.3f, 0);
            var tyreMesh = Part(visual, "Pneu", tyre, new Color(25, 25, 25), Vector3.Zero, new Vector3(0.68f, 0.24f, 0.68f));
            tyreMesh.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            visuals[i] = visual.Transform;
            tyres[i] = tyreMesh.Transform;
        }
        (parts.Wheels, parts.WheelVisuals, parts.Tyres) = (wheels, visuals, tyres);
        controller.FrontLeft = wheels[0];
        controller.FrontRight = wheels[1];
        controller.RearLeft = wheels[2];
        controller.RearRight = wheels[3];
        controller.FrontLeftVisual = visuals[0];
        controller.FrontRightVisual = visuals[1];
        controller.RearLeftVisual = visuals[2];
        controller.RearRightVisual = visuals[3];
        controller.SetTyreGrip(VehicleController.PatrolGrip);

        var rig = world.CreateObject("VexaCamera", root.Transform);
        rig.SetActive(false);
        rig.AddComponent<Camera>();
        parts.Rig = rig.AddComponent<VehicleCamera>();
        parts.Rig.Vehicle = controller;

        // A chosen model: its own size, weight, motor, grip, tank and body over the plain car.
        tuning?.FitTo(controller);
        return controller;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 at, Vector3 size) =>
        MeshPiece.Add(parent.Transform, name, mesh, color, at, size);

    private static void Glow(SceneObject lamp, Color color) => lamp.GetComponent<MeshRenderer>()!.Material!.Emission = color;
}
