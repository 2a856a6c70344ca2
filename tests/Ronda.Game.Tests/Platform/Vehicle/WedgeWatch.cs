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
    /// <summary>How near the point where a solid meets the nose something must be drawn, metres: the solid's own face, not a lower box under a taller collider.</summary>
    private const float Touch = 0.1f;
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

    /// <summary>
    /// Whether a solid stands within <see cref="Clearance"/> of the nose and is drawn where it meets
    /// it: another vehicle, or a static solid with a drawn surface at its point nearest the nose (a
    /// solid taller than what is drawn of it, reached above the drawing, does not count).
    /// </summary>
    private bool SomethingAtTheNose()
    {
        var hull = _car.GetComponent<BoxCollider>()!;
        var box = hull.WorldBox;
        float sign = _car.Throttle >= 0 ? 1 : -1;
        var nose = box.Center + box.AxisZ * (box.Half.Z * sign);
        var ahead = nose + box.AxisZ * (Clearance / 2 * sign);
        _world.Physics.OverlapBox(ahead, new Vector3(box.Half.X, box.Half.Y, Clearance / 2), _car.Transform.Rotation, _found);
        foreach (var c in _found)
        {
            if (c.AttachedRigidbody == _car.Body) continue;
            // Other vehicles move: their drawn bodies are where their colliders are.
            if (c.AttachedRigidbody is not null) return true;
            for (int i = -1; i <= 1; i++)
            {
                var at = nose + box.AxisX * (box.Half.X * 0.9f * i);
                var met = c.WorldBox.ClosestPoint(at);
                if (Vector3.Distance(met, at) <= Clearance && _drawn.Within(met, Touch)) return true;
            }
        }
        return false;
    }
}
