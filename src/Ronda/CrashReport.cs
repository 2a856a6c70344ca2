using System.Globalization;
using System.Text;
using Ronda.Engine;

namespace Ronda;

/// <summary>
/// The file a crash leaves in the data folder for whoever looks into it: the build, the system,
/// the error in full and the log's last lines.
/// </summary>
internal static class CrashReport
{
    public const int LogLines = 40;

    /// <summary>The one line the player reads: the kind of error and its message, without the stack.</summary>
    public static string WhatHappened(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var message = error.Message.ReplaceLineEndings(" ").Trim();
        return $"Erro: {error.GetType().Name}" + (message.Length > 0 ? ": " + message : "");
    }

    /// <summary>Writes the report under a name of its own; its path, or null (logged) when it could not be written.</summary>
    public static string? Write(string dataFolder, Exception error, DevLog log, DateTime when, bool saved)
    {
        ArgumentNullException.ThrowIfNull(log);
        var text = Text(error, log.Lines, dataFolder, when, saved);
        var stamp = when.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            for (int n = 1; n < 100; n++)
            {
                var path = Path.Combine(dataFolder, n == 1 ? $"crash-{stamp}.txt" : $"crash-{stamp}-{n}.txt");
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(Encoding.UTF8.GetBytes(text));
                    return path;
                }
                catch (IOException) when (File.Exists(path)) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the crash report could not be written: {e.Message}");
        }
        return null;
    }

    public static string Text(Exception error, IReadOnlyList<(LogLevel Level, string Text)> lines, string dataFolder, DateTime when, bool saved)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(lines);
        var sb = new StringBuilder();
        sb.Append("Ronda crash report\n");
        sb.Append("version: ").Append(BuildInfo.Line).Append('\n');
        sb.Append("system: ").Append(SystemInfo.Line).Append('\n');
        sb.Append("time: ").Append(when.ToString("u", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("data folder: ").Append(dataFolder).Append('\n');
        sb.Append("save: ").Append(saved ? "written before the report" : "not written (this session played unsaved, or the disk failed; see the log)").Append('\n');
        sb.Append("error: ").Append(error).Append("\n\n");
        sb.Append("last ").Append(Math.Min(LogLines, lines.Count)).Append(" log lines:\n");
        foreach (var (level, text) in lines.Skip(Math.Max(0, lines.Count - LogLines)))
            sb.Append('[').Append(level.ToString().ToLowerInvariant()).Append("] ").Append(text).Append('\n');
        return sb.ToString();
    }
}
