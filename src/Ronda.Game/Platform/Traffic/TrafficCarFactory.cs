using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// Builds traffic car objects and dresses them as one model in one paint. Meshes and materials are
/// made once per model and paint and shared, so re-dressing a car from the pool costs nothing. The
/// painted body, the wheels and the lamps' lenses are one mesh, coloured in its vertices: one draw
/// instead of three for every car in view.
/// </summary>
internal sealed class TrafficCarFactory
{
    /// <summary>How far around the car its stop volume reaches, so the police car can stop beside or behind it.</summary>
    public const float StopVolumeMargin = 1.5f;

    private readonly World _world;
    private readonly Transform _parent;
    // Per model: the solid car in each paint (the bus in its own), and the glass.
    private readonly Dictionary<TrafficCarModel, (Mesh[] Solid, Mesh Glass)> _meshes = new();
    private readonly Dictionary<TrafficCarModel, TrafficCarLamps.Meshes> _lampMeshes = new();
    private readonly Material _glass = new(new Color(28, 36, 46, 150)); // tinted: the driver shows through
    // White: the vertices carry the paint, the rubber, the hub caps and the lenses.
    private readonly Material _solid = new(Color.White);
    private static readonly Color Rubber = new(24, 24, 26), HubCap = new(150, 152, 158);
    private const int TyreSides = 10;
    private int _built;

    public TrafficCarFactory(World world, Transform parent)
    {
        _world = world;
        _parent = parent;
        foreach (var (model, _) in TrafficCarModel.Mix)
        {
            var (body, glass, wheels) = BuildMeshes(model);
            var lamps = TrafficCarLamps.BuildMeshes(model);
            var paints = model.Painted ? TrafficCarModel.Paints : [TrafficCarModel.BusPaint];
            var solid = new Mesh[paints.Length];
            for (int i = 0; i < paints.Length; i++) solid[i] = Solid($"{model.Name} {i}", body, paints[i], wheels, lamps.Lenses);
            _meshes[model] = (solid, glass);
            _lampMeshes[model] = lamps;
        }
    }

    /// <summary>The lamps' materials, shared by every car: switching a car's lights swaps references only.</summary>
    public TrafficCarLamps Lamps { get; } = new();

    public int PaintCount => TrafficCarModel.Paints.Length;

    public TrafficCar Build()
    {
        var root = _world.CreateObject($"Carro {++_built}", _parent);
        root.Tag = TrafficCar.CarTag;
        var car = root.AddComponent<TrafficCar>();
        car.Body = root.AddComponent<Rigidbody>();
        car.Body.IsKinematic = true;
        car.Body.UseGravity = false;
        // Pushed by a hit it slides and turns on the road; it never leaves it or tips.
        car.Body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        car.Collider = root.AddComponent<BoxCollider>();
        // Both parts on the car's own object: fewer objects for every walk over the scene.
        car.BodyRenderer = root.AddComponent<MeshRenderer>();
        car.GlassRenderer = root.AddComponent<MeshRenderer>();
        car.BodyRenderer.Material = _solid;
        car.GlassRenderer.Material = _glass;
        Lamps.Fit(car);

        var stop = _world.CreateObject(TrafficCar.StopObjectName, root.Transform);
        stop.Tag = TrafficCar.StopObjectName;
        car.StopObject = stop;
        car.StopVolume = stop.AddComponent<BoxCollider>();
        car.StopVolume.IsTrigger = true;
        return car;
    }

    /// <summary>Gives the car a model's shape and a paint (ignored by models with their own livery).</summary>
    public void Dress(TrafficCar car, TrafficCarModel model, int paint)
    {
        car.Model = model;
        var (solid, glass) = _meshes[model];
        car.BodyRenderer.Mesh = solid[Math.Clamp(paint, 0, solid.Length - 1)];
        car.GlassRenderer.Mesh = glass;
        Lamps.Dress(car, _lampMeshes[model]);
        car.Collider.Size = model.ColliderSize;
        car.Collider.Center = model.ColliderCenter;
        car.Body.Mass = model.Mass;
        car.StopVolume.Size = model.ColliderSize + new Vector3(2 * StopVolumeMargin, 1, 2 * StopVolumeMargin);
        car.StopVolume.Center = model.ColliderCenter;
    }

    private static (Mesh, Mesh, Mesh) BuildMeshes(TrafficCarModel m)
    {
        float bottom = m.WheelRadius * 0.8f;
        float bodyTop = bottom + m.BodyHeight;
        var cabinCentre = new Vector3(0, bodyTop + m.CabinHeight / 2, m.CabinOffset);
        var cabinSize = new Vector3(m.Width * 0.9f, m.CabinHeight, m.CabinLength);

        // White vertices: the material's colour paints the car.
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, bottom + m.BodyHeight / 2, 0), Quaternion.Identity, new Vector3(m.Width, m.BodyHeight, m.Length), Color.White);
        // The cabin is open where the windows are: below them, the roof above, a pillar at each corner.
        float sill = m.CabinHeight * 0.25f, roof = m.CabinHeight * 0.15f;
        body.AddBox(cabinCentre - new Vector3(0, (m.CabinHeight - sill) / 2, 0), Quaternion.Identity, cabinSize with { Y = sill }, Color.White);
        body.AddBox(cabinCentre + new Vector3(0, (m.CabinHeight - roof) / 2, 0), Quaternion.Identity, cabinSize with { Y = roof }, Color.White);
        foreach (var x in new[] { -1f, 1f })
        foreach (var z in new[] { -1f, 1f })
            body.AddBox(cabinCentre + new Vector3(x * (cabinSize.X / 2 - 0.05f), 0, z * (cabinSize.Z / 2 - 0.06f)), Quaternion.Identity,
                new Vector3(0.1f, m.CabinHeight, 0.12f), Color.White);
        // Tinted glass all round the window band.
        var glass = new MeshBuilder();
        glass.AddBox(cabinCentre + new Vector3(0, m.CabinHeight * 0.05f, 0), Quaternion.Identity,
            new Vector3(cabinSize.X - 0.02f, m.CabinHeight * 0.6f, cabinSize.Z - 0.02f), Color.White);

        float axle = m.Length / 2 - MathF.Max(m.WheelRadius * 1.7f, m.Length * 0.17f);
        // The tyre stands 2 cm out of the body's side: flush, its face fought the body's for the same pixels.
        float side = m.Width / 2 - 0.10f;
        var wheels = new MeshBuilder();
        foreach (var x in new[] { -side, side })
        foreach (var z in new[] { -axle, axle })
            AddWheel(wheels, new Vector3(x, m.WheelRadius, z), m.WheelRadius, 0.24f);
        return (body.ToMesh(m.Name + " carroceria"), glass.ToMesh(m.Name + " vidros"), wheels.ToMesh(m.Name + " rodas"));
    }

    /// <summary>The body in a paint (its vertices are white) with the parts that carry their own colours, as one mesh.</summary>
    private static Mesh Solid(string name, Mesh body, Color paint, params Mesh[] coloured)
    {
        var b = new MeshBuilder();
        Append(b, body, paint);
        foreach (var m in coloured) Append(b, m, Color.White);
        return b.ToMesh(name);
    }

    private static void Append(MeshBuilder b, Mesh m, Color tint)
    {
        int first = b.VertexCount;
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            var c = m.Colors[i];
            b.AddVertex(m.Vertices[i], m.Normals[i], m.Uvs[i],
                new Color((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255)));
        }
        for (int i = 0; i < m.Indices.Length; i += 3) b.AddTriangle(first + m.Indices[i], first + m.Indices[i + 1], first + m.Indices[i + 2]);
    }

    /// <summary>A round tyre lying on its axle across the car, with a hub cap on each face.</summary>
    private static void AddWheel(MeshBuilder b, Vector3 centre, float radius, float width)
    {
        // Built as an upright cylinder, then laid on its side: the turn keeps the faces' winding.
        var lay = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
        Vector3 At(int i, float y, float r)
        {
            float t = MathF.Tau * i / TyreSides;
            return centre + Vector3.Transform(new Vector3(MathF.Cos(t) * r, y, MathF.Sin(t) * r), lay);
        }
        float h = width / 2, cap = h + 0.005f, hub = radius * 0.55f;
        for (int i = 0; i < TyreSides; i++)
        {
            int j = i + 1;
            b.AddQuad(At(i, h, radius), At(j, h, radius), At(j, -h, radius), At(i, -h, radius), Rubber);
            b.AddTriangle(At(0, h, 0), At(j, h, radius), At(i, h, radius), Rubber);
            b.AddTriangle(At(0, -h, 0), At(i, -h, radius), At(j, -h, radius), Rubber);
            b.AddTriangle(At(0, cap, 0), At(j, cap, hub), At(i, cap, hub), HubCap);
            b.AddTriangle(At(0, -cap, 0), At(i, -cap, hub), At(j, -cap, hub), HubCap);
        }
    }
}
