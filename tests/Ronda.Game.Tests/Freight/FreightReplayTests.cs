/*
 * Steps a headless world through a scripted replay and checks that one delivery reached the save
 * on disk. The starting balance is flushed to the file before the world is built on that store,
 * and the log and the van are inspected while the world is still up. After shutdown a second store
 * opens the same file, so the final amount is what was written out, not what the running game
 * held.
 */
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Freight;

/// <summary>The freight replay of <c>scripts/</c>, played from the main menu as the program plays it and judged by the save and the log.</summary>
public sealed class FreightReplayTests
{
    public const float Saldo = 500f;

    [Fact]
    public void The_meat_cargo_driven_in_the_van_from_the_depot_to_its_client_is_paid_once_into_the_save()
    {
        var data = Directory.CreateTempSubdirectory("ronda-test-").FullName;
        try
        {
            var log = new DevLog(Path.Combine(data, "ronda.log"), echoToStderr: false);
            var store = new KeyValueStore(Path.Combine(data, "save.json"), log);
            store.SetFloat(DataGame.MoneyKey, Saldo);
            store.Flush();
            var world = new World(new WorldOptions { Seed = 1, DataFolder = data, Log = log, Store = store });
            GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
            world.Scenes.LoadNow(0);
            var player = Police.ReplayRunner.Player(Police.ReplayRunner.ScriptPath("frete.txt"), world);
            var host = new HeadlessHost(world);
            // The last frame is included; a true from AfterFrame ends the run sooner. BeforeFrame
            // and AfterFrame must bracket the step of the same frame number.
            for (long frame = 0; frame <= player.LastFrame; frame++)
            {
                player.BeforeFrame(frame);
                host.Step();
                if (player.AfterFrame(frame)) break;
            }
            Assert.Equal(0, world.Log.Count(LogLevel.Error));
            Assert.True(world.Log.Contains("frete entregue: Carne para Frigorífico, R$2100"), "the delivery was not logged");
            Assert.True(world.FindObjectOfType<Game.Freight.DeliveryVan>()!.Driving, "the cargo was not delivered in the van");
            world.Shutdown();
            log.Dispose();
            var saved = new KeyValueStore(Path.Combine(data, "save.json"), new DevLog(null, echoToStderr: false));
            // 500 + 2100 = 2600 plus one delivery bonus; a second payment would show as a higher
            // balance.
            Assert.Equal(Saldo + 2100 + Dinheiro.BonusEntrega, saved.GetFloat(DataGame.MoneyKey));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
