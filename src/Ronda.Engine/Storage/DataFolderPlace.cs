namespace Ronda.Engine;

/// <summary>
/// Where the game keeps its data by the conventions of the system: the roaming application data
/// folder on Windows (%APPDATA%\Ronda), $XDG_DATA_HOME/ronda elsewhere. Windows builds once kept it
/// where Linux does, under the user's profile; a folder left there is moved to the new place once.
/// </summary>
public static class DataFolderPlace
{
    /// <summary>The place the folder belongs by the conventions of <paramref name="windows"/> or the XDG ones.</summary>
    public static string For(bool windows, string? xdgDataHome, string userProfile, string appData)
    {
        if (windows) return Path.Combine(appData, "Ronda");
        return Path.Combine(string.IsNullOrEmpty(xdgDataHome) ? LinuxShare(userProfile) : xdgDataHome, "ronda");
    }

    /// <summary>Where Windows builds kept the folder before they followed Windows' convention.</summary>
    public static string OldWindowsPlace(string userProfile) => Path.Combine(LinuxShare(userProfile), "ronda");

    /// <summary>This system's place for the folder.</summary>
    public static string Default() => For(OperatingSystem.IsWindows(), Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// On Windows, moves a folder left at the old place to <paramref name="folder"/> when none is there yet.
    /// Answers the folder to use (the old one when it could not be moved) and what happened, for the log.
    /// </summary>
    public static (string Folder, string? Note) MoveOldFolder(string oldFolder, string folder)
    {
        if (!Directory.Exists(oldFolder) || Path.Exists(folder)) return (folder, null);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(folder))!);
            Directory.Move(oldFolder, folder);
            return (folder, $"data folder moved from {oldFolder} to {folder}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A save the player cannot find is worse than a folder in the old place.
            return (oldFolder, $"data folder {oldFolder} could not be moved to {folder} ({e.Message}); it stays where it is");
        }
    }

    private static string LinuxShare(string userProfile) => Path.Combine(userProfile, ".local", "share");
}
