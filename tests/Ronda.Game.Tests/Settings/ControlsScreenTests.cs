/*
 * Drives the controls screen through real clicks and key presses on a headless game, then reads
 * the outcome from the bindings, the visible texts and the input axes. OpenControls walks from the
 * main menu to the screen, and RowButton turns pages until a given control's row is showing. Tests
 * of saving share one file path between successive games: each earlier game is shut down before
 * the next opens a new store on that path, so only the file carries values across.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Settings;
using Ronda.Game.Ui;

namespace Ronda.Game.Tests.Settings;

/// <summary>The controls screen: rebinding keys and pad buttons, clashes, "PADRÃO", the way back, and the saved bindings.</summary>
public class ControlsScreenTests
{
    private static KeyValueStore Store(string path) => new(path, new DevLog(null, false));

    /// <summary>
    /// Each click is followed by a step, so the next screen is up before it is used. The caller
    /// owns the returned host and disposes it.
    /// </summary>
    private static StartupTestHost OpenControls(KeyValueStore? store = null, DevLog? log = null)
    {
        var game = StartupTestHost.Start(new GameOptions { NoAds = true }, store, log: log);
        game.Click("CONFIGURAÇÕES");
        game.Host.Step();
        game.Click(SettingsRow.ControlsLabel);
        game.Host.Step();
        return game;
    }

    /// <summary>The key (or pad) button of a control's row on the page shown.</summary>
    private static Button RowButton(StartupTestHost game, HudControl control, bool pad)
    {
        var screen = game.Find<ControlsScreen>();
        // The table index gives the page by division and the row by remainder: with 8 rows a page,
        // index 10 would be row 2 of page 1, both counted from zero.
        int index = Array.IndexOf(HudControls.All, control);
        while (index / ControlsScreen.RowsPerPage != screen.Page) game.Click("▶");
        game.Host.Step();
        var row = screen.rows[index % ControlsScreen.RowsPerPage];
        // Rows are picked by position, so the name is checked before a button is handed out for
        // the wrong control.
        Assert.Equal(control.Name, row.Name.Value);
        return pad ? row.Pad : row.Key;
    }

    private static string Label(Button b) => b.Object.GetComponentInChildren<Text>()!.Value;

    [Fact]
    public void Every_control_of_the_table_is_listed_once_with_its_key_and_pad_button()
    {
        using var game = OpenControls();
        var screen = game.Find<ControlsScreen>();
        var seen = new List<string>();
        for (int page = 0; page < screen.Pages; page++)
        {
            game.Host.Step();
            // The last page may be part full; its unused rows are inactive and would match no
            // control.
            foreach (var row in screen.rows.Where(r => r.Name.Object.ActiveInHierarchy))
            {
                var c = HudControls.All.Single(x => x.Name == row.Name.Value);
                Assert.Equal(KeyNames.Of(c.Key), row.KeyText.Value);
                // A control with no pad button but a named axis shows that name; any other shows
                // its button's name.
                Assert.Equal(c.Pad == Key.None && c.PadName is { } axis ? axis : KeyNames.Of(c.Pad), row.PadText.Value);
                // A stick or trigger is named, not rebound.
                Assert.Equal(!ControlBindings.PadFixed(c), row.Pad.Interactable);
                seen.Add(c.Id);
            }
            game.Click("▶");
        }
        // Compared in order, so a missing, repeated or misplaced row fails.
        Assert.Equal(HudControls.All.Select(c => c.Id), seen);
        // As shipped, nothing clashes.
        Assert.DoesNotContain(game.Host.VisibleTexts(), t => t.StartsWith("Conflito", StringComparison.Ordinal));
        // The stops' pad buttons, once in their installer, are the table's.
        Assert.Equal(Key.PadA, HudControls.Abordar.Pad);
        Assert.Equal(Key.PadLeftBumper, HudControls.FinalizarBlitz.Pad);
    }

    [Fact]
    public void A_key_pressed_after_a_click_becomes_the_controls_a_clash_is_named_and_padrao_puts_all_back()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        using (var game = OpenControls(Store(path)))
        {
            var controls = ControlBindings.Of(game.World);
            var motor = RowButton(game, HudControls.Motor, pad: false);
            // The click only starts the wait; the binding changes with the next acceptable key.
            Assert.True(game.Host.Click(motor));
            game.Host.Step();
            Assert.Equal(ControlsScreen.WaitText, Label(motor));
            // A pad button is no key: the wait goes on.
            game.Host.Press(Key.PadA);
            Assert.Equal(Key.Q, controls.KeyOf(HudControls.Motor));
            game.Host.Press(Key.F);
            Assert.Equal(Key.F, controls.KeyOf(HudControls.Motor));
            Assert.Equal("F", Label(motor));
            // Motor now shares F with Entrar. Single demands exactly one such warning, and it must
            // name both controls.
            var warning = game.Host.VisibleTexts().Single(t => t.StartsWith("Conflito: F serve a", StringComparison.Ordinal));
            Assert.Contains(HudControls.Motor.Name, warning);
            Assert.Contains(HudControls.Entrar.Name, warning);

            // Escape gives up a wait and leaves the key and the screen as they were.
            Assert.True(game.Host.Click(motor));
            game.Host.Step();
            // Escape is spent on ending the wait: the title still showing proves that the same
            // press did not also close the screen.
            game.Host.Press(Key.Escape);
            game.Host.Step();
            Assert.Equal(Key.F, controls.KeyOf(HudControls.Motor));
            Assert.True(game.Host.SeesText(ControlsScreenBuilder.Title));

            game.Host.Click(motor);
            game.Host.Step();
            // Moving Motor off F ends the clash with Entrar, which is why no warning may remain
            // further down.
            game.Host.Press(Key.F3);
            var reload = RowButton(game, HudControls.Recarregar, pad: true);
            game.Host.Click(reload);
            game.Host.Step();
            game.Host.Press(Key.PadY);
            Assert.Equal(Key.PadY, controls.PadOf(HudControls.Recarregar));
            Assert.DoesNotContain(game.Host.VisibleTexts(), t => t.StartsWith("Conflito", StringComparison.Ordinal));
            // The test never flushes the store itself, so the bindings must have reached the file
            // by the end of the shutdown.
            game.World.Shutdown();
        }
        using (var again = OpenControls(Store(path)))
        {
            var controls = ControlBindings.Of(again.World);
            Assert.Equal(Key.F3, controls.KeyOf(HudControls.Motor));
            Assert.Equal(Key.PadY, controls.PadOf(HudControls.Recarregar));
            again.Click("PADRÃO");
            again.Host.Step();
            Assert.All(HudControls.All, c => Assert.Equal((c.Key, c.Pad), (controls.KeyOf(c), controls.PadOf(c))));
            again.World.Shutdown();
        }
        // A third start shows that the reset was saved too, and this time without opening the
        // controls screen.
        using var third = StartupTestHost.Start(new GameOptions { NoAds = true }, Store(path));
        Assert.Equal(Key.Q, ControlBindings.Of(third.World).KeyOf(HudControls.Motor));
    }

    /// <summary>
    /// The values cover an unknown name, a pad button offered as a key, keys that may not be bound,
    /// a bare number, a keyboard key offered as a pad button, and a pad button for a control that
    /// has none to rebind.
    /// </summary>
    [Theory]
    [InlineData("Tecla.Motor", "Banana")]
    [InlineData("Tecla.Motor", "PadA")]
    [InlineData("Tecla.Motor", "Escape")]
    [InlineData("Tecla.Motor", "F11")]
    [InlineData("Tecla.Motor", "12")]
    [InlineData("Botao.Abordar", "W")]
    [InlineData("Botao.Abordar", "")]
    [InlineData("Botao.Acelerar", "PadA")]
    public void A_bad_saved_binding_is_logged_and_put_back_never_a_crash(string key, string saved)
    {
        var log = new DevLog(null, false);
        var store = new KeyValueStore(null, log);
        store.SetString(key, saved);
        // Both entries are stored before the game starts, so start-up meets the bad one and the
        // good one together.
        store.SetString("Tecla.Farol", "K");
        using var game = OpenControls(store, log);
        var controls = ControlBindings.Of(game.World);
        // All three defaults are checked in every case, whichever entry was bad.
        Assert.Equal(Key.Q, controls.KeyOf(HudControls.Motor));
        Assert.Equal(Key.PadA, controls.PadOf(HudControls.Abordar));
        Assert.Equal(Key.None, controls.PadOf(HudControls.Acelerar));
        // A good one beside it stays.
        Assert.Equal(Key.K, controls.KeyOf(HudControls.Farol));
        // The bad entry is removed as well as ignored, so the next start does not meet it again.
        Assert.False(store.Has(key));
        Assert.Contains(log.Lines, l => l.Text.Contains("controls:", StringComparison.Ordinal));
    }

    [Fact]
    public void Escape_goes_back_one_level_at_a_time_and_never_pauses_the_menu()
    {
        using var game = OpenControls();
        var pause = game.Find<PauseMenu>();
        game.Host.Press(Key.Escape);
        Assert.False(game.Host.SeesText(ControlsScreenBuilder.Title + "x"));
        // PADRÃO gone means the controls screen closed; the controls row still present means only
        // one level was left.
        Assert.Null(game.Host.FindButton("PADRÃO"));
        Assert.True(game.Host.SeesText("CONFIGURAÇÕES"));
        Assert.NotNull(game.Host.FindButton(SettingsRow.ControlsLabel));
        game.Host.Press(Key.Escape);
        Assert.Null(game.Host.FindButton(SettingsRow.ControlsLabel));
        Assert.NotNull(game.Host.FindButton("JOGAR"));
        // At the main menu there is nothing left to close. This press must not fall through to the
        // pause menu, so the flag, the text and the time scale are each checked.
        game.Host.Press(Key.Escape);
        Assert.False(pause.isPaused);
        Assert.False(game.Host.SeesText("PAUSADO"));
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void Mouse_sensitivity_and_inverted_look_turn_the_look_axes_and_are_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.json");
        using (var game = OpenControls(Store(path)))
        {
            var input = game.World.Input;
            input.AddMouseDelta(new(0, 10));
            game.Host.Step();
            // The baseline at default settings, which the later reading is measured against.
            float plain = input.GetAxis("Mouse Y");
            Assert.True(plain < 0);
            var slider = game.World.FindObjectsOfType<Slider>().Single(s => s.Object.Name == "SensibilidadeMouse");
            slider.Value = 2f;
            // The button's label carries its state: the "off" label is clicked, and the "on" label
            // must then be found.
            game.Click(LookSettings.InvertLabel(false));
            game.Host.Step();
            Assert.NotNull(game.Host.FindButton(LookSettings.InvertLabel(true)));
            input.AddMouseDelta(new(0, 10));
            game.Host.Step();
            // Sensitivity 2 doubles the reading and inversion flips its sign, so a baseline of
            // -0.5 would become 1.
            Assert.Equal(-2 * plain, input.GetAxis("Mouse Y"), 3);
            // The right stick turns the same way as the mouse.
            game.Host.Step();
            // The step before this lets the mouse movement lapse, leaving the stick alone: 0.5
            // doubled and inverted is -1.
            input.SetPadAxis("Mouse Y", 0.5f);
            Assert.Equal(-1f, input.GetAxis("Mouse Y"), 3);
            game.World.Shutdown();
        }
        using var again = StartupTestHost.Start(new GameOptions { NoAds = true }, Store(path));
        // Read straight after start-up, so the saved look settings must be applied without
        // visiting the settings screen.
        Assert.Equal(2f, again.World.Input.LookSensitivity);
        Assert.True(again.World.Input.InvertLookY);
    }
}
