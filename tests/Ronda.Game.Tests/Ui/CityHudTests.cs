using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.State;
using Ronda.Game.Ui;

namespace Ronda.Game.Tests.Ui;

public sealed class CityHudTests
{
    [Theory]
    [InlineData(false, 1234f)]
    [InlineData(true, -200f)]
    public void The_balance_shows_in_the_city_on_foot_and_at_the_wheel(bool driving, float balance)
    {
        var f = new PlayerCityFixture();
        if (driving) f.Enter();
        DataGame.Result = balance;
        f.Host.Step();
        Assert.True(f.Host.SeesText(new MoneyText().For(balance)), string.Join(" | ", f.Host.VisibleTexts()));
        // A fill-up paid at the station shows at once.
        DataGame.Result -= 100;
        f.Host.Step();
        Assert.True(f.Host.SeesText(new MoneyText().For(balance - 100)));
    }

    [Fact]
    public void Every_key_printed_on_a_city_button_presses_that_button_and_comes_from_the_controls_table()
    {
        var f = new PlayerCityFixture();
        var keys = f.World.FindObjectOfType<HudKeys>()!;
        var table = typeof(HudControls).GetFields().Select(x => (HudControl)x.GetValue(null)!).ToList();
        int printed = 0;
        foreach (var hint in f.World.Objects.Where(o => o.Name == "Tecla"))
        {
            var text = hint.GetComponent<Text>()!;
            var button = hint.Transform.Parent!.Object.GetComponent<Button>();
            Assert.NotNull(button);
            var control = table.FirstOrDefault(c => c.Hint == text.Value);
            Assert.True(control is not null, $"{button!.Object.Name} prints {text.Value}, a key not in the table");
            if (control!.PressedByKey)
                Assert.Contains(keys.bindings, b => b.Button == button && b.Key == control.Key);
            Assert.True(text.FontSize >= 16, $"{button!.Object.Name}: its key is printed at {text.FontSize} px");
            printed++;
        }
        Assert.True(printed >= 20, $"only {printed} keys printed");
        // Every binding's key is the one its button prints.
        foreach (var b in keys.bindings)
        {
            var hint = b.Button.Object.Transform.Find("Tecla")!.Object.GetComponent<Text>()!.Value;
            Assert.Equal(table.First(c => c.Key == b.Key).Hint, hint);
        }
    }

    [Fact]
    public void The_city_has_no_waypoint_objects_and_the_gps_graph_comes_from_its_streets()
    {
        var f = new PlayerCityFixture();
        var gps = f.World.FindObjectOfType<Ronda.Game.Navigation.GPS>()!;
        Assert.True(gps.pontos.Length > 1000, $"{gps.pontos.Length} waypoints");
        Assert.Equal(gps.points.Length, gps.pontos.Length);
        Assert.Empty(f.World.FindObjectsOfType<Ronda.Game.Navigation.PointEdit>(includeInactive: true));
        Assert.True(f.World.Objects.Count < 1000, $"{f.World.Objects.Count} objects in the city scene");
    }

    [Fact]
    public void An_installer_that_needs_a_piece_not_yet_installed_says_which()
    {
        var world = new World();
        var map = Ronda.Game.City.CityMap.LoadDefault(world.Log)!;
        var city = new CityContext(world, Ronda.Game.City.CityBuilder.Build(world, map));
        var e = Assert.Throws<InvalidOperationException>(() => OfficerInstaller.Install(city));
        Assert.Contains("Hud", e.Message, StringComparison.Ordinal);
    }
}
