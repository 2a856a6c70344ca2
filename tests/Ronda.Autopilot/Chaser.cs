using System.Numerics;
using Ronda.Engine.Physics;
using Ronda.Game.Police.Chase;

namespace Ronda.Autopilot;

/// <summary>
/// After a fleeing car at the wheel: along the trail he drove (where he drove is road), past him on
/// a straight and back into his lane ahead of him, then easing off so he has to stop behind, until he gives up.
/// </summary>
public sealed class Chaser
{
    /// <summary>The chase's goal, as its failure names it.</summary>
    public const string Goal = "chase and box in the fleeing car";
    private readonly Pilot _p;
    private readonly Queue<Vector3> _trail = new();

    public Chaser(Pilot pilot) => _p = pilot;

    /// <summary>Chases until the suspect surrenders (<see cref="PerseguicaoOcorrencia.Estado.Rendido"/>) and brakes to a stand.</summary>
    public void BoxIn(PerseguicaoOcorrencia chase, int frames = 60 * 240)
    {
        var controller = _p.Vehicle;
        var car = controller.Transform;
        var suspect = chase.Suspeito.Transform;
        var body = chase.Suspeito.GetComponent<Rigidbody>()!;
        var g = new Goal(_p.Hands, Goal, frames);
        _trail.Clear();
        _trail.Enqueue(_p.Local(suspect.Position));
        while (chase.Situacao == PerseguicaoOcorrencia.Estado.Fugindo)
        {
            g.Check(() => Values(chase, body));
            var p = car.Position;
            var sp = suspect.Position;
            if (Vector3.Distance(_p.Local(sp), _trail.Last()) > 4) _trail.Enqueue(_p.Local(sp));
            var forward = Flat.Direction(car.Forward);
            var sf = Flat.Direction(suspect.Forward);
            var sright = new Vector3(sf.Z, 0, -sf.X);
            float gap = Vector3.Dot(p - sp, sf);
            float dist = Flat.Distance(p, sp);
            float his = body.Velocity.Length() * 3.6f;
            bool sameWay = Vector3.Dot(forward, sf) > 0.93f;
            while (_trail.Count > 1 && Vector3.Distance(_p.ToWorld(_trail.Peek()), p) < 8) _trail.Dequeue();
            Vector3 aim;
            float want;
            if (dist < 30 && sameWay && gap > 4)
            {
                // In front of him in his lane: ease off so he comes up behind and has to stop.
                aim = sp + sf * 25;
                want = MathF.Max(0, his - 20);
            }
            else if (dist < 30 && sameWay)
            {
                // Close behind on a straight: past him on his left, then back into his lane ahead.
                aim = sp + sf * 16 - sright * (gap > -2 ? 0.5f : 3f);
                want = his + 35;
            }
            else
            {
                aim = _p.ToWorld(_trail.Peek());
                want = 110;
            }
            float error = Flat.Angle(forward, aim - p);
            float wantSteer = Math.Clamp(error / 20f, -1, 1);
            _p.Driver.Steer(controller, wantSteer);
            if (MathF.Abs(error) > 30) want = MathF.Min(want, 30);
            else if (MathF.Abs(error) > 12) want = MathF.Min(want, 60);
            _p.Driver.Throttle(controller, want, brakeAbove: 8);
            _p.Hands.Step();
            _p.Driver.Recovery.BackOffWhenStuck(controller, true, wantSteer);
        }
        _p.Driver.Brake();
        if (chase.Situacao != PerseguicaoOcorrencia.Estado.Rendido)
            throw g.Fail($"the chase ended {chase.Situacao}; " + Values(chase, body));
    }

    private string Values(PerseguicaoOcorrencia chase, Rigidbody body)
    {
        var car = _p.Vehicle;
        var sp = chase.Suspeito.Transform.Position;
        return $"{chase.Situacao}, the suspect at {Flat.Text(_p.Local(sp))} doing {body.Velocity.Length() * 3.6f:0} km/h, "
            + $"the police car at {Flat.Text(_p.Local(car.Transform.Position))} doing {car.Speed:0} km/h, {Flat.Distance(sp, car.Transform.Position):0.0} m apart";
    }
}
