using Ronda.Game.State;
using Ronda.Game.Tests.Police;

namespace Ronda.Game.Tests.Missions;

/// <summary>The mission replays of <c>scripts/</c>, played from the main menu with their seed and checked from the save and log they leave.</summary>
public sealed class MissionReplayTests
{
    [Fact]
    public void The_favela_operation_started_at_the_station_and_left_for_the_menu_pays_nothing()
    {
        using var folder = new TempFolder();
        var save = ReplayRunner.Play("missao-favela-abandonada.txt", seed: 1, folder.Path);
        var log = File.ReadAllText(System.IO.Path.Combine(folder.Path, "ronda.log"));
        Assert.Contains("ManagerMissions: InimigosFavela started", log, StringComparison.Ordinal);
        Assert.DoesNotContain("mission finished", log, StringComparison.Ordinal);
        Assert.Equal(0f, save.GetFloat(DataGame.MoneyKey));
    }
}
