/*
 * Draws offences for thousands of simulated drivers and compares the share that break each rule
 * with the chance OffenceRates gives. Each mix of day or night, near the favela or elsewhere, is
 * counted by its own ConductDraw, and the four shares are then compared with one another. A second
 * test probes the distance rule behind "near" with points measured from the hill's edge.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Violations;

namespace Ronda.Game.Tests.Violations;

/// <summary>
/// How often drivers break each rule on the real city's map, over many seeds: at the rates the
/// table gives, more near the favela, and all but an overdue IPVA only after dark.
/// </summary>
public sealed class ConductDrawTests
{
    private static readonly CityMap Map = CityMap.Parse(File.ReadAllText(City.CityMapTests.RealMapPath));
    private const int Drivers = 4000;

    public static TheoryData<Offence> Offences => new(OffenceRates.All);

    [Theory]
    [MemberData(nameof(Offences))]
    public void Each_rule_is_broken_at_its_rate_more_at_night_and_near_the_favela(Offence offence)
    {
        foreach (int seed in new[] { 1, 2, 3, 17, 99 })
        {
            var rates = new float[2, 2];
            foreach (bool night in new[] { false, true })
                foreach (bool near in new[] { false, true })
                {
                    // A new draw for each combination keeps its counts separate and starts it from
                    // the same seed, whatever the loop order.
                    var draw = new ConductDraw(new RandomService(seed), Map, () => 0);
                    float hour = night ? 23f : 11f;
                    for (int i = 0; i < Drivers; i++) draw.DrawOffences(hour, near);
                    float rate = draw.Drawn(offence, night, near) / (float)draw.Cars(night, near);
                    float expected = OffenceRates.Chance(offence, hour, near);
                    // Four standard deviations of a binomial count: a fair draw misses this about once in 15,000.
                    float spread = 4 * MathF.Sqrt(expected * (1 - expected) / Drivers);
                    // At an expected 10% the spread is about 1.9 points, so 8.1% to 11.9% passes.
                    // At an expected 0 the spread is 0 and one offender in 4000 fails; the 1e-6
                    // only absorbs float rounding.
                    Assert.True(MathF.Abs(rate - expected) <= spread + 1e-6f, $"seed {seed}, {offence}, night {night}, near {near}: {rate:P2} drawn, {expected:P2} expected");
                    rates[night ? 1 : 0, near ? 1 : 0] = rate;
                }
            // Equal shares pass here, unlike in the favela check below, which needs a strict rise.
            Assert.True(rates[1, 0] >= rates[0, 0], $"seed {seed}, {offence}: night {rates[1, 0]:P2} under day {rates[0, 0]:P2}");
            Assert.True(rates[1, 1] > rates[1, 0], $"seed {seed}, {offence}: near the favela at night {rates[1, 1]:P2}, elsewhere {rates[1, 0]:P2}");
            // Shares cannot be negative, so a zero sum means neither daytime group had an
            // offender.
            if (offence != Offence.IpvaOverdue) Assert.Equal(0, rates[0, 0] + rates[0, 1]);
        }
    }

    [Fact]
    public void Near_the_favela_is_within_its_reach_of_the_hill_and_not_across_the_city()
    {
        var draw = new ConductDraw(new RandomService(1), Map, () => 0);
        var hill = Map.Hill!.Value;
        var inside = Map.CellCentre(hill.Col + hill.Cols / 2, hill.Row + hill.Rows / 2);
        var edge = Map.CellCentre(hill.Col, hill.Row + hill.Rows / 2);
        Assert.True(draw.NearFavela(inside));
        Assert.True(draw.NearFavela(edge - new Vector3(OffenceRates.FavelaReach - Map.CellSize, 0, 0)));
        // One cell short of the reach must count as near and two cells past it must not; the band
        // between is left unchecked.
        Assert.False(draw.NearFavela(edge - new Vector3(OffenceRates.FavelaReach + 2 * Map.CellSize, 0, 0)));
    }
}
