namespace Ronda.Engine;

/// <summary>
/// What the save writer has done so far, read by the frame between its writes: <c>Finished</c>
/// counts the writes done, good or not (a change says a new outcome is in), and <c>LastError</c>
/// says why the latest failed, null when it succeeded.
/// </summary>
internal readonly record struct WriterState(int Finished, int Written, int Failed, long Generation, Exception? LastError);

/// <summary>
/// Writes the store's snapshots to disk off the frame thread, one at a time; a snapshot handed
/// over while another is being written waits, and a newer one replaces it. Handing over copies the
/// values into a buffer the writer is not reading, so a frame never waits on the disk, and the two
/// buffers are reused, so it allocates nothing. The file itself is replaced atomically as before:
/// a crash or a kill at any moment leaves the old generation or the new one.
/// </summary>
internal sealed class SaveWriter : IThreadPoolWorkItem
{
    private readonly string _path;
    private readonly object _gate = new();
    // Filled by the frame under the gate; the writer swaps it with the buffer it has just written.
    private Dictionary<string, StoredValue> _pending = new(StringComparer.Ordinal);
    private Dictionary<string, StoredValue>? _spare = new(StringComparer.Ordinal);
    private int _pendingVersion;
    private bool _hasPending, _running;
    private WriterState _state;

    public SaveWriter(string path, long generation)
    {
        _path = path;
        _state = new WriterState(0, 0, 0, generation, null);
    }

    public WriterState State
    {
        get { lock (_gate) return _state; }
    }

    /// <summary>Takes a copy of <paramref name="values"/> to write as <paramref name="version"/>; returns at once.</summary>
    public void Submit(Dictionary<string, StoredValue> values, int version)
    {
        lock (_gate)
        {
            _pending.Clear();
            foreach (var kv in values) _pending[kv.Key] = kv.Value;
            _pendingVersion = version;
            _hasPending = true;
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until every snapshot handed over is written or has failed (quitting).</summary>
    public void WaitIdle()
    {
        lock (_gate)
        {
            while (_running) Monitor.Wait(_gate);
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            Dictionary<string, StoredValue> snapshot;
            int version;
            long generation;
            lock (_gate)
            {
                if (!_hasPending)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                snapshot = _pending;
                _pending = _spare!;
                _spare = null;
                _hasPending = false;
                version = _pendingVersion;
                generation = _state.Generation + 1;
            }
            Exception? error = null;
            try { SaveFile.Write(_path, snapshot, generation, version); }
            // A text the file cannot hold (half a surrogate pair) fails the write, not the game.
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { error = e; }
            lock (_gate)
            {
                _spare = snapshot;
                var s = _state;
                _state = error is null
                    ? new WriterState(s.Finished + 1, s.Written + 1, s.Failed, generation, null)
                    : new WriterState(s.Finished + 1, s.Written, s.Failed + 1, s.Generation, error);
            }
        }
    }
}
