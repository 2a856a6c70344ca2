/*
 * Publishes the game in Release for linux-x64 into a temporary folder, checks what was put there,
 * then starts the result and checks the size of the screenshot it takes. The steps build on each
 * other: the checks of runtime, icons and desktop entry read the folder the publish filled, and
 * the run uses the executable in it. RondaProcess supplies a virtual display where there is none.
 */
using System.Diagnostics;
using System.Text.Json;
using SixLabors.ImageSharp;

namespace Ronda.Desktop.Tests;

/// <summary>The build players install: published for Linux with its runtime, started from its folder.</summary>
public sealed class PublishedBuildTests
{
    /// <summary>
    /// Climbs from the tests' folder to the first one holding Ronda.slnx. Above the top folder the
    /// parent is null, which ends the loop and turns into the exception.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Ronda.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above the tests");
    }

    [WindowFact]
    public void The_published_build_runs_from_its_folder_without_the_sdk_and_brings_its_icon_and_desktop_entry()
    {
        using var output = new TempData();
        var dist = Path.Combine(output.Path, "ronda");
        // The command the README names.
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = RepoRoot(), RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", "src/Ronda", "-c", "Release", "-r", "linux-x64", "-o", dist }) psi.ArgumentList.Add(a);
        using (var publish = Process.Start(psi)!)
        {
            // Both streams are read while the publish runs. If one were left until the end, a full
            // pipe would block it until the time limit.
            var log = publish.StandardOutput.ReadToEndAsync();
            var err = publish.StandardError.ReadToEndAsync();
            Assert.True(publish.WaitForExit(240_000), "publishing took too long");
            Assert.True(publish.ExitCode == 0, log.Result + err.Result);
        }

        // It carries its own runtime.
        using (var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(dist, "ronda.runtimeconfig.json"))))
            Assert.True(config.RootElement.GetProperty("runtimeOptions").TryGetProperty("includedFrameworks", out _), "not self-contained");
        Assert.True(File.Exists(Path.Combine(dist, "libcoreclr.so")));

        using (var icon = Image.Load(Path.Combine(dist, "ronda.png"))) Assert.Equal((256, 256), (icon.Width, icon.Height));
        foreach (var size in new[] { 48, 128, 256 })
            using (var themed = Image.Load(Path.Combine(dist, "icons", "hicolor", $"{size}x{size}", "apps", "ronda.png"))) Assert.Equal((size, size), (themed.Width, themed.Height));
        // The Windows icon: a directory of PNG images, the sizes Windows asks for, each where its entry says.
        var ico = File.ReadAllBytes(Path.Combine(dist, "ronda.ico"));
        // An icon file opens with two zero bytes, then type 1 as a little-endian 16-bit number;
        // the count of images follows at offset 4.
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        var sizes = new List<int>();
        for (int i = 0; i < BitConverter.ToUInt16(ico, 4); i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the third starts at 6 + 16 * 2 =
            // 38. Bytes 8 to 11 hold the image's length, 12 to 15 its offset from the start of the
            // file.
            var item = ico.AsSpan(6 + 16 * i, 16);
            int length = BitConverter.ToInt32(item[8..]), offset = BitConverter.ToInt32(item[12..]);
            using var image = Image.Load(ico.AsSpan(offset, length));
            // The width is a single byte, which cannot hold 256; 0 stands for it.
            Assert.Equal(item[0] == 0 ? 256 : item[0], image.Width);
            sizes.Add(image.Width);
        }
        Assert.Equal([16, 32, 48, 256], sizes);
        var entry = File.ReadAllText(Path.Combine(dist, "ronda.desktop"));
        Assert.Contains("[Desktop Entry]", entry, StringComparison.Ordinal);
        Assert.Contains($"Exec=\"{Path.Combine(dist, "ronda")}\"", entry, StringComparison.Ordinal);
        Assert.Contains($"Icon={Path.Combine(dist, "ronda.png")}", entry, StringComparison.Ordinal);

        // No SDK on the way: no dotnet root to fall back on, started from another folder.
        using var data = new TempData();
        var shot = data.File("shot.png");
        // DOTNET_ROOT points at the data folder, which holds no runtime, and the null removes
        // DOTNET_ROLL_FORWARD from what the child inherits.
        var r = RondaProcess.RunExecutableWindowed(Path.Combine(dist, "ronda"),
            new Dictionary<string, string?> { ["DOTNET_ROOT"] = data.Path, ["DOTNET_ROLL_FORWARD"] = null },
            "--frames", "20", "--screenshot", shot, "--data-dir", data.Path);
        Assert.True(r.ExitCode == 0, r.Err);
        using (var picture = Image.Load(shot)) Assert.Equal((1280, 720), (picture.Width, picture.Height));
    }
}
