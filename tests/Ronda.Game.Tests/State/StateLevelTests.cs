/*
 * Runs the main menu's rank panel headless and reads its fields and texts after a step, since the
 * panel takes up a new balance or threshold when a frame runs. Experience is six times the highest
 * balance reached, or the stored experience if that is higher, and the ranks follow from it. The
 * tests set the static balance or seed the store, step the host, then compare the panel, the
 * slider and the saved value.
 */
using Ronda.Engine;
using Ronda.Game.State;

namespace Ronda.Game.Tests.State;

/// <summary>Experience from money and the police ranks, as the rank panel of the main menu shows them.</summary>
public class StateLevelTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it; a seeded store has to be filled
    /// before this call because the start loads it.
    /// </summary>
    private static (StartupTestHost Game, LevelSystem Level) Menu(KeyValueStore? store = null)
    {
        var game = StartupTestHost.Start(store: store);
        return (game, game.Find<LevelSystem>());
    }

    [Fact]
    public void Fresh_install_shows_the_lowest_rank_and_the_first_goal()
    {
        using var culture = new CultureSwap("pt-BR");
        var (game, level) = Menu();
        using var _ = game;
        game.Host.Step();
        Assert.Equal(0, level.currentResult);
        Assert.Equal("PATENTE: SOLDADO", level.levelText!.Value);
        Assert.Equal("XP ATUAL: 0", level.xpAtual!.Value);
        Assert.Equal("PRÓXIMO NÍVEL: 6000 XP", game.TextNamed("ProximoNivel").Value);
        Assert.Equal("SEU DINHEIRO: R$ 0", level.moneyValueText!.Value);
        Assert.Equal(6000f, level.levelSlider!.MaxValue);
        Assert.Equal(0f, level.levelSlider.Value);
        // Even a zero must have been written: the helper fails when the key is missing or does not
        // hold text.
        Assert.Equal(0, SavedAmounts.Xp(game.World.Store));
    }

    /// <summary>
    /// Halves go to the even neighbour, so 1.5 rises and 4.5 falls. The last row needs decimal: a
    /// float at 16777216 cannot hold the extra 0.5, which is worth 3 experience.
    /// </summary>
    [Theory]
    [InlineData("0.25", 2)]   // 1.5 rounds to 2
    [InlineData("0.75", 4)]   // 4.5 rounds to 4
    [InlineData("-0.5", -3)]  // a negative balance gives negative money experience, which never lowers it
    [InlineData("1000", 6000)]
    [InlineData("0.08", 0)]
    [InlineData("1000000000000.01", 6_000_000_000_000)] // exact far past a float's reach: 6.06 rounds to 6
    [InlineData("16777216.5", 100_663_299)]
    public void Money_to_experience_is_six_times_rounded_half_to_even(string money, long xp) =>
        Assert.Equal(xp, LevelSystem.MoneyToXp(decimal.Parse(money, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A balance of 999 would give 5994, below the 6000 already reached, so nothing changes; 1001
    /// gives 6006 and raises it again.
    /// </summary>
    [Fact]
    public void Experience_follows_the_highest_balance_and_never_goes_down()
    {
        var (game, level) = Menu();
        using var _ = game;
        DataGame.Result = 1000;
        game.Host.Step();
        Assert.Equal(6000, level.currentResult);
        DataGame.Result = 0;
        game.Host.Step();
        Assert.Equal(6000, level.currentResult);
        DataGame.Result = -50;
        game.Host.Step();
        Assert.Equal(6000, level.currentResult);
        DataGame.Result = 999;
        game.Host.Step();
        Assert.Equal(6000, level.currentResult);
        DataGame.Result = 1001;
        game.Host.Step();
        Assert.Equal(6006, level.currentResult);
        Assert.Equal(6006, SavedAmounts.Xp(game.World.Store));
    }

    /// <summary>
    /// The pairs 5999 and 6000, 699999 and 700000 pin the thresholds as inclusive. The slider's
    /// maximum is the next rank's threshold, and at the top it stays at 700000.
    /// </summary>
    [Theory]
    [InlineData(1002, "SOLDADO", "PRÓXIMO NÍVEL: 6000 XP", 6000)] // a balance of R$ 167 is no rank yet
    [InlineData(5999, "SOLDADO", "PRÓXIMO NÍVEL: 6000 XP", 6000)]
    [InlineData(6000, "CABO", "PRÓXIMO NÍVEL: 30000 XP", 30000)]
    [InlineData(30000, "SARGENTO", "PRÓXIMO NÍVEL: 60000 XP", 60000)]
    [InlineData(119999, "TENTENTE", "PRÓXIMO NÍVEL: 120000 XP", 120000)]
    [InlineData(120000, "CAPITÃO", "PRÓXIMO NÍVEL: 300000 XP", 300000)]
    [InlineData(699999, "MAJOR", "PRÓXIMO NÍVEL: 700000 XP", 700000)]
    [InlineData(700000, "CORONEL", "NÍVEL MÁXIMO", 700000)]
    [InlineData(3000000, "CORONEL", "NÍVEL MÁXIMO", 700000)]
    public void Thresholds_are_inclusive_and_the_top_rank_says_so(int storedXp, string rank, string nextLine, int sliderMax)
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        // Stored as an integer, the older form, under the key spelled out, so renaming the key in
        // the game would fail here.
        store.SetInt("currentLevel", storedXp);
        var (game, level) = Menu(store);
        using var _ = game;
        game.Host.Step();
        Assert.Equal("PATENTE: " + rank, level.levelText!.Value);
        Assert.Equal(rank, level.CurrentLevelName);
        Assert.Equal(nextLine, game.TextNamed("ProximoNivel").Value);
        Assert.Equal(sliderMax, level.levelSlider!.MaxValue);
        // The slider stops at its maximum: 3000000 stored shows as 700000, while the text gives
        // the full number.
        Assert.Equal(Math.Min(storedXp, sliderMax), level.levelSlider.Value);
        // A stored experience above six times the balance stays.
        Assert.Equal(storedXp, level.currentResult);
        Assert.Equal("XP ATUAL: " + storedXp, level.xpAtual!.Value);
    }

    [Fact]
    public void The_biggest_reward_reaches_the_top_rank_through_the_panel()
    {
        var (game, level) = Menu();
        using var _ = game;
        // This reward is 500000, which makes 3000000 experience and passes all the ranks in a
        // single step.
        game.Find<Dinheiro>().XPFoguin();
        game.Host.Step();
        Assert.Equal(3000000, level.currentResult);
        Assert.True(game.Host.SeesText("PATENTE: CORONEL"));
        Assert.True(game.Host.SeesText("NÍVEL MÁXIMO"));
    }

    [Fact]
    public void Scene_thresholds_replace_the_defaults()
    {
        var (game, level) = Menu();
        using var _ = game;
        // Lowered on the running panel, so it has to read its thresholds after the start too: 12
        // experience lies between 10 and 20 and gives the first rank.
        level.caboResult = 10;
        level.sargentoResult = 20;
        DataGame.Result = 2; // 12 XP
        game.Host.Step();
        Assert.Equal("PATENTE: CABO", level.levelText!.Value);
        Assert.Equal("PRÓXIMO NÍVEL: 20 XP", game.TextNamed("ProximoNivel").Value);
    }

    [Fact]
    public void Texts_are_made_again_only_when_their_values_change()
    {
        var (game, level) = Menu();
        using var _ = game;
        // The first steps fill the texts; versions taken earlier would count that as a change.
        game.Host.Step(3);
        var texts = new[] { level.levelText!, level.xpAtual!, level.moneyValueText!, game.TextNamed("ProximoNivel") };
        var versions = texts.Select(t => t.Version).ToArray();
        game.Host.Step(30);
        // A text's version rises when its value is set anew, so equal versions after 30 frames
        // mean that no text was rebuilt.
        Assert.Equal(versions, texts.Select(t => t.Version));
        DataGame.Result = 1000; // 6000 XP, the first rank: all four lines change
        game.Host.Step();
        Assert.All(texts.Zip(versions), p => Assert.True(p.First.Version > p.Second, p.First.Object.Name));
    }
}
