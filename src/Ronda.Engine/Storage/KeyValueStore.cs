using System.Globalization;

namespace Ronda.Engine;

public enum StoredType { Int, Float, Text }

/// <summary>One stored value with its type.</summary>
public readonly record struct StoredValue(StoredType Type, int Int, float Float, string? Text)
{
    public override string ToString() => Type switch
    {
        StoredType.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoredType.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };
}

/// <summary>
/// The persistent key-value store. Reads and writes work in memory; the file is written when
/// something changed, at most about once a second, and on <see cref="Flush"/>. The file is a
/// versioned JSON document with a generation number and a checksum, replaced atomically, with the
/// previous file kept as a backup; the frame only hands a copy of the values to a writer thread,
/// so it never waits on the disk. A save of an older version is brought forward by the format's
/// steps; one of a newer version is left untouched and this session is not saved. A damaged file
/// is set aside and play goes on from the backup or from defaults; a file that cannot be read is
/// left alone and never written over. A write that fails is tried again later, each time after a
/// longer wait, and each kind of failure is logged once, and again when it clears.
/// </summary>
public sealed class KeyValueStore
{
    public const double FlushInterval = 1.0;
    public const double MaxRetryDelay = 60.0;
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DevLog _log;
    private readonly bool _readOnly;
    private readonly SaveWriter? _writer;
    private readonly long _loadedGeneration;
    private int _writeVersion;
    private bool _unsaved;
    private bool _dirty;
    private double _now;
    private double _lastFlush = double.NegativeInfinity;
    private double _dirtySince = double.NaN;
    private double _retryDelay;
    private double _retryAt = double.NegativeInfinity;
    private int _seenFinished;

    /// <summary>A store on <paramref name="path"/>, loaded at once, taking every version as it stands; null keeps it in memory only.</summary>
    public KeyValueStore(string? path, DevLog log) : this(path, log, SaveFormat.AsStored, readOnly: false) { }

    /// <summary>
    /// With <paramref name="readOnly"/> the store only reads: nothing is set aside, restored or
    /// written, whatever the files hold (for printing a save).
    /// </summary>
    public KeyValueStore(string? path, DevLog log, bool readOnly) : this(path, log, SaveFormat.AsStored, readOnly) { }

    /// <summary>A store whose save is of <paramref name="format"/>: older versions are migrated as they load.</summary>
    public KeyValueStore(string? path, DevLog log, SaveFormat format, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(format);
        _path = path;
        _log = log;
        _readOnly = readOnly;
        Format = format;
        _writeVersion = format.Version;
        if (path is null) return;
        _loadedGeneration = Load();
        if (Writable) _writer = new SaveWriter(path, _loadedGeneration);
    }

    public string? FilePath => _path;
    public SaveFormat Format { get; }
    /// <summary>The version the save was written as when it loaded; 0 when there was none.</summary>
    public int LoadedVersion { get; private set; }
    /// <summary>The generation of the file last written, or of the one loaded.</summary>
    public long Generation => _writer?.State.Generation ?? _loadedGeneration;
    /// <summary>Number of times the file was written, for tests and benchmarks.</summary>
    public int WriteCount => _writer?.State.Written ?? 0;
    /// <summary>Number of writes tried that failed.</summary>
    public int FailedWrites => _writer?.State.Failed ?? 0;
    public bool IsDirty => _dirty;
    /// <summary>What the load found.</summary>
    public SaveLoad LoadResult { get; private set; }
    /// <summary>Why the progress cannot be written now; <see cref="SaveProblem.None"/> when it can.</summary>
    public SaveProblem Problem { get; private set; }
    /// <summary>The system's words for the current problem, for the log.</summary>
    public string ProblemDetail { get; private set; } = "";
    public IEnumerable<KeyValuePair<string, StoredValue>> Entries => _values.OrderBy(static kv => kv.Key, StringComparer.Ordinal);

    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The type the key is stored with; null when it is not stored.</summary>
    public StoredType? TypeOf(string key) => _values.TryGetValue(key, out var v) ? v.Type : null;

    public void Delete(string key)
    {
        if (_values.Remove(key)) MarkDirty();
    }

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) ? v.Type switch
        {
            StoredType.Int => v.Int,
            StoredType.Float => (int)v.Float,
            _ => fallback,
        } : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        _values.TryGetValue(key, out var v) ? v.Type switch
        {
            StoredType.Float => v.Float,
            StoredType.Int => v.Int,
            _ => fallback,
        } : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.Type == StoredType.Text ? v.Text ?? fallback : fallback;

    public void SetInt(string key, int value) => Set(key, new StoredValue(StoredType.Int, value, 0, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { _log.Warning($"store: non-finite float for \"{key}\" ignored"); return; }
        Set(key, new StoredValue(StoredType.Float, 0, value, null));
    }

    public void SetString(string key, string value) => Set(key, new StoredValue(StoredType.Text, 0, 0, value ?? ""));

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Writing an unchanged value costs nothing: no dirty mark, no disk I/O.
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!_dirty) _dirtySince = double.NaN;
        _dirty = true;
    }

    private bool Writable => _path is not null && !_readOnly && !_unsaved && LoadResult is not (SaveLoad.Unreadable or SaveLoad.Newer);

    /// <summary>
    /// From now on nothing of this session is written, because of <paramref name="why"/> (another
    /// game holds the data folder); the values still work in memory.
    /// </summary>
    public void PlayUnsaved(SaveProblem why)
    {
        _unsaved = true;
        Problem = why;
        _log.Warning($"store: {Describe(why)}; this session is not saved");
    }

    /// <summary>Called once a frame with real time: hands a write over at most about once a second, and after a failure waits longer each time.</summary>
    public void Tick(double now)
    {
        _now = now;
        Collect();
        if (!_dirty || !Writable) return;
        if (double.IsNaN(_dirtySince)) _dirtySince = now;
        if (now < _retryAt) return;
        if (now - _lastFlush >= FlushInterval || now - _dirtySince >= FlushInterval)
        {
            _lastFlush = now;
            HandOver();
        }
    }

    /// <summary>Hands what changed to the writer without waiting for it (losing focus).</summary>
    public void HandOver()
    {
        if (!_dirty || !Writable) return;
        _writer!.Submit(_values, _writeVersion);
        _dirty = false;
    }

    /// <summary>
    /// Writes the file now if anything changed and waits until the writer is done (quitting); a
    /// failure is kept for the next try.
    /// </summary>
    public void Flush()
    {
        HandOver();
        WaitForWriter();
    }

    /// <summary>
    /// Waits until what was handed over is written or has failed, and takes in how it went. A
    /// headless host calls it after each frame: its frames are game time, not real time, and the
    /// disk answers within the frame it was asked in, as it would within a real one.
    /// </summary>
    public void WaitForWriter()
    {
        if (_writer is null) return;
        _writer.WaitIdle();
        Collect();
    }

    /// <summary>Takes in what the writer has finished since the last look: a failure is kept and tried again later.</summary>
    private void Collect()
    {
        if (_writer is null) return;
        var state = _writer.State;
        if (state.Finished == _seenFinished) return;
        _seenFinished = state.Finished;
        if (state.LastError is not { } e)
        {
            if (Problem != SaveProblem.None) _log.Info($"store: the save is written again ({Describe(Problem)} cleared)");
            Problem = SaveProblem.None;
            ProblemDetail = "";
            _retryDelay = 0;
            _retryAt = double.NegativeInfinity;
            return;
        }
        var kind = SaveProblems.Of(e);
        // One line per kind of failure, not one per try.
        if (kind != Problem) _log.Error($"store: could not write {_path} ({Describe(kind)}: {e.Message}); will try again later");
        Problem = kind;
        ProblemDetail = e.Message;
        // What failed to reach the disk is still to be written.
        MarkDirty();
        _dirtySince = _now;
        _retryDelay = _retryDelay <= 0 ? FlushInterval : Math.Min(_retryDelay * 2, MaxRetryDelay);
        _retryAt = _now + _retryDelay;
    }

    private static string Describe(SaveProblem p) => p switch
    {
        SaveProblem.DiskFull => "disk full",
        SaveProblem.NoPermission => "no permission",
        SaveProblem.PathBlocked => "path blocked",
        SaveProblem.HeldBack => "save held back",
        SaveProblem.NewerSave => "save of a newer version",
        SaveProblem.FolderInUse => "the data folder is in use by another game",
        SaveProblem.None => "no problem",
        _ => "write error",
    };

    /// <summary>Reads the save (or its backup) into the values; returns the generation loaded.</summary>
    private long Load()
    {
        var path = _path!;
        var main = SaveFile.TryRead(path, Format, _values, out var generation);
        if (main.Outcome == ReadOutcome.Good)
        {
            LoadResult = SaveLoad.Loaded;
            Loaded(main.Version);
            return generation;
        }
        if (main.Outcome == ReadOutcome.Newer) return LeaveNewer(path, main);
        if (main.Outcome == ReadOutcome.Unreadable)
        {
            _log.Error($"store: the save {path} cannot be read ({main.Reason}); it is left as it is and will not be written over");
            LoadResult = SaveLoad.Unreadable;
            Problem = SaveProblem.HeldBack;
            ProblemDetail = main.Reason;
            // The older progress may still be played, but nothing replaces the file that could not be read.
            var fallback = SaveFile.TryRead(path + ".bak", Format, _values, out generation);
            if (fallback.Outcome == ReadOutcome.Good)
            {
                Loaded(fallback.Version);
                _log.Warning("store: playing from the backup of the save; progress is not saved this time");
                return generation;
            }
            return 0;
        }
        if (main.Outcome == ReadOutcome.Damaged)
            _log.Error($"store: save file is damaged ({main.Reason}){SetAside(path)}");
        var bak = SaveFile.TryRead(path + ".bak", Format, _values, out generation);
        if (bak.Outcome == ReadOutcome.Good)
        {
            if (main.Outcome == ReadOutcome.Missing)
            {
                // Only the backup is there: it is the save.
                LoadResult = SaveLoad.Loaded;
                _log.Warning("store: no save file; loaded its backup");
            }
            else
            {
                LoadResult = SaveLoad.RestoredFromBackup;
                _log.Warning("store: restored the previous save from its backup");
            }
            Loaded(bak.Version);
            if (!_readOnly) _dirty = true; // rewrite the main file from the backup
            return generation;
        }
        // The next write would put the main file's copy over this backup: a newer one must stay.
        if (bak.Outcome == ReadOutcome.Newer) return LeaveNewer(path + ".bak", bak);
        _values.Clear();
        if (bak.Outcome == ReadOutcome.Damaged) _log.Error($"store: the backup of the save is damaged too ({bak.Reason}){SetAside(path + ".bak")}");
        if (bak.Outcome == ReadOutcome.Unreadable) _log.Warning($"store: the backup of the save cannot be read ({bak.Reason}); it is left as it is");
        if (main.Outcome == ReadOutcome.Damaged || bak.Outcome == ReadOutcome.Damaged)
        {
            LoadResult = SaveLoad.DamagedStartedFresh;
            _log.Warning("store: starting from defaults");
        }
        return 0;
    }

    /// <summary>Brings the values just read, written as <paramref name="version"/>, to the store's format.</summary>
    private void Loaded(int version)
    {
        LoadedVersion = version;
        if (Format.IsAsStored)
        {
            _writeVersion = version;
            return;
        }
        Format.Migrate(_values, version, step => _log.Info($"store: save brought from format {step.From} to {step.From + 1} ({step.Change})"));
        // The file is rewritten in this build's format at the first write.
        if (version < Format.Version && !_readOnly) MarkDirty();
    }

    private long LeaveNewer(string path, ReadResult found)
    {
        _values.Clear();
        LoadResult = SaveLoad.Newer;
        Problem = SaveProblem.NewerSave;
        ProblemDetail = found.Reason;
        LoadedVersion = found.Version;
        _log.Warning($"store: {path} was written by a newer version of the game ({found.Reason}); it is left as it is, play starts from defaults and this session is not saved");
        return 0;
    }

    /// <summary>Moves a damaged file aside under a name no other file has; says where, for the log.</summary>
    private string SetAside(string path)
    {
        if (_readOnly) return "; left in place (only reading)";
        var stem = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (int n = 1; n <= 100; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return $"; kept aside as {aside}";
            }
            catch (IOException) when (File.Exists(aside)) { /* taken meanwhile: the next name */ }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"; could not move it aside: {e.Message}";
            }
        }
        return "; could not move it aside: no free name";
    }
}
