using Ronda.Engine;

namespace Ronda.Desktop.Tests;

public sealed partial class CommandLineTests
{
    /// <summary>
    /// Each row is a command line and a fragment that standard error must contain. The test adds
    /// --data-dir after the row, so a bare "--seed" is followed by another option, which must not
    /// be taken as its value. "--frames -3" is the opposite case: the -3 is read as the value and
    /// quoted back. Rows such as "--quality 6" and "--frames 60" sit just outside the accepted
    /// range.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option \"--frobnicate\"")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed abc", "--seed needs a whole number")]
    [InlineData("--frames 0", "--frames needs a number of frames from 1")]
    [InlineData("--frames -3", "--frames needs a number of frames from 1, not \"-3\"")]
    [InlineData("--screenshot x.png", "--screenshot needs --frames")]
    [InlineData("--headless", "--headless needs --frames N or --input-script")]
    [InlineData("--headless --frames 5 --screenshot x.png", "--screenshot needs a window")]
    [InlineData("--window 1280", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "--window needs WIDTHxHEIGHT")]
    [InlineData("--quality 6", "--quality needs a level from 0 to 5, not \"6\"")]
    [InlineData("--quality -1", "--quality needs a level from 0 to 5, not \"-1\"")]
    [InlineData("--report-frame-times", "--report-frame-times needs --frames N above 60")]
    [InlineData("--report-frame-times --frames 60", "--report-frame-times needs --frames N above 60")]
    [InlineData("--font no-such-font.ttf", "--font: no-such-font.ttf cannot be used: there is no such file")]
    [InlineData("--input-script no-such-script.txt", "--input-script: no file")]
    [InlineData("--headless --frames 2 --scene NoSuchScene", "there is no scene \"NoSuchScene\"")]
    [InlineData("--vehicle Fusca", "--vehicle needs a model of the garages, not \"Fusca\"; the models are: Vigia, ")]
    [InlineData("--start-at Lua", "--start-at needs a site of the city map, not \"Lua\"; the sites are: ")]
    [InlineData("--telemetry", "--telemetry needs a value")]
    [InlineData("--headless --frames 2 --telemetry /no-such-folder/t.csv", "cannot write the telemetry to /no-such-folder/t.csv")]
    public void A_bad_argument_stops_with_a_clear_message_and_exit_code_2(string args, string message)
    {
        using var data = new TempData();
        // The row is cut at each space, so an argument that itself holds a space cannot be written
        // in these rows.
        var r = RondaProcess.Run([.. args.Split(' '), "--data-dir", data.Path]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Err, StringComparison.Ordinal);
        Assert.False(File.Exists(data.File("save.json")), "a refused start must not touch the save");
    }

    /// <summary>What a font path can hold besides a font; each is refused before the start, none read past its bound.</summary>
    public static TheoryData<string, string> BadFonts => new()
    {
        { "device", "it is empty or not a regular file" },
        { "empty", "it is empty or not a regular file" },
        { "folder", "it is not a regular file" },
        { "pipe", "it is not a regular file" },
        { "huge", "it is larger than 32 MB" },
        { "text", "not a TrueType or OpenType font" },
        { "cut", "its table directory is cut short" },
    };

    /// <summary>
    /// Each kind turns the path into a different thing that is no usable font, and the game must
    /// give the matching reason from BadFonts. A new kind needs both a row there and a case in the
    /// switch; without the case the path simply does not exist.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFonts))]
    public void A_font_path_that_holds_no_font_stops_with_exit_code_2_and_says_why(string kind, string reason)
    {
        using var data = new TempData();
        var path = data.File("fonte.ttf");
        switch (kind)
        {
            // This device yields zeros without end, so a reader that waited for the end of the
            // file would never finish.
            case "device": path = "/dev/zero"; break;
            case "folder": Directory.CreateDirectory(path); break;
            // 0x180 is octal 600, read and write for the owner; C# has no octal literals. Opening
            // a pipe for reading normally blocks until a writer comes, so the game has to refuse
            // it by its type, before opening it that way.
            case "pipe": Assert.Equal(0, Mkfifo(path, 0x180)); break; // nobody ever writes to it
            case "huge":
                // One byte over the limit, so the test follows MaxBytes if that changes; the "32
                // MB" in BadFonts is plain text and has to be changed by hand.
                using (var f = File.Create(path)) f.SetLength(Ronda.Desktop.Ui.FontFileReader.MaxBytes + 1); // sparse: nothing written
                break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "text": File.WriteAllText(path, "not a font at all"); break;
            // A real font's first bytes: its header promises tables the file does not hold.
            case "cut": File.WriteAllBytes(path, File.ReadAllBytes(ShippedFont)[..40]); break;
        }
        var r = RondaProcess.Run("--font", path, "--headless", "--frames", "2", "--data-dir", data.Path);
        // Assert.True rather than Assert.Equal, so that a failure shows the kind and what the game
        // wrote to standard error.
        Assert.True(r.ExitCode == 2, $"{kind}: exit {r.ExitCode}\n{r.Err}");
        Assert.Contains($"--font: {path} cannot be used: {reason}", r.Said, StringComparison.Ordinal);
        Assert.False(File.Exists(data.File("save.json")), "a refused start must not touch the save");
    }

    /// <summary>
    /// Looked up beside the test binaries, so the font has to be copied to the build output; the
    /// "cut" case takes its first 40 bytes.
    /// </summary>
    private static readonly string ShippedFont = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");

    /// <summary>
    /// .NET has no call of its own to make a named pipe. The marshalling code is generated at build
    /// time, which is why the method and the class are partial. It returns 0 on success.
    /// </summary>
    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int Mkfifo(string path, int mode);

    [Fact]
    public void The_version_names_the_build_and_its_commit_and_opens_the_log()
    {
        var r = RondaProcess.Run("--version");
        Assert.Equal(0, r.ExitCode);
        var version = r.Out.Trim();
        // Three numbers and exactly ten lowercase hexadecimal digits of the commit, with nothing
        // before or after, because the pattern is anchored at both ends.
        Assert.Matches(@"^ronda \d+\.\d+\.\d+ \(commit [0-9a-f]{10}\)$", version);

        using var data = new TempData();
        var played = RondaProcess.Run("--headless", "--frames", "2", "--data-dir", data.Path);
        Assert.True(played.ExitCode == 0, played.Err);
        // The folder is new, so the log's first line comes from this run; it must repeat the
        // --version text word for word, followed by " on ".
        var first = File.ReadLines(data.File("ronda.log")).First();
        Assert.Contains(version + " on ", first, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--vehicle", "PoliceVehicles")]
    [InlineData("--start-at", "Sites")]
    public void An_unknown_name_exits_2_listing_every_valid_name_with_its_escape_sequences_escaped(string flag, string names)
    {
        using var data = new TempData();
        // A value that would clear the terminal, move its cursor and start a forged line.
        var r = RondaProcess.Run(flag, "\u001b[2J\u001b[HX\n[error] store: save file is damaged", "--headless", "--frames", "2", "--data-dir", data.Path);
        // Besides the exit code, the raw escape character must be gone and its visible form \x1b
        // present, with the line break shown as \n. The value then stays inside one message, and
        // exactly one line starts with "ronda: ".
        Assert.Equal(2, r.ExitCode);
        Assert.DoesNotContain('\u001b', r.Err);
        Assert.Contains("\\x1b[2J\\x1b[HX\\n[error]", r.Err, StringComparison.Ordinal);
        Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries), static l => l.StartsWith("ronda: ", StringComparison.Ordinal));
        // The expected names come from the same map and shop list the game uses, so a new site or
        // vehicle is covered without touching this test.
        var valid = names == "Sites"
            ? Game.City.CityMap.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, Game.City.CityMap.DefaultPath))).SiteCells.Keys.ToList()
            : Game.Garage.PoliceVehicles.Shop.Select(static v => v.Model).ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(valid);
        foreach (var name in valid) Assert.Contains(name, r.Err, StringComparison.Ordinal);
        Assert.False(File.Exists(data.File("save.json")), "a refused start must not touch the save");
    }

    [Fact]
    public void Print_save_on_a_folder_that_holds_no_save_exits_1_saying_so()
    {
        using var data = new TempData();
        var r = RondaProcess.Run("--print-save", "--data-dir", data.Path);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("there is no save in", r.Said, StringComparison.Ordinal);
        Assert.Empty(r.Out);
        // Looking for a save must leave the folder as it was: no save, log or lock file may appear
        // in it.
        Assert.Empty(Directory.GetFileSystemEntries(data.Path));
    }

    [Theory]
    [InlineData("0 jump", "line 1: unknown command \"jump\"")]
    [InlineData("# start\n10 press E\n20 click 1 x", "line 3: \"x\" is not a screen coordinate")]
    public void A_bad_input_script_names_its_line_and_exits_2(string script, string message)
    {
        using var data = new TempData();
        File.WriteAllText(data.File("script.txt"), script);
        var r = RondaProcess.Run("--headless", "--input-script", data.File("script.txt"), "--data-dir", data.Path);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Err, StringComparison.Ordinal);
    }

    /// <summary>
    /// The two rows are different failures: no display named, and a display named that nothing
    /// serves. Each must give its own reason, and both must point the player to --headless.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":99173", "does not answer")]
    public void Without_a_display_a_window_run_says_so_in_a_desktop_notification_and_fails_without_crashing(string? display, string reason)
    {
        using var data = new TempData();
        var shown = data.File("notified.txt");
        var r = RondaProcess.RunOnDisplay(display, WithNotifier(data, shown), "--frames", "5", "--data-dir", data.Path);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("cannot open a window: ", r.Err, StringComparison.Ordinal);
        Assert.Contains(reason, r.Err, StringComparison.Ordinal);
        Assert.Contains("--headless", r.Err, StringComparison.Ordinal);
        // The file exists only if the game ran the notify-send put first on its PATH, so its
        // presence proves that a notification was asked for.
        Assert.True(File.Exists(shown), "no desktop notification was asked for");
        var told = File.ReadAllText(shown);
        Assert.Contains("Ronda não abriu", told, StringComparison.Ordinal);
        Assert.Contains("Não foi possível abrir a janela do jogo. Detalhes em " + data.File("ronda.log"), told, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_never_asks_for_a_notification()
    {
        using var data = new TempData();
        // The display is missing here too, so a notification would show that a headless run had
        // tried to open a window or reported a failure it did not have.
        var r = RondaProcess.RunOnDisplay(null, WithNotifier(data, data.File("notified.txt")), "--headless", "--frames", "2", "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.Err);
        Assert.False(File.Exists(data.File("notified.txt")));
    }

    /// <summary>A PATH whose notify-send is ours: it writes the lines it was asked to show into <paramref name="shown"/>.</summary>
    private static Dictionary<string, string?> WithNotifier(TempData data, string shown)
    {
        var bin = Path.Combine(data.Path, "bin");
        Directory.CreateDirectory(bin);
        var notifier = Path.Combine(bin, "notify-send");
        // The shell's printf repeats its format for each argument, so the title and the text land
        // on lines of their own.
        File.WriteAllText(notifier, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{shown}'\n");
        // Without the execute permission the PATH lookup would pass over this script and could
        // find the system's own notify-send.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(notifier, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The folder goes before the inherited PATH, so ours is found first while dotnet and the
        // other tools are still found.
        return new() { ["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH") };
    }

    [Fact]
    public void Frame_times_cover_the_frames_after_the_warm_up()
    {
        using var data = new TempData();
        var r = RondaProcess.Run("--headless", "--frames", "63", "--report-frame-times", "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        // The first 60 frames are the warm-up and are left out: 63 - 60 = 3 measured frames.
        Assert.Matches(@"frame-times frames=3 mean-ms=\d+\.\d{3} median-ms=\d+\.\d{3} cpu-ms=\d+\.\d{3} p99-ms=\d+\.\d{3} worst-ms=\d+\.\d{3}", r.Err);
    }

    [Theory]
    [InlineData(100, 99)] // one frame in a hundred may be slower
    [InlineData(250, 248)] // 99 % of 250 is 247.5: the 248th frame
    [InlineData(50, 50)] // under a hundred frames the worst is the 99th percentile
    [InlineData(1, 1)]
    public void The_99th_percentile_is_the_frame_that_99_percent_stay_within(int frames, double expected)
    {
        // The values are 1 to n in order, so each value is also its rank and the expected number
        // reads as a position: for 50 frames, 0.99 x 50 = 49.5, rounded up to the 50th.
        var sorted = Enumerable.Range(1, frames).Select(i => (double)i).ToList();
        Assert.Equal(expected, FrameTimes.Percentile(sorted, 0.99));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var r = RondaProcess.Run("--help");
        Assert.Equal(0, r.ExitCode);
        // The list is kept by hand: a new option is checked only once its name is added here.
        foreach (var flag in new[] { "--data-dir", "--seed", "--scene", "--no-ads", "--offline", "--dev", "--frames", "--screenshot", "--input-script", "--headless", "--print-save", "--font", "--quality", "--report-frame-times" })
            Assert.Contains(flag, r.Out, StringComparison.Ordinal);
        Assert.Contains("the developer's switch", r.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void Print_save_lists_every_key_sorted_with_its_type_and_value()
    {
        using var data = new TempData();
        var store = new KeyValueStore(data.File("save.json"), new DevLog(null, echoToStderr: false));
        store.SetFloat("Dinheiro", 1500.5f);
        store.SetInt("Carro1", 1);
        store.SetString("PlayerName", "João \"Zé\" da Silva");
        // The game reads the file from another process, so the values have to be on disk before it
        // starts.
        store.Flush();

        var r = RondaProcess.Run("--print-save", "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        var lines = r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The keys were set in another order, so this also proves the sorting. Text comes in
        // quotes with inner quotes escaped and accented letters left as they are.
        Assert.Equal(["Carro1 int 1", "Dinheiro float 1500.5", "PlayerName text \"João \\\"Zé\\\" da Silva\""], lines);
    }

    [Fact]
    public void A_headless_run_plays_its_frames_writes_the_log_and_keeps_the_save()
    {
        using var data = new TempData();
        var store = new KeyValueStore(data.File("save.json"), new DevLog(null, echoToStderr: false));
        store.SetString("PlayerName", "Fulano");
        store.Flush();

        var r = RondaProcess.Run("--headless", "--frames", "30", "--seed", "7", "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("seed 7", File.ReadAllText(data.File("ronda.log")), StringComparison.Ordinal);
        // A second store reads the file again; asking the first one would only return what it
        // holds in memory.
        var after = new KeyValueStore(data.File("save.json"), new DevLog(null, echoToStderr: false));
        Assert.Equal("Fulano", after.GetString("PlayerName"));
    }

    [Fact]
    public void A_headless_script_quits_where_it_says()
    {
        using var data = new TempData();
        File.WriteAllText(data.File("script.txt"), "5 press Escape\n12 quit\n900 press E\n");
        var r = RondaProcess.Run("--headless", "--input-script", data.File("script.txt"), "--data-dir", data.Path, "--report-first-frame");
        Assert.Equal(0, r.ExitCode);
        // Frames count from 0, so a quit at frame 12 ends the run after 13 frames, and the line
        // for frame 900 is never reached. No --frames is given: the script alone ends the run.
        Assert.Contains("stopped after 13 frames", r.Err, StringComparison.Ordinal);
        Assert.Contains("first-frame-ms=", r.Err, StringComparison.Ordinal);
    }
}
