using Ronda.Engine;

namespace Ronda;

/// <summary>Takes the data folder's lock at start-up, telling a folder another game holds from one where no lock can be made.</summary>
internal static class FolderLock
{
    /// <summary>
    /// The lock, held until the game ends; null with <paramref name="inUse"/> when another game
    /// holds it, and null without when no lock file can be made there (a read-only folder: the
    /// store then tells of its own trouble writing).
    /// </summary>
    public static DataFolderLock? Take(string dataFolder, out bool inUse)
    {
        inUse = false;
        try
        {
            var taken = DataFolderLock.TryTake(dataFolder);
            inUse = taken is null;
            return taken;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ronda: cannot lock the data folder {dataFolder} ({e.Message}); a second game on it would not be noticed");
            return null;
        }
    }
}
