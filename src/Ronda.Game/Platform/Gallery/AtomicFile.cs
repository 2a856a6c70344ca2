namespace Ronda.Game.Platform.Gallery;

/// <summary>
/// Replaces a file so that a crash at any moment leaves the old file or the new one whole: the
/// bytes go to a temporary file in the same folder, reach the disk, and the temporary file is
/// renamed over the old one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Null when written, else what went wrong (for the log).</summary>
    public static string? Write(string path, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { /* the next write replaces it */ }
            return e.Message;
        }
    }
}
