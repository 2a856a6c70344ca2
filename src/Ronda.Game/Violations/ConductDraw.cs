using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;

namespace Ronda.Game.Violations;

/// <summary>
/// Draws who drives each car the traffic puts on the road, by the hour and by where it appears,
/// from a stream of its own so the traffic's and the jobs' draws stay as they were. Counts what
/// it drew by night or day and near the favela or not, for the bench and the tests.
/// </summary>
public sealed class ConductDraw
{
    private readonly RandomService _random;
    private readonly Func<float> _hour;
    private readonly Vector2 _favelaMin, _favelaMax;
    private readonly bool _hasFavela;
    // [night, near favela] cars drawn, and per offence.
    private readonly int[,] _cars = new int[2, 2];
    private readonly int[,,] _drawn = new int[2, 2, OffenceRates.All.Length];

    public ConductDraw(RandomService random, CityMap map, Func<float> hour)
    {
        _random = random;
        _hour = hour;
        if (map.Hill is { } h)
        {
            _hasFavela = true;
            _favelaMin = new Vector2(h.Col * map.CellSize, (map.Rows - h.Row - h.Rows) * map.CellSize);
            _favelaMax = new Vector2((h.Col + h.Cols) * map.CellSize, (map.Rows - h.Row) * map.CellSize);
        }
    }

    /// <summary>Cars drawn so far, at night or by day, near the favela or not.</summary>
    public int Cars(bool night, bool near) => _cars[night ? 1 : 0, near ? 1 : 0];

    /// <summary>How many of the cars drawn so far, at night or by day, near the favela or not, break the rule.</summary>
    public int Drawn(Offence o, bool night, bool near) => _drawn[night ? 1 : 0, near ? 1 : 0, Array.IndexOf(OffenceRates.All, o)];

    /// <summary>Is the point within <see cref="OffenceRates.FavelaReach"/> of the favela? The map's own metres, before any shift of the origin.</summary>
    public bool NearFavela(Vector3 p)
    {
        if (!_hasFavela) return false;
        float dx = MathF.Max(0, MathF.Max(_favelaMin.X - p.X, p.X - _favelaMax.X));
        float dz = MathF.Max(0, MathF.Max(_favelaMin.Y - p.Z, p.Z - _favelaMax.Y));
        return dx * dx + dz * dz <= OffenceRates.FavelaReach * OffenceRates.FavelaReach;
    }

    /// <summary>Draws the driver of a car just placed on its lane and makes it drive by what he breaks.</summary>
    public void Draw(DriverConduct conduct, Vector3 mapPosition)
    {
        var offences = DrawOffences(_hour(), NearFavela(mapPosition));
        float factor = _random.Range(OffenceRates.SpeederMin, OffenceRates.SpeederMax);
        float phase = _random.Range(0, 2 * MathF.PI);
        conduct.Assign(offences, factor, phase);
    }

    /// <summary>The rules a driver at this hour and place breaks, counted.</summary>
    public Offence DrawOffences(float hour, bool near)
    {
        int n = OffenceRates.IsNight(hour) ? 1 : 0, f = near ? 1 : 0;
        var offences = Offence.None;
        for (int i = 0; i < OffenceRates.All.Length; i++)
        {
            var o = OffenceRates.All[i];
            // Every rule takes its draw, so one chance changed leaves the others' draws where they were.
            if (_random.Value < OffenceRates.Chance(o, hour, near))
            {
                offences |= o;
                _drawn[n, f, i]++;
            }
        }
        _cars[n, f]++;
        return offences;
    }
}
