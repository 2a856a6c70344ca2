using System.Globalization;
using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.City;

/// <summary>A map file that cannot be used; <see cref="Line"/> is the 1-based line of the file at fault (0: the file as a whole).</summary>
public sealed class CityMapException : Exception
{
    public CityMapException(int line, string message) : base(line > 0 ? $"line {line}: {message}" : message) => Line = line;

    public CityMapException() : this(0, "bad city map") { }
    public CityMapException(string message) : this(0, message) { }
    public CityMapException(string message, Exception inner) : base(message, inner) { }

    public int Line { get; }
}

/// <summary>A rectangle of cells of one kind: a building lot, the police station, the barn...</summary>
public readonly record struct Lot(char Kind, int Col, int Row, int Cols, int Rows)
{
    public int LastCol => Col + Cols - 1;
    public int LastRow => Row + Rows - 1;
}

/// <summary>
/// The city read from its text grid: one character a cell, row 0 the north edge. World X grows
/// east with the column, world Z grows north (so row 0 has the largest Z), Y is up.
/// </summary>
public sealed class CityMap
{
    public const string DefaultPath = "assets/city/cidade.txt";

    /// <summary>Height of kerbs: the top of sidewalks and city blocks above the road.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>Rise of the favela hill per metre going north.</summary>
    public const float HillSlope = 0.15f;

    /// <summary>Every site the game looks up by name; a map without one of them is refused.</summary>
    public static readonly IReadOnlyList<string> RequiredSites =
    [
        "Delegacia", "SpawnJogador", "Ocorrencias", "Posto1", "Posto2", "Oficina",
        "Banco", "Mercado", "Favela", "Fazenda", "Blitz1", "Patrulha1",
    ];

    /// <summary>Longest side of the map: route costs are squared distances held in 32-bit integers.</summary>
    public const float MaxSideMetres = 20000;

    private const string Known = "=:><^v+pF123456789PBMOgVxfCH.t";

    private readonly char[,] _cells;
    private readonly Dictionary<string, (int Col, int Row)> _sites;
    private readonly List<Lot> _lots;

    private CityMap(char[,] cells, float cellSize, int seed, Dictionary<string, (int, int)> sites, List<Lot> lots, Lot? hill)
    {
        _cells = cells;
        CellSize = cellSize;
        Seed = seed;
        _sites = sites;
        _lots = lots;
        Hill = hill;
    }

    /// <summary>Grid steps to a cell's neighbours in the order north, east, south, west (rows grow southwards).</summary>
    public static readonly (int DCol, int DRow)[] Sides = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    public int Cols => _cells.GetLength(0);
    public int Rows => _cells.GetLength(1);
    public float CellSize { get; }
    public int Seed { get; }
    public Vector2 SizeMetres => new(Cols * CellSize, Rows * CellSize);
    public IReadOnlyList<Lot> Lots => _lots;
    public IReadOnlyDictionary<string, (int Col, int Row)> SiteCells => _sites;

    /// <summary>The favela's rectangle, the one hill of the map; null when the map has no favela.</summary>
    public Lot? Hill { get; }

    /// <summary>The cell's character; ' ' outside the grid.</summary>
    public char At(int col, int row) => Inside(col, row) ? _cells[col, row] : ' ';

    public bool Inside(int col, int row) => col >= 0 && row >= 0 && col < Cols && row < Rows;

    public static bool IsRoadChar(char c) => c is '=' or ':' or '>' or '<' or '^' or 'v' or '+';
    public static bool IsOneWayChar(char c) => c is '>' or '<' or '^' or 'v';
    /// <summary>Cells on a raised block: a kerb and a sidewalk line them where they meet a road.</summary>
    public static bool IsBlockChar(char c) => c is (>= '1' and <= '9') or 'P' or 'B' or 'M' or 'O' or 'g';
    public static bool IsLotChar(char c) => c is (>= '1' and <= '9') or 'P' or 'B' or 'M' or 'O' or 'C' or 'H';
    public static bool IsFavelaChar(char c) => c is 'V' or 'x';

    public bool IsRoad(int col, int row) => IsRoadChar(At(col, row));

    /// <summary>World position of the centre of a cell, on the road plane (Y = 0).</summary>
    public Vector3 CellCentre(int col, int row) =>
        new((col + 0.5f) * CellSize, 0, (Rows - row - 0.5f) * CellSize);

    /// <summary>The cell under a world position; false outside the grid.</summary>
    public bool TryCellAt(Vector3 p, out int col, out int row)
    {
        col = (int)MathF.Floor(p.X / CellSize);
        row = Rows - 1 - (int)MathF.Floor(p.Z / CellSize);
        return Inside(col, row);
    }

    /// <summary>Height of the walkable surface at a world position: roads and lots 0, blocks the kerb, the hill its slope.</summary>
    public float GroundHeight(Vector3 p)
    {
        if (!TryCellAt(p, out int col, out int row)) return 0;
        char c = _cells[col, row];
        if (IsFavelaChar(c)) return HillHeight(p.Z);
        return IsBlockChar(c) ? KerbHeight : 0;
    }

    /// <summary>Height of the hill's slope at a world Z: zero at its south edge, rising northwards.</summary>
    public float HillHeight(float z)
    {
        if (Hill is not { } h) return 0;
        float south = (Rows - h.LastRow - 1) * CellSize;
        float north = (Rows - h.Row) * CellSize;
        return (Math.Clamp(z, south, north) - south) * HillSlope;
    }

    public bool TryGetSite(string name, out Vector3 position)
    {
        if (!_sites.TryGetValue(name, out var cell))
        {
            position = default;
            return false;
        }
        position = CellCentre(cell.Col, cell.Row);
        position.Y = GroundHeight(position);
        return true;
    }

    /// <summary>The world position of a named site, on its ground.</summary>
    public Vector3 Site(string name) =>
        TryGetSite(name, out var p) ? p : throw new KeyNotFoundException($"the city map has no site \"{name}\"");

    /// <summary>Reads the map file through the application services; on any fault logs why (with the line) and returns null.</summary>
    public static CityMap? Load(string path, AppServices app, DevLog log)
    {
        if (app.ReadAllText(path) is not { } text)
        {
            log.Error($"city map {path} cannot be read");
            return null;
        }
        try
        {
            return Parse(text);
        }
        catch (CityMapException e)
        {
            log.Error($"city map {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>The map file next to the program.</summary>
    public static CityMap? LoadDefault(World world) => Load(Path.Combine(AppContext.BaseDirectory, DefaultPath), world.App, world.Log);

    /// <summary>Parses a map text; throws <see cref="CityMapException"/> naming the line at fault.</summary>
    public static CityMap Parse(string text)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        float cellSize = 10;
        int seed = 0;
        var grid = new List<(string Text, int Line)>();
        var sites = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        var siteLines = new List<(string Name, int Col, int Row, int Line)>();
        bool inGrid = false, gridDone = false;
        int gridStart = 0;

        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            var raw = lines[i].TrimEnd();
            if (inGrid)
            {
                if (raw == "end") { inGrid = false; gridDone = true; continue; }
                if (raw.StartsWith('#')) continue;
                grid.Add((raw, n));
                continue;
            }
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "cell":
                    if (words.Length != 2 || !float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out cellSize)
                        || !(cellSize >= 2 && cellSize <= 100))
                        throw new CityMapException(n, "expected `cell <metres>` with a size from 2 to 100");
                    break;
                case "seed":
                    if (words.Length != 2 || !int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                        throw new CityMapException(n, "expected `seed <whole number>`");
                    break;
                case "grid":
                    if (gridDone || grid.Count > 0) throw new CityMapException(n, "a second grid");
                    inGrid = true;
                    gridStart = n;
                    break;
                case "site":
                    if (words.Length != 4
                        || !int.TryParse(words[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int col)
                        || !int.TryParse(words[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out int row))
                        throw new CityMapException(n, "expected `site <Name> <column> <row>`");
                    siteLines.Add((words[1], col, row, n));
                    break;
                default:
                    throw new CityMapException(n, $"unknown directive \"{words[0]}\"");
            }
        }
        if (inGrid) throw new CityMapException(gridStart, "the grid has no closing `end` line");
        if (grid.Count == 0) throw new CityMapException(0, "the map has no grid (`grid` ... `end`)");

        int cols = grid[0].Text.Length;
        if (cols == 0) throw new CityMapException(grid[0].Line, "empty grid row");
        if (Math.Max(cols, grid.Count) * cellSize > MaxSideMetres)
            throw new CityMapException(gridStart, $"the grid is {cols}×{grid.Count} cells of {cellSize} m; a side may be at most {MaxSideMetres} m");
        var cells = new char[cols, grid.Count];
        for (int r = 0; r < grid.Count; r++)
        {
            var (row, n) = grid[r];
            if (row.Length != cols)
                throw new CityMapException(n, $"grid row is {row.Length} cells long, the first row is {cols}");
            for (int c = 0; c < cols; c++)
            {
                if (!Known.Contains(row[c], StringComparison.Ordinal))
                    throw new CityMapException(n, $"unknown cell character '{row[c]}' in column {c}");
                cells[c, r] = row[c];
            }
        }

        foreach (var (name, col, row, n) in siteLines)
        {
            if (col < 0 || row < 0 || col >= cols || row >= grid.Count)
                throw new CityMapException(n, $"site {name} at column {col}, row {row} lies outside the {cols}×{grid.Count} grid");
            if (!sites.TryAdd(name, (col, row))) throw new CityMapException(n, $"site {name} is given twice");
        }
        int GridLine(int row) => grid[row].Line;
        var lots = FindLots(cells, GridLine);
        var hill = FindHill(cells, GridLine);
        foreach (var name in RequiredSites)
            if (!sites.ContainsKey(name)) throw new CityMapException(0, $"the map has no site {name} (add `site {name} <column> <row>`)");
        return new CityMap(cells, cellSize, seed, sites, lots, hill);
    }

    // Every same-character patch of lot cells must be a full rectangle, so one patch is one building.
    private static List<Lot> FindLots(char[,] cells, Func<int, int> line)
    {
        int cols = cells.GetLength(0), rows = cells.GetLength(1);
        var seen = new bool[cols, rows];
        var lots = new List<Lot>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                char k = cells[c, r];
                if (seen[c, r] || !IsLotChar(k)) continue;
                int w = 1;
                while (c + w < cols && cells[c + w, r] == k && !seen[c + w, r]) w++;
                int h = 1;
                while (r + h < rows && RowIs(cells, k, c, w, r + h)) h++;
                for (int y = r; y < r + h; y++)
                    for (int x = c; x < c + w; x++) seen[x, y] = true;
                lots.Add(new Lot(k, c, r, w, h));
            }
        // A patch that is not a rectangle leaves two touching lots of the same character.
        foreach (var a in lots)
            foreach (var b in lots)
                if (a.Kind == b.Kind && !a.Equals(b) && Touch(a, b))
                {
                    int row = Math.Max(a.Row, b.Row);
                    throw new CityMapException(line(row), $"the '{a.Kind}' cells around column {Math.Max(a.Col, b.Col)} do not form a rectangle; give neighbouring lots different characters");
                }
        return lots;
    }

    private static bool RowIs(char[,] cells, char k, int c, int w, int r)
    {
        for (int x = c; x < c + w; x++)
            if (cells[x, r] != k) return false;
        // The run must not continue sideways, or the patch is wider on this row.
        return (c == 0 || cells[c - 1, r] != k) && (c + w >= cells.GetLength(0) || cells[c + w, r] != k);
    }

    private static bool Touch(Lot a, Lot b)
    {
        bool colsOverlap = a.Col <= b.LastCol && b.Col <= a.LastCol;
        bool rowsOverlap = a.Row <= b.LastRow && b.Row <= a.LastRow;
        return (colsOverlap && (a.LastRow + 1 == b.Row || b.LastRow + 1 == a.Row))
            || (rowsOverlap && (a.LastCol + 1 == b.Col || b.LastCol + 1 == a.Col));
    }

    private static Lot? FindHill(char[,] cells, Func<int, int> line)
    {
        int cols = cells.GetLength(0), rows = cells.GetLength(1);
        int c0 = int.MaxValue, r0 = int.MaxValue, c1 = -1, r1 = -1;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                if (IsFavelaChar(cells[c, r]))
                {
                    c0 = Math.Min(c0, c); c1 = Math.Max(c1, c);
                    r0 = Math.Min(r0, r); r1 = Math.Max(r1, r);
                }
        if (c1 < 0) return null;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                if (!IsFavelaChar(cells[c, r]))
                    throw new CityMapException(line(r), $"column {c} breaks the favela's rectangle (columns {c0}-{c1}, rows {r0}-{r1}): the hill needs 'V' or 'x' in every cell");
        return new Lot('V', c0, r0, c1 - c0 + 1, r1 - r0 + 1);
    }
}
