using System.Globalization;
using Ronda.Engine;
using Ronda.Game.State;
using Ronda.Game.Tests.Police;

namespace Ronda.Game.Tests.State;

/// <summary>
/// Money and experience exact to the centavo far past a float's reach, through the game's own
/// payments, kept in the save under the keys they always had, and older saves read and moved forward.
/// </summary>
public sealed class ExactMoneyTests
{
    /// <summary>Balances where a float loses reais: 2^24 and 2^28 (a float's step there is 2 and 32), and 10^12.</summary>
    public static TheoryData<string> HighBalances => new() { "16777216", "268435456", "1000000000000", "999999999999.99" };

    [Theory, MemberData(nameof(HighBalances))]
    public void Fines_on_a_high_balance_add_exactly_what_they_pay_and_the_experience_follows_exactly(string balance)
    {
        var start = decimal.Parse(balance, CultureInfo.InvariantCulture);
        var f = new StopCityFixture();
        var (_, stop) = f.WalkUpToACar();
        f.Abordar();
        DataGame.Result = start;
        decimal paid = 0;
        for (int seed = 0; seed < 40; seed++)
        {
            stop.sorteio = new RandomService(seed);
            var before = DataGame.Result;
            stop.Multar();
            var a = DataGame.Result - before;
            Assert.True(a is >= 100 and <= 149, $"seed {seed}: a fine on R$ {before} added {a}");
            paid += a;
        }
        f.Host.Step(2);
        Assert.Equal(start + paid, DataGame.Result);
        long xp = (long)Math.Round((start + paid) * 6, MidpointRounding.ToEven);
        Assert.Equal(xp, DataGame.Xp);
        Assert.Equal(start + paid, SavedAmounts.Money(f.World.Store));
        Assert.Equal(xp, SavedAmounts.Xp(f.World.Store));
    }

    [Fact]
    public void Ten_reais_on_two_to_the_28th_and_centavos_on_a_trillion_are_kept_in_play_and_across_a_restart()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        var log = new DevLog(null, echoToStderr: false);
        using (var game = StartupTestHost.Start(new GameOptions { NoAds = true }, new KeyValueStore(path, log), log: log))
        {
            DataGame.Result = 268_435_456;
            game.Find<Dinheiro>().XPEntrega(); // the freight's R$ 10
            Assert.Equal(268_435_466m, DataGame.Result);
            DataGame.Result = 1_000_000_000_000.37m;
            DataGame.Result += 0.01m;
            game.Host.Step(2);
        }
        using var again = StartupTestHost.Start(new GameOptions { NoAds = true }, new KeyValueStore(path, new DevLog(null, false)));
        Assert.Equal(1_000_000_000_000.38m, DataGame.Result);
        Assert.Equal(6_000_000_000_002L, DataGame.Xp);
        Assert.True(again.Host.SeesText("R$ 1.000.000.000.000"), string.Join(" | ", again.Host.VisibleTexts()));
        Assert.True(again.Host.SeesText("XP ATUAL: 6000000000002"));
        // The telemetry and the script checks read them exactly too.
        var sample = Game.Telemetry.GameProbe.Read(again.World);
        Assert.Equal((1_000_000_000_000.38, 6_000_000_000_002L), (sample.Money, sample.Xp));
        Assert.Equal("1 check money=1000000000000.38 xp=6000000000002", Game.Telemetry.GameChecks.Line(1, sample));
    }

    /// <summary>A save from before exact money: its float balance and integer experience, what they load as.</summary>
    public static TheoryData<float, int, string, string> OldSaves => new()
    {
        { 99.5f, 0, "99.5", "597" },          // the experience catches up with money earned where no rank panel ran
        { 500f, 3000, "500", "3000" },
        { 16_777_216f, 100_663_296, "16777216", "100663296" },
        { 268_435_456f, 0, "268435456", "1610612736" },
        { -250.25f, 9000, "-250.25", "9000" },
        { 1e12f, 0, "999999995904", "5999999975424" }, // the nearest float to 10^12, exactly as it was saved
    };

    [Theory, MemberData(nameof(OldSaves))]
    public void An_older_save_loads_its_float_balance_and_integer_experience_exactly_and_is_written_forward_under_the_same_keys(
        float money, int xp, string balance, string experience)
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        var old = new KeyValueStore(path, new DevLog(null, false));
        old.SetFloat(DataGame.MoneyKey, money);
        old.SetInt(LevelSystem.XpKey, xp);
        old.Flush();

        var log = new DevLog(null, echoToStderr: false);
        using (var game = StartupTestHost.Start(new GameOptions { NoAds = true }, new KeyValueStore(path, log), log: log))
        {
            Assert.Equal(decimal.Parse(balance, CultureInfo.InvariantCulture), DataGame.Result);
            Assert.Equal(long.Parse(experience, CultureInfo.InvariantCulture), DataGame.Xp);
            Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
        }
        var saved = new KeyValueStore(path, new DevLog(null, false));
        Assert.Equal(balance, saved.GetString(DataGame.MoneyKey));
        Assert.Equal(experience, saved.GetString(LevelSystem.XpKey));
    }
}
