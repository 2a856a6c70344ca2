using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// Builds traffic car objects and dresses them as one model in one paint. Meshes and materials are
/// made once per model and paint and shared, so re-dressing a car from the pool costs nothing.
/// </summary>
internal sealed class TrafficCarFactory
{
    /// <summary>How far around the car its stop volume reaches, so the police car can stop beside or behind it.</summary>
    public const float StopVolumeMargin = 1.5f;

    private readonly World _world;
    private readonly Transform _parent;
    private readonly Dictionary<TrafficCarModel, (Mesh Body, Mesh Glass, Mesh Wheels)> _meshes = new();
    private readonly Dictionary<TrafficCarModel, TrafficCarLamps.Meshes> _lampMeshes = new();
    private readonly Material[] _paints;
    private readonly Material _busPaint = new(TrafficCarModel.BusPaint);
    private readonly Material _glass = new(new Color(28, 36, 46, 150)); // tinted: the driver shows through
    // White: the wheels' vertices carry the rubber and the hub caps.
    private readonly Material _tyre = new(Color.White);
    private static readonly Color Rubber = new(24, 24, 26), HubCap = new(150, 152, 158);
    private const int TyreSides = 10;
    private int _built;

    public TrafficCarFactory(World world, Transform parent)
    {
        _world = world;
        _parent = parent;
        _paints = new Material[TrafficCarModel.Paints.Length];
        for (int i = 0; i < _paints.Length; i++) _paints[i] = new Material(TrafficCarModel.Paints[i]);
        foreach (var (model, _) in TrafficCarModel.Mix)
        {
            _meshes[model] = BuildMeshes(model);
            _lampMeshes[model] = TrafficCarLamps.BuildMeshes(model);
        }
    }

    /// <summary>The lamps' materials, shared by every car: switching a car's lights swaps references only.</summary>
    public TrafficCarLamps Lamps { get; } = new();

    public int PaintCount => _paints.Length;

    public TrafficCar Build()
    {
        var root = _world.CreateObject($"Carro {++_built}", _parent);
        root.Tag = TrafficCar.CarTag;
        var car = root.AddComponent<TrafficCar>();
        car.Body = root.AddComponent<Rigidbody>();
        car.Body.IsKinematic = true;
        car.Body.UseGravity = false;
        car.Collider = root.AddComponent<BoxCollider>();
        // All three parts on the car's own object: fewer objects for every walk over the scene.
        car.BodyRenderer = root.AddComponent<MeshRenderer>();
        car.GlassRenderer = root.AddComponent<MeshRenderer>();
        car.WheelRenderer = root.AddComponent<MeshRenderer>();
        car.GlassRenderer.Material = _glass;
        car.WheelRenderer.Material = _tyre;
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
        var (body, glass, wheels) = _meshes[model];
        car.BodyRenderer.Mesh = body;
        car.BodyRenderer.Material = model.Painted ? _paints[Math.Clamp(paint, 0, _paints.Length - 1)] : _busPaint;
        car.GlassRenderer.Mesh = glass;
        car.WheelRenderer.Mesh = wheels;
        Lamps.Dress(car, _lampMeshes[model]);
        car.Collider.Size = model.ColliderSize;
        car.Collider.Center = model.ColliderCenter;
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
        float side = m.Width / 2 - 0.12f;
        var wheels = new MeshBuilder();
        foreach (var x in new[] { -side, side })
        foreach (var z in new[] { -axle, axle })
            AddWheel(wheels, new Vector3(x, m.WheelRadius, z), m.WheelRadius, 0.24f);
        return (body.ToMesh(m.Name + " carroceria"), glass.ToMesh(m.Name + " vidros"), wheels.ToMesh(m.Name + " rodas"));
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
