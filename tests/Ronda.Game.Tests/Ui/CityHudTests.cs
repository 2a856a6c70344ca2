/*
 * Plays the city scene through PlayerCityFixture and checks its HUD: balance, printed keys, lamps,
 * mirrors, pause settings, on-screen controls and key strip. The tests mostly press keys on the
 * host and then read the result, with SeesText for a text, Visible for a button (null when it is
 * not shown) and the UI's draw list for rectangles. Two tests look at construction instead: one
 * counts the scene's objects and GPS points, the other runs an installer too early. The balance
 * lives in the static DataGame.Result, so it is shared across the process.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.State;
using Ronda.Game.Ui;

namespace Ronda.Game.Tests.Ui;

/// <summary>
/// These tests save no bindings, so they press the controls' default keys; changing a default means
/// changing the presses and hint texts here too.
/// </summary>
public sealed class CityHudTests
{
    /// <summary>
    /// The cases pair place with sign: money in hand on foot, a debt at the wheel. The other two
    /// pairings are not run.
    /// </summary>
    [Theory]
    [InlineData(false, 1234f)]
    [InlineData(true, -200f)]
    public void The_balance_shows_in_the_city_on_foot_and_at_the_wheel(bool driving, float balance)
    {
        var f = new PlayerCityFixture();
        if (driving) f.Enter();
        DataGame.Result = (decimal)balance;
        f.Host.Step();
        Assert.True(f.Host.SeesText(new MoneyText().For((decimal)balance)), string.Join(" | ", f.Host.VisibleTexts()));
        var money = f.World.Find("Saldo")!.GetComponent<Image>()!.Rect;
        // The draw list holds what is on screen now, so the buttons checked differ between walking
        // and driving. Edges that merely touch pass, as the comparisons are strict.
        foreach (var b in f.World.Ui.DrawList.OfType<Button>())
            Assert.False(money.X < b.Rect.Right && b.Rect.X < money.Right && money.Y < b.Rect.Bottom && b.Rect.Y < money.Bottom, $"the balance covers {b.Object.Name}");
        // A fill-up paid at the station shows at once.
        DataGame.Result -= 100;
        // One step must be enough for the new figure: 1234 becomes 1134, and -200 becomes -300.
        f.Host.Step();
        Assert.True(f.Host.SeesText(new MoneyText().For((decimal)balance - 100)));
    }

    [Fact]
    public void Every_key_printed_on_a_city_button_presses_that_button_and_comes_from_the_controls_table()
    {
        var f = new PlayerCityFixture();
        var keys = f.World.FindObjectOfType<HudKeys>()!;
        // Reflection gathers the table from the public fields of HudControls, flattening arrays
        // and skipping other types, so a control added there is covered without a change here.
        // GetValue(null) works because the fields are static.
        var table = typeof(HudControls).GetFields()
            .SelectMany(x => x.GetValue(null) switch { HudControl c => [c], HudControl[] many => many, _ => Array.Empty<HudControl>() }).ToList();
        int printed = 0;
        // The city HUD's screens; the skin card and the picture picker keep key readers of their own.
        string[] hud = ["CanvasVexa", "PersonagemExterior", "CanvasPausa", "CanvasPosto1", "CanvasPosto2", "CanvasEmergencia", "CanvasGPS", "CanvasMapa"];
        // Climbs to the topmost ancestor, because a key label sits on a button at some depth below
        // its canvas and the list above names the canvases.
        static Transform Root(Transform t)
        {
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
        foreach (var hint in f.World.Objects.Where(o => o.Name == "Tecla" && hud.Contains(Root(o.Transform).Object.Name)))
        {
            var text = hint.GetComponent<Text>()!;
            var button = hint.Transform.Parent!.Object.GetComponent<Button>();
            Assert.NotNull(button);
            var control = table.FirstOrDefault(c => c.Hint == text.Value);
            Assert.True(control is not null, $"{button!.Object.Name} prints {text.Value}, a key not in the table");
            // A control not marked PressedByKey only needs its hint in the table; the others must
            // also have a HudKeys binding that joins this very button to that key.
            if (control!.PressedByKey)
                Assert.True(keys.bindings.Exists(b => b.Button == button && b.Key == control.Key), $"{button!.Object.Name} prints {text.Value} but that key does not press it");
            Assert.True(text.FontSize >= 16, $"{button!.Object.Name}: its key is printed at {text.FontSize} px");
            printed++;
        }
        // Guards against an empty pass: if the labels were renamed, the loop above would find
        // nothing and check nothing.
        Assert.True(printed >= 20, $"only {printed} keys printed");
        // Every binding's key is the one its button prints.
        foreach (var b in keys.bindings)
        {
            var hint = b.Button.Object.Transform.Find("Tecla")!.Object.GetComponent<Text>()!.Value;
            // Key and hint must match in the same control; two controls that each match one half
            // do not count.
            Assert.Contains(table, c => c.Key == b.Key && c.Hint == hint);
        }
    }

    [Fact]
    public void The_city_has_no_waypoint_objects_and_the_gps_graph_comes_from_its_streets()
    {
        var f = new PlayerCityFixture();
        var gps = f.World.FindObjectOfType<Ronda.Game.Navigation.GPS>()!;
        Assert.True(gps.pontos.Length > 1000, $"{gps.pontos.Length} waypoints");
        Assert.Equal(gps.points.Length, gps.pontos.Length);
        // Inactive objects are included, so waypoints that are merely switched off would fail this
        // too.
        Assert.Empty(f.World.FindObjectsOfType<Ronda.Game.Navigation.PointEdit>(includeInactive: true));
        // The pedestrians' pool is built once with their jointed figures; everything else is few.
        var people = f.World.FindObjectOfType<Ronda.Game.People.PedestrianSystem>()!.Transform;
        // Starts from t itself, so the root counts as under itself and the pedestrian system's own
        // object is left out of the total.
        static bool Under(Ronda.Engine.Transform t, Ronda.Engine.Transform root)
        {
            for (var p = t; p is not null; p = p.Parent) if (p == root) return true;
            return false;
        }
        int others = f.World.Objects.Count(o => !Under(o.Transform, people));
        // With its stops, patrols, roadblocks, missions, street dressing and sound (its panel of five
        // sliders, the radio's lines), the quit question, the HUD switch, the radar and the reputation the city still keeps well under the 2,088 objects it had when
        // every waypoint was an object of its own; the stop canvas the cars share (about 40) stands
        // from the start, where a canvas of its own was once built for each car the player drew up to.
        Assert.True(others < 1700, $"{others} objects in the city scene besides the pedestrians");
    }

    [Fact]
    public void An_installer_that_needs_a_piece_not_yet_installed_says_which()
    {
        // Only the map and the city are built, so the officer's installer meets a context without
        // a Hud. It must throw and name that piece, which tells whoever reorders the installers
        // what has to come first.
        var world = new World();
        var map = Ronda.Game.City.CityMap.LoadDefault(world)!;
        var city = new CityContext(world, Ronda.Game.City.CityBuilder.Build(world, map));
        var e = Assert.Throws<InvalidOperationException>(() => OfficerInstaller.Install(city));
        Assert.Contains("Hud", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void On_the_desktop_the_wheel_shows_a_strip_of_keys_and_the_touch_controls_come_only_when_asked_for()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        Assert.True(f.Host.SeesText("W/S acelerar e frear"));
        Assert.Null(f.Visible("ACELERAR"));
        Assert.Null(f.Visible("◀"));
        f.Host.Press(Key.Escape);
        // The switch is in the pause panel, hence the Escape before and after. Finding it by
        // LabelOff also shows that the controls start switched off.
        Assert.True(f.Host.ClickButton(Ronda.Game.Settings.OnScreenControls.LabelOff));
        f.Host.Press(Key.Escape);
        Assert.NotNull(f.Visible("ACELERAR"));
        Assert.NotNull(f.Visible("◀"));
        Assert.False(f.Host.SeesText("W/S acelerar e frear"));
        // The choice is stored as 1 for shown and 0 for hidden.
        Assert.Equal(1, f.World.Store.GetInt(Ronda.Game.Settings.OnScreenControls.Key));
        // And back with its key, from the pause panel.
        f.Host.Press(Key.Escape);
        f.Host.Press(Key.V);
        f.Host.Press(Key.Escape);
        Assert.Null(f.Visible("ACELERAR"));
        Assert.Equal(0, f.World.Store.GetInt(Ronda.Game.Settings.OnScreenControls.Key));
    }

    [Fact]
    public void The_dashboard_lamps_show_the_motor_headlights_and_light_bar_and_a_stopped_motor_says_how_to_start()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var hud = f.World.FindObjectOfType<HudStateLamps>()!;
        f.Host.Step();
        // The motor already runs once the player is in, without a press of Q; that is why Q stops
        // it further down.
        Assert.Equal(hud.motorOn, hud.motor!.Color);
        Assert.Equal(hud.off, hud.farol!.Color);
        var farolButton = f.Visible("FAROL")!;
        var before = farolButton.NormalColor;
        f.Host.Press(Key.J);
        Assert.Equal(hud.farolOn, hud.farol.Color);
        Assert.NotEqual(before, farolButton.NormalColor); // the button itself shows the lamps are on
        f.Host.Press(Key.L);
        // L opens the light bar's panel and 2 chooses lights only, so the lamp is read after both.
        f.Host.Press(Key.Alpha2);
        Assert.Equal(hud.giroflexOn, hud.giroflex!.Color);

        f.Host.Press(Key.Q); // a newcomer "starting" the running motor stops it
        Assert.Equal(hud.off, hud.motor.Color);
        // The warning comes from trying to accelerate with the motor stopped, and must be gone
        // once Q starts it again.
        f.Host.Hold(Key.W);
        f.Host.Step(3);
        Assert.True(f.Host.SeesText("MOTOR DESLIGADO: aperte Q para ligar"));
        f.Host.Release(Key.W);
        f.Host.Press(Key.Q);
        Assert.Equal(hud.motorOn, hud.motor.Color);
        Assert.False(f.Host.SeesText("MOTOR DESLIGADO: aperte Q para ligar"));
    }

    [Fact]
    public void In_the_drivers_view_the_mirrors_leave_the_minimap_free_and_the_route_is_not_drawn_over_the_bonnet()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var rig = f.Car.VexaCamera.GetComponent<Engine.Rendering.Camera>()!;
        // The route lines have a layer of their own, so the view hides them by what the camera
        // sees, and C brings them back.
        Assert.True(rig.SeesLayer(Ronda.Game.Navigation.RouteDrawer.CamadaLinhas));
        f.Host.Press(Key.C);
        f.Host.Step();
        Assert.False(rig.SeesLayer(Ronda.Game.Navigation.RouteDrawer.CamadaLinhas));
        var minimap = f.World.Find("MapaGPS")!.GetComponent<Image>()!.Rect;
        var mapButton = f.Visible("MAPA")!.Rect;
        var mirrors = f.World.Ui.DrawList.Where(w => w.Object.Name == "Moldura").ToList();
        // The count matters: with no mirrors found, the loops below would pass without comparing
        // anything.
        Assert.Equal(2, mirrors.Count);
        // The minimap is an Image, so the search for buttons misses it and it is added by hand.
        var others = f.World.Ui.DrawList.OfType<Button>().Select(b => b.Rect).Append(minimap).Append(mapButton).ToList();
        foreach (var m in mirrors)
            foreach (var o in others)
                Assert.False(m.Rect.X < o.Right && o.X < m.Rect.Right && m.Rect.Y < o.Bottom && o.Y < m.Rect.Bottom, $"a mirror {m.Rect} covers {o}");
        f.Host.Press(Key.C);
        f.Host.Step();
        Assert.True(rig.SeesLayer(Ronda.Game.Navigation.RouteDrawer.CamadaLinhas));
    }

    [Fact]
    public void The_city_pause_sets_volume_and_quality_and_the_chosen_quality_stays_marked_under_the_pointer()
    {
        var f = new PlayerCityFixture();
        // A known start makes the steps checkable: Z takes 0.5 to 0.4, then two presses of X give
        // 0.6. Three decimals absorb float rounding.
        f.World.Audio.MasterVolume = 0.5f;
        f.Host.Press(Key.Escape);
        Assert.True(f.Host.SeesText("Qualidade gráfica"));
        f.Host.Press(Key.Z);
        Assert.Equal(0.4f, f.World.Audio.MasterVolume, 3);
        f.Host.Press(Key.X);
        f.Host.Press(Key.X);
        Assert.Equal(0.6f, f.World.Audio.MasterVolume, 3);
        f.Host.Press(Key.Alpha6);
        f.Host.Step();
        // The level counts from zero and the stored value from one, so key 6 gives level 5 and
        // saves 6.
        Assert.Equal(5, f.World.Graphics.QualityLevel);
        Assert.Equal(6, f.World.Store.GetInt(Ronda.Game.Settings.graficos.Key));
        var ultra = f.Visible("Ultra")!;
        var alta = f.Visible("Alta")!;
        Assert.NotEqual(alta.NormalColor, ultra.NormalColor);
        Assert.NotEqual(alta.HighlightColor, ultra.HighlightColor); // hovered, the chosen one still looks chosen
        Assert.Equal(Palette.PoliceBlue, ultra.NormalColor);
    }

    [Fact]
    public void Walking_by_the_car_the_key_strip_names_F_to_get_in()
    {
        var f = new PlayerCityFixture();
        Assert.True(f.Host.SeesText(HudLayout.WalkingKeys));
        // The button's appearance marks the car as within reach; the strip is read one step later,
        // when it must name the same action.
        Assert.True(f.WalkTowards(f.Vehicle.Position, () => f.Visible("ENTRAR NA VIATURA") is not null));
        f.Host.Step();
        Assert.True(f.Host.SeesText("F entrar na viatura"));
    }
}
