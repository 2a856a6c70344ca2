using System.Diagnostics;

namespace Ronda.Desktop.Ui;

/// <summary>Finds a system TTF that covers Portuguese, asking fontconfig; no font found is not an error.</summary>
internal static class FontLocator
{
    public const string Family = "DejaVu Sans";

    /// <summary>The regular and bold files fontconfig answers for the family, or null for each it cannot find.</summary>
    public static (string? Regular, string? Bold) Find()
    {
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
