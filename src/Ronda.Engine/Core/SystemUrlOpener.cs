using System.Diagnostics;

namespace Ronda.Engine;

/// <summary>Runs xdg-open (or the platform's opener) with the address as one argument, never through a shell.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        var psi = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(url);
        using var p = Process.Start(psi);
    }
}
