using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ronda.Bench.Reliability;

/// <summary>The built game run as a player's machine runs it, with a data folder of its own: to the end, or killed on a line it logs.</summary>
internal static class GameRun
{
    public sealed record Result(int ExitCode, string Err, bool Killed);

    private static string Program => Path.Combine(AppContext.BaseDirectory, "ronda");

    /// <summary>Runs to the end (at most <paramref name="timeout"/>); with <paramref name="killOn"/>, SIGKILLs the game the moment it logs a line holding it.</summary>
    public static Result Run(IEnumerable<string> args, string? killOn = null, TimeSpan? timeout = null, Action<Process>? started = null)
    {
        var psi = new ProcessStartInfo(Program) { RedirectStandardError = true, RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var err = new StringBuilder();
        bool killed = false;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (err) err.AppendLine(e.Data);
            if (killOn is not null && !killed && e.Data.Contains(killOn, StringComparison.Ordinal))
            {
                killed = true;
                try { p.Kill(); } // SIGKILL, this child only
                catch (InvalidOperationException) { /* already gone */ }
            }
        };
        p.BeginErrorReadLine();
        _ = p.StandardOutput.ReadToEndAsync();
        started?.Invoke(p);
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(3)))
        {
            p.Kill();
            p.WaitForExit();
            lock (err) return new Result(-999, err + "\n(harness: the game did not finish in time)", killed);
        }
        p.WaitForExit();
        lock (err) return new Result(p.ExitCode, err.ToString(), killed);
    }

    /// <summary>What <c>--print-save</c> reads from the folder: the exit code, each key's value as text, and what it said.</summary>
    public static (int ExitCode, Dictionary<string, string> Values, string Err) PrintSave(string dataDir)
    {
        var psi = new ProcessStartInfo(Program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--print-save", "--data-dir", dataDir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // KEY TYPE VALUE: the value as printed, whatever type the save stores it as.
            var parts = line.Split(' ', 3);
            if (parts.Length == 3) values[parts[0]] = parts[2].Trim();
        }
        p.WaitForExit();
        return (p.ExitCode, values, err.Result);
    }

    /// <summary>A number as the save prints it: bare, or as quoted text (money is kept exact as text).</summary>
    public static decimal Number(string text) => decimal.Parse(text.Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture);
}
