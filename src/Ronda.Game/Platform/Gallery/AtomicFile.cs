namespace Ronda.Game.Platform.Gallery;

/// <summary>
/// Replaces a file so that a crash at any moment leaves the old file or the new one whole: the
/// bytes go to a temporary file of a name no other writer uses, in the same folder, reach the
/// disk, and the temporary file is renamed over the old one. Writers in this process take turns.
/// </summary>
public static class AtomicFile
{
    // One writer at a time in the process; a writer in another process has a temporary name of its own.
    private static readonly Lock OneWriter = new();
    private static readonly TimeSpan Stale = TimeSpan.FromMinutes(10);

    /// <summary>Null when written, else what went wrong (for the log).</summary>
    public static string? Write(string path, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string full = Path.GetFullPath(path);
        string temp = $"{full}.{Guid.NewGuid():N}.tmp";
        lock (OneWriter)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                SweepStale(full);
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    stream.Write(data);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, full, overwrite: true);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                try { File.Delete(temp); }
                catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* swept by a later write */ }
                return e.Message;
            }
        }
    }

    /// <summary>Temporary files a killed writer left behind; a live writer's are recent and stay.</summary>
    private static void SweepStale(string full)
    {
        var folder = Path.GetDirectoryName(full)!;
        foreach (var left in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*.tmp"))
        {
            try
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(left) > Stale) File.Delete(left);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* another try next time */ }
        }
    }
}
