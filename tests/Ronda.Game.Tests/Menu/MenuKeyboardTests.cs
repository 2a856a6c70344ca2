/*
 * Plays the menu through key and pad presses alone and reads the outcome from the selected widget,
 * click counts and the active scene. The first class walks the selection with arrows, Tab and
 * Enter, and presses the shortcut key of each big button. The second stores other bindings before
 * the menu is used and checks that both the printed hint and the accepted key follow them. Scene
 * changes take time, so those checks step the host until the scene's name appears or a limit runs
 * out.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Tests.Menu;

public sealed class MenuKeyboardTests
{
    [Fact]
    public void The_keyboard_alone_opens_the_settings_comes_back_and_starts_the_patrol()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true });
        // Reads the first label under the selected widget, or an empty string when nothing is
        // selected or it has no text. As a local function it is evaluated anew at each call, after
        // every key press.
        string Selected() => game.World.Ui.Selected?.Object.GetComponentInChildren<Text>()?.Value ?? "";

        Assert.Equal("JOGAR", Selected());
        game.Host.Press(Key.Down);
        Assert.Equal("CONFIGURAÇÕES", Selected());
        game.Host.Press(Key.Enter);
        Assert.NotNull(game.Host.FindButton("Voltar"));
        // The settings panel covers the menu: the selection starts again inside it.
        game.Host.Press(Key.Down);
        Assert.NotEqual("JOGAR", Selected());
        // An empty string also differs from JOGAR, so this check is what proves that something is
        // selected.
        Assert.NotEqual("", Selected());
        // Tab is pressed only while another control is selected, so the search stops on Voltar and
        // the Enter below closes the panel.
        Assert.True(game.Host.StepUntil(() =>
        {
            if (Selected() == "Voltar") return true;
            game.Host.Press(Key.Tab);
            return false;
        }, 40));
        game.Host.Press(Key.Enter);
        Assert.Null(game.Host.FindButton("Voltar"));

        game.Host.Press(Key.Up);
        game.Host.Press(Key.Up);
        Assert.Equal("JOGAR", Selected());
        game.Host.Press(Key.Enter);
        Assert.True(game.Host.StepUntil(() => game.World.Scenes.ActiveName == "Cidade", 600));
    }

    [Fact]
    public void On_a_fresh_menu_the_frame_stands_on_JOGAR_and_the_first_Enter_starts_the_patrol()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true });
        Assert.Equal("JOGAR", game.World.Ui.Selected?.Object.GetComponentInChildren<Text>()?.Value);
        game.Host.Press(Key.Enter);
        Assert.True(game.Host.StepUntil(() => game.World.Scenes.ActiveName == "Cidade", 600));
    }

    [Theory]
    [InlineData("JOGAR", Key.J)]
    [InlineData("CONFIGURAÇÕES", Key.C)]
    [InlineData("BÔNUS R$ 5.000", Key.B)]
    [InlineData("SAIR", Key.S)]
    public void Each_big_button_prints_its_key_and_the_key_presses_it(string label, Key key)
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true });
        var button = game.Button(label);
        // A button holds several texts, its label and its key hint among them, so it is enough
        // that one of them equals the key's name.
        var texts = new List<Text>();
        button.Object.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Value == Game.Ui.KeyNames.Of(key));
        int clicks = 0;
        // This listener joins the button's own action, so a count of 1 shows that the key went
        // through the button's click, exactly once.
        button.AddClick(() => clicks++);
        game.Host.Press(key);
        Assert.Equal(1, clicks);
    }
}

/// <summary>The menu's ways out take the keys and pad buttons the player set in the controls table.</summary>
public sealed class MenuBoundKeysTests
{
    [Fact]
    public void The_menu_keys_follow_the_controls_table_and_print_the_bound_key()
    {
        using var g = new Garage.GarageTestGame().Start(null, seed: s =>
        {
            // A binding is stored as the key's enum name under a prefix plus the control's Id;
            // keyboard and pad have separate prefixes, so each control here changes on one device
            // only.
            s.SetString(Game.Settings.ControlBindings.KeyPrefix + Game.Ui.HudControls.MenuRoleta.Id, nameof(Key.K));
            s.SetString(Game.Settings.ControlBindings.PadPrefix + Game.Ui.HudControls.MenuGaragem.Id, nameof(Key.PadX));
        });
        g.Host.Step();
        var wheel = g.Host.FindButton("ROLETA")!;
        Assert.Equal("K", wheel.Object.Transform.Find("Tecla")!.Object.GetComponent<Text>()!.Value);
        g.Host.Press(Key.R); // the shipped key no longer opens the wheel
        g.Host.Step(3);
        Assert.Equal(GameBoot.StartupSceneName, g.World.Scenes.ActiveName);
        g.Host.Press(Key.K);
        Assert.True(g.Host.StepUntil(() => g.World.Scenes.ActiveName == Game.Scenes.WheelScene.Name, 120), g.World.Scenes.ActiveName);

        // The first half ended in the wheel scene, so the menu is started again before the pad
        // button is tried.
        g.Start(null);
        g.Host.Step();
        g.Host.Press(Key.PadX);
        Assert.True(g.Host.StepUntil(() => g.World.Scenes.ActiveName == Game.Scenes.ShopScene.Name, 120), g.World.Scenes.ActiveName);
    }
}
