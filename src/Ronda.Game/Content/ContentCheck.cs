namespace Ronda.Game.Content;

/// <summary>The content files checked on their own, as `--check-data` runs it: every fault with its file and line.</summary>
public static class ContentCheck
{
    /// <summary>0 when every entry of every file is good, 2 when any is not (each fault a line on <paramref name="errors"/>).</summary>
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        var content = GameContent.Load(folder);
        foreach (var line in content.Errors) errors.WriteLine("ronda: " + line);
        if (content.Errors.Count > 0) return 2;
        output.WriteLine(System.FormattableString.Invariant(
            $"ronda: the content is good: {content.Shop.Length} shop and {content.Rank.Length} rank vehicles, {content.Weapons.Length} weapons, {content.Missions.Length} missions"));
        return 0;
    }
}
