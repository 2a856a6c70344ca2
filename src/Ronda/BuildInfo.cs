using System.Reflection;

namespace Ronda;

/// <summary>
/// Which build this is: the version set in the project and the commit it was built from, which the
/// build stamps into the program's informational version ("1.0.0+" and the commit).
/// </summary>
internal static class BuildInfo
{
    private static readonly string Informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The version without the commit, such as 1.0.0.</summary>
    public static string Version => Informational.Split('+')[0];

    /// <summary>The short commit the build came from; "desconhecido" for a build made outside a git checkout.</summary>
    public static string Commit
    {
        get
        {
            var plus = Informational.IndexOf('+', StringComparison.Ordinal);
            if (plus < 0 || plus + 1 >= Informational.Length) return "desconhecido";
            var commit = Informational[(plus + 1)..];
            return commit.Length > 10 ? commit[..10] : commit;
        }
    }

    /// <summary>Version and commit on one line, as the log, --version and the menu's corner show them.</summary>
    public static string Line => $"{Version} (commit {Commit})";
}
