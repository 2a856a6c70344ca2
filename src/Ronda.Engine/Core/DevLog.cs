namespace Ronda.Engine;

/// <summary>The developer log: lines to a file in the data folder and to standard error, never on screen.</summary>
public sealed class DevLog : IDisposable
{
    private readonly StreamWriter? _file;
    private readonly bool _echo;
    private readonly List<(LogLevel Level, string Text)> _recent = new();

    public DevLog(string? filePath, bool echoToStderr = true)
    {
        _echo = echoToStderr;
        if (filePath is null) return;
        try
        {
            var full = Path.GetFullPath(filePath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            _file = new StreamWriter(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] log file {filePath} cannot be opened: {e.Message}");
        }
    }

    /// <summary>The file the lines go to; none when the log has no file or it could not be opened.</summary>
    public string? FilePath { get; }

    /// <summary>Lines written so far (the last thousand), for tests and diagnostics.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _recent;

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var l in _recent) if (l.Level == level) n++;
        return n;
    }

    public bool Contains(string fragment)
    {
        foreach (var l in _recent) if (l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        lock (_recent)
        {
            if (_recent.Count >= 1000) _recent.RemoveAt(0);
            _recent.Add((level, text));
            // One call, one line: whatever outside text a message carries cannot start a line of its own.
            var line = $"[{level.ToString().ToLowerInvariant()}] {Hosting.Quote.Escape(text)}";
            // A full disk (or a closed standard error) must not stop the game.
            try { if (_echo) Console.Error.WriteLine(line); }
            catch (IOException) { /* the file may still take it */ }
            try { _file?.WriteLine(line); }
            catch (IOException) { /* nowhere left to write it */ }
            // A line that comes in as the program ends (a late stop signal) finds the file closed.
            catch (ObjectDisposedException) { /* standard error had it */ }
        }
    }

    public void Dispose()
    {
        // Closing writes what is left: on a full disk that fails, and the game must still end cleanly.
        try { _file?.Dispose(); }
        catch (IOException) { /* the lines that did not fit are lost, nothing else */ }
    }
}
