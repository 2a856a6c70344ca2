/*
 * Seeds a save file with a window size, runs the real program on the same data folder and takes
 * the size of its screenshot as the size the window opened at. SaveWindow writes the keys and Shot
 * runs the process, so the save has to be flushed before Shot is called. Where a test checks the
 * save afterwards, it reads it through a new store, to see what is on disk after the run and not
 * what an earlier store holds in memory.
 */
using Ronda.Engine;
using Ronda.Game.Settings;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Ronda.Desktop.Tests;

/// <summary>The real window opens as large as the player left it, unless --window says otherwise, and the save follows the window.</summary>
public sealed class WindowPlacementTests
{
    private static void SaveWindow(TempData data, int width, int height)
    {
        var store = new KeyValueStore(data.File("save.json"), new DevLog(null, false));
        store.SetInt(WindowSettings.XKey, 20);
        store.SetInt(WindowSettings.YKey, 30);
        store.SetInt(WindowSettings.WidthKey, width);
        store.SetInt(WindowSettings.HeightKey, height);
        store.Flush();
    }

    private static (int Width, int Height) Shot(TempData data, params string[] more)
    {
        var shot = data.File("shot.png");
        // The run is bounded to 30 frames, and its exit code is checked before the image is
        // loaded, so a failed start reports the program's own error text.
        var r = RondaProcess.RunWindowed(["--frames", "30", "--seed", "1", "--screenshot", shot, "--data-dir", data.Path, .. more]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        using var image = Image.Load<Rgba32>(shot);
        return (image.Width, image.Height);
    }

    [WindowFact]
    public void The_window_opens_at_the_size_it_was_left_and_the_save_keeps_what_it_is()
    {
        using var data = new TempData();
        SaveWindow(data, 1000, 600);
        Assert.Equal((1000, 600), Shot(data));
        var saved = new KeyValueStore(data.File("save.json"), new DevLog(null, false));
        Assert.Equal((1000, 600), (saved.GetInt(WindowSettings.WidthKey), saved.GetInt(WindowSettings.HeightKey)));
    }

    [WindowFact]
    public void A_window_size_on_the_command_line_wins_over_the_saved_one()
    {
        using var data = new TempData();
        SaveWindow(data, 1000, 600);
        Assert.Equal((900, 500), Shot(data, "--window", "900x500"));
    }

    [WindowFact]
    public void Full_screen_saved_opens_full_screen_and_keeps_the_windows_own_size_for_later()
    {
        using var data = new TempData();
        SaveWindow(data, 1000, 600);
        // A second store opens the file SaveWindow flushed and adds only the full-screen flag, so
        // the 1000×600 stays beside it.
        var store = new KeyValueStore(data.File("save.json"), new DevLog(null, false));
        store.SetInt(WindowSettings.FullScreenKey, 1);
        store.Flush();
        var (width, height) = Shot(data);
        // The virtual display the tests open is 1920×1200.
        Assert.Equal((1920, 1200), (width, height));
        var saved = new KeyValueStore(data.File("save.json"), new DevLog(null, false));
        Assert.Equal(1, saved.GetInt(WindowSettings.FullScreenKey));
        Assert.Equal((1000, 600), (saved.GetInt(WindowSettings.WidthKey), saved.GetInt(WindowSettings.HeightKey)));
    }
}
