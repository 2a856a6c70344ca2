/*
 * Checks which widget a click reaches and where anchors place widgets. MenuWithButton builds a
 * canvas with one centred button that records its clicks, and the tests click it either directly
 * through world.Ui or by mouse through a HeadlessHost. The expected positions assume a 1280 by 720
 * screen, with y growing downwards.
 */
using System.Numerics;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;

namespace Ronda.Engine.Tests.Ui;

public sealed class UiHitTestTests
{
    private static (World World, Button Button, List<string> Clicks) MenuWithButton()
    {
        var world = new World();
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var button = world.CreateObject("jogar", canvas.Transform).AddComponent<Button>();
        // Anchor and pivot are both the centre, so on a 1280 by 720 screen the button covers x 540
        // to 740 and y 330 to 390.
        button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60), new Vector2(0.5f, 0.5f));
        var clicks = new List<string>();
        button.AddClick(() => clicks.Add("first"));
        button.AddClick(() => clicks.Add("second"));
        world.Step(0.01f);
        return (world, button, clicks);
    }

    [Fact]
    public void A_click_runs_the_handlers_in_the_order_added()
    {
        var (world, button, clicks) = MenuWithButton();
        Assert.True(world.Ui.Click(button));
        Assert.Equal(["first", "second"], clicks);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("not interactable")]
    [InlineData("covered")]
    [InlineData("disabled component")]
    public void A_button_the_player_cannot_reach_does_not_fire(string why)
    {
        var (world, button, clicks) = MenuWithButton();
        switch (why)
        {
            case "hidden": button.Object.SetActive(false); break;
            case "not interactable": button.Interactable = false; break;
            case "disabled component": button.Enabled = false; break;
            case "covered":
                // The cover shares the button's parent and is created later, so it lies on top.
                // The button itself stays active and interactable, and the click must still fail.
                var cover = world.CreateObject("painel", button.Object.Transform.Parent).AddComponent<Image>();
                cover.Stretch();
                break;
        }
        world.Step(0.01f);
        Assert.False(world.Ui.Click(button));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_mouse_press_and_release_over_the_button_clicks_it_once()
    {
        var (world, _, clicks) = MenuWithButton();
        var host = new HeadlessHost(world);
        host.ClickAt(new Vector2(640, 360));
        Assert.Equal(["first", "second"], clicks);
        // This point is outside the button, so the count stays at the two entries from the first
        // click.
        host.ClickAt(new Vector2(10, 10));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Anchors_place_widgets_in_the_parent_rectangle()
    {
        var world = new World();
        var canvas = world.CreateObject("c");
        canvas.AddComponent<Canvas>();
        var panel = world.CreateObject("p", canvas.Transform).AddComponent<Image>();
        panel.Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(300, 100)); // top right corner
        var inner = world.CreateObject("i", panel.Transform).AddComponent<Image>();
        inner.Stretch(10, 10, 10, 10);
        // The right edge is 20 inside 1280, so x is 1280 - 20 - 300 = 960.
        Assert.Equal(new UiRect(960, 20, 300, 100), panel.Rect);
        // The margin of 10 applies on each side: x is 960 + 10 and the width 300 - 20.
        Assert.Equal(new UiRect(970, 30, 280, 80), inner.Rect);
    }
}
