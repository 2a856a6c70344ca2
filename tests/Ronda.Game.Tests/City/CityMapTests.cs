/*
 * Checks how CityMap reads its text format and turns cells into world positions, and that the real
 * map is laid out as the game needs. The real map is parsed once and shared, also with the other
 * city tests, while Small wraps a few drawn rows into a complete map. The layout tests measure
 * distances in cells between sites, kinds of cell and the map edge. The rest feed in bad text or
 * files and check the exception or the log.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;

namespace Ronda.Game.Tests.City;

public class CityMapTests
{
    internal static string RealMapPath => Path.Combine(AppContext.BaseDirectory, CityMap.DefaultPath);

    /// <summary>
    /// Parsed on first use from the copy beside the test binaries. A failure is kept by the Lazy,
    /// so a broken map fails each test that reads it.
    /// </summary>
    private static readonly Lazy<CityMap> Real = new(() => CityMap.Parse(File.ReadAllText(RealMapPath)));
    internal static CityMap RealMap => Real.Value;

    /// <summary>A small map around the given rows, with every required site on its first cell.</summary>
    internal static string Small(string[] rows, string extra = "")
    {
        // Parsing refuses a map without its required sites, so all are put on cell (0, 0), which
        // any grid has.
        var sites = string.Join("\n", CityMap.RequiredSites.Select(s => $"site {s} 0 0"));
        // Extra text goes between the grid and the sites and has to end with its own newline, or
        // it would run into the first site line.
        return $"cell 10\nseed 1\ngrid\n{string.Join("\n", rows)}\nend\n{extra}{sites}\n";
    }

    [Fact]
    public void The_real_map_parses_with_every_site()
    {
        var map = RealMap;
        Assert.Equal(100, map.Cols);
        Assert.Equal(100, map.Rows);
        Assert.Equal(10f, map.CellSize);
        foreach (var name in CityMap.RequiredSites) Assert.True(map.TryGetSite(name, out _), name);
        foreach (var name in new[] { "Blitz2", "Blitz3", "Patrulha2", "Patrulha3", "Patrulha4", "Patrulha5", "Patrulha6" })
            Assert.True(map.TryGetSite(name, out _), name);
        Assert.NotNull(map.Hill);
    }

    /// <summary>
    /// Fewest cells to one of the kind, counted along columns plus rows, so a diagonal neighbour is
    /// 2 away. If the map has none the result is int.MaxValue, which fails the range checks.
    /// </summary>
    private static int Distance(CityMap map, (int Col, int Row) at, Func<char, bool> kind)
    {
        int best = int.MaxValue;
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
                if (kind(map.At(c, r))) best = Math.Min(best, Math.Abs(c - at.Col) + Math.Abs(r - at.Row));
        return best;
    }

    /// <summary>
    /// Cells to the closest side, 0 on the border itself; on a 100 by 100 map it is at most 49.
    /// </summary>
    private static int EdgeDistance(CityMap map, (int Col, int Row) at) =>
        Math.Min(Math.Min(at.Col, map.Cols - 1 - at.Col), Math.Min(at.Row, map.Rows - 1 - at.Row));

    public static TheoryData<string, char, int, int> PlacedNextTo => new()
    {
        // site, the kind it belongs to, how far from that kind (cells), how far from a road (cells)
        { "Delegacia", 'P', 1, 2 },
        { "SpawnJogador", 'p', 0, 1 },
        { "Posto1", 'F', 0, 1 },
        { "Posto2", 'F', 0, 1 },
        { "Oficina", 'O', 1, 1 },
        { "Banco", 'B', 1, 2 },
        { "Mercado", 'M', 1, 2 },
        { "Favela", 'x', 0, 1 },
        { "Fazenda", 'C', 3, 3 },
    };

    [Theory]
    [MemberData(nameof(PlacedNextTo))]
    public void Sites_lie_by_what_they_name_and_can_be_driven_to(string site, char kind, int nearKind, int nearRoad)
    {
        var map = RealMap;
        var at = map.SiteCells[site];
        Assert.InRange(Distance(map, at, k => k == kind), 0, nearKind);
        // Measured separately from the kind, since a site may be next to its building and still be
        // out of reach of a car.
        Assert.InRange(Distance(map, at, CityMap.IsRoadChar), 0, nearRoad);
    }

    [Theory]
    [InlineData("Blitz1"), InlineData("Blitz2"), InlineData("Blitz3")]
    [InlineData("Patrulha1"), InlineData("Patrulha2"), InlineData("Patrulha3")]
    [InlineData("Patrulha4"), InlineData("Patrulha5"), InlineData("Patrulha6")]
    public void Roadblocks_and_patrol_points_sit_on_a_straight_road(string site)
    {
        var map = RealMap;
        var (c, r) = map.SiteCells[site];
        char k = map.At(c, r);
        // A crossing counts as road too, so it is ruled out by name.
        Assert.True(CityMap.IsRoadChar(k) && k != '+', $"{site} is on '{k}'");
    }

    [Fact]
    public void Station_spawn_and_incidents_are_together_and_the_missions_spread_out()
    {
        var map = RealMap;
        var station = map.Site("Delegacia");
        Assert.InRange(Vector3.Distance(station, map.Site("SpawnJogador")), 0, 30);
        Assert.InRange(Vector3.Distance(station, map.Site("Ocorrencias")), 0, 60);
        // Favela and farm lie outside town, near the map's edge, away from city lots.
        foreach (var site in new[] { "Favela", "Fazenda" })
        {
            var at = map.SiteCells[site];
            Assert.InRange(EdgeDistance(map, at), 0, 25);
            Assert.True(Distance(map, at, k => k is >= '1' and <= '9') > 3, site);
        }
        // At least 30 cells from the edge, against at most 25 for the two outlying sites, so the
        // missions cannot bunch together.
        Assert.InRange(EdgeDistance(map, map.SiteCells["Banco"]), 30, 100);
    }

    [Fact]
    public void Cells_map_to_the_world_north_up_and_back()
    {
        var map = CityMap.Parse(Small(["=..", "...", "..g"]));
        // Rows run southwards while Z grows northwards: row 0 of 3 has its centre at (3 - 0.5) *
        // 10 = 25, and row 2 at 5.
        Assert.Equal(new Vector3(5, 0, 25), map.CellCentre(0, 0));
        Assert.Equal(new Vector3(25, 0, 5), map.CellCentre(2, 2));
        // Height plays no part: X 21 falls in column 2, and Z 9.9 in the lowest ten metres, which
        // is row 2.
        Assert.True(map.TryCellAt(new Vector3(21, 3, 9.9f), out int c, out int r));
        Assert.Equal((2, 2), (c, r));
        Assert.False(map.TryCellAt(new Vector3(-0.1f, 0, 5), out _, out _));
        Assert.False(map.TryCellAt(new Vector3(5, 0, 30.1f), out _, out _));
        Assert.Equal(CityMap.KerbHeight, map.GroundHeight(map.CellCentre(2, 2)));
        Assert.Equal(0, map.GroundHeight(map.CellCentre(0, 0)));
    }

    [Fact]
    public void The_hill_rises_towards_the_north_of_the_favela()
    {
        var map = RealMap;
        var hill = map.Hill!.Value;
        // The last row is the southern one, so the foot is read there and the top at the first
        // row.
        float foot = map.GroundHeight(map.CellCentre(hill.Col, hill.LastRow));
        float top = map.GroundHeight(map.CellCentre(hill.Col, hill.Row));
        Assert.InRange(foot, 0.1f, 2f);
        Assert.True(top > foot + 15, $"hill top {top}");
        Assert.True(map.Site("Favela").Y > 0);
    }

    /// <summary>
    /// Text, line at fault and part of the message. Lines count from 1, blank ones included, but
    /// columns from 0, so Q in the second place is column 1. Faults of the grid as a whole, a
    /// missing end or too long a side, are reported at the `grid` line. None of the texts has the
    /// required sites, so these faults must be found before that check.
    /// </summary>
    public static TheoryData<string, int, string> BadMaps => new()
    {
        { "cell 10\ngrid\n==\n=Q\nend\n", 4, "unknown cell character 'Q' in column 1" },
        { "grid\n===\n==\nend\n", 3, "2 cells long, the first row is 3" },
        { "cell ten\ngrid\n=\nend\n", 1, "cell <metres>" },
        { "grid\n=\nend\nsite Banco x 1\n", 4, "site <Name> <column> <row>" },
        { "grid\n=\nend\nsite Banco 3 0\n", 4, "outside the 1×1 grid" },
        { "grid\n=\nend\nsite Banco 0 0\nsite Banco 0 0\n", 5, "given twice" },
        { "grid\n=\nend\nestrada 1\n", 4, "unknown directive \"estrada\"" },
        { "\ngrid\n=\n", 2, "no closing `end`" },
        { "grid\n22.\n222\nend\n", 3, "do not form a rectangle" },
        { "grid\nVVx\nV.x\nend\n", 3, "breaks the favela's rectangle" },
        { "cell 100\n\ngrid\n" + new string('=', 201) + "\nend\n", 3, "a side may be at most 20000 m" },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_bad_map_names_the_line_at_fault(string text, int line, string fragment)
    {
        var e = Assert.Throws<CityMapException>(() => CityMap.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains($"line {line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(fragment, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_map_without_a_required_site_says_which()
    {
        // Cuts the line exactly as Small writes it; if that format changes, nothing is removed and
        // the map parses.
        var text = Small(["="]).Replace("site Mercado 0 0\n", "", StringComparison.Ordinal);
        var e = Assert.Throws<CityMapException>(() => CityMap.Parse(text));
        Assert.Contains("no site Mercado", e.Message, StringComparison.Ordinal);
        // Asking a valid map for an unknown site throws too, unlike TryGetSite, which answers
        // false.
        Assert.Throws<KeyNotFoundException>(() => CityMap.Parse(Small(["="])).Site("Lua"));
    }

    [Fact]
    public void Loading_a_missing_or_bad_file_logs_why_and_returns_nothing()
    {
        var world = new World();
        var log = world.Log;
        // The folder is missing as well as the file; Load must turn that into a single logged
        // error and null, not an exception.
        Assert.Null(CityMap.Load(Path.Combine(Path.GetTempPath(), "sem-cidade", "nada.txt"), world.App, log));
        Assert.Equal(1, log.Count(LogLevel.Error));

        var bad = Path.GetTempFileName();
        try
        {
            File.WriteAllText(bad, "grid\n=#\nend\n");
            Assert.Null(CityMap.Load(bad, world.App, log));
            // The parser's line number has to survive into the log, since Load returns only null
            // to its caller.
            Assert.True(log.Contains("line 2: unknown cell character '#'"));
        }
        finally { File.Delete(bad); }
    }
}
