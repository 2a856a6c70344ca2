using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Ronda.Engine.Tests.Storage;

/// <summary>The save file when what is at its path is not a good save, and when writing it fails.</summary>
public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ronda-store-").FullName;
    private readonly DevLog _log = new(null, echoToStderr: false);

    private string SavePath => Path.Combine(_dir, "save.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The checksum is the SHA-256 of the entries text exactly as it is embedded, so the same
    /// string must go into both places. Even an added space in only one of them would make the save
    /// count as damaged.
    /// </summary>
    private static string SaveFile(string entries) =>
        $"{{\"format\":1,\"generation\":3,\"checksum\":\"{Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(entries)))}\",\"entries\":{entries}}}";

    private const string GoodEntries = "{\"Dinheiro\":{\"t\":\"f\",\"v\":500}}";

    /// <summary>Opens the store, failing instead of hanging when opening waits for something that never comes.</summary>
    private KeyValueStore Open(string path, bool readOnly = false)
    {
        // The constructor runs on another thread so that the test can stop waiting after 10
        // seconds. Giving up does not cancel the task. An exception from the constructor comes out
        // of Wait wrapped in an AggregateException.
        var task = Task.Run(() => new KeyValueStore(path, _log, readOnly));
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "opening the save hung");
        return task.Result;
    }

    /// <summary>A frame of the store as the headless host steps it: the writer's answer is in before the next frame.</summary>
    private static void Step(KeyValueStore store, double now)
    {
        store.Tick(now);
        store.WaitForWriter();
    }

    /// <summary>Whether the work is done within a few seconds: a frame that waits on a stuck disk is not.</summary>
    private static bool Finishes(Action work) => Task.Run(work).Wait(TimeSpan.FromSeconds(5));

    /// <summary>
    /// Waits for the program to end, so what it creates is there when the caller goes on. A
    /// non-zero exit code fails the test.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string> UnreadableSaves()
    {
        var cases = new TheoryData<string> { "pipe", "folder" };
        // Permissions do not stop the superuser from reading: there the pipe and the folder stand for them.
        if (Environment.UserName != "root") cases.Add("no read permission");
        return cases;
    }

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void A_save_that_cannot_be_read_is_not_called_damaged_left_in_place_and_never_written_over(string what)
    {
        // The backup is good in every case, which is why 500 can still be read below although the
        // main save cannot.
        File.WriteAllText(SavePath + ".bak", SaveFile(GoodEntries));
        switch (what)
        {
            // Opening a named pipe for reading normally blocks until a writer appears, and none
            // does here. This is the case that the time limit in Open guards against.
            case "pipe": Run("mkfifo", SavePath); break;
            case "folder": Directory.CreateDirectory(SavePath); break;
            default:
                File.WriteAllText(SavePath, SaveFile(GoodEntries));
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(SavePath, UnixFileMode.None);
                break;
        }
        var store = Open(SavePath);

        Assert.Equal(SaveLoad.Unreadable, store.LoadResult);
        Assert.Equal(SaveProblem.HeldBack, store.Problem);
        Assert.Equal(1, _log.Count(LogLevel.Error));
        Assert.True(_log.Contains("cannot be read"), what);
        Assert.False(_log.Contains("damaged"), what);
        // The older progress plays, and nothing is written anywhere.
        Assert.Equal(500f, store.GetFloat("Dinheiro"));
        store.SetFloat("Dinheiro", 900);
        // The ticks cover almost 5 seconds of store time with a change pending, and Flush then
        // asks for a write outright. Neither may write.
        for (int i = 0; i < 300; i++) store.Tick(i / 60.0);
        store.Flush();
        Assert.Equal(0, store.WriteCount);
        Assert.Empty(Directory.GetFiles(_dir, "*damaged*"));
        // Lists the whole folder, so a leftover temporary file would fail the test as well as a
        // renamed save.
        Assert.Equal(["save.json", "save.json.bak"], Directory.GetFileSystemEntries(_dir).Select(Path.GetFileName).Order());
        if (what == "folder") Assert.True(Directory.Exists(SavePath));
        else Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void Each_write_keeps_the_save_it_replaces_as_the_backup_and_a_damaged_save_plays_on_from_it()
    {
        var store = Open(SavePath);
        store.SetFloat("Dinheiro", 100);
        store.Flush();
        Assert.False(File.Exists(SavePath + ".bak"), "the first write has no earlier save to keep");
        store.SetFloat("Dinheiro", 200);
        store.Flush();
        store.SetFloat("Dinheiro", 300);
        store.Flush();
        Assert.Equal(3, store.WriteCount);

        // The backup is the second write, not the first and not the one now on disk.
        var backup = Open(SavePath + ".bak", readOnly: true);
        Assert.Equal(SaveLoad.Loaded, backup.LoadResult);
        Assert.Equal(200f, backup.GetFloat("Dinheiro"));
        Assert.Equal(store.Generation - 1, backup.Generation);

        // A save broken after the last write: the next start plays on from the one before.
        File.WriteAllText(SavePath, "{\"format\":1,\"gener");
        var restored = Open(SavePath);
        Assert.Equal(SaveLoad.RestoredFromBackup, restored.LoadResult);
        Assert.Equal(200f, restored.GetFloat("Dinheiro"));
    }

    [Fact]
    public void A_save_that_starts_with_a_byte_order_mark_is_a_good_save()
    {
        // The three bytes stand before the JSON and outside the entries text, so the checksum
        // still matches.
        File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(SaveFile(GoodEntries))]);
        var store = Open(SavePath);
        Assert.Equal(SaveLoad.Loaded, store.LoadResult);
        Assert.Equal(500f, store.GetFloat("Dinheiro"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void When_the_save_and_its_backup_are_both_damaged_both_are_said_and_set_aside()
    {
        File.WriteAllText(SavePath, "{\"format\":1,");
        File.WriteAllText(SavePath + ".bak", "[]");
        var store = Open(SavePath);

        Assert.Equal(SaveLoad.DamagedStartedFresh, store.LoadResult);
        Assert.Empty(store.Entries);
        Assert.Equal(2, _log.Count(LogLevel.Error));
        Assert.True(_log.Contains("save file is damaged"));
        Assert.True(_log.Contains("backup of the save is damaged too"));
        // Assert.Single returns the one match, so this checks both that there is a single copy and
        // that its text is unchanged. The pattern does not match the backup's copy, which has .bak
        // before .damaged.
        Assert.Equal("{\"format\":1,", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "save.json.damaged-*"))));
        Assert.Equal("[]", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "save.json.bak.damaged-*"))));
    }

    [Fact]
    public void Damaged_saves_set_aside_one_after_the_other_keep_each_their_own_file()
    {
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(SavePath, "damaged " + i);
            // Opening moves the damaged file aside and frees the path for the next round. The
            // rounds follow each other at once, so the names must differ even for copies made
            // moments apart.
            Open(SavePath);
        }
        var kept = Directory.GetFiles(_dir, "save.json.damaged-*").Select(File.ReadAllText).Order();
        Assert.Equal(["damaged 0", "damaged 1", "damaged 2"], kept);
    }

    [Fact]
    public void Only_reading_a_damaged_save_shows_the_backup_and_changes_no_file()
    {
        File.WriteAllText(SavePath, "{ not a save");
        File.WriteAllText(SavePath + ".bak", SaveFile(GoodEntries));
        // Pairs of path and content are compared, so a renamed, added or rewritten file would show
        // up.
        var before = Directory.GetFiles(_dir).Select(f => (f, File.ReadAllText(f))).Order().ToList();

        var store = Open(SavePath, readOnly: true);
        Assert.Equal(500f, store.GetFloat("Dinheiro"));
        store.SetFloat("Dinheiro", 1);
        store.Tick(10);
        store.Flush();
        Assert.Equal(before, Directory.GetFiles(_dir).Select(f => (f, File.ReadAllText(f))).Order());
    }

    public static TheoryData<string, SaveProblem> WriteFailures() => new()
    {
        { "temp file is a folder", SaveProblem.PathBlocked },
        { "disk full", SaveProblem.DiskFull },
        { "data folder is a file", SaveProblem.PathBlocked },
    };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void A_failing_write_is_tried_again_after_ever_longer_waits_logged_once_and_again_when_it_clears(string what, SaveProblem kind)
    {
        var path = SavePath;
        Action clear;
        switch (what)
        {
            case "temp file is a folder":
                Directory.CreateDirectory(path + ".tmp");
                clear = () => Directory.Delete(path + ".tmp");
                break;
            case "disk full":
                File.CreateSymbolicLink(path + ".tmp", "/dev/full");
                clear = () => File.Delete(path + ".tmp");
                break;
            default:
                var folder = Path.Combine(_dir, "dados");
                File.WriteAllText(folder, "");
                path = Path.Combine(folder, "save.json");
                clear = () => File.Delete(folder);
                break;
        }
        var store = Open(path);
        store.SetFloat("Dinheiro", 10);
        double t = 0;
        // The disk answers within each frame, as it does in real time.
        for (; t < 120; t += 1 / 60.0) Step(store, t);

        Assert.Equal(kind, store.Problem);
        // Waits of 1, 2, 4 ... up to 60 seconds: a handful of tries in two minutes, not one a frame.
        Assert.InRange(store.FailedWrites, 5, 9);
        Assert.Equal(1, _log.Count(LogLevel.Error));

        clear();
        for (double end = t + KeyValueStore.MaxRetryDelay + 1; t < end; t += 1 / 60.0) Step(store, t);
        Assert.Equal(SaveProblem.None, store.Problem);
        Assert.Equal(1, store.WriteCount);
        Assert.True(_log.Contains("written again"));
        Assert.Equal(10f, new KeyValueStore(path, new DevLog(null, false)).GetFloat("Dinheiro"));
    }
    [Fact]
    public void A_frame_hands_the_save_over_and_goes_on_while_the_disk_does_not_answer()
    {
        // A pipe at the temp file's place: opening it to write waits until someone reads it.
        var tmp = SavePath + ".tmp";
        Run("mkfifo", tmp);
        var store = Open(SavePath);
        store.SetFloat("Dinheiro", 10);
        try
        {
            Assert.True(Finishes(() => store.Tick(10)), "the frame waited on the disk");
            store.SetFloat("Dinheiro", 20);
            Assert.True(Finishes(() => store.Tick(10.5)), "a later frame waited on the disk");
            Assert.Equal(20f, store.GetFloat("Dinheiro"));
        }
        finally
        {
            // The writer's turn comes: it writes into the pipe, which may then stand at the save's place.
            using (var reader = new FileStream(tmp, FileMode.Open, FileAccess.Read)) reader.CopyTo(Stream.Null);
            store.WaitForWriter();
            File.Delete(tmp);
            File.Delete(SavePath);
        }
        store.SetFloat("Dinheiro", 20.5f);
        store.Flush();
        Assert.Equal(20.5f, new KeyValueStore(SavePath, new DevLog(null, false)).GetFloat("Dinheiro"));
    }
}
