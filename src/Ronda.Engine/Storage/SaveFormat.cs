namespace Ronda.Engine;

/// <summary>
/// The entries of a save while a migration step rewrites them: read what an older version stored,
/// store it the way the next version does.
/// </summary>
public sealed class SaveEntries
{
    private readonly Dictionary<string, StoredValue> _values;

    internal SaveEntries(Dictionary<string, StoredValue> values) => _values = values;

    public IEnumerable<string> Keys => _values.Keys;

    public bool TryGet(string key, out StoredValue value) => _values.TryGetValue(key, out value);

    public void Set(string key, StoredValue value) => _values[key] = value;

    public bool Remove(string key) => _values.Remove(key);
}

/// <summary>One step that brings a save written as version <c>From</c> to the version after it; <c>Change</c> says what it changes, for the log.</summary>
public sealed record SaveMigration(int From, string Change, Action<SaveEntries> Apply);

/// <summary>
/// The version of the save this build writes and the steps that bring every older version to it,
/// one version at a time. A save of a newer version than <see cref="Version"/> is not this build's
/// to read or to replace.
/// </summary>
public sealed class SaveFormat
{
    /// <summary>The store's first version, from before saves carried any change of shape.</summary>
    public const int FirstVersion = 1;

    /// <summary>
    /// Every version taken as it stands, none migrated: for reading a save as it is on disk (the
    /// save printer, tools) and for stores that only the tests read. It writes the version it read.
    /// </summary>
    public static readonly SaveFormat AsStored = new(FirstVersion, [], asStored: true);

    private readonly SaveMigration[] _steps;

    /// <summary>The format of <paramref name="version"/>, with one step from each version before it, in order.</summary>
    public SaveFormat(int version, IReadOnlyList<SaveMigration> steps) : this(version, steps, asStored: false) { }

    private SaveFormat(int version, IReadOnlyList<SaveMigration> steps, bool asStored)
    {
        ArgumentNullException.ThrowIfNull(steps);
        ArgumentOutOfRangeException.ThrowIfLessThan(version, FirstVersion);
        if (steps.Count != version - FirstVersion) throw new ArgumentException($"version {version} needs {version - FirstVersion} steps, got {steps.Count}", nameof(steps));
        for (int i = 0; i < steps.Count; i++)
            if (steps[i].From != FirstVersion + i) throw new ArgumentException($"step {i} starts at version {steps[i].From}, not {FirstVersion + i}", nameof(steps));
        Version = version;
        _steps = [.. steps];
        IsAsStored = asStored;
    }

    public int Version { get; }

    /// <summary>True for <see cref="AsStored"/>: no version is newer, none is migrated.</summary>
    public bool IsAsStored { get; }

    /// <summary>Whether a save of <paramref name="version"/> is past what this build knows.</summary>
    public bool IsNewer(int version) => !IsAsStored && version > Version;

    /// <summary>Brings entries written as <paramref name="from"/> to <see cref="Version"/>, one step at a time; says each step done.</summary>
    internal void Migrate(Dictionary<string, StoredValue> values, int from, Action<SaveMigration> done)
    {
        if (IsAsStored) return;
        var entries = new SaveEntries(values);
        for (int v = from; v < Version; v++)
        {
            var step = _steps[v - FirstVersion];
            step.Apply(entries);
            done(step);
        }
    }
}
