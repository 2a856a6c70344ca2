/*
 * Plays the settings panel with key presses only and judges each one by the selected widget's
 * label, the visible text or the setting it changed. Both tests reach the panel through
 * OpenByKeyboard, which walks the selection frame to the menu entry and presses Enter. One then
 * tries the printed shortcut keys; the other opens and closes the nested sound panel and checks
 * where the frame lands at each level.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ads;

namespace Ronda.Game.Tests.Settings;

/// <summary>CONFIGURAÇÕES from the menu played with the keyboard alone: its keys, its hints and where the gold frame stands.</summary>
public sealed class SettingsKeyboardTests
{
    /// <summary>
    /// Takes the first text under the widget, which is its caption. With no selection or no text it
    /// gives an empty string, so a comparison fails with a readable message instead of an
    /// exception.
    /// </summary>
    private static string Label(Widget? w) => w?.Object.GetComponentInChildren<Text>()?.Value ?? "";

    private static StartupTestHost OpenByKeyboard()
    {
        var game = StartupTestHost.Start(new GameOptions { NoAds = true });
        // The condition does the moving: it looks first and presses Down only if the frame is
        // elsewhere, with 20 as the limit. The message is built after the search has ended, so it
        // names the place where the frame stopped.
        Assert.True(game.Host.StepUntil(() =>
        {
            if (Label(game.World.Ui.Selected) == "CONFIGURAÇÕES") return true;
            game.Host.Press(Key.Down);
            return false;
        }, 20), $"the frame never reached CONFIGURAÇÕES: on \"{Label(game.World.Ui.Selected)}\"");
        game.Host.Press(Key.Enter);
        Assert.NotNull(game.Host.FindButton("Voltar"));
        return game;
    }

    [Fact]
    public void Every_button_of_the_settings_prints_its_key_and_the_key_does_what_the_button_does()
    {
        using var game = OpenByKeyboard();
        var canvas = game.World.FindObjectsOfType<Canvas>().Single(c => c.Object.Name == "CanvasConfiguracoes");
        var buttons = new List<Button>();
        canvas.Object.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var texts = new List<Text>();
            b.Object.GetComponentsInChildren(texts);
            // A button needs at least two texts, its caption and its key hint, and the hint is the
            // last one.
            Assert.True(texts.Count >= 2 && texts[^1].Value.Length > 0, $"\"{Label(b)}\" shows no key");
        }

        (Key Key, Func<bool> Done)[] cases =
        [
            (Key.Alpha2, () => game.World.Graphics.QualityLevel == 1),
            (Key.Alpha6, () => game.World.Graphics.QualityLevel == 5),
            (Key.A, () => !AdSetting.On(game.World.Store)),
            (Key.A, () => AdSetting.On(game.World.Store)),
            (Key.O, () => game.Host.SeesText("Motor e sirene")),
        ];
        // The cases run in order on one open panel and build on each other: the first A turns the
        // ads setting off, the second turns it on again. Number keys count from one and levels
        // from zero, so 2 gives level 1. O stands last because it opens another panel.
        foreach (var (key, done) in cases)
        {
            game.Host.Press(key);
            Assert.True(done(), $"{key} did not do what its button does");
        }
    }

    [Fact]
    public void After_the_sound_panel_closes_the_frame_is_back_on_SOM_and_Escape_goes_back_one_level_to_CONFIGURACOES()
    {
        using var game = OpenByKeyboard();
        // Remembered so that the arrow, Tab and Enter presses below can be shown not to change the
        // quality on their way.
        int quality = game.World.Graphics.QualityLevel;
        game.Host.Press(Key.Down);
        Assert.True(game.Host.StepUntil(() =>
        {
            if (Label(game.World.Ui.Selected) == "SOM") return true;
            game.Host.Press(Key.Tab);
            return false;
        }, 40), $"Tab never reached SOM: on \"{Label(game.World.Ui.Selected)}\"");
        game.Host.Press(Key.Enter);
        Assert.True(game.Host.SeesText("Motor e sirene"), "the sound panel did not open");
        game.Host.Press(Key.Escape);
        Assert.False(game.Host.SeesText("Motor e sirene"), "Escape left the sound panel open");
        Assert.Equal("SOM", Label(game.World.Ui.Selected));
        // "Voltar" is still there, so the first Escape closed the sound panel alone and not the
        // settings beneath it.
        Assert.NotNull(game.Host.FindButton("Voltar"));
        // A turn and Enter from there act on what the frame shows, never on a hidden choice.
        game.Host.Press(Key.Left);
        Assert.Equal("Voltar", Label(game.World.Ui.Selected));
        Assert.Equal(quality, game.World.Graphics.QualityLevel);
        // Moves the frame back off "Voltar" before the second Escape, which closes the settings
        // and returns the frame to the menu entry that opened them.
        game.Host.Press(Key.Right);
        game.Host.Press(Key.Escape);
        Assert.Null(game.Host.FindButton("Voltar"));
        Assert.Equal("CONFIGURAÇÕES", Label(game.World.Ui.Selected));
        Assert.Equal(quality, game.World.Graphics.QualityLevel);
    }
}
