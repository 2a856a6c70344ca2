using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Tests.Scenes;

namespace Ronda.Game.Tests.Platform.Vehicle;

/// <summary>
/// Watches a car frame by frame for a wedge: the throttle held, the car standing, and nothing drawn
/// within <see cref="Clearance"/> of its nose (no city surface, no other vehicle). Keeps the longest.
/// </summary>
public sealed class WedgeWatch
{
    public const float Clearance = 0.5f;
    private readonly World _world;
    private readonly VehicleController _car;
    private readonly DrawnSolids _drawn;
    private readonly List<Collider> _found = new();
    private int _frames;

    public WedgeWatch(World world, VehicleController car)
    {
        _world = world;
        _car = car;
        _drawn = new DrawnSolids(world);
    }

    /// <summary>Seconds of the longest wedge so far, and the frame, place and speed where it ended.</summary>
    public float Longest { get; private set; }
    public string Where { get; private set; } = "none";

    public void Step(int frame)
    {
        bool pushing = _car.Throttle != 0 && _car.Speed < 1f;
        if (pushing && !SomethingAtTheNose()) _frames++;
        else _frames = 0;
        float seconds = _frames / 60f;
        if (seconds <= Longest) return;
        Longest = seconds;
        var t = _car.Transform;
        Where = $"frame {frame} at {t.Position:F1}, heading {t.Forward:F2}, throttle {_car.Throttle:F1}, steer {_car.FrontLeft?.SteerAngle:F0}";
    }

    private bool SomethingAtTheNose()
    {
        var hull = _car.GetComponent<BoxCollider>()!;
        var box = hull.WorldBox;
        float sign = _car.Throttle >= 0 ? 1 : -1;
        var nose = box.Center + box.AxisZ * (box.Half.Z * sign);
        for (int i = -1; i <= 1; i++)
            if (_drawn.Within(nose + box.AxisX * (box.Half.X * 0.9f * i), Clearance)) return true;
        // Other vehicles move: their drawn bodies are where their colliders are.
        var ahead = nose + box.AxisZ * (Clearance / 2 * sign);
        _world.Physics.OverlapBox(ahead, new Vector3(box.Half.X, box.Half.Y, Clearance / 2), _car.Transform.Rotation, _found);
        foreach (var c in _found)
            if (c.AttachedRigidbody is { } other && other != _car.Body) return true;
        return false;
    }
}
