using System.Diagnostics;

namespace Ronda.Desktop.Tests;

/// <summary>Runs the built program as a player would start it, in a fresh data folder.</summary>
internal static class RondaProcess
{
    public sealed record Result(int ExitCode, string Out, string Err)
    {
        /// <summary>The program's own lines on standard error (a refused start, a check that failed), without the log's.</summary>
        public string Said => string.Join('\n', Err.Split('\n').Where(static l => l.StartsWith("ronda: ", StringComparison.Ordinal)));
    }

    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "ronda.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasXvfbRun => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, "xvfb-run")));

    public static Result Run(params string[] args) => Start(window: false, args);

    /// <summary>Runs with DISPLAY set to <paramref name="display"/>, or unset when null.</summary>
    public static Result RunOnDisplay(string? display, params string[] args) => Start(window: false, args, display, setDisplay: true);

    /// <summary>Runs with DISPLAY set to <paramref name="display"/> (or unset) and <paramref name="environment"/> changed (null removes).</summary>
    public static Result RunOnDisplay(string? display, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start(window: false, args, display, setDisplay: true, environment: environment);

    /// <summary>Runs with a display and <paramref name="environment"/> changed (null removes).</summary>
    public static Result RunWindowed(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start(window: true, args, environment: environment);

    /// <summary>Runs with a display: the one there is, or a virtual one started for it.</summary>
    public static Result RunWindowed(params string[] args) => Start(window: true, args);

    /// <summary>Runs a built executable (a published build) with a display, with <paramref name="environment"/> changed (null removes).</summary>
    public static Result RunExecutableWindowed(string executable, IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start(window: true, args, executable: executable, environment: environment);

    private static Result Start(bool window, string[] args, string? display = null, bool setDisplay = false,
        string? executable = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        bool wrap = window && !HasDisplay;
        var psi = new ProcessStartInfo(wrap ? "xvfb-run" : executable ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The display's authority file lives in a folder of the test's own: xvfb-run's own temporary
        // folder, under a /tmp that thousands of parallel runs fill, sometimes failed its clean-up
        // and turned the game's exit code into 5.
        string? authFolder = wrap ? Directory.CreateTempSubdirectory("ronda-xauth-").FullName : null;
        // Big enough for any window size the tests ask for.
        if (wrap) foreach (var a in new[] { "-a", "-f", Path.Combine(authFolder!, "Xauthority"), "-s", "-screen 0 1920x1200x24", executable ?? "dotnet" }) psi.ArgumentList.Add(a);
        if (setDisplay)
        {
            if (display is null) psi.Environment.Remove("DISPLAY");
            else psi.Environment["DISPLAY"] = display;
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        if (executable is null) psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardInput.Close();
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException($"ronda {string.Join(' ', args)} did not finish");
            }
            return new Result(p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (authFolder is not null) TryDelete(authFolder);
        }
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A test that opens a real window; skipped, saying why, only where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!RondaProcess.HasDisplay && !RondaProcess.HasXvfbRun)
            Skip = "no DISPLAY and no xvfb-run: install xvfb (see .ci/run) to run the window tests";
    }
}

/// <summary>A table of window tests; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!RondaProcess.HasDisplay && !RondaProcess.HasXvfbRun)
            Skip = "no DISPLAY and no xvfb-run: install xvfb (see .ci/run) to run the window tests";
    }
}

/// <summary>A temporary data folder, deleted afterwards.</summary>
internal sealed class TempData : IDisposable
{
    public TempData() => Path = Directory.CreateTempSubdirectory("ronda-test-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
