/*
 * Checks keyboard and gamepad selection in menus by pressing keys on a HeadlessHost and reading
 * World.Ui.Selected. Each test builds its own Menu, whose layout decides where an arrow key leads.
 * The selection starts empty, and a first key press only makes it appear, so the tests count that
 * press in.
 */
using System.Numerics;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;

namespace Ronda.Engine.Tests.Ui;

public sealed class UiNavigationTests
{
    /// <summary>A menu column of three buttons beside a volume slider; the column's clicks are recorded.</summary>
    private sealed class Menu
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly Canvas Canvas;
        public readonly Button[] Column = new Button[3];
        public readonly Slider Volume;
        public readonly List<string> Clicks = new();

        public Menu(bool navigable = true)
        {
            Canvas = World.CreateObject("menu").AddComponent<Canvas>();
            Canvas.KeyboardNavigation = navigable;
            string[] names = ["jogar", "garagem", "sair"];
            for (int i = 0; i < 3; i++)
            {
                var b = World.CreateObject(names[i], Canvas.Transform).AddComponent<Button>();
                // The buttons get vertical offsets of 200, 280 and 360. The slider's offset is
                // also 280, which puts it level with the middle button, to its right.
                b.Place(new Vector2(0.5f, 0), new Vector2(-200, 200 + 80 * i), new Vector2(300, 60));
                // The handler needs a copy made inside the loop. A lambda using i would share one
                // variable and see 3 by the time of a click, past the end of names.
                string name = names[i];
                b.AddClick(() => Clicks.Add(name));
                Column[i] = b;
            }
            Volume = World.CreateObject("volume", Canvas.Transform).AddComponent<Slider>();
            Volume.Place(new Vector2(0.5f, 0), new Vector2(250, 280), new Vector2(300, 30));
            Volume.Value = 0.5f;
            Host = new HeadlessHost(World);
            Host.Step();
        }
    }

    [Fact]
    public void Arrows_move_the_selection_by_place_and_Enter_presses_the_selected_button()
    {
        var m = new Menu();
        m.Host.Press(Key.Enter);
        Assert.Empty(m.Clicks); // the first press only shows where the selection starts
        Assert.Same(m.Column[0], m.World.Ui.Selected);
        m.Host.Press(Key.Down);
        m.Host.Press(Key.Down);
        m.Host.Press(Key.Down); // the foot of the column stays selected
        Assert.Same(m.Column[2], m.World.Ui.Selected);
        m.Host.Press(Key.Up);
        // Up has moved from the third button to the second, so Right finds the slider at the same
        // height.
        m.Host.Press(Key.Right);
        Assert.Same(m.Volume, m.World.Ui.Selected);
        // On a selected slider, Right changes the value by 0.05 and the selection stays. Up still
        // leaves it, for the first button.
        m.Host.Press(Key.Right);
        Assert.Equal(0.55f, m.Volume.Value, 3);
        m.Host.Press(Key.Up);
        Assert.Same(m.Column[0], m.World.Ui.Selected);
        m.Host.Press(Key.PadA);
        Assert.Equal(["jogar"], m.Clicks);
    }

    [Fact]
    public void Tab_cycles_and_a_control_a_click_cannot_reach_is_never_selected()
    {
        var m = new Menu();
        // With the middle button out of reach, Tab visits the first button, the third and the
        // slider, then wraps to the first.
        m.Column[1].Interactable = false;
        m.Host.Press(Key.Tab);
        m.Host.Press(Key.Tab);
        Assert.Same(m.Column[2], m.World.Ui.Selected);
        m.Host.Press(Key.Tab);
        Assert.Same(m.Volume, m.World.Ui.Selected);
        m.Host.Press(Key.Tab);
        Assert.Same(m.Column[0], m.World.Ui.Selected);

        // A panel over the menu: only its own button can be selected, and the old selection goes.
        var panel = m.World.CreateObject("painel").AddComponent<Canvas>();
        // The higher sort order puts this canvas over the menu, so its stretched image covers the
        // button selected so far.
        panel.SortOrder = 5;
        panel.KeyboardNavigation = true;
        var cover = m.World.CreateObject("fundo", panel.Transform).AddComponent<Image>();
        cover.Stretch();
        var back = m.World.CreateObject("voltar", panel.Transform).AddComponent<Button>();
        back.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        m.Host.Step();
        Assert.Null(m.World.Ui.Selected);
        m.Host.Press(Key.Down);
        Assert.Same(back, m.World.Ui.Selected);
        // No other control can be reached, so the arrow leaves the selection where it is.
        m.Host.Press(Key.Up);
        Assert.Same(back, m.World.Ui.Selected);
    }

    [Fact]
    public void Canvases_that_do_not_ask_for_it_ignore_the_arrows_and_the_mouse_clears_the_selection()
    {
        var hud = new Menu(navigable: false);
        hud.Host.Press(Key.Down);
        Assert.Null(hud.World.Ui.Selected);

        var m = new Menu();
        m.Host.Press(Key.Down);
        Assert.NotNull(m.World.Ui.Selected);
        m.World.Input.AddMouseDelta(new Vector2(4, 0));
        m.Host.Step();
        Assert.Null(m.World.Ui.Selected);
        // With the selection cleared, Enter can at most bring it back, as on a first press, so no
        // button is clicked.
        m.Host.Press(Key.Enter);
        Assert.Empty(m.Clicks);
    }
}
