namespace Ronda.Game.Platform.Gallery;

/// <summary>A place the picker starts from: the player's pictures, home, or the game's data folder.</summary>
public sealed record PicturePlace(string Label, string Path)
{
    public bool Exists => Directory.Exists(Path);
}

/// <summary>One entry of a listed folder.</summary>
public sealed record FolderEntry(string Name, string FullPath, bool IsFolder);

/// <summary>
/// Walks folders below a place the player chose: lists sub-folders and the files the filter takes,
/// hides hidden and system entries unless asked, never climbs above the place, and never follows a
/// link that leads outside it (nor one that loops). A folder that cannot be read changes nothing.
/// A huge folder lists its first <see cref="MaxEntries"/> and counts the rest, and a part of a name
/// narrows the listing down to the entries that hold it, wherever they were in the folder.
/// </summary>
public sealed class FolderBrowser
{
    /// <summary>Entries listed at most per folder, so a huge folder cannot stall the screen.</summary>
    public const int MaxEntries = 2000;
    /// <summary>Entries counted past the listed ones at most: beyond that the count says "more than".</summary>
    public const int MaxCounted = 1_000_000;
    private static readonly string[] SystemFolders = ["/proc", "/sys", "/dev", "/run", "/boot", "/lost+found"];

    private readonly List<FolderEntry> _entries = new();

    public FolderBrowser(PictureFilter filter) => Filter = filter;

    public PictureFilter Filter { get; }
    public bool ShowHidden { get; set; }
    public string? Root { get; private set; }
    public string? Current { get; private set; }
    public IReadOnlyList<FolderEntry> Entries => _entries;

    /// <summary>Entries of the folder that would be listed but are not: past <see cref="MaxEntries"/>.</summary>
    public int NotListed { get; private set; }

    /// <summary>True when counting stopped at <see cref="MaxCounted"/>: there are at least that many more.</summary>
    public bool NotListedIsAtLeast { get; private set; }

    /// <summary>A part of a name the listing keeps to (case and accents aside); empty keeps all.</summary>
    public string NameFilter { get; private set; } = "";

    /// <summary>Lists the current folder again keeping only names that hold <paramref name="part"/>; null when listed.</summary>
    public string? FilterNames(string part)
    {
        NameFilter = part ?? "";
        return Current is null ? null : List(Current);
    }

    private bool MatchesName(string name) =>
        NameFilter.Length == 0 || System.Globalization.CultureInfo.InvariantCulture.CompareInfo.IndexOf(name, NameFilter,
            System.Globalization.CompareOptions.IgnoreCase | System.Globalization.CompareOptions.IgnoreNonSpace) >= 0;

    /// <summary>Lists a folder's entries; tests replace it to stand for a folder the system will not open.</summary>
    internal Func<DirectoryInfo, EnumerationOptions, IEnumerable<FileSystemInfo>> Lister { get; set; } =
        static (dir, options) => dir.EnumerateFileSystemInfos("*", options);

    /// <summary>The three places, always in this order (each keeps its key); one missing on this machine is not offered.</summary>
    public static List<PicturePlace> Places(string dataFolder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures) && home.Length > 0) pictures = Path.Combine(home, "Pictures");
        return [new("IMAGENS", pictures), new("PASTA PESSOAL", home), new("DADOS DO JOGO", dataFolder)];
    }

    /// <summary>Starts at a place; null when opened, else what the player is told.</summary>
    public string? OpenPlace(string path)
    {
        string full;
        try { full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return "Esta pasta não pode ser aberta."; }
        var previousRoot = Root;
        var previousFilter = NameFilter;
        Root = full;
        NameFilter = "";
        var problem = List(full);
        if (problem is not null) (Root, NameFilter) = (previousRoot, previousFilter);
        return problem;
    }

    /// <summary>Goes into a listed folder; null when opened.</summary>
    public string? Enter(FolderEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!entry.IsFolder || !_entries.Contains(entry)) return "Esta pasta não pode ser aberta.";
        return ListElsewhere(entry.FullPath);
    }

    /// <summary>Up one folder, never above the place; false at the place itself.</summary>
    public bool Up()
    {
        if (Current is null || Root is null || SamePath(Current, Root)) return false;
        var parent = Path.GetDirectoryName(Current);
        if (parent is null || !Inside(parent, Root)) return false;
        return ListElsewhere(parent) is null;
    }

    public bool CanGoUp => Current is not null && Root is not null && !SamePath(Current, Root);

    /// <summary>Whether a path lies in the place being browsed (or is the place).</summary>
    public bool InPlace(string path) => Root is not null && Inside(path, Root);

    /// <summary>Another folder starts with all its names; a folder that cannot be opened keeps the filter where it was.</summary>
    private string? ListElsewhere(string folder)
    {
        var previous = NameFilter;
        NameFilter = "";
        var problem = List(folder);
        if (problem is not null) NameFilter = previous;
        return problem;
    }

    private string? List(string folder)
    {
        if (!ShowHidden && IsSystemPath(folder)) return "Esta pasta é do sistema e não é mostrada.";
        var found = new List<FolderEntry>();
        int notListed = 0;
        bool atLeast = false;
        try
        {
            var options = new EnumerationOptions
            {
                IgnoreInaccessible = true,
                RecurseSubdirectories = false,
                ReturnSpecialDirectories = false,
                AttributesToSkip = ShowHidden ? 0 : FileAttributes.Hidden | FileAttributes.System,
            };
            foreach (var info in Lister(new DirectoryInfo(folder), options))
            {
                if (!ShowHidden && info.Name.StartsWith('.')) continue;
                if (!MatchesName(info.Name)) continue;
                if (found.Count >= MaxEntries)
                {
                    // Past the list only counted, by name and kind: no link is followed for it.
                    if (info is DirectoryInfo || Filter.Accepts(info.Name)) notListed++;
                    if (notListed >= MaxCounted) { atLeast = true; break; }
                    continue;
                }
                var entry = Admit(info);
                if (entry is not null) found.Add(entry);
            }
        }
        catch (Exception e) when (e is UnauthorizedAccessException)
        {
            return "Sem permissão para abrir esta pasta.";
        }
        catch (Exception e) when (e is IOException or System.Security.SecurityException)
        {
            return "Esta pasta não pode ser aberta.";
        }
        found.Sort(static (a, b) => a.IsFolder != b.IsFolder ? (a.IsFolder ? -1 : 1) : string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase));
        _entries.Clear();
        _entries.AddRange(found);
        NotListed = notListed;
        NotListedIsAtLeast = atLeast;
        Current = folder;
        return null;
    }

    private FolderEntry? Admit(FileSystemInfo info)
    {
        bool folder = info is DirectoryInfo;
        if (info.LinkTarget is not null)
        {
            // A link is shown only when what it leads to lies in the place; a loop leads nowhere.
            FileSystemInfo? target;
            try { target = info.ResolveLinkTarget(returnFinalTarget: true); }
            catch (IOException) { return null; }
            if (target is null || !target.Exists || Root is null || !Inside(target.FullName, Root)) return null;
            folder = target is DirectoryInfo;
        }
        if (!folder && !Filter.Accepts(info.Name)) return null;
        return new FolderEntry(info.Name, info.FullName, folder);
    }

    private static bool IsSystemPath(string path)
    {
        foreach (var s in SystemFolders)
            if (Inside(path, s)) return true;
        return false;
    }

    private static bool Inside(string path, string root)
    {
        string p, r;
        try
        {
            p = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
            r = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
        if (r.Length == 0) return false;
        if (r == Path.DirectorySeparatorChar.ToString()) return p.StartsWith(r, StringComparison.Ordinal);
        return p.Equals(r, StringComparison.Ordinal) || p.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static bool SamePath(string a, string b) => Inside(a, b) && Inside(b, a);
}
