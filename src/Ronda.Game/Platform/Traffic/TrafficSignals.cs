using System.Numerics;

namespace Ronda.Game.Platform.Traffic;

/// <summary>What a traffic light shows to one way into its crossing.</summary>
public enum SignalLight { Green, Amber, Red }

/// <summary>
/// Traffic lights at some crossings: the ways in along one axis (east–west or north–south) get green,
/// amber, then red while the other axis gets its turn, with a moment of red both ways between, so the
/// last car through has left before the other way moves. Neighbouring crossings run half a cycle apart.
/// A car stands at a red line; at amber it stops when it still can, else it goes on through. A car
/// making way for the siren turns its crossing green its way for a few seconds, so the queue ahead of
/// the police car clears.
/// </summary>
public sealed class TrafficSignals
{
    public const float GreenSeconds = 14f;
    public const float AmberSeconds = 3f;
    public const float AllRedSeconds = 2f;
    public const float CycleSeconds = 2 * (GreenSeconds + AmberSeconds + AllRedSeconds);
    /// <summary>A front this little past the line (rounding of a stop) still counts as standing at it.</summary>
    public const float LineSlack = 0.25f;

    private readonly TrafficLanes _lanes;
    private readonly bool[] _signalled;   // per crossing
    private readonly float[] _offset;     // per crossing: where in the cycle it starts
    private readonly byte[] _axis;        // per segment: 0 east–west, 1 north–south
    /// <summary>Seconds a crossing stays green for the way the siren comes from.</summary>
    public const float SirenGreenSeconds = 8f;

    private readonly sbyte[] _sirenAxis;  // per crossing: the axis held green for the siren, −1 none
    private readonly float[] _sirenUntil;
    private float _clock, _time;

    /// <summary>Lights at the crossings whose centre <paramref name="signalled"/> accepts.</summary>
    public TrafficSignals(TrafficLanes lanes, Func<Vector3, bool> signalled)
    {
        ArgumentNullException.ThrowIfNull(lanes);
        ArgumentNullException.ThrowIfNull(signalled);
        _lanes = lanes;
        _signalled = new bool[lanes.CrossingCount];
        _offset = new float[lanes.CrossingCount];
        for (int k = 0; k < lanes.CrossingCount; k++)
        {
            var c = lanes.CrossingCentre(k);
            _signalled[k] = signalled(c);
            // Alternate by where the crossing stands, so a whole avenue never turns red at once.
            _offset[k] = ((int)MathF.Floor(c.X / 50f) + (int)MathF.Floor(c.Z / 50f)) % 2 == 0 ? 0 : CycleSeconds / 2;
        }
        _sirenAxis = new sbyte[lanes.CrossingCount];
        Array.Fill(_sirenAxis, (sbyte)-1);
        _sirenUntil = new float[lanes.CrossingCount];
        _axis = new byte[lanes.SegmentCount];
        for (int s = 0; s < lanes.SegmentCount; s++)
        {
            var d = lanes.Direction(s);
            _axis[s] = (byte)(MathF.Abs(d.X) >= MathF.Abs(d.Z) ? 0 : 1);
        }
    }

    /// <summary>Where in the cycle the lights are, in seconds of traffic time.</summary>
    public float Clock => _clock;

    public bool IsSignalled(int crossing) => crossing >= 0 && crossing < _signalled.Length && _signalled[crossing];

    /// <summary>Which of the two half-cycle-apart groups the crossing's lights run in.</summary>
    public int PhaseGroup(int crossing) => _offset[crossing] > 0 ? 1 : 0;

    /// <summary>The axis (0 east–west, 1 north–south) of a segment.</summary>
    public int AxisOf(int segment) => _axis[segment];

    public void Advance(float seconds)
    {
        if (!(seconds > 0)) return;
        _clock = (_clock + seconds) % CycleSeconds;
        _time += seconds;
    }

    /// <summary>The siren comes along this axis: the crossing shows it green, and red the other way, for a while.</summary>
    public void GiveWayToSiren(int crossing, int axis)
    {
        if (!IsSignalled(crossing)) return;
        // Held by a siren the other way, it keeps that one until it runs out.
        if (_sirenAxis[crossing] >= 0 && _sirenAxis[crossing] != axis && _time < _sirenUntil[crossing]) return;
        _sirenAxis[crossing] = (sbyte)axis;
        _sirenUntil[crossing] = _time + SirenGreenSeconds;
    }

    /// <summary>What the crossing shows to the ways in along an axis; green where it has no lights.</summary>
    public SignalLight LightOf(int crossing, int axis)
    {
        if (!IsSignalled(crossing)) return SignalLight.Green;
        if (_sirenAxis[crossing] >= 0 && _time < _sirenUntil[crossing]) return _sirenAxis[crossing] == axis ? SignalLight.Green : SignalLight.Red;
        float t = (_clock + _offset[crossing]) % CycleSeconds;
        // The first half of the cycle is the east–west turn, the second the north–south one.
        if (axis != 0) t = (t + CycleSeconds / 2) % CycleSeconds;
        if (t < GreenSeconds) return SignalLight.Green;
        if (t < GreenSeconds + AmberSeconds) return SignalLight.Amber;
        return SignalLight.Red;
    }

    /// <summary>What the crossing at the end of an approach segment shows to it.</summary>
    public SignalLight LightFor(int segment) => LightOf(_lanes.CrossingOf(_lanes.To(segment)), _axis[segment]);

    /// <summary>
    /// Must a car whose front is <paramref name="toLine"/> metres before the stop line of the segment's
    /// crossing, going <paramref name="speed"/>, stand there? At amber only when it can stop braking at
    /// <paramref name="braking"/>: one too close goes through before the red.
    /// </summary>
    public bool Halts(int segment, float toLine, float speed, float braking) => LightFor(segment) switch
    {
        SignalLight.Red => true,
        SignalLight.Amber => toLine >= speed * speed / (2 * braking),
        _ => false,
    };
}
