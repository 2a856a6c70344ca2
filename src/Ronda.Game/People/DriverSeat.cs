using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.People;

/// <summary>
/// Keeps a traffic car's seated driver in the driver's seat of whichever model the car is dressed
/// as: cars come back from the pool as other models, and are dressed before they drive again.
/// </summary>
public sealed class DriverSeat : Component
{
    public TrafficCar? car;
    /// <summary>How the driver looks: the standing figure of a driver who steps out wears the same.</summary>
    public FigureLook look;
    private Police.SistemaDeAbordagem? _stop;

    /// <summary>The car's stop, once the police has fitted it.</summary>
    internal Police.SistemaDeAbordagem? Stop => _stop ??= car?.StopObject?.GetComponent<Police.SistemaDeAbordagem>();
    private TrafficCarModel? _seatedIn;

    protected override void OnEnabled() => Seat();

    protected override void OnFirstActive() => Seat();

    private void Seat()
    {
        if (car is null || ReferenceEquals(car.Model, _seatedIn)) return;
        _seatedIn = car.Model;
        Transform.LocalPosition = SeatOf(car.Model);
    }

    /// <summary>Where the driver's hips go in a model: on the left, at the front of the cabin, the head under the roof.</summary>
    public static Vector3 SeatOf(TrafficCarModel m)
    {
        float bodyTop = m.WheelRadius * 0.8f + m.BodyHeight;
        float hips = bodyTop + m.CabinHeight - FigureMeshes.SeatedHeight - 0.05f;
        return new Vector3(-(m.Width / 2 - 0.45f), hips, m.CabinOffset + m.CabinLength / 2 - 0.75f);
    }
}
