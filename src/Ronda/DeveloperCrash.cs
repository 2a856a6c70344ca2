using System.Globalization;

namespace Ronda;

/// <summary>
/// For developers only: RONDA_DEV_CRASH=N in the environment makes the game fail at frame N with an
/// error nothing catches, so the crash screen, the report and the flushed save can be looked at.
/// </summary>
internal static class DeveloperCrash
{
    public const string Variable = "RONDA_DEV_CRASH";

    public static long? Frame() =>
        long.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var frame) ? frame : null;
}

/// <summary>The error a developer asked for with <see cref="DeveloperCrash.Variable"/>.</summary>
internal sealed class DeveloperCrashException(long frame)
    : InvalidOperationException($"falha forçada no quadro {frame} ({DeveloperCrash.Variable})");
