using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Police;

/// <summary>
/// Traffic yields to the siren: every traffic car entering this trigger volume is frozen until it
/// leaves, or until this component is switched off, which lets all of them go at once.
/// </summary>
public sealed class RespeitarSirene : Component
{
    /// <summary>The frozen bodies not yet let go, in order of entry; a car with two colliders is in it twice.</summary>
    public List<Rigidbody> kinematicObjects = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (TrafficBodyOf(other) is not { } body) return;
        Freeze(body, VehicleOf(Transform));
        kinematicObjects.Add(body);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (TrafficBodyOf(other) is not { } body) return;
        Release(body);
        kinematicObjects.Remove(body);
    }

    protected override void OnDisabled()
    {
        // A car the traffic took away meanwhile is skipped; every other one is let go.
        foreach (var body in kinematicObjects)
            if (body is not null && !body.IsDestroyed) Release(body);
        kinematicObjects.Clear();
    }

    /// <summary>The rigid body on the collider's own object, when the collider is a traffic car's.</summary>
    private static Rigidbody? TrafficBodyOf(Collider other) =>
        other.Object.Tag == TrafficCar.CarTag ? other.Object.GetComponent<Rigidbody>() : null;

    // A traffic car is driven kinematically anyway, so its driver is told to give way as well.
    private static void Freeze(Rigidbody body, Transform? vehicle)
    {
        body.IsKinematic = true;
        if (body.Object.GetComponent<TrafficCar>() is not { } car) return;
        car.Yielding = true;
        car.YieldingTo = vehicle;
    }

    /// <summary>The vehicle the volume rides on (the top of its object tree, with a body), if any.</summary>
    private static Transform? VehicleOf(Transform t)
    {
        while (t.Parent is not null) t = t.Parent;
        return t.Object.GetComponent<Rigidbody>() is not null ? t : null;
    }

    private static void Release(Rigidbody body)
    {
        body.IsKinematic = false;
        if (body.Object.GetComponent<TrafficCar>() is not { } car) return;
        car.Yielding = false;
        car.YieldingTo = null;
    }
}
