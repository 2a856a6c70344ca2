using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ronda.Engine;

/// <summary>
/// One game per data folder: an exclusive lock the system holds on a file in the folder for as
/// long as the game runs. The system lets go of it when the process ends in any way, a kill
/// included, so a lock file left behind never keeps the next game out; no process id is guessed.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "ronda.lock";

    private const int ReadWrite = 2, Create = 0x40, CloseOnExec = 0x80000;
    private const int LockExclusive = 2, LockNonBlocking = 4, WouldBlock = 11;
    private const int Denied = 13;

    private readonly IDisposable _held;

    private DataFolderLock(IDisposable held) => _held = held;

    /// <summary>The folder's lock, or null when another game holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made or opened.</exception>
    /// <exception cref="UnauthorizedAccessException">Not allowed to make the lock file.</exception>
    public static DataFolderLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere the runtime's own sharing rule is the system's lock.
            try { return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None)); }
            catch (IOException) when (File.Exists(path)) { return null; }
        }
        // Opened without the runtime, which would take a lock of its own kind on the file first.
        var handle = new SafeFileHandle(OpenNative(path, ReadWrite | Create | CloseOnExec, 420 /* rw-r--r-- */), ownsHandle: true);
        if (handle.IsInvalid)
        {
            int openError = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw openError == Denied ? new UnauthorizedAccessException($"permission denied: {path}") : new IOException($"cannot open {path} (error {openError})");
        }
        if (Flock(handle, LockExclusive | LockNonBlocking) == 0) return new DataFolderLock(handle);
        int errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (errno == WouldBlock) return null;
        throw new IOException($"cannot lock {path} (error {errno})");
    }

    public void Dispose() => _held.Dispose();

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenNative(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle fd, int operation);
}
