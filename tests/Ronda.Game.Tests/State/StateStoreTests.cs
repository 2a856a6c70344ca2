/*
 * Checks how stored progress reaches the game's state and how changes go back to the store,
 * without a save file on disk. A test fills a store or takes a fresh one, starts the game, and
 * compares DataGame's static members with the store's entries. The first class looks at the store
 * object that comes with the menu scene: defaults, types, and what repeated loads leave behind.
 * The second starts the game in other scenes, which shows that loading does not depend on that
 * object, and ends by checking the field table that drives both loading and defaults.
 */
using System.Reflection;
using Ronda.Engine;
using Ronda.Game.State;

namespace Ronda.Game.Tests.State;

/// <summary>The game store object: the load pass, defaults, duplicates, and the balance reaching the store.</summary>
public class StateStoreTests
{
    /// <summary>
    /// The names are spelled out here and not taken from the field table, so renaming a key in the
    /// game, which would orphan players' stored values, fails the test.
    /// </summary>
    private static readonly string[] FloatKeys =
    [
        "Suspension",
        "Viatura:Vigia", "Viatura:Sabiá", "Viatura:Ronda", "Viatura:Patrulheira", "Viatura:Gavião", "Viatura:Tamanduá",
        "Viatura:Carcará", "Viatura:Capivara", "Viatura:Gato-do-Mato", "Viatura:Sentinela", "Viatura:Tatu",
        "SuspFixa", "SuspMedia", "SuspBaixa", "SuspOriginal", "UsarFixa", "UsarMedia", "UsarBaixa", "UsarOriginal",
    ];

    [Fact]
    public void Fresh_install_stores_every_key_at_zero_with_its_type()
    {
        using var game = StartupTestHost.Start();
        game.Host.Step();
        var store = game.World.Store;
        foreach (var key in FloatKeys)
        {
            Assert.True(store.Has(key), key);
            // The fallback of -1 differs from the expected 0, so a missing key cannot pass for a
            // stored zero. The integer checks below rely on the same trick.
            Assert.Equal(0f, store.GetFloat(key, -1));
        }
        Assert.Equal(0, store.GetInt("WheelTransform", -1));
        Assert.Equal(0, store.GetInt("SomObject", -1));
        var types = store.Entries.ToDictionary(e => e.Key, e => e.Value.Type);
        Assert.Equal(StoredType.Int, types["WheelTransform"]);
        Assert.Equal(StoredType.Int, types["SomObject"]);
        // The balance and the experience are exact amounts, as text.
        Assert.Equal("0", store.GetString("Dinheiro"));
        Assert.Equal("0", store.GetString("currentLevel"));
        Assert.Equal(0m, DataGame.Result);
    }

    /// <summary>
    /// Fills the store before the game starts, with the balance as a float instead of the text
    /// form. The fractions used, 99.5 and -0.25, are exact in binary, so they can be compared
    /// without a tolerance.
    /// </summary>
    [Fact]
    public void Stored_values_come_back_unchanged_and_are_not_rewritten()
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        store.SetFloat("Dinheiro", 99.5f);
        store.SetFloat(DataGame.CarKey(3), 1f);
        store.SetFloat("Suspension", -0.25f);
        store.SetInt("WheelTransform", 7);
        store.SetFloat("UsarBaixa", 42f);
        using var game = StartupTestHost.Start(store: store);
        Assert.Equal(99.5m, DataGame.Result);
        Assert.Equal(1f, DataGame.Carro3Float);
        Assert.False(DataGame.Carro3); // the shop derives it
        Assert.Equal(-0.25f, DataGame.SuspensionRear);
        // One stored key, "Suspension", feeds both the rear and the front value.
        Assert.Equal(-0.25f, DataGame.SuspensionFront);
        Assert.Equal(7, DataGame.RodasIndex);
        Assert.Equal(42f, DataGame.UsarBaixaFloat);
        // This key was not put into the store, so the field must show the default and not pick up
        // its neighbour's 42.
        Assert.Equal(0f, DataGame.UsarMediaFloat);
        Assert.Equal(99.5m, SavedAmounts.Money(store));
    }

    [Fact]
    public void The_store_object_is_tagged_survives_loads_and_a_second_copy_leaves_one()
    {
        using var game = StartupTestHost.Start();
        game.Host.Step();
        // Single also fails on zero objects, so the tag is proved before the reload is tried.
        var first = Assert.Single(game.World.FindAllWithTag("DATA"));
        Assert.NotNull(first.GetComponent<DataGame>());
        DataGame.Result = 1234m;

        // Loading the start-up scene again brings a second store object: exactly one remains.
        game.World.Scenes.LoadNow(0);
        game.Host.Step();
        var left = Assert.Single(game.World.FindAllWithTag("DATA"));
        Assert.True(left.SurvivesLoad);
        // The balance changed in play must outlast the arrival of the second object, whose load
        // could otherwise reset it to the stored start value.
        Assert.Equal(1234m, DataGame.Result);
        Assert.Equal(2, left.GetComponent<DataGame>()!.Datas.Length);
    }

    /// <summary>
    /// Setting the balance must carry it to the store by itself. If only the money display did
    /// that, 350 earned in a scene without one would be missing from the store when the menu's load
    /// pass reads it.
    /// </summary>
    [Fact]
    public void Money_earned_where_no_money_display_runs_survives_the_next_load_pass()
    {
        using var game = StartupTestHost.Start(beforeLoad: w => w.Scenes.Register("SemDinheiro", _ => { }));
        game.Host.Step();
        // A scene with no money display: a job pays there.
        game.World.Scenes.LoadNow("SemDinheiro");
        Assert.Empty(game.World.FindObjectsOfType<Dinheiro>());
        DataGame.Result += 350m;
        // Read with no frame in between, so the amount must be in the store as soon as the
        // property is set.
        Assert.Equal(350m, SavedAmounts.Money(game.World.Store));

        // Back in the menu, its store object runs the load pass again.
        game.World.Scenes.LoadNow(0);
        game.Host.Step(2);
        Assert.Equal(350m, DataGame.Result);
        Assert.Contains(game.Host.VisibleTexts(), t => t.Contains("350", StringComparison.Ordinal));
    }
}

/// <summary>The progress is loaded once at boot, before any scene, and the balance has one way to the store.</summary>
public class StateBootLoadTests
{
    /// <summary>
    /// The scene holds only a money display, so the balance of 1000 and the car can come only from
    /// the load at boot. Otherwise the game would begin at zero and the next change would overwrite
    /// the player's savings.
    /// </summary>
    [Fact]
    public void A_game_started_outside_the_menu_plays_on_from_the_saved_balance()
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        store.SetFloat("Dinheiro", 1000);
        store.SetFloat(DataGame.CarKey(2), 1);
        // A scene with a money display and no store object, started straight away as --scene does.
        using var game = StartupTestHost.Start(store: store, load: false,
            beforeLoad: w => w.Scenes.Register("SoDinheiro", s => s.CreateObject("Dinheiro").AddComponent<Dinheiro>()));
        game.World.Scenes.LoadNow("SoDinheiro");
        game.Host.Step(2);
        Assert.Equal(1000m, DataGame.Result);
        Assert.Equal(1f, DataGame.Carro2Float);

        DataGame.Result -= 200; // an emergency fill-up
        game.Host.Step();
        Assert.Equal(800m, SavedAmounts.Money(store));
    }

    /// <summary>
    /// Builds the world by hand so that the city is the first scene loaded and the menu never runs.
    /// The price is checked against the stored balance, not just the one in memory.
    /// </summary>
    [Fact]
    public void Started_in_the_city_an_emergency_fill_up_is_paid_from_the_saved_balance()
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        store.SetFloat("Dinheiro", 1000);
        var world = new World(new WorldOptions { Store = store });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow("Cidade");
        var host = new Engine.Hosting.HeadlessHost(world);
        host.Step(10);
        var emergency = world.FindObjectOfType<Game.Player.FuelEmergencyUI>()!;
        emergency.targetVehicle!.FuelLevel = 0;
        emergency.EmergencyFillUp();
        host.Step();
        // A fill-up pays for half a tank. With a capacity of 60 litres at 5 each, for example,
        // that is 150, which leaves 850 of the 1000. The sum is done in float and then converted,
        // because the comparison below is exact.
        float paid = emergency.targetVehicle.FuelCapacity * 0.5f * emergency.fuelCostPerLiter;
        Assert.Equal(1000 - (decimal)paid, SavedAmounts.Money(store));
        Assert.True(SavedAmounts.Money(store) > 0);
    }

    /// <summary>
    /// A fresh game stores 0 for this car, so a second load pass that copied stored values into the
    /// fields would take the car away again. The value set in play has to win.
    /// </summary>
    [Fact]
    public void Loading_the_menu_again_does_not_put_back_stored_values_over_changes_made_since()
    {
        using var game = StartupTestHost.Start();
        DataGame.Carro5Float = 1; // owned in this run
        game.World.Scenes.LoadNow(0);
        game.Host.Step(2);
        Assert.Equal(1f, DataGame.Carro5Float);
    }

    /// <summary>
    /// Guards the table against a forgotten field. Each row sets its field to 1, then reflection
    /// looks for fields still at their default. A value field added to GameProgress without a row
    /// stays at 0 or false, and the message names it.
    /// </summary>
    [Fact]
    public void One_table_drives_the_load_and_the_defaults_of_every_game_state_field()
    {
        var progress = new GameProgress { Shop = Ronda.Game.Garage.PoliceVehicles.Shop };
        foreach (var row in GameStateFields.All) row.Set(progress, 1);
        // Every value of the game state is a row of the table: setting the rows set them all (the
        // load pass's own mark and the two exact amounts, balance and experience, aside).
        string[] notRows = [nameof(GameProgress.Loaded), nameof(GameProgress.Result), nameof(GameProgress.Xp)];
        // Only value types are examined, so arrays are passed over here and checked element by
        // element below.
        foreach (var f in typeof(GameProgress).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType.IsValueType && !notRows.Contains(f.Name)))
            Assert.True(!Equals(f.GetValue(progress), Activator.CreateInstance(f.FieldType)), $"{f.Name} is not in the table");
        Assert.All(progress.CarroFloat, v => Assert.Equal(1f, v));
        Assert.All(progress.CarroOwned, Assert.True);

        var store = new KeyValueStore(null, new DevLog(null, false));
        // The store is empty, so Load has nothing to read and writes what the fields hold, here 1,
        // as the defaults.
        DataGame.Load(progress, store);
        // Rows without a key are state that is not saved. Distinct is needed because several rows
        // can share a key, as the two suspension values do.
        var persisted = GameStateFields.All.Where(r => r.Key is not null).Select(r => r.Key!).Distinct().ToList();
        // The store lists its entries in ordinal key order, so the expected keys are sorted the
        // same way. Comparing the whole list catches an extra key as well as a missing one.
        Assert.Equal(persisted.Append(DataGame.MoneyKey).Append(LevelSystem.XpKey).Order(StringComparer.Ordinal), store.Entries.Select(e => e.Key));
        Assert.All(persisted, k => Assert.Equal(1f, store.GetFloat(k)));
        Assert.Equal(StoredType.Int, store.TypeOf("WheelTransform"));
        Assert.Equal(StoredType.Text, store.TypeOf("Dinheiro"));
        Assert.Equal(StoredType.Text, store.TypeOf("currentLevel"));
    }
}
