using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police.Blitz;
using Ronda.Game.Police.Chase;
using Ronda.Game.Police.Patrol;

namespace Ronda.Autopilot;

/// <summary>
/// A patrol as a player plays it: at the wheel into the station's incidents zone, PATRULHAR, the GPS
/// to the patrol point, and the incident the point draws played to its end: a false alarm waited out,
/// a prisoner taken to the station, a roadblock set up with a queued car stopped and let go, a
/// fleeing car boxed in and its driver arrested and taken to the station.
/// </summary>
public sealed class PatrolJob
{
    private readonly Pilot _p;

    public PatrolJob(Pilot pilot) => _p = pilot;

    private ChecandoOcorrencia Check => _p.World.FindObjectOfType<ChecandoOcorrencia>(includeInactive: true)
        ?? throw new GoalFailedException(_p.Frame, "patrol", "the city has no patrol check");

    /// <summary>From the police car's seat to the patrol point, through its four-second check, to the incident it draws; returns its object's name.</summary>
    public string DriveToThePatrolPoint()
    {
        var zone = _p.World.Find("ZonaOcorrencias") ?? throw new GoalFailedException(_p.Frame, "patrol", "the city has no incidents zone");
        _p.Route.DriveTo("drive into the station's incidents zone", zone.Transform.Position, () => _p.Sees("PATRULHAR"), 60 * 60);
        _p.Driver.Brake();
        _p.PressFor("PATRULHAR", Key.O);
        _p.Hands.Step(10);
        var check = Check;
        // The point draws its incident as the car reaches it: the follow ends there, not after the
        // car has stood, so the incident's notice is still up when the job looks for it.
        _p.Route.FollowGps("follow the route to the patrol point", until: () => check.Aleatorios.Exists(o => o.ActiveSelf));
        _p.Until("the patrol point draws its incident", () => check.Aleatorios.Exists(o => o.ActiveSelf), 60 * 8);
        return check.Aleatorios.Find(o => o.ActiveSelf)!.Name;
    }

    /// <summary>The incident drawn, played to its end.</summary>
    public void Play(string incident)
    {
        var check = Check;
        var running = check.Aleatorios.Find(o => o.ActiveSelf)!;
        switch (incident)
        {
            case nameof(AlarmeFalso):
                _p.Until("the false alarm ends", () => !running.ActiveSelf, 60 * 8);
                break;
            case nameof(TransportePreso):
                HandOverAtTheStation(running);
                break;
            case nameof(PedidoBlitz):
                Roadblock();
                break;
            default:
                Chase();
                break;
        }
        _p.Hands.Step(60);
    }

    /// <summary>The GPS to the station, the last metres into its blue zone, FINALIZAR ENTREGA, and the incident ends.</summary>
    public void HandOverAtTheStation(SceneObject incident, bool joinAhead = false)
    {
        _p.Hands.Step(10);
        var zone = _p.World.Find("ChegadaDelegacia")!.Transform.Position;
        _p.Route.FollowGps("drive the prisoner to the station", zone, joinAhead, () => _p.Sees("FINALIZAR ENTREGA") && _p.Vehicle.Speed < 3);
        _p.Driver.Brake();
        _p.PressFor("FINALIZAR ENTREGA", Key.Y, 60 * 3);
        _p.Until("the prisoner's incident ends", () => !incident.ActiveSelf, 120);
    }

    /// <summary>The GPS to the roadblock site, INICIAR BLITZ, a car queued at the cones stopped on foot and let go, the roadblock finished.</summary>
    private void Roadblock()
    {
        _p.Hands.Step(10);
        var gps = _p.World.FindObjectOfType<Ronda.Game.Navigation.GPS>()!;
        var local = gps.destinoT!.Object.Name; // "LocalBlitzN"
        var blitz = _p.World.Find(local["Local".Length..])!.GetComponent<SistemaDeBlitz>()!;
        _p.Route.FollowGps("follow the route to the roadblock", blitz.triggerBlitz.Transform.Position, until: () => _p.Sees("INICIAR BLITZ"));
        _p.Driver.Brake();
        _p.PressFor("INICIAR BLITZ", Key.I, 60 * 3);
        _p.Hands.Step(60 * 4);
        // A car drives up to the cones from the far side of the barrier and waits there.
        var barrier = blitz.colisorTagPersonagem.Transform.Position;
        var dir = Flat.Direction(blitz.spawnViatura.Transform.Position - barrier);
        TrafficCar? queued = null;
        _p.Until("a car queues at the roadblock", () => (queued = Queued(barrier, dir)) is not null, 60 * 150,
            () => $"{_p.Traffic.Cars.Count} cars on the road; the barrier at {Flat.Text(_p.Local(barrier))}");
        _p.Hands.Step(60);
        _p.GetOut();
        var car = queued!;
        // The barrier spans the road: round it on the sidewalk at the car's right, then up to its door.
        var side = new Vector3(car.Transform.Forward.Z, 0, -car.Transform.Forward.X);
        float kerb = _p.City.Map.CellSize / 2 + 1.2f;
        _p.Walker.WalkTo("walk round the barrier", barrier + side * kerb + dir * 1.5f, 60 * 20);
        _p.Walker.WalkTo("walk past the barrier", barrier + side * kerb - dir * 2.5f, 60 * 20);
        _p.Walker.WalkTo("walk up to the queued car", () => car.Transform.Position + side * (car.Model.Width / 2 + 0.8f),
            () => Stopper.Offered(car) && _p.Sees("ABORDAR"), 60 * 20);
        var stop = _p.Stopper;
        stop.Abordar();
        stop.Decide("LIBERAR", Key.K);
        _p.Hands.Step(60);
        _p.PressFor("FINALIZAR BLITZ", Key.O, 60 * 3);
        _p.Until("the roadblock ends", () => !blitz.Rodando, 30);
    }

    private TrafficCar? Queued(Vector3 barrier, Vector3 dir)
    {
        foreach (var c in _p.Traffic.Cars)
        {
            if (Vector3.Dot(barrier - c.Transform.Position, dir) is > 0 and < 12 && Vector3.Dot(c.Transform.Forward, dir) > 0.9f && c.Speed < 0.1f
                && MathF.Abs(Vector3.Dot(c.Transform.Position - barrier, new Vector3(dir.Z, 0, -dir.X))) < 5) return c;
        }
        return null;
    }

    /// <summary>The chase, the arrest on foot, and back at the wheel to the station with the prisoner.</summary>
    private void Chase()
    {
        var chase = _p.World.FindObjectOfType<PerseguicaoOcorrencia>()!;
        _p.Chaser.BoxIn(chase);
        var car = chase.Suspeito.Transform;
        // Stopped a way off him: up behind his car at the wheel, since walls may stand between on foot.
        if (Flat.Distance(car.Position, _p.Vehicle.Transform.Position) > 12)
            _p.Driver.Follow("pull up behind the car that gave up", [_p.Local(car.Position - Flat.Direction(car.Forward) * 8)], 60 * 30,
                () => Flat.Distance(car.Position, _p.Vehicle.Transform.Position) < 10);
        _p.Hands.Step(60);
        _p.GetOut();
        var side = new Vector3(car.Forward.Z, 0, -car.Forward.X);
        // Its own stop, not that of a traffic car that happens to stand by.
        _p.Walker.WalkTo("walk up to the fleeing car's door", () => car.Position - side * 1.8f,
            () => chase.Parada.canvasAbordagem is { ActiveSelf: true } && _p.Sees("ABORDAR"), 60 * 20);
        var stop = _p.Stopper;
        stop.Abordar();
        // The breathalyser first: it opens the arrest.
        stop.Breathalyser();
        stop.Decide("PRENDER", Key.X);
        _p.Until("the suspect is arrested", () => chase.Situacao == PerseguicaoOcorrencia.Estado.Preso, 60,
            () => $"{chase.Situacao}; on screen: {_p.Screen()}");
        _p.EnterPoliceCar();
        HandOverTheArrest(chase.Object);
    }

    /// <summary>An arrested driver in the back: the GPS to the station's hand-over zone, ENTREGAR PRESO, and the incident ends.</summary>
    public void HandOverTheArrest(SceneObject incident)
    {
        _p.Hands.Step(10);
        var zone = _p.World.Find("TriggerDelegacia(Clone)") ?? throw new GoalFailedException(_p.Frame, "the hand-over zone", "no hand-over zone after the arrest");
        _p.Route.FollowGps("drive the prisoner to the station's hand-over zone", zone.Transform.Position, true, () => _p.Sees("ENTREGAR PRESO") && _p.Vehicle.Speed < 3);
        _p.Driver.Brake();
        _p.PressFor("ENTREGAR PRESO", Key.B, 60 * 3);
        _p.Until("the arrest's incident ends", () => !incident.ActiveSelf, 60 * 5);
    }
}
