using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Ambience;

/// <summary>
/// Skid marks of the traffic cars a knock shoves: a pushed car's driver stands on the brakes (one hit
/// standing has them on already), so while it slides its rear tyres leave dark marks where they go,
/// along its nose or sideways. The marks come from the police car's own pool (<see cref="SkidEffects"/>),
/// laid in turn: a pile-up allocates nothing and the oldest mark makes way for the newest.
/// </summary>
public sealed class PushedCarSkidMarks : Component
{
    /// <summary>Slower than this a pushed car leaves no mark, m/s: it is coming to rest.</summary>
    public const float MinSpeed = 1.5f;
    /// <summary>Cars tracked at once; more pushed at the same moment mark in turn.</summary>
    private const int Tracked = 4;
    private const float MarkStep = 0.9f, Lift = 0.03f;

    public TrafficSystem? trafego;
    /// <summary>Whose pool of marks they are laid from.</summary>
    public SkidEffects? marcas;

    private readonly TrafficCar?[] _cars = new TrafficCar?[Tracked];
    private readonly Vector3[] _last = new Vector3[Tracked * 2];

    /// <summary>How many marks the pushed cars have laid.</summary>
    public int MarksLaid { get; private set; }

    protected override void OnFrame()
    {
        if (trafego is null || marcas is null) return;
        // A car no longer pushed (or gone) gives up its place for the next one.
        for (int k = 0; k < Tracked; k++)
            if (_cars[k] is { } c && (!c.Pushed || !c.OnRoad)) _cars[k] = null;
        var cars = trafego.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.Pushed || car.Body.IsKinematic) continue;
            var v = car.Body.Velocity;
            if (v.X * v.X + v.Z * v.Z < MinSpeed * MinSpeed) continue;
            int slot = Slot(car);
            if (slot >= 0) Mark(car, slot, marcas);
        }
    }

    /// <summary>The car's place among the tracked ones, taking a free one for a car newly marking; -1 when all are taken.</summary>
    private int Slot(TrafficCar car)
    {
        int free = -1;
        for (int k = 0; k < Tracked; k++)
        {
            if (ReferenceEquals(_cars[k], car)) return k;
            if (_cars[k] is null && free < 0) free = k;
        }
        if (free < 0) return -1;
        _cars[free] = car;
        // A fresh slide: its first marks start where its tyres stand.
        _last[free * 2] = _last[free * 2 + 1] = new Vector3(float.NaN);
        return free;
    }

    private void Mark(TrafficCar car, int slot, SkidEffects pool)
    {
        var t = car.Transform;
        var forward = t.Forward;
        var right = t.Right;
        var m = car.Model;
        for (int side = 0; side < 2; side++)
        {
            var tyre = t.Position + forward * (-m.Length / 2 + 0.9f) + right * ((side == 0 ? -1 : 1) * (m.Width / 2 - 0.25f));
            tyre.Y = t.Position.Y + Lift;
            ref var last = ref _last[slot * 2 + side];
            if (float.IsNaN(last.X))
            {
                last = tyre;
                continue;
            }
            var run = tyre - last;
            run.Y = 0;
            if (run.LengthSquared() < MarkStep * MarkStep) continue;
            pool.Lay((last + tyre) * 0.5f, Vector3.Normalize(run), MathUtil.Up, run.Length() + 0.05f);
            MarksLaid++;
            last = tyre;
        }
    }
}
