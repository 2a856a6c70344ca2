using Ronda.Engine;
using Ronda.Game.Missions;
using Ronda.Game.Police;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Police;

/// <summary>
/// Each job's pay over many seeds, through the game's own paying operations: every
/// amount inside its range and both ends of it paid, so a range one short or one long shows.
/// </summary>
public sealed class PayRangeTests
{
    private static void AssertCovers(List<int> paid, int lowest, int highest, string what)
    {
        Assert.True(paid.TrueForAll(a => a >= lowest && a <= highest),
            $"{what}: paid {paid.Min()} to {paid.Max()}, outside R${lowest}–{highest} (first outside at seed {paid.FindIndex(a => a < lowest || a > highest)})");
        Assert.True(paid.Contains(lowest) && paid.Contains(highest),
            $"{what}: over {paid.Count} seeds the pay ran from {paid.Min()} to {paid.Max()}, never reaching both R${lowest} and R${highest}");
    }

    [Fact]
    public void A_fine_pays_from_100_to_149_and_shows_what_it_paid()
    {
        var f = new StopCityFixture();
        var (_, stop) = f.WalkUpToACar();
        f.Abordar();
        var paid = new List<int>();
        for (int seed = 0; seed < 1000; seed++)
        {
            stop.sorteio = new RandomService(seed);
            var before = DataGame.Result;
            long xp = DataGame.Xp;
            stop.Multar();
            int a = (int)(DataGame.Result - before);
            paid.Add(a);
            // The balance only rises here: each fine credits six times itself, and the text says so.
            Assert.Equal(6 * a, DataGame.Xp - xp);
            if (seed < 20) Assert.Equal(Payout.Text(a, 6 * a), stop.textoResultadoMulta.Value);
        }
        AssertCovers(paid, 100, 149, "fine");
        // Each of the fifty amounts comes up, not only the ends.
        Assert.Equal(50, paid.Distinct().Count());
    }

    [Fact]
    public void A_hand_over_at_the_station_pays_from_100_to_499()
    {
        var f = new StopCityFixture();
        var (_, stop) = f.WalkUpToACar();
        f.Abordar();
        f.Breathalyser(stop, drunk: true);
        Assert.True(f.Host.ClickButton("PRENDER"));
        var set = Assert.Single(f.World.FindObjectsOfType<PainelDelegacia>());
        var paid = new List<int>();
        for (int seed = 0; seed < 3000; seed++)
        {
            set.sorteio = new RandomService(seed);
            // The hand-over button as it shows at the station, pressed once.
            set.painelFinalizar.SetActive(true);
            var before = DataGame.Result;
            long xp = DataGame.Xp;
            set.Prendeu();
            paid.Add((int)(DataGame.Result - before));
            Assert.Equal(6 * paid[^1], DataGame.Xp - xp);
            if (seed < 20) Assert.Equal(Payout.Text(paid[^1], 6 * paid[^1]), set.textoGanhos.Value);
        }
        AssertCovers(paid, 100, 499, "hand-over");
    }

    [Fact]
    public void A_finished_mission_pays_the_clearance_and_the_finish_each_from_100_to_499()
    {
        // The mission manager with one mission whose enemy set has no gunmen: clear as soon as it runs.
        var world = new World();
        var host = new Ronda.Engine.Hosting.HeadlessHost(world);
        var manager = world.CreateObject("ManagerMissions").AddComponent<ManagerMissions>();
        var template = world.CreateObject("InimigosFavela");
        template.AddComponent<ObjectTemplate>().recipe = (w, at) =>
        {
            var copy = w.CreateObject("InimigosFavela", at);
            copy.AddComponent<ClearEnemies_2>();
            return copy;
        };
        template.SetActive(false);
        manager.missions = [new MissionSlot(Ronda.Game.GameSession.Current.Content.Missions[0]) { Template = template }];
        host.Step();
        var clearance = new List<int>();
        var finish = new List<int>();
        for (int seed = 0; seed < 3000; seed++)
        {
            manager.Iniciar(0);
            var set = manager.RunningSet;
            Assert.True(set is not null, $"seed {seed}: the mission did not start");
            host.Step();
            Assert.True(set.enemiesCleared);
            world.Random.Reseed(seed);
            var before = DataGame.Result;
            set.Finish();
            int all = (int)(DataGame.Result - before);
            Assert.Equal(all, manager.LastPayment);
            clearance.Add(set.Paid);
            finish.Add(all - set.Paid);
        }
        AssertCovers(clearance, 100, 499, "mission clearance");
        AssertCovers(finish, 100, 499, "mission finish");
    }
}
