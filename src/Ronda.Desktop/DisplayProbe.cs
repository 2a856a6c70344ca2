using System.Runtime.InteropServices;

namespace Ronda.Desktop;

/// <summary>
/// Whether a window can be opened, asked before the window library tries: on Linux it draws on
/// X11, and it crashes the process instead of failing when no X server answers. The probe's
/// connection stays open until the window is up: an X server with no clients left resets, and a
/// window opened during the reset is refused.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(IntPtr display) => _display = display;

    /// <summary>A held connection, or null with why no display answers.</summary>
    public static (DisplayProbe? Probe, string? Problem) Connect()
    {
        if (!OperatingSystem.IsLinux()) return (new DisplayProbe(IntPtr.Zero), null);
        try
        {
            // Asked the way the window library will ask: X reads DISPLAY itself.
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero) return (new DisplayProbe(display), null);
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            return (null, string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"the X display {name} does not answer");
        }
        catch (DllNotFoundException)
        {
            return (null, "the X11 library (libX11) is not installed");
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero) _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
