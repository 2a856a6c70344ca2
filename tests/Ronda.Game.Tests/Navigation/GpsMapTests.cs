/*
 * Runs the city's minimap and full map without a window: tests press keys, click at
 * reference-screen positions and step frames, then read the cameras, the UI draw list and the GPS
 * state. Most build a GpsCityFixture, while the last starts at the menu and drives into the city
 * scene. OnMap links world and screen: it turns a world position into the point to click, which
 * works only while the full map is being drawn. After clicking a button the tests step the host
 * before they read the result.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests.Navigation;

public class GpsMapTests
{
    [Fact]
    public void The_minimap_follows_the_car_from_above_and_shows_its_camera_in_the_hud()
    {
        var f = GpsCityFixture.Create("Posto1");
        // Moved off its starting place in X and Z, so that a camera left where it was built would
        // fail the position check below.
        f.Car.Transform.Position += new Vector3(7, 0, 3);
        f.Host.Step();
        var cam = f.Cena.CameraMinimapa;
        var car = f.Car.Transform.Position;
        Assert.Equal(new Vector3(car.X, car.Y + GpsInstaller.AlturaCameras, car.Z), cam.Transform.Position);
        // Compared as a distance between unit vectors, because the camera's rotation carries
        // rounding error.
        Assert.True(Vector3.Distance(-MathUtil.Up, cam.Transform.Forward) < 1e-5f);
        Assert.True(cam.RenderRequested);
        Assert.True(cam.SeesLayer(RouteDrawer.CamadaLinhas));
        Assert.True(cam.SeesLayer(GpsInstaller.CamadaIconesMinimapa));
        Assert.False(cam.SeesLayer(GpsInstaller.CamadaIconesMapa));
        // Matched by the camera's own render target, so a second HUD image of the same target
        // fails Assert.Single as surely as a missing one.
        var shown = f.World.Ui.DrawList.OfType<Image>().Where(i => i.RenderSource == cam.Target);
        Assert.Single(shown);
        Assert.True(f.Host.SeesText("MAPA"));
        Assert.Equal(car, f.Gps.playerIcone.Position);
    }

    [Fact]
    public void Map_icons_face_the_camera_that_shows_them_and_no_other_camera_draws_them()
    {
        Engine.Rendering.Camera street = null!;
        var f = GpsCityFixture.Create(more: w =>
        {
            // Built after the GPS, as the scene's own camera is.
            street = w.CreateObject("Main Camera", new Vector3(300, 8, 600)).AddComponent<Engine.Rendering.Camera>();
        });
        f.Host.Step();
        Assert.False(street.SeesLayer(GpsInstaller.CamadaIconesMinimapa));
        Assert.False(street.SeesLayer(GpsInstaller.CamadaIconesMapa));
        Assert.True(street.SeesLayer(RouteDrawer.CamadaLinhas));
        Assert.True(f.Cena.Mapa.camera.SeesLayer(GpsInstaller.CamadaIconesMapa));

        var station = f.Cena.IconeDelegacia.Transform;
        // One symbol for each of the two map cameras, told apart by layer.
        Assert.Equal(2, station.ChildCount);
        foreach (var symbol in station.Children)
        {
            // The layer decides which camera a symbol must face; a layer other than
            // CamadaIconesMapa is held to the minimap camera.
            var cam = symbol.Object.Layer == GpsInstaller.CamadaIconesMapa ? f.Cena.Mapa.camera : f.Cena.CameraMinimapa;
            var towards = Vector3.Normalize(cam.Transform.Position - symbol.Position);
            Assert.True(Vector3.Distance(towards, symbol.Forward) < 1e-4f, $"{symbol.Object.Layer}: {symbol.Forward} vs {towards}");
        }
    }

    [Fact]
    public void M_and_the_MAPA_button_open_the_full_map_and_M_and_FECHAR_close_it()
    {
        var f = GpsCityFixture.Create();
        Assert.False(f.Cena.Mapa.Aberto);
        f.Host.Press(Key.M);
        Assert.True(f.Cena.Mapa.Aberto);
        Assert.True(f.Host.SeesText("MAPA DA CIDADE"));
        Assert.True(f.Cena.Mapa.camera.RenderRequested);
        f.Host.Press(Key.M);
        Assert.False(f.Cena.Mapa.Aberto);

        Assert.True(f.Host.ClickButton("MAPA"));
        // A frame has to run between the click and the check for the map to have opened.
        f.Host.Step();
        Assert.True(f.Cena.Mapa.Aberto);
        Assert.True(f.Host.ClickButton("FECHAR"));
        f.Host.Step();
        Assert.False(f.Cena.Mapa.Aberto);
        Assert.False(f.Host.SeesText("MAPA DA CIDADE"));
    }

    [Theory]
    [InlineData("IconeDelegacia")]
    [InlineData("IconePosto2")]
    [InlineData("IconeFazenda")]
    public void Clicking_a_place_on_the_full_map_guides_the_car_there(string icon)
    {
        var f = GpsCityFixture.Create();
        f.Host.Press(Key.M);
        var place = f.Cena.Icones[icon];
        // The offset (4, -3) puts the click 5 units from the icon's centre, so a near miss must
        // still choose the place instead of dropping a pin.
        f.Host.ClickAt(OnMap(f, place.Transform.Position + new Vector3(4, 0, -3)));
        Assert.True(f.Gps.gpsAtivado);
        Assert.Same(place.Transform, f.Gps.destinoT);
        Assert.Same(f.Car.Transform, f.Gps.origemT);
        Assert.True(f.Gps.rota.Count > 5);
        Assert.False(f.Cena.Mapa.Aberto);
        // Every place with an icon can be arrived at: its last waypoint lies within the arrival distance.
        Assert.True(Vector3.Distance(f.Gps.rota[^1].posicao, place.Transform.Position) < f.Gps.distanciadestino);
    }

    [Fact]
    public void Clicking_elsewhere_pins_the_nearest_street_and_the_pin_goes_on_arrival()
    {
        var f = GpsCityFixture.Create();
        f.Host.Press(Key.M);
        var spot = new Vector3(500, 0, 420);
        f.Host.ClickAt(OnMap(f, spot));
        var pin = f.World.Find("DestinoMapa");
        Assert.NotNull(pin);
        Assert.Same(pin.Transform, f.Gps.destinoT);
        // Exact equality is meant: the pin takes over a waypoint's position instead of lying
        // somewhere near it.
        Assert.Contains(f.Gps.pontos, p => p.posicao == pin.Transform.Position);
        // The pin's height is dropped before measuring, since the clicked spot has Y = 0 and only
        // the distance in the street plane counts.
        Assert.True(Vector3.Distance(new Vector3(pin.Transform.Position.X, 0, pin.Transform.Position.Z), spot) < 30f);

        // Arrival is staged, not driven: the car is put on the pin and the route cut to its last
        // waypoint, so two frames are enough for the GPS to finish and remove the pin.
        f.Car.Transform.Position = pin.Transform.Position;
        f.Gps.rota = [f.Gps.rota[^1]];
        f.Host.Step(2);
        Assert.False(f.Gps.gpsAtivado);
        Assert.Null(f.World.Find("DestinoMapa"));
    }

    [Fact]
    public void A_click_beside_the_map_guides_nowhere()
    {
        var f = GpsCityFixture.Create();
        f.Host.Press(Key.M);
        f.Host.ClickAt(new Vector2(900, 400)); // the legend
        Assert.False(f.Gps.gpsAtivado);
        Assert.True(f.Cena.Mapa.Aberto);
    }

    /// <summary>Where a world point is drawn on the open full map, in reference-screen units.</summary>
    private static Vector2 OnMap(GpsCityFixture f, Vector3 p)
    {
        // Single throws when the map is closed or drawn twice, so callers must open the map first.
        var image = f.World.Ui.DrawList.OfType<Image>().Single(i => i.RenderSource == f.Cena.Mapa.camera.Target);
        var r = image.Rect;
        var cam = f.Cena.Mapa.camera;
        float half = cam.OrthographicSize;
        var c = cam.Transform.Position;
        // Offsets from the camera are divided by half the view, giving -1 to 1, then mapped onto
        // the image. A point at the camera's X lands at (0 + 1) / 2, the middle; one `half`
        // further east lands on the right edge. Z is subtracted because screen Y grows downwards:
        // `half` further north gives 0, the top edge. The same `half` serves both axes, which
        // takes a square view.
        return new Vector2(r.X + ((p.X - c.X) / half + 1) / 2 * r.Width, r.Y + (1 - (p.Z - c.Z) / half) / 2 * r.Height);
    }

    [Fact]
    public void Neither_the_full_map_nor_the_driving_view_it_closes_onto_shows_the_advert_banner()
    {
        using var game = StartupTestHost.Start();
        // The banner must first be seen showing; otherwise the checks that it is hidden later
        // would also pass in a game that has no banner at all.
        Assert.True(game.Host.StepUntil(() => Game.Ads.AdManager.Dev!.bannerAd is { IsVisible: true }, 600), "no banner in the menu");
        Assert.True(game.Host.ClickButton("JOGAR"));
        Assert.True(game.Host.StepUntil(() => game.World.Scenes.ActiveName == "Cidade", 600));
        // Waits until the banner is loaded, so that IsVisible being false below means hidden, not
        // merely still loading.
        Assert.True(game.Host.StepUntil(() => Game.Ads.AdManager.Dev!.bannerAd is { IsLoaded: true }, 600));
        var banner = Game.Ads.AdManager.Dev!.bannerAd!;
        Assert.False(banner.IsVisible);

        game.Host.Press(Key.M);
        Assert.True(game.Host.SeesText("MAPA DA CIDADE"));
        Assert.False(banner.IsVisible);
        Assert.True(game.Host.ClickButton("FECHAR"));
        game.Host.Step();
        Assert.False(banner.IsVisible);
    }
}
