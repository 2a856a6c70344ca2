using System.Runtime.InteropServices;

namespace Ronda;

/// <summary>The system the game runs on, in one line, for the log and crash reports.</summary>
internal static class SystemInfo
{
    public static string Line =>
        $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}, .NET {Environment.Version}";
}
