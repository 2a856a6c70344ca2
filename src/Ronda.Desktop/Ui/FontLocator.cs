using System.Diagnostics;

namespace Ronda.Desktop.Ui;

/// <summary>
/// Finds the interface's fonts: the ones the game ships beside itself first, then what fontconfig
/// answers for the same family; no font found is not an error.
/// </summary>
internal static class FontLocator
{
    public const string Family = "DejaVu Sans";
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>The regular and bold files, or null for each that cannot be found.</summary>
    public static (string? Regular, string? Bold) Find(string? shippedFolder)
    {
        if (shippedFolder is not null)
        {
            var shipped = Path.Combine(shippedFolder, RegularFile);
            var shippedBold = Path.Combine(shippedFolder, BoldFile);
            if (IsLoadable(shipped)) return (shipped, IsLoadable(shippedBold) ? shippedBold : null);
        }
        var regular = Match(Family);
        var bold = Match(Family + ":bold");
        // fontconfig answers its best substitute; a bold answer equal to the regular one is no bold.
        if (bold == regular) bold = null;
        return (regular, bold);
    }

    private static string? Match(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000) || p.ExitCode != 0) return null;
            return IsLoadable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Only outline fonts the loader reads; fontconfig may answer a bitmap font.</summary>
    public static bool IsLoadable(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
