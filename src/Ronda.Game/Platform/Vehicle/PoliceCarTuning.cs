using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Platform.Vehicle;

/// <summary>
/// What makes one police car drive and look unlike another: its size, weight, motor, top speed,
/// tyre grip, fuel tank and the body drawn over its wheels. The car factory fits a car to it.
/// </summary>
public sealed record PoliceCarTuning
{
    /// <summary>The car the factory builds when it is given no tuning; the springs are tuned for it.</summary>
    private const float ReferenceMass = 1400f;
    /// <summary>Of a wheel's mount height, what the radius leaves: the mount sits this far above the tyre's top.</summary>
    private const float MountAboveTyre = 0.36f;

    public float Mass { get; init; } = ReferenceMass;
    /// <summary>Overall length, width and height in metres.</summary>
    public float Length { get; init; } = 4.5f;
    public float Width { get; init; } = 1.8f;
    public float Height { get; init; } = 1.5f;
    public float WheelRadius { get; init; } = 0.34f;
    public float Wheelbase { get; init; } = 2.7f;
    /// <summary>Newton metres on each driven wheel at full throttle.</summary>
    public float MotorTorque { get; init; } = 1600f;
    /// <summary>km/h.</summary>
    public float TopSpeed { get; init; } = 190f;
    /// <summary>Tyre grip as the garage rates it: 1.2 is the patrol car's tyres, more grips harder.</summary>
    public float Grip { get; init; } = ReferenceGrip;
    private const float ReferenceGrip = 1.2f;
    /// <summary>Litres.</summary>
    public float FuelTank { get; init; } = 50f;
    /// <summary>One wheel per axle is drawn, centred (a motorcycle); the car still stands on four.</summary>
    public bool SingleTrack { get; init; }
    /// <summary>Where the red and the blue lamp of the light bar sit, in the car's space.</summary>
    public Vector3 LampRed { get; init; } = new(-0.32f, 1.92f, 0.1f);
    public Vector3 LampBlue { get; init; } = new(0.32f, 1.92f, 0.1f);
    public Vector3 LampSize { get; init; } = new(0.55f, 0.12f, 0.28f);
    /// <summary>Where the seat, the lamps, the mirrors and the door are in this body.</summary>
    public CarFittingPlaces Places { get; init; } = CarFittingPlaces.Plain;
    /// <summary>Draws the body (no wheels, no light-bar lamps) under the car's root.</summary>
    public Action<Transform>? BuildBody { get; init; }

    /// <summary>Height of a wheel's mount above the car's base.</summary>
    public float MountHeight => WheelRadius + MountAboveTyre;

    /// <summary>The factory's plain body parts, which a fitted car draws its own body over instead.</summary>

    /// <summary>Fits a car the factory has just built: colliders, body, wheels, motor, tank, lamps and camera.</summary>
    public void FitTo(VehicleController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var root = car.Object;
        float load = Mass / ReferenceMass;
        float mount = MountHeight;
        float hullBottom = mount - 0.15f;
        float hullHeight = MathF.Max(0.3f, (Height - hullBottom) * 0.55f);

        if (root.GetComponent<BoxCollider>() is { } hull)
        {
            hull.Center = new Vector3(0, hullBottom + hullHeight / 2, 0);
            hull.Size = new Vector3(Width, hullHeight, Length);
        }
        var parts = root.GetComponent<CarParts>();
        if (parts?.Cabin is { } cabin)
        {
            float top = hullBottom + hullHeight;
            float h = MathF.Max(0.2f, Height - top);
            cabin.Center = new Vector3(0, top + h / 2, -Length * 0.05f);
            cabin.Size = new Vector3(Width * 0.85f, h, Length * 0.5f);
        }
        if (root.GetComponent<Rigidbody>() is { } body)
        {
            body.Mass = Mass;
            body.CenterOfMass = new Vector3(0, hullBottom, 0.05f);
        }

        float track = SingleTrack ? 0.45f : Width / 2 - 0.12f;
        for (int i = 0; parts is not null && i < parts.Wheels.Length; i++)
        {
            var wheel = parts.Wheels[i];
            var mountObject = wheel.Transform;
            float x = i % 2 == 0 ? -track : track;
            float z = i < 2 ? Wheelbase / 2 : -Wheelbase / 2;
            mountObject.LocalPosition = new Vector3(x, mount, z);
            wheel.Radius = WheelRadius;
            // Springs follow the weight, so every car sits as deep on them as the plain one does.
            wheel.Spring *= load;
            wheel.Damper *= load;
            if (i < parts.Tyres.Length) FitTyre(parts.Tyres[i], i % 2 == 0, x);
        }

        car.SetTyreGrip(VehicleController.PatrolGrip * Grip / ReferenceGrip);
        car.MaxMotorTorque = MotorTorque;
        car.MaxSpeed = TopSpeed;
        car.FuelCapacity = car.FuelLevel = FuelTank;
        car.Places = Places;

        DressBody(car);

        if (parts?.Rig is { } rig)
        {
            rig.Distance = 2.2f + Length;
            rig.Height = 0.9f + Height;
        }
    }

    /// <summary>
    /// Only the look: the plain car's boxes give way to this model's body and its light bar's lamps
    /// move onto it; the car drives, weighs and collides as before.
    /// </summary>
    public void DressBody(VehicleController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var root = car.Object;
        if (root.GetComponent<CarParts>() is { } parts)
        {
            foreach (var part in parts.PlainBody)
            {
                part.SetActive(false);
                root.World.Destroy(part);
            }
            parts.PlainBody.Clear();
            Place(parts.LampRed?.Transform, LampRed);
            Place(parts.LampBlue?.Transform, LampBlue);
        }
        BuildBody?.Invoke(root.Transform);
    }

    private void FitTyre(Transform tyre, bool left, float x)
    {
        float width = SingleTrack ? 0.14f : 0.24f + (WheelRadius - 0.34f) * 0.6f;
        tyre.LocalScale = new Vector3(WheelRadius * 2, width, WheelRadius * 2);
        if (!SingleTrack) return;
        // One tyre down the middle of the machine: the left one goes, the right one moves in.
        if (left) tyre.Object.SetActive(false);
        else tyre.LocalPosition = new Vector3(-x, 0, 0);
    }

    private void Place(Transform? lamp, Vector3 at)
    {
        if (lamp is null) return;
        lamp.LocalPosition = at;
        lamp.LocalScale = LampSize;
    }
}
