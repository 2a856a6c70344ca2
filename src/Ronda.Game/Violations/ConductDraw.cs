using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Violations;

/// <summary>
/// Draws who drives each car the traffic puts on the road, by the hour and by where it appears,
/// from a stream of its own so the traffic's and the jobs' draws stay as they were. Counts what
/// it drew, for the bench and the tests.
/// </summary>
public sealed class ConductDraw
{
    private readonly RandomService _random;
    private readonly Func<float> _hour;
    private readonly Vector2 _favelaMin, _favelaMax;
    private readonly bool _hasFavela;
    private readonly int[] _drawn = new int[OffenceRates.All.Length];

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

    /// <summary>Cars drawn so far.</summary>
    public int Cars { get; private set; }

    /// <summary>How many of the cars drawn so far break the rule.</summary>
    public int Drawn(Offence o) => _drawn[Array.IndexOf(OffenceRates.All, o)];

    public bool NearFavela(Vector3 p)
    {
        if (!_hasFavela) return false;
        float dx = MathF.Max(0, MathF.Max(_favelaMin.X - p.X, p.X - _favelaMax.X));
        float dz = MathF.Max(0, MathF.Max(_favelaMin.Y - p.Z, p.Z - _favelaMax.Y));
        return dx * dx + dz * dz <= OffenceRates.FavelaReach * OffenceRates.FavelaReach;
    }

    /// <summary>Draws the driver of a car just placed on its lane and makes it drive by what he breaks.</summary>
    public void Draw(TrafficCar car, DriverConduct conduct)
    {
        float hour = _hour();
        bool near = NearFavela(car.Transform.Position);
        var offences = Offence.None;
        for (int i = 0; i < OffenceRates.All.Length; i++)
        {
            var o = OffenceRates.All[i];
            // Every rule takes its draw, so one chance changed leaves the others' draws where they were.
            if (_random.Value < OffenceRates.Chance(o, hour, near))
            {
                offences |= o;
                _drawn[i]++;
            }
        }
        float factor = _random.Range(OffenceRates.SpeederMin, OffenceRates.SpeederMax);
        float phase = _random.Range(0, 2 * MathF.PI);
        Cars++;
        conduct.Assign(offences, factor, phase);
    }
}
