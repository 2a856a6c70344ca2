using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police;

namespace Ronda.Autopilot;

/// <summary>
/// A traffic stop on foot: out into the nearest lane, where the first car stands for the officer,
/// up to its bumper until the stop is offered, the car watched as it pulls over, then ABORDAR and
/// the record's buttons by their keys.
/// </summary>
public sealed class Stopper
{
    /// <summary>How far right of its lane a stopped car stands at the kerb, near enough.</summary>
    public const float AtKerb = 1f;
    private const int MostLanes = 4;
    private readonly Pilot _p;
    private readonly List<Vector3> _tried = new();

    public Stopper(Pilot pilot) => _p = pilot;

    /// <summary>The car stopped last.</summary>
    public TrafficCar? Car { get; private set; }

    /// <summary>Into the lane nearest him, up to the car that stops for him, until ABORDAR shows; then the car pulls over to the kerb.</summary>
    public TrafficCar WalkUpToACar()
    {
        TrafficCar? car = null;
        _tried.Clear();
        for (int lanes = 1; car is null; lanes++)
        {
            var lane = NearestLanePoint();
            _tried.Add(lane);
            _p.Walker.WalkTo("walk into the nearest lane", () => _p.ToWorld(lane), () => Flat.Distance(_p.Officer.Position, _p.ToWorld(lane)) < 0.8f, 60 * 30);
            // No car for a while (a lane queued up, or one nobody drives now): the next lane along.
            var g = new Goal(_p.Hands, "a car stands for the officer in its lane", lanes < MostLanes ? 60 * 25 : 60 * 60);
            while ((car = Standing()) is null && g.TimeLeft) _p.Hands.Step();
            if (car is null && lanes >= MostLanes)
                throw g.Fail($"no car stood for him in {MostLanes} lanes; the officer at {Flat.Text(_p.Local(_p.Officer.Position))}, {_p.Traffic.Cars.Count} cars on the road, the nearest {Nearest()}");
        }
        Car = car!;
        var bumper = car!.Transform.Position + Flat.Direction(car.Transform.Forward) * (car.HalfLength + 0.2f);
        _p.Walker.WalkTo("walk up to the car that stopped", () => bumper, () => Offered(car) && _p.Sees("ABORDAR"), 60 * 10, near: 0.3f);
        _p.Until("the stopped car pulls over to the kerb", () => car.KerbOffset >= AtKerb && car.Speed < 0.1f, 60 * 5,
            () => $"the car at {Flat.Text(_p.Local(car.Transform.Position))}, {car.KerbOffset:0.00} m off its lane, {car.Speed * 3.6f:0} km/h, pull-over {car.PullOver}");
        return car;
    }

    /// <summary>Whether that car's own stop is offered (not that of another car standing by).</summary>
    public static bool Offered(TrafficCar car) => car.StopObject.GetComponent<SistemaDeAbordagem>()?.canvasAbordagem is { ActiveSelf: true };

    /// <summary>ABORDAR, and the five seconds of documents, to the driver's record.</summary>
    public void Abordar()
    {
        _p.PressFor("ABORDAR", Key.B);
        _p.Until("the driver's record shows", () => _p.SeesText("FICHA DO CONDUTOR"), 60 * 8);
        _p.Hands.Step(10);
    }

    /// <summary>The breathalyser, to its result on the record; true when the driver is drunk.</summary>
    public bool Breathalyser()
    {
        _p.PressFor("BAFÔMETRO", Key.V);
        _p.Until("the breathalyser's result", () => _p.SeesText("EMBRIAGADO(A) "), 60 * 8);
        _p.Hands.Step(10);
        return _p.SeesText("EMBRIAGADO(A) SIM");
    }

    public bool CanFine => _p.Hands.Host.FindButton("MULTAR") is { Interactable: true };

    /// <summary>MULTAR, LIBERAR or PRENDER by its key, once it shows and can be pressed.</summary>
    public void Decide(string button, Key key)
    {
        _p.Until("press " + button, () => _p.Hands.Host.FindButton(button) is { Interactable: true }, 60 * 3);
        _p.Hands.Press(key);
    }

    /// <summary>Stands aside after a stop, for the tow to take the car and the lane to run again.</summary>
    public void WaitForTheTow() =>
        _p.Until("the tow takes the stopped car", () => Car is null || !Car.OnRoad, 60 * 8,
            () => $"the car still on the road at {Flat.Text(_p.Local(Car!.Transform.Position))}");

    /// <summary>The lane point nearest the officer away from crossings, where cars drive straight.</summary>
    private Vector3 NearestLanePoint()
    {
        var lanes = _p.Traffic.Lanes ?? throw new GoalFailedException(_p.Frame, "find a lane", "the traffic has no lanes");
        var at = _p.Officer.Position;
        Vector3 best = at;
        float bestDistance = float.MaxValue;
        for (int s = 0; s < lanes.SegmentCount; s++)
        {
            if (lanes.CrossingOf(lanes.From(s)) >= 0 && lanes.CrossingOf(lanes.To(s)) >= 0) continue;
            for (float d = 4; d < lanes.Length(s) - 4; d += 2)
            {
                var point = lanes.PointOn(s, d);
                if (_tried.Exists(t => Flat.Distance(_p.ToWorld(t), point) < 15)) continue;
                float distance = Flat.Distance(point, at);
                if (distance < bestDistance) (bestDistance, best) = (distance, point);
            }
        }
        return _p.Local(best);
    }

    /// <summary>A car standing in its lane just short of the officer, facing him.</summary>
    private TrafficCar? Standing()
    {
        foreach (var car in _p.Traffic.Cars)
        {
            if (car.Speed > 0.1f || car.Model == TrafficCarModel.Bus) continue;
            var to = Flat.Of(_p.Officer.Position - car.Transform.Position);
            var heading = Flat.Direction(car.Transform.Forward);
            float along = Vector3.Dot(to, heading);
            float side = MathF.Abs(Vector3.Dot(to, new Vector3(heading.Z, 0, -heading.X)));
            if (along > 0 && along < car.HalfLength + 6 && side < 2.2f) return car;
        }
        return null;
    }

    private string Nearest()
    {
        TrafficCar? best = null;
        float bestDistance = float.MaxValue;
        foreach (var car in _p.Traffic.Cars)
        {
            float d = Flat.Distance(car.Transform.Position, _p.Officer.Position);
            if (d < bestDistance) (bestDistance, best) = (d, car);
        }
        if (best is null) return "none";
        var to = Flat.Of(_p.Officer.Position - best.Transform.Position);
        var heading = Flat.Direction(best.Transform.Forward);
        return $"{bestDistance:0.0} m away at {Flat.Text(_p.Local(best.Transform.Position))} doing {best.Speed * 3.6f:0} km/h, "
            + $"the officer {Vector3.Dot(to, heading):0.0} m ahead of it and {Vector3.Dot(to, new Vector3(heading.Z, 0, -heading.X)):0.0} m to its right";
    }
}
