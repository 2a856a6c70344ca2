using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ronda.Engine;

/// <summary>
/// Reads a file only when it is a regular file. Opening a named pipe waits for a writer that may
/// never come, so on Linux the file is opened without waiting and refused unless it can seek.
/// </summary>
public static partial class RegularFile
{
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;

    /// <summary>The whole file, at most <paramref name="maxBytes"/> long; null when it does not exist.</summary>
    /// <exception cref="IOException">Not a regular file, or a read failed.</exception>
    /// <exception cref="InvalidDataException">Longer than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">Not allowed to read it.</exception>
    public static byte[]? Read(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new NotARegularFileException(path, "a folder");
        if (!File.Exists(path)) return null;
        using var stream = Open(path);
        if (!stream.CanSeek) throw new NotARegularFileException(path, "not a regular file");
        if (stream.Length > maxBytes) throw new InvalidDataException("file too large");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Whether the path holds a regular file or nothing at all: not a folder, a pipe or a device.</summary>
    public static bool IsFileOrAbsent(string path)
    {
        if (Directory.Exists(path)) return false;
        if (!File.Exists(path)) return true;
        try
        {
            using var stream = Open(path);
            return stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static FileStream Open(string path)
    {
        // The open flags below are Linux's; elsewhere the file is opened as usual.
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        int fd = OpenNative(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            const int NoEntry = 2, Denied = 13, NoDevice = 6;
            throw errno switch
            {
                Denied => new UnauthorizedAccessException($"permission denied: {path}"),
                NoEntry => new FileNotFoundException($"no file {path}"),
                NoDevice => new NotARegularFileException(path, "not a regular file"),
                _ => new IOException($"cannot open {path} (error {errno})"),
            };
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenNative(string path, int flags);
}

/// <summary>A path that holds a folder, a pipe or a device instead of a file.</summary>
public sealed class NotARegularFileException(string path, string what) : IOException($"{path} is {what}");
