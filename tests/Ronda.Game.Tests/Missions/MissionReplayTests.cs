/*
 * Replays scripted missions from the main menu with seed 1, each in its own temporary folder, and
 * judges them by what is left on disk. ReplayRunner returns the save, and the log is read from the
 * same folder before it is disposed. The log tells which set started and how it ended, while the
 * saved money tells whether that was paid. The log lines are matched word for word, so a change to
 * their text in the game must be made here too.
 */
using System.Text.RegularExpressions;
using Ronda.Game.State;
using Ronda.Game.Tests.Police;

namespace Ronda.Game.Tests.Missions;

/// <summary>The mission replays of <c>scripts/</c>, played from the main menu with their seed and checked from the save and log they leave.</summary>
public sealed partial class MissionReplayTests
{
    [Fact]
    public void The_favela_operation_started_at_the_station_and_left_for_the_menu_pays_nothing()
    {
        using var folder = new TempFolder();
        var save = ReplayRunner.Play("missao-favela-abandonada.txt", seed: 1, folder.Path);
        var log = File.ReadAllText(System.IO.Path.Combine(folder.Path, "ronda.log"));
        Assert.Contains("ManagerMissions: InimigosFavela started", log, StringComparison.Ordinal);
        Assert.DoesNotContain("mission finished", log, StringComparison.Ordinal);
        // A mission left early must leave the money at exactly zero, which also shows that nothing
        // else in the script earned any.
        Assert.Equal(0f, save.GetFloat(DataGame.MoneyKey));
    }

    [Theory]
    [InlineData("missao-favela.txt", "InimigosFavela")]
    [InlineData("missao-banco.txt", "InimigosBanco")]
    [InlineData("missao-fazenda.txt", "InimigosFazenda")]
    [InlineData("missao-mercado.txt", "InimigosMercado")]
    public void Each_mission_played_from_the_menu_to_its_finish_point_is_paid_once(string script, string set)
    {
        using var folder = new TempFolder();
        var save = ReplayRunner.Play(script, seed: 1, folder.Path);
        var log = File.ReadAllText(System.IO.Path.Combine(folder.Path, "ronda.log"));
        Assert.Contains($"ManagerMissions: {set} started", log, StringComparison.Ordinal);
        // Counting the matches catches a double payment, which a plain search for the text would
        // miss.
        var paid = Paid().Matches(log);
        Assert.Single(paid);
        int amount = int.Parse(paid[0].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(amount, 200, 998);
        // Log and save must agree: had anything else paid or charged the officer, the saved sum
        // would differ from the one amount logged.
        Assert.Equal(amount, save.GetFloat(DataGame.MoneyKey));
        Assert.DoesNotContain("abandoned", log, StringComparison.Ordinal);
    }

    [Fact]
    public void The_favela_operation_lost_shows_the_wounded_screen_and_pays_nothing()
    {
        using var folder = new TempFolder();
        var save = ReplayRunner.Play("missao-ferido.txt", seed: 1, folder.Path);
        var log = File.ReadAllText(System.IO.Path.Combine(folder.Path, "ronda.log"));
        Assert.Contains("ManagerMissions: InimigosFavela started", log, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line. The first test therefore demands the wounded line
        // and keeps its place, and the second fails both when the abandon line is missing and when
        // it comes first.
        Assert.True(log.IndexOf("the officer is down (ferido)", StringComparison.Ordinal) is >= 0 and var down
            && log.IndexOf("ManagerMissions: mission abandoned, nothing paid", StringComparison.Ordinal) > down, "no wounded screen before the mission was left");
        Assert.DoesNotContain("mission finished", log, StringComparison.Ordinal);
        Assert.Equal(0f, save.GetFloat(DataGame.MoneyKey));
    }

    /// <summary>
    /// Group 1 holds the digits of the payment, which the caller parses as a whole number.
    /// </summary>
    [GeneratedRegex(@"ManagerMissions: mission finished, paid (\d+)")]
    private static partial Regex Paid();
}
