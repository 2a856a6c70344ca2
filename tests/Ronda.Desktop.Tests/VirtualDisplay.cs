using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ronda.Desktop.Tests;

/// <summary>
/// The display the in-process window tests draw on: the one there is, or an Xvfb started for
/// them (and stopped after) when there is none.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public VirtualDisplay()
    {
        if (RondaProcess.HasDisplay || !HasXvfb) return;
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -displayfd writes the number of the display it found free.
        // -noreset: each test closes its window, and a server that resets then refuses the next one.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        _xvfb = Process.Start(psi)!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not start");
        // Only the native environment, which the window library reads: the programs other tests
        // start keep getting their own virtual display from xvfb-run, which outlives this one.
        _ = SetEnv("DISPLAY", ":" + number.Trim(), 1);
    }

    public static bool HasXvfb => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, "Xvfb")));

    public static bool Available => RondaProcess.HasDisplay || HasXvfb;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (_xvfb is null) return;
        _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTestGroup : ICollectionFixture<VirtualDisplay>
{
    /// <summary>One window at a time in this process: the tests that open one share this collection.</summary>
    public const string Name = "in-process window";
}

/// <summary>A test that opens a window in the test process; skipped, saying why, only where no display can be had.</summary>
public sealed class InProcessWindowFactAttribute : FactAttribute
{
    public InProcessWindowFactAttribute()
    {
        if (!VirtualDisplay.Available) Skip = "no DISPLAY and no Xvfb: install xvfb (see .ci/run) to run the window tests";
    }
}
