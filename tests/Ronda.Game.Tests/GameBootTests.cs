/*
 * Checks that running games do not share state, from two sides. One test reads the game assembly
 * by reflection and allows only the listed statics to be reassignable; the others boot two games,
 * at the same time on separate threads or one after the other, and read back balance, vehicle,
 * weapon and further choices through the static accessors. In the threaded test a barrier holds
 * both games at the same stage, so a value shared between them would be overwritten before it is
 * read.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Ronda.Engine;
using Ronda.Game.Ads;
using Ronda.Game.Garage;
using Ronda.Game.Platform.Shooting;
using Ronda.Game.State;

namespace Ronda.Game.Tests;

/// <summary>The game's state lives in one session per running game, never in the process.</summary>
public class GameBootTests
{
    /// <summary>Statics that are process-wide on purpose, each with its reason.</summary>
    private static readonly Dictionary<string, string> KeptOnPurpose = new()
    {
        ["RouteSearch._lastSearchId"] = "search numbers only have to differ, whichever game searches",
        ["CityPlans._latest"] = "what the map file builds, shared by every game while the file reads the same",
    };

    /// <summary>
    /// A static counts as changeable when it is neither const nor readonly, so a static property
    /// with a setter shows up through its backing field. The lists must match exactly: a new static
    /// fails the test, and so does an entry left in KeptOnPurpose after its field is gone.
    /// </summary>
    [Fact]
    public void No_static_of_the_game_can_change_but_the_process_caches()
    {
        var mutable = typeof(GameBoot).Assembly.GetTypes()
            // Closures and iterator state the compiler makes are not the game's state.
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() is null && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly)
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}")
            .Order(StringComparer.Ordinal).ToList();
        Assert.Equal(KeptOnPurpose.Keys.Order(StringComparer.Ordinal), mutable);
    }

    /// <summary>What one game sets and what it then reads back, on its own thread.</summary>
    private sealed record Run(decimal Money, string Vehicle, int Weapon, float Hour, string Site);

    [Fact]
    public void Two_games_side_by_side_keep_their_own_state_in_their_frames_and_their_tasks()
    {
        // The two runs differ in all five values, so any one leaking across shows up as a
        // mismatch.
        Run[] runs = [new(1000, "Sabiá", 1, 20, "Favela"), new(250, "Gavião", 3, 9, "Posto1")];
        using var together = new Barrier(runs.Length);
        var seen = new string?[runs.Length];
        var threads = runs.Select((r, i) => new Thread(() =>
        {
            // An exception is kept as text, since one escaping a thread would end the whole test
            // process. Leaving the barrier lets the other game go on instead of waiting for a
            // partner that is gone.
            try { seen[i] = Play(r, together); }
            catch (Exception e) { seen[i] = e.ToString(); together.RemoveParticipant(); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        // Joining first also makes the results complete before they are read below.
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a game never ended");
        for (int i = 0; i < runs.Length; i++) Assert.True(seen[i] is null, $"game {i}: {seen[i]}");
    }

    /// <summary>Boots a game, waits for the other to boot, plays, and says what differs from what it set.</summary>
    private static string? Play(Run run, Barrier together)
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        store.SetFloat(DataGame.MoneyKey, (float)run.Money); // a save from before exact money
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Offline = true, Vehicle = run.Vehicle, Hour = run.Hour, StartSite = run.Site }, store);
        // Neither game sets its weapon until both have booted, so a boot cannot hide a leak by
        // resetting it.
        together.SignalAndWait();
        WeaponChoice.Index = run.Weapon;
        DataGame.SelectionIndexCar = run.Weapon;
        game.Host.Step(3);
        // Both have now written and run three frames; only then does either read back.
        together.SignalAndWait();
        var problems = new List<string>();
        void Expect(object expected, object actual, string what)
        {
            if (!Equals(expected, actual)) problems.Add($"{what}: expected {expected}, got {actual}");
        }
        Expect(run.Money, DataGame.Result, "balance");
        // The task runs on a pool thread, so the balance must follow the game into it and not hang
        // on the thread that booted it.
        Expect(run.Money, Task.Run(() => DataGame.Result).Result, "balance in a task the game starts");
        Expect(run.Vehicle, GarageChoice.ChosenModel ?? "", "vehicle");
        Expect(run.Weapon, WeaponChoice.Index, "weapon");
        Expect(run.Weapon, DataGame.SelectionIndexCar, "shop index");
        // The clock counts from the morning hour, so the hour set is shifted by it before
        // comparing.
        Expect(run.Hour - Game.Ambience.DayNightCycle.MorningHour, Game.Ambience.DayNightCycle.HoursAfterMorning, "clock");
        Expect(run.Site, Game.Player.OfficerInstaller.StartSite ?? "", "start site");
        Expect(true, AdManager.Dev?.World == game.World, "advert manager of this game");
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    /// <summary>
    /// The first game is still alive when the second boots. The static accessors must then answer
    /// for the second, with zeros and no chosen vehicle, while the first keeps its 900 in its own
    /// session.
    /// </summary>
    [Fact]
    public void A_game_booted_after_another_starts_from_its_own_save_and_its_own_singletons()
    {
        var first = new KeyValueStore(null, new DevLog(null, false));
        first.SetFloat(DataGame.MoneyKey, 900);
        using var played = StartupTestHost.Start(new GameOptions { NoAds = true, Vehicle = "Tatu" }, first);
        WeaponChoice.Index = 2;
        DataGame.Carro15Float = 1;
        Assert.Equal(900m, DataGame.Result);

        using var fresh = StartupTestHost.Start(new GameOptions { NoAds = true });
        Assert.Equal(0m, DataGame.Result);
        Assert.Equal(0f, DataGame.Carro15Float);
        Assert.Equal(0, WeaponChoice.Index);
        Assert.Null(GarageChoice.ChosenModel);
        Assert.Same(fresh.World, AdManager.Dev!.World);
        // The first game's own objects still reach their own session.
        Assert.Equal(900m, GameSession.Of(played.World).Progress.Result);
    }
}
