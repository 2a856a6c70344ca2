/*
 * Runs the headless game on a save file in a temporary folder and checks what is left on disk, in
 * the log and on screen after damage, quitting, lost focus, a killed process or blocked writes. A
 * game test prepares the folder, starts the game on a store that shares its log, and steps frames
 * so that loading and writing can happen. Where the disk matters, a second store opened on the
 * same path reads the file back, so a value held only in the running game does not count. The
 * second class covers the on-screen notices and borrows SaveFile from the first to build its
 * backup.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Ronda.Engine;
using Ronda.Game.State;

namespace Ronda.Game.Tests.State;

/// <summary>The save file under crashes, damage and every-frame writes.</summary>
public class StateSaveFileTests
{
    /// <summary>
    /// Opening a store reads what is on disk at that moment. A second call with a fresh log
    /// therefore gives a reader independent of the game's own store, and keeps its messages out of
    /// the counts taken on the game's log.
    /// </summary>
    private static KeyValueStore Open(string path, DevLog log) => new(path, log);

    private static DevLog NewLog() => new(null, echoToStderr: false);

    /// <summary>A save file as the store writes it, with the entries given and a checksum that matches them.</summary>
    internal static string SaveFile(string entries, int format = 1) =>
        $"{{\"format\":{format},\"generation\":3,\"checksum\":\"{Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(entries)))}\",\"entries\":{entries}}}";

    /// <summary>
    /// Both amounts are in number form, a float for the balance and an integer for the experience,
    /// so loading these entries also covers amounts that the game itself stores as text.
    /// </summary>
    private const string GoodEntries = "{\"Dinheiro\":{\"t\":\"f\",\"v\":500},\"currentLevel\":{\"t\":\"i\",\"v\":3000}}";

    /// <summary>
    /// The rows from "text where a number goes" onward go through SaveFile, so their checksum
    /// matches and only the entry can be the reason for refusal. In the truncated row 39 characters
    /// come before the checksum's digits, so a cut at 40 leaves one digit. The hand-edited row
    /// takes its checksum before the replacement, so it no longer fits the entries. 1e40 is valid
    /// JSON but lies past the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "truncated", SaveFile(GoodEntries)[..40] },
        { "empty", "" },
        { "not json", "\u0001\u00ff garbage" },
        { "not an object", "[1,2,3]" },
        { "edited by hand", SaveFile(GoodEntries).Replace("500", "900000", StringComparison.Ordinal) },
        { "text where a number goes", SaveFile("{\"Dinheiro\":{\"t\":\"f\",\"v\":\"muito\"}}") },
        { "fraction for an integer", SaveFile("{\"currentLevel\":{\"t\":\"i\",\"v\":2.5}}") },
        { "unknown value type", SaveFile("{\"Dinheiro\":{\"t\":\"x\",\"v\":1}}") },
        { "number past the float range", SaveFile("{\"Dinheiro\":{\"t\":\"f\",\"v\":1e40}}") },
        { "entry that is not an object", SaveFile("{\"Dinheiro\":7}") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_save_is_set_aside_with_one_error_line_and_play_starts_from_defaults(string what, string content)
    {
        // Declared before the game, so it is disposed after it: the folder outlives the store that
        // writes into it.
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        File.WriteAllText(path, content);
        var log = NewLog();
        using var game = StartupTestHost.Start(store: Open(path, log), log: log);
        game.Host.Step(2);

        Assert.True(1 == log.Count(LogLevel.Error), what);
        Assert.True(log.Contains("save file is damaged"), what);
        // Single fails on no copy as well as on two, and the text comparison below shows that the
        // damaged content was kept as it was.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "save.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(0m, DataGame.Result);
        Assert.Equal(0, game.Find<LevelSystem>().currentResult);
        Assert.True(game.Host.SeesText("PATENTE: SOLDADO"));
        // The defaults are a sound save again.
        var reread = Open(path, NewLog());
        Assert.Equal(0m, SavedAmounts.Money(reread));
    }

    /// <summary>
    /// Cut at 60 characters, the main file ends 21 digits into its 64-digit checksum, while the
    /// backup beside it is whole. The values must come from the backup, yet the damage still counts
    /// as one error and the broken file is still set aside.
    /// </summary>
    [Fact]
    public void A_bad_save_with_a_sound_backup_comes_back_from_the_backup()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        File.WriteAllText(path + ".bak", SaveFile(GoodEntries));
        File.WriteAllText(path, SaveFile(GoodEntries)[..60]);
        var log = NewLog();
        using var game = StartupTestHost.Start(store: Open(path, log), log: log);
        game.Host.Step(2);

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains("restored the previous save from its backup"));
        Assert.Single(Directory.GetFiles(folder.Path, "save.json.damaged-*"));
        Assert.Equal(500m, DataGame.Result);
        Assert.Equal(3000, game.Find<LevelSystem>().currentResult);
        // A fresh store on the same path must read 500 too, so the recovery also holds for the
        // next start.
        Assert.Equal(500m, SavedAmounts.Money(Open(path, NewLog())));
    }

    /// <summary>
    /// The file as such is sound: its checksum matches and "s" is a known value type. Only reading
    /// "mil" as an amount fails, so the log must hold a warning that names the key and no error,
    /// unlike the damaged files above.
    /// </summary>
    [Fact]
    public void A_balance_stored_as_text_that_is_no_amount_starts_at_zero_with_a_warning_and_is_stored_as_an_amount_again()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        File.WriteAllText(path, SaveFile("{\"Dinheiro\":{\"t\":\"s\",\"v\":\"mil\"}}"));
        var log = NewLog();
        using var game = StartupTestHost.Start(store: Open(path, log), log: log);
        game.Host.Step(2);
        Assert.Equal(0m, DataGame.Result);
        Assert.Equal(0m, SavedAmounts.Money(game.World.Store));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.True(log.Contains("\"Dinheiro\" holds no amount"));
    }

    [Fact]
    public void Showing_an_unchanged_balance_every_frame_touches_no_disk()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        var log = NewLog();
        using var game = StartupTestHost.Start(store: Open(path, log), log: log);
        game.Host.StepSeconds(2); // the first-run defaults reach the disk
        // Nothing may be pending before the count is taken, or a late write of the defaults would
        // look like one caused by showing the balance.
        Assert.False(game.World.Store.IsDirty);
        int writes = game.World.Store.WriteCount;
        game.Host.StepSeconds(10);
        Assert.Equal(writes, game.World.Store.WriteCount);
    }

    [Fact]
    public void A_change_reaches_the_disk_within_about_a_second_and_a_stream_of_changes_at_most_once_a_second()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        var log = NewLog();
        using var game = StartupTestHost.Start(store: Open(path, log), log: log);
        game.Host.StepSeconds(2);

        DataGame.Result = 77;
        int frames = 0;
        // Each pass opens a new store, so the loop watches the file and not the game's memory. The
        // cap of 600 frames ends the loop if the value never arrives; at 60 frames a second that
        // is 10 seconds, which the range check below rejects.
        while (Open(path, NewLog()).GetString(DataGame.MoneyKey) != "77" && frames < 600)
        {
            game.Host.Step();
            frames++;
        }
        Assert.InRange(frames * game.Host.FrameSeconds, 0, 1.1f);

        int writes = game.World.Store.WriteCount;
        for (int i = 0; i < 300; i++) // five seconds of a balance that changes every frame
        {
            DataGame.Result += 1;
            game.Host.Step();
        }
        // Five seconds at one write a second make about 5 writes. One more or less is allowed,
        // since the stretch can begin or end anywhere between two writes.
        Assert.InRange(game.World.Store.WriteCount - writes, 4, 6);
    }

    /// <summary>
    /// No frame runs between the bonus and Shutdown, so the change cannot rely on a later frame to
    /// be saved. The inner block disposes the game before the file is read.
    /// </summary>
    [Fact]
    public void Quitting_writes_the_last_change()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        var log = NewLog();
        using (var game = StartupTestHost.Start(store: Open(path, log), log: log))
        {
            game.Host.StepSeconds(2);
            game.Find<Dinheiro>().BonusPlayer();
            game.World.Shutdown();
        }
        Assert.Equal(5000m, SavedAmounts.Money(Open(path, NewLog())));
    }

    [Fact]
    public void Losing_the_window_focus_writes_the_last_change_at_once()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        var log = NewLog();
        using var game = StartupTestHost.Start(store: Open(path, log), log: log);
        game.Host.StepSeconds(2);
        DataGame.Result = 321;
        game.World.App.SetFocus(false);
        // Handed to the writer without a frame: what it writes is the change.
        game.World.Store.WaitForWriter();
        Assert.Equal(321m, SavedAmounts.Money(Open(path, NewLog())));
    }

    /// <summary>
    /// Starts a separate writer process on the same file 30 times and kills it at a varying moment,
    /// with the row choosing whether "--frames" is passed. After each kill the file must open
    /// without a log line and hold values that belong together.
    /// </summary>
    [Theory]
    [InlineData("flushed")]
    [InlineData("handed to the writer thread")]
    public void Killing_the_game_in_the_middle_of_writes_always_leaves_a_whole_generation(string how)
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        var writer = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "StoreWriter.exe" : "StoreWriter");
        // The fixed seed repeats the same series of delays, 0 to 24 ms, on each run; where a kill
        // lands in a write still depends on the machine.
        var random = new Random(20261223);
        int last = 0;
        for (int round = 0; round < 30; round++)
        {
            var start = new ProcessStartInfo(writer) { ArgumentList = { path }, RedirectStandardOutput = true, RedirectStandardError = true };
            if (how != "flushed") start.ArgumentList.Add("--frames");
            using (var p = Process.Start(start)!)
            {
                // Killed only once it is writing, at a moment somewhere in its loop.
                Assert.Equal("writing", p.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 25));
                p.Kill(); // SIGKILL
                p.WaitForExit();
            }
            var log = NewLog();
            var store = Open(path, log);
            // Damage and a restored backup both leave a line in the log, so an empty log means the
            // file was read as it stood.
            Assert.True(log.Lines.Count == 0, $"round {round}: {string.Join("; ", log.Lines)}");
            int generation = store.GetInt("geracao");
            // The same file is carried from round to round, so the number must grow strictly: each
            // round has to complete at least one new save and may not fall back behind the last
            // one seen.
            Assert.True(generation > last, $"round {round}: generation {generation} after {last}");
            // Balance and name both follow from the generation, so a mix of two saves would show.
            // Generation 1234 needs a balance of 12340 and a name of 1234 % 700 + 4 = 538
            // characters that ends in 1234.
            Assert.Equal(generation * 10f, store.GetFloat("Dinheiro"));
            Assert.EndsWith(generation.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("PlayerName"));
            Assert.Equal(generation % 700 + generation.ToString(System.Globalization.CultureInfo.InvariantCulture).Length, store.GetString("PlayerName").Length);
            last = generation;
        }
    }
}

/// <summary>What the player is told about the save, in the game's own words.</summary>
public class StateSaveNoticeTests
{
    /// <summary>
    /// A directory at the path of the temporary file makes each save fail while the game plays on.
    /// The notice must appear, go away after its display time and stay away, however many more
    /// saves fail.
    /// </summary>
    [Fact]
    public void A_save_that_cannot_be_written_is_said_once_on_screen_and_logged_once()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        Directory.CreateDirectory(path + ".tmp"); // something in the way of every write
        var log = new DevLog(null, echoToStderr: false);
        using var game = StartupTestHost.Start(store: new KeyValueStore(path, log), log: log);
        game.Host.StepSeconds(2);
        Assert.True(game.Host.SeesText(SaveNotice.PathBlockedText));

        // Play on for ten minutes of a balance that keeps changing: no new line, no new notice.
        game.Host.StepSeconds(SaveNotice.ShowSeconds);
        Assert.False(game.Host.SeesText(SaveNotice.PathBlockedText));
        for (int i = 0; i < 600; i++)
        {
            DataGame.Result += 1;
            game.Host.StepSeconds(1);
            Assert.False(game.Host.SeesText(SaveNotice.PathBlockedText), $"told again after {i} s");
        }
        Assert.Equal(1, log.Count(LogLevel.Error));
        // Ten minutes of changes at one attempt a second would fail about 600 times. The range of
        // 5 to 20 requires the store to space out its attempts after a failure, but not to give
        // up.
        Assert.InRange(game.World.Store.FailedWrites, 5, 20);
    }

    /// <summary>
    /// The restore happens when the store is opened, before any scene exists, so the notice has to
    /// wait. It must stay hidden in a scene that is not the menu, show once scene 0 is loaded, and
    /// not return when the menu is loaded again.
    /// </summary>
    [Fact]
    public void A_restored_backup_is_told_once_in_the_menu()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        File.WriteAllText(path, "{ damaged");
        File.WriteAllText(path + ".bak", StateSaveFileTests.SaveFile("{\"Dinheiro\":{\"t\":\"f\",\"v\":500}}"));
        var log = new DevLog(null, echoToStderr: false);
        using var game = StartupTestHost.Start(store: new KeyValueStore(path, log), log: log,
            beforeLoad: w => w.Scenes.Register("Outra", _ => { }), load: false);
        // Not in another scene: in the menu.
        game.World.Scenes.LoadNow("Outra");
        game.Host.Step(3);
        Assert.False(game.Host.SeesText(SaveNotice.RestoredText));
        game.World.Scenes.LoadNow(0);
        game.Host.Step(2);
        Assert.True(game.Host.SeesText(SaveNotice.RestoredText));
        Assert.Equal(500m, DataGame.Result);

        // One second past the display time, so the first showing is over and text seen after the
        // reload could only be a second one.
        game.Host.StepSeconds(SaveNotice.ShowSeconds + 1);
        game.World.Scenes.LoadNow(0);
        game.Host.Step(3);
        Assert.False(game.Host.SeesText(SaveNotice.RestoredText));
    }
}
