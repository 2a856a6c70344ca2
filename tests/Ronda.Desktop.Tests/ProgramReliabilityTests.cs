/*
 * Starts the built program as a separate process on a throwaway data folder, often prepared with
 * something awkward, and judges it from outside: exit code, standard output and error, and the
 * files left behind. The signal test starts the process itself, because it has to act while the
 * game is running; the other tests go through RondaProcess, which waits for the end. Several cases
 * lean on Unix tools and devices (mkfifo, kill, /dev/full) and need a system that has them.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Ronda.Engine;

namespace Ronda.Desktop.Tests;

/// <summary>The program under what a player's machine does to it: signals, full disks, odd files, huge scripts.</summary>
public sealed class ProgramReliabilityTests
{
    /// <summary>
    /// The checksum is the hex SHA-256 of the entries text exactly as it is written into the file.
    /// The same string must go into both places: one space changed in either alone makes them
    /// disagree.
    /// </summary>
    private static string SaveFile(string entries) =>
        $"{{\"format\":1,\"generation\":3,\"checksum\":\"{Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(entries)))}\",\"entries\":{entries}}}";

    /// <summary>
    /// Opening a named pipe for reading blocks until somebody opens it for writing, and nobody does
    /// here. A program that simply opens the path would wait for ever.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var p = Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// A snapshot that can be compared: sorted, since the order of GetFiles is not guaranteed, and
    /// made of value tuples, so two lists are equal when names and contents are.
    /// </summary>
    private static List<(string Name, string Content)> Folder(string dir) =>
        Directory.GetFiles(dir).Order(StringComparer.Ordinal).Select(f => (Path.GetFileName(f), File.ReadAllText(f))).ToList();

    [Fact]
    public void Help_shows_every_flag_of_the_parsers_own_table_and_no_other()
    {
        var r = RondaProcess.Run("--help");
        Assert.Equal(0, r.ExitCode);
        // The lookbehind takes a flag only where it opens an indented line, so a flag mentioned
        // inside another's help text is not counted. The comparison that follows holds the order
        // too.
        var shown = System.Text.RegularExpressions.Regex.Matches(r.Out, @"(?<=^\s+)--[a-z-]+", System.Text.RegularExpressions.RegexOptions.Multiline).Select(m => m.Value);
        Assert.Equal(CommandLine.Flags.Select(f => f.Name), shown);
        // A help text may run over several lines; only its first is looked for.
        foreach (var f in CommandLine.Flags) Assert.Contains(f.Help.Split('\n')[0], r.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void Print_save_only_reads_a_damaged_save_shows_its_backup_and_changes_nothing()
    {
        using var data = new TempData();
        File.WriteAllText(data.File("save.json"), "{ estragado");
        // The main file does not parse, so the 750 printed below can only have come from this
        // backup.
        File.WriteAllText(data.File("save.json.bak"), SaveFile("{\"Dinheiro\":{\"t\":\"f\",\"v\":750}}"));
        var before = Folder(data.Path);
        var r = RondaProcess.Run("--print-save", "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        Assert.Equal("Dinheiro float 750", r.Out.Trim());
        Assert.Contains("damaged", r.Err, StringComparison.Ordinal);
        Assert.Equal(before, Folder(data.Path));
    }

    [Theory]
    [InlineData("pipe", "--print-save")]
    [InlineData("pipe", "--headless --frames 30")]
    [InlineData("folder", "--print-save")]
    [InlineData("folder", "--headless --frames 600")]
    public void Something_that_is_not_a_file_at_the_saves_path_is_not_read_left_in_place_and_does_not_hang_the_start(string what, string args)
    {
        using var data = new TempData();
        var save = data.File("save.json");
        if (what == "pipe") MakePipe(save);
        else Directory.CreateDirectory(save);
        var r = RondaProcess.Run([.. args.Split(' '), "--data-dir", data.Path]);
        // Printing has nothing to show without a readable save and exits with 1; the game starts
        // all the same and exits with 0.
        Assert.Equal(args == "--print-save" ? 1 : 0, r.ExitCode);
        Assert.Contains("cannot be read", r.Err, StringComparison.Ordinal);
        // Said once, not once a frame or once a try.
        Assert.Equal(1, r.Err.Split('\n').Count(l => l.StartsWith("[error]", StringComparison.Ordinal)));
        // A pipe exists with length 0. Had a save been written in its place, the length would be
        // above 0.
        if (what == "pipe") Assert.True(File.Exists(save) && new FileInfo(save).Length == 0, "the pipe is left where it was");
        else Assert.True(Directory.Exists(save), "the folder is left where it was");
        Assert.Empty(Directory.GetFiles(data.Path, "*damaged*"));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void Something_that_is_not_a_file_at_the_compile_profile_s_path_does_not_hang_the_start(string what)
    {
        using var data = new TempData();
        var profile = data.File("inicio.jitprofile");
        if (what == "pipe") MakePipe(profile);
        else Directory.CreateDirectory(profile);
        var r = RondaProcess.Run("--headless", "--frames", "30", "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("inicio.jitprofile in the data folder is not a file", r.Err, StringComparison.Ordinal);
        Assert.Contains("stopped after 30 frames", r.Err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_for_the_log_and_the_save_never_ends_the_game()
    {
        using var data = new TempData();
        // Opening /dev/full succeeds and each write to it fails for lack of space, which gives a
        // full disk without filling one.
        File.CreateSymbolicLink(data.File("ronda.log"), "/dev/full");
        File.CreateSymbolicLink(data.File("save.json.tmp"), "/dev/full");
        var r = RondaProcess.Run("--headless", "--frames", "300", "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("disk full", r.Err, StringComparison.Ordinal);
        Assert.Contains("stopped after 300 frames", r.Err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_stop_signal_quits_like_the_player_saving_the_last_change_and_exits_0(string signal)
    {
        using var data = new TempData();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // So many frames that the run cannot end by itself within the waits below: if it stops,
        // the signal stopped it.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "ronda.dll"), "--headless", "--frames", "2000000000", "--data-dir", data.Path })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = new StringBuilder();
        var started = new ManualResetEventSlim();
        // Runs on another thread, hence the lock around the text. A null line marks the end of the
        // stream.
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (err) err.AppendLine(e.Data);
            if (e.Data.Contains("ronda starting", StringComparison.Ordinal)) started.Set();
        };
        p.BeginErrorReadLine();
        // Read only to keep the pipe empty: once it filled up, the game would block on its next
        // write.
        p.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(started.Wait(60_000), "the game did not start");
            Thread.Sleep(300);
            using (var kill = Process.Start("kill", ["-s", signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(p.WaitForExit(30_000), "the game did not stop");
            // The wait with a time limit may return before the last lines of standard error were
            // handed over. The one without a limit also waits for those, and the checks below need
            // them.
            p.WaitForExit();
        }
        finally
        {
            // A failed case must not leave a game running its two billion frames behind it.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, p.ExitCode);
        string text;
        lock (err) text = err.ToString();
        Assert.Contains($"stop asked by SIG{signal}", text, StringComparison.Ordinal);
        Assert.Contains("stopped after", text, StringComparison.Ordinal);
        // The first-run defaults reached the disk on the way out.
        Assert.Equal("0", new KeyValueStore(data.File("save.json"), new DevLog(null, false)).GetString("Dinheiro", "none"));
    }

    [Fact]
    public void A_huge_bad_script_line_is_quoted_only_as_a_short_piece()
    {
        using var data = new TempData();
        File.WriteAllText(data.File("script.txt"), "10 press " + new string('K', 10_000_000) + "\n");
        var r = RondaProcess.Run("--headless", "--input-script", data.File("script.txt"), "--data-dir", data.Path);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("line 1: unknown key \"KKKK", r.Err, StringComparison.Ordinal);
        // The refused line is ten million characters long, yet the whole error output must stay
        // within 1000.
        Assert.InRange(r.Err.Length, 1, 1000);
    }

    [Fact]
    public void A_headless_script_without_quit_ends_after_its_last_line()
    {
        using var data = new TempData();
        File.WriteAllText(data.File("script.txt"), "3 press E\n20 press T\n"); // T is let go on frame 21
        var r = RondaProcess.Run("--headless", "--input-script", data.File("script.txt"), "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        // The last line's press is on frame 20, but the run goes on until the key is released on
        // 21. Stopping at the last line itself would leave T held down.
        Assert.Contains("stopped after 22 frames", r.Err, StringComparison.Ordinal);
    }

    [WindowFact]
    public void F12_in_a_script_saves_a_screenshot_as_the_real_key_does()
    {
        using var data = new TempData();
        // Two presses, far enough apart to be separate, show the number in the file name going up
        // instead of the first picture being overwritten.
        File.WriteAllText(data.File("script.txt"), "5 press F12\n30 press F12\n40 quit\n");
        var r = RondaProcess.RunWindowed("--input-script", data.File("script.txt"), "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        var shots = Directory.GetFiles(Path.Combine(data.Path, "screenshots")).Select(Path.GetFileName).Order();
        Assert.Equal(["ronda-0001.png", "ronda-0002.png"], shots);
    }
}
