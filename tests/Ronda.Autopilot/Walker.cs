using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Player;

namespace Ronda.Autopilot;

/// <summary>
/// The officer on foot: turns with the mouse towards a goal that may move, walks (or runs) there
/// with W, and steps aside when a wall or a crate holds him up, until a condition holds.
/// </summary>
public sealed class Walker
{
    // A key for a direction within about 70 degrees of it: two keys at once walk the diagonals.
    private const float Slant = 0.35f;
    private static readonly Key[] WalkKeys = [Key.W, Key.S, Key.A, Key.D, Key.LeftShift];
    private readonly Pilot _p;
    private Look? _look;
    private Vector3 _lastPosition;
    private int _sidestep, _sinceCheck;

    public Walker(Pilot pilot) => _p = pilot;

    public Look Look => _look ??= new Look(_p.Hands, _p.Officer, _p.Officer.Object.GetComponent<FPSController>()!);

    /// <summary>
    /// Walks towards the goal until the condition holds; standing at the goal (within <paramref name="near"/>
    /// metres) he waits there for it. The goal fails when the frames run out.
    /// </summary>
    public void WalkTo(string goal, Func<Vector3> target, Func<bool> until, int frames, bool run = false, float near = 0.6f)
    {
        var g = new Goal(_p.Hands, goal, frames);
        var hands = _p.Hands;
        hands.Set(Key.LeftShift, run);
        _sinceCheck = 0;
        _lastPosition = _p.Officer.Position;
        while (!until())
        {
            g.Check(() => Values(target()));
            Step(target(), near);
        }
        Stop();
    }

    /// <summary>Walks to a point and stands there.</summary>
    public void WalkTo(string goal, Vector3 point, int frames, float near = 0.6f) =>
        WalkTo(goal, () => point, () => Flat.Distance(_p.Officer.Position, point) < near, frames, near: near);

    /// <summary>
    /// One frame of walking towards the point: the mouse turns him towards it, and W, S, A and D step
    /// him that way from where he faces (a panel that frees the pointer stops the mouse from turning him).
    /// </summary>
    public void Step(Vector3 target, float near = 0.6f)
    {
        var hands = _p.Hands;
        var to = Flat.Of(target - _p.Officer.Position);
        Look.Towards(to);
        float length = to.Length();
        bool go = length > near;
        float ahead = go ? Vector3.Dot(to, Flat.Direction(_p.Officer.Forward)) / length : 0;
        float right = go ? Vector3.Dot(to, Flat.Direction(_p.Officer.Right)) / length : 0;
        hands.Set(Key.W, ahead > Slant);
        hands.Set(Key.S, ahead < -Slant);
        if (Sidestepping())
        {
            hands.Set(Key.A, false);
            hands.Set(Key.D, true);
        }
        else
        {
            hands.Set(Key.D, right > Slant);
            hands.Set(Key.A, right < -Slant);
        }
        hands.Step();
    }

    public void Stop()
    {
        foreach (var k in WalkKeys) _p.Hands.Set(k, false);
        _sidestep = 0;
    }

    /// <summary>Held up by a wall or a crate for half a second: a step to the side, as a player would.</summary>
    private bool Sidestepping()
    {
        var hands = _p.Hands;
        if (++_sinceCheck >= 30)
        {
            _sinceCheck = 0;
            bool walking = hands.IsHeld(Key.W) || hands.IsHeld(Key.S) || hands.IsHeld(Key.A) || hands.IsHeld(Key.D);
            if (walking && Flat.Distance(_lastPosition, _p.Officer.Position) < 0.3f) _sidestep = 45;
            _lastPosition = _p.Officer.Position;
        }
        return _sidestep-- > 0;
    }

    private string Values(Vector3 target) =>
        $"the officer at {Flat.Text(_p.Local(_p.Officer.Position))}, going to {Flat.Text(_p.Local(target))}, "
        + $"{Flat.Distance(_p.Officer.Position, target):0.0} m left, facing {Flat.Angle(_p.Officer.Forward, target - _p.Officer.Position):0} degrees off; on screen: {_p.Screen()}";
}
