using Ronda.Desktop;
using Ronda.Engine;

namespace Ronda;

/// <summary>What follows an error nothing in the game caught: the save first, then the report, then the player is told.</summary>
internal static class CrashHandling
{
    public static void Tell(Exception error, KeyValueStore store, DevLog log, IFrameRunner runner, string dataFolder, bool unattended, string? screenshot)
    {
        store.Flush();
        bool saved = store.Problem == SaveProblem.None;
        log.Error($"the game stopped on an unexpected error: {error}");
        var report = CrashReport.Write(dataFolder, error, log, DateTime.Now, saved);
        Console.Error.WriteLine($"ronda: the game stopped on an unexpected error; crash report: {report ?? "none could be written"}");
        try
        {
            var notice = new CrashNotice(CrashReport.WhatHappened(error), report, dataFolder, saved);
            runner.ShowCrash(notice, () => DesktopShell.OpenFolder(dataFolder, log), unattended, screenshot);
        }
        catch (Exception screen)
        {
            // The window itself is what broke: the desktop tells it instead.
            log.Error($"the crash screen could not be shown: {screen.Message}");
            DesktopShell.Notify("Ronda parou por um erro inesperado", $"{CrashReport.WhatHappened(error)}\nRelatório: {report ?? log.FilePath ?? dataFolder}");
        }
    }
}
