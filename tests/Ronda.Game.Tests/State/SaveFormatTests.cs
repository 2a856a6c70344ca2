/*
 * Checks how save files of other formats are read, using real files in a throwaway folder. Older
 * saves are opened through a store that knows the current format, played, flushed and opened again
 * to compare values under their present keys. Newer saves, alone or beside an older, missing or
 * damaged file, must leave the session unsaved and the files' contents unchanged. The file checks
 * come after the game has written or shut down, so that order has to stay.
 */
using Ronda.Engine;
using Ronda.Game.Garage;
using Ronda.Game.State;

namespace Ronda.Game.Tests.State;

/// <summary>Saves written by earlier versions of the game load with nothing lost; one of a later version is left alone.</summary>
public class SaveFormatTests
{
    private static DevLog NewLog() => new(null, echoToStderr: false);

    /// <summary>
    /// Handing over the current format is what lets the store bring an older file forward while
    /// loading; a store made without it shows the entries under their old keys.
    /// </summary>
    private static KeyValueStore Open(string path, DevLog log) => new(path, log, GameSaveFormat.Current);

    /// <summary>The old slot keys and where each one's value lives now.</summary>
    private static string Now(string key) =>
        key.StartsWith("Carro", StringComparison.Ordinal) && int.TryParse(key.AsSpan(5), out int n) && n <= GameSaveFormat.SlotModels.Length
            ? GameSaveFormat.VehicleKey(GameSaveFormat.SlotModels[n - 1])
            : key;

    /// <summary>
    /// Names of files under State/Saves in the test output. The test expects fixed amounts and
    /// vehicles, so another file fits here only if it holds the same ones.
    /// </summary>
    public static TheoryData<string> EarlierSaves() => ["format-1.json"];

    [Theory]
    [MemberData(nameof(EarlierSaves))]
    public void An_earlier_save_plays_on_with_every_value_it_held(string name)
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        // The game writes to its save, so it gets a copy and the sample stays as it was.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "State", "Saves", name), path);
        // Read only, and copied to a list before the game opens the same path: this is the picture
        // from before the conversion.
        var old = new KeyValueStore(path, NewLog(), readOnly: true).Entries.ToList();
        var log = NewLog();
        using var game = StartupTestHost.Start(store: Open(path, log), log: log);
        game.Host.Step(2);

        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Empty(Directory.GetFiles(folder.Path, "*damaged*"));
        // What the player had: the balance, the experience, the name and the two vehicles bought.
        Assert.Equal(47000m, DataGame.Result);
        // Six times 47000 is just 282000, so 300000 shows that the saved experience was kept and
        // not worked out again from the balance.
        Assert.Equal(300000, game.Find<LevelSystem>().currentResult);
        Assert.Equal(1f, DataGame.Carro1Float);
        Assert.Equal(1f, DataGame.Carro2Float);
        Assert.Equal(0f, DataGame.Carro3Float);
        // G opens the garage at the starter and D moves on one vehicle. DIRIGIR is offered for an
        // owned vehicle, so it must show twice and then be gone at the third.
        game.Host.Press(Key.G);
        game.Host.Step(5);
        Assert.True(game.Host.SeesText("DIRIGIR"), "the starter is not the player's");
        game.Host.Press(Key.D);
        game.Host.Step(5);
        Assert.True(game.Host.SeesText("DIRIGIR"), "the second vehicle is not the player's");
        game.Host.Press(Key.D);
        game.Host.Step(5);
        Assert.False(game.Host.SeesText("DIRIGIR"), "a vehicle never bought is the player's");

        // Written back in today's format, and read again with every value where it now lives.
        game.World.Store.Flush();
        // A second store on the same path reads what reached the disk, not what the running game
        // holds in memory.
        var now = Open(path, NewLog());
        Assert.Equal(GameSaveFormat.Current.Version, now.LoadedVersion);
        var values = now.Entries.ToDictionary(e => e.Key, e => e.Value);
        foreach (var (key, value) in old)
        {
            // The balance and the experience move to exact text, the same amounts.
            if (values.TryGetValue(Now(key), out var kept)) Assert.True(value == kept || SameAmount(key, value, kept), $"{key}: {value} became {kept}");
            // Only an empty slot with no vehicle goes.
            else Assert.True(key != Now(key) || value is { Type: StoredType.Float, Float: 0 }, $"{key} = {value} was lost");
        }
        Assert.DoesNotContain(values.Keys, k => k.StartsWith("Carro", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares a number with its later text form. The float goes through double because a direct
    /// cast to decimal rounds to about seven digits: 16777216 would become 16777220 and no longer
    /// match exact text.
    /// </summary>
    private static bool SameAmount(string key, StoredValue before, StoredValue after) =>
        key is DataGame.MoneyKey or LevelSystem.XpKey && after.Type == StoredType.Text
        && decimal.Parse(after.Text!, System.Globalization.NumberStyles.Number, System.Globalization.CultureInfo.InvariantCulture)
            == (before.Type == StoredType.Float ? (decimal)(double)before.Float : before.Int);

    [Fact]
    public void Every_old_slot_with_a_vehicle_is_a_vehicle_the_game_still_has_and_a_slot_without_one_keeps_what_it_held()
    {
        // A slot whose model the game no longer knew would turn a bought vehicle into a key
        // nothing can find.
        Assert.All(GameSaveFormat.SlotModels, m => Assert.NotNull(PoliceVehicles.Find(m)));
        // The first slots must also follow the shop's order, so that slot n and the shop's nth
        // vehicle are the same model.
        Assert.Equal(GameSaveFormat.SlotModels.Take(DataGame.StoredCars), Enumerable.Range(1, DataGame.StoredCars).Select(n => PoliceVehicles.Shop[n - 1].Model));

        using var folder = new TempFolder();
        var path = folder.File("save.json");
        File.WriteAllText(path, StateSaveFileTests.SaveFile("{\"Carro11\":{\"t\":\"f\",\"v\":1},\"Carro12\":{\"t\":\"f\",\"v\":1},\"Carro13\":{\"t\":\"f\",\"v\":0}}"));
        var store = Open(path, NewLog());
        Assert.Equal(1f, store.GetFloat(GameSaveFormat.VehicleKey("Tatu")));
        // Carro11 has a model and moves to that model's key. Carro12 has none, so its 1 stays
        // under the old key, while the 0 in Carro13 is dropped.
        Assert.Equal(1f, store.GetFloat("Carro12"));
        Assert.False(store.Has("Carro11"));
        Assert.False(store.Has("Carro13"));
    }

    /// <summary>
    /// One above the current version, so it stays newer when the format moves on.
    /// </summary>
    private static string Newer(string entries) => StateSaveFileTests.SaveFile(entries, format: GameSaveFormat.Current.Version + 1);

    // A newer build may store kinds of values this one has never seen.
    private const string NewerEntries = "{\"Dinheiro\":{\"t\":\"c\",\"v\":\"12345.67\"},\"currentLevel\":{\"t\":\"i\",\"v\":3000}}";

    public static TheoryData<string, string?, string?> NewerSaves() => new()
    {
        { "a newer save", Newer(NewerEntries), null },
        { "a newer save with an older backup", Newer(NewerEntries), StateSaveFileTests.SaveFile("{\"Dinheiro\":{\"t\":\"f\",\"v\":500}}") },
        { "only a newer backup", null, Newer(NewerEntries) },
        { "a damaged save with a newer backup", "{ damaged", Newer(NewerEntries) },
    };

    [Theory]
    [MemberData(nameof(NewerSaves))]
    public void A_save_of_a_newer_version_is_left_as_it_is_told_and_this_session_is_not_saved(string what, string? main, string? backup)
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        if (main is not null) File.WriteAllText(path, main);
        if (backup is not null) File.WriteAllText(path + ".bak", backup);
        // Picks the file holding the newer save by how its text begins: the main file in the first
        // two cases, the backup when the main one is missing or damaged.
        var newer = main is not null && main.StartsWith("{\"format\"", StringComparison.Ordinal) ? path : path + ".bak";
        var log = NewLog();
        using (var game = StartupTestHost.Start(store: Open(path, log), log: log))
        {
            game.Host.Step(2);
            Assert.True(game.Host.SeesText(SaveNotice.NewerSaveText), what);
            // Zero also when an older backup holding 500 lies beside the newer save: the game must
            // not fall back to it.
            Assert.Equal(0m, DataGame.Result);
            // The bonus changes the balance, and three seconds leave time for a delayed write, so
            // a count of zero means that saving is really off.
            game.Find<Dinheiro>().BonusPlayer();
            game.Host.StepSeconds(3);
            Assert.Equal(0, game.World.Store.WriteCount);
            // Quitting normally writes what changed, so the files are compared only after it.
            game.World.Shutdown();
        }
        // Newer is no damage: it stays where it was, as it was; only a damaged file goes aside.
        Assert.Equal(Newer(NewerEntries), File.ReadAllText(newer));
        bool damaged = main is not null && !main.StartsWith("{\"format\"", StringComparison.Ordinal);
        Assert.Equal(damaged ? 1 : 0, Directory.GetFiles(folder.Path, "*damaged*").Length);
        // The names that must remain: a damaged main file has been moved aside, leaving just
        // save.json.bak, while a newer main file with a backup leaves both.
        var expected = new[] { main is null || damaged ? null : "save.json", backup is null ? null : "save.json.bak" }.OfType<string>();
        Assert.Equal(expected,
            Directory.GetFiles(folder.Path).Select(Path.GetFileName).Where(n => !n!.Contains("damaged", StringComparison.Ordinal)).Order());
        if (backup is not null) Assert.Equal(backup, File.ReadAllText(path + ".bak"));
        Assert.True(log.Contains("newer version"), what);
    }
}
