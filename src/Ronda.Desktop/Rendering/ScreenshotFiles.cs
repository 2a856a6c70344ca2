/*
 * Finds the highest number in use and returns the path one above it, creating neither folder nor
 * file, so calls repeat a path until something is saved there.
 */
using System.Globalization;

namespace Ronda.Desktop.Rendering;

/// <summary>Names the player's screenshots ronda-0001.png, ronda-0002.png, ... in the data folder, never over an old one.</summary>
internal static class ScreenshotFiles
{
    public const string Folder = "screenshots";

    public static string Next(string dataFolder)
    {
        var dir = Path.Combine(dataFolder, Folder);
        int highest = 0;
        if (Directory.Exists(dir))
        {
            foreach (var file in Directory.EnumerateFiles(dir, "ronda-*.png"))
            {
                var stem = Path.GetFileNameWithoutExtension(file)["ronda-".Length..];
                // Digits only: "0007" gives 7, while "0007-copy" is skipped.
                if (int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) highest = Math.Max(highest, n);
            }
        }
        // Gaps stay unfilled: 1 and 5 give 0006; 9999 gives 10000.
        return Path.Combine(dir, $"ronda-{highest + 1:D4}.png");
    }
}
