using System.Diagnostics;

namespace Ronda.Bench;

/// <summary>Runs a window program on the display there is, or under xvfb-run when there is none.</summary>
internal static class Display
{
    public static ProcessStartInfo Wrap(string program, string[] args)
    {
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(hasDisplay ? program : "xvfb-run") { UseShellExecute = false };
        if (!hasDisplay)
        {
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", program }) psi.ArgumentList.Add(a);
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs a .NET program to its end on the display; its exit code and what it wrote to standard error.</summary>
    public static (int ExitCode, string Stderr) Run(string dll, string[] args) => RunProgram("dotnet", [dll, .. args]);

    /// <summary>Runs an executable to its end on the display; its exit code and what it wrote to standard error.</summary>
    public static (int ExitCode, string Stderr) RunProgram(string program, string[] args)
    {
        var psi = Wrap(program, args);
        psi.RedirectStandardError = true;
        psi.RedirectStandardOutput = true;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync(); // drained so a chatty child never blocks
        var stderr = p.StandardError.ReadToEnd();
        p.WaitForExit();
        _ = stdout.Result;
        return (p.ExitCode, stderr);
    }
}
