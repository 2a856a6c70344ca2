using Ronda.Engine;

namespace Ronda.Desktop.Ui;

/// <summary>
/// Reads a font file as the save is read: only a regular file, and only up to a size no interface
/// font comes near, so a device that never ends or a pipe that never answers cannot stall the start.
/// </summary>
public static class FontFileReader
{
    /// <summary>The largest font file read; the shipped faces are under 1 MB, the largest common ones about 20 MB.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>The file's bytes, or why it cannot be read (in words fit for a message).</summary>
    public static (byte[]? Bytes, string? Problem) Read(string path)
    {
        try
        {
            var bytes = RegularFile.Read(path, MaxBytes);
            if (bytes is null) return (null, "there is no such file");
            // A device such as /dev/zero opens like a file of no length: nothing of it is read.
            return bytes.Length == 0 ? (null, "it is empty or not a regular file") : (bytes, null);
        }
        catch (NotARegularFileException) { return (null, "it is not a regular file"); }
        catch (InvalidDataException) { return (null, $"it is larger than {MaxBytes / (1024 * 1024)} MB"); }
        catch (FileNotFoundException) { return (null, "there is no such file"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, e.Message); }
    }

    /// <summary>Null when the file is a regular file of a sane size that holds a font; otherwise what is wrong.</summary>
    public static string? Problem(string path)
    {
        var (bytes, problem) = Read(path);
        return bytes is null ? problem : FontFileCheck.Problem(bytes);
    }
}
