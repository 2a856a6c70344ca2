namespace Ronda.Engine;

/// <summary>How the save was found when the store loaded it.</summary>
public enum SaveLoad
{
    /// <summary>No save yet (a first run), or a store kept in memory.</summary>
    Fresh,
    Loaded,
    /// <summary>The save was damaged; the backup before it was loaded.</summary>
    RestoredFromBackup,
    /// <summary>The save (and its backup, if any) was damaged; play starts from defaults.</summary>
    DamagedStartedFresh,
    /// <summary>The save exists but cannot be read; it is left as it is and never written over.</summary>
    Unreadable,
    /// <summary>The save was written by a newer version of the game: left untouched, played from defaults, never written.</summary>
    Newer,
}

/// <summary>Why the progress cannot be written right now.</summary>
public enum SaveProblem
{
    None,
    DiskFull,
    NoPermission,
    /// <summary>The save's path holds something that is not a save file (a folder, a pipe), or its folder cannot be made.</summary>
    PathBlocked,
    /// <summary>The save could not be read at start, so it is not written over.</summary>
    HeldBack,
    Other,
    /// <summary>The save is of a newer version than this build knows, so it is not written over.</summary>
    NewerSave,
    /// <summary>Another game is running on the same data folder and saves there.</summary>
    FolderInUse,
}

internal static class SaveProblems
{
    private const int NoSpace = 28, QuotaExceeded = 122;
    private const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    public static SaveProblem Of(Exception e) => e switch
    {
        UnauthorizedAccessException => SaveProblem.NoPermission,
        NotARegularFileException or DirectoryNotFoundException => SaveProblem.PathBlocked,
        IOException io when io.HResult is NoSpace or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull => SaveProblem.DiskFull,
        _ => SaveProblem.Other,
    };
}
