using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Ronda.Engine;

namespace Ronda;

/// <summary>
/// What the program asks of the desktop outside its window: show a folder in the file manager, and
/// tell the player something when there is no window to tell it in.
/// </summary>
internal static partial class DesktopShell
{
    /// <summary>Opens <paramref name="folder"/> in the system's file manager, never through a shell; a failure is logged.</summary>
    public static void OpenFolder(string folder, DevLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        if (!Run(opener, [folder], wait: false)) log.Warning($"the data folder {folder} could not be opened with {opener}");
    }

    /// <summary>
    /// A desktop notification (notify-send where it is installed; a message box on Windows, where a
    /// windowed program has no standard error anyone reads). False when none could be shown.
    /// </summary>
    public static bool Notify(string title, string body)
    {
        if (OperatingSystem.IsWindows())
        {
            const uint ErrorIcon = 0x10;
            return MessageBox(IntPtr.Zero, body, title, ErrorIcon) != 0;
        }
        return Run("notify-send", ["--app-name=Ronda", "--icon=dialog-error", title, body], wait: true);
    }

    private static bool Run(string program, IEnumerable<string> args, bool wait)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return false;
            // A notification service that does not answer must not hold the exit for long.
            if (!wait) return true;
            if (!p.WaitForExit(3000)) return false;
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException) { return false; }
    }

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(IntPtr owner, string text, string caption, uint type);
}
