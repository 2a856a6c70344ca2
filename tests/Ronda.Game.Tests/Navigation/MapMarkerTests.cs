/*
 * Compares map markers by the pixels they cover, ignoring colour. Shape turns a texture into a
 * mask; the first test applies it to the icons MapIconArt makes for each legend entry, the second
 * to the textures that the running city scene puts on its full-map layer. Together they tie the
 * legend, the drawn art and the scene's markers to each other.
 */
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests.Navigation;

/// <summary>The map's markers are told apart by shape as well as colour, and the legend names every kind, the patrol point included.</summary>
public sealed class MapMarkerTests
{
    /// <summary>Which pixels a marker covers: its shape, whatever its colour.</summary>
    private static bool[] Shape(Texture t)
    {
        var mask = new bool[t.Width * t.Height];
        // Pixels hold four bytes each with alpha last, so pixel 2 is judged by byte 11. Any alpha
        // above zero counts as covered, faint edges included.
        for (int i = 0; i < mask.Length; i++) mask[i] = t.Pixels[i * 4 + 3] > 0;
        return mask;
    }

    [Fact]
    public void Every_kind_of_place_has_a_shape_of_its_own_and_the_depot_is_not_the_destinations_green()
    {
        var kinds = GpsInstaller.Legenda;
        var shapes = kinds.Select(k => Shape(MapIconArt.Icone(k.Cor, k.Forma))).ToList();
        // Each pair is compared once, as j starts after i; an entry is not compared with itself.
        for (int i = 0; i < kinds.Length; i++)
            for (int j = i + 1; j < kinds.Length; j++)
                Assert.False(shapes[i].SequenceEqual(shapes[j]), $"{kinds[i].Nome} and {kinds[j].Nome} have the same shape");
        Assert.NotEqual(GpsInstaller.Destino.Cor, GpsInstaller.Deposito.Cor);
    }

    [Fact]
    public void The_open_map_shows_the_markers_by_their_kind_and_its_legend_names_the_patrol_point()
    {
        var f = new PlayerCityFixture();
        f.Host.Press(Key.M);
        foreach (var k in GpsInstaller.Legenda) Assert.True(f.Host.SeesText(k.Nome), $"the legend lacks {k.Nome}");
        // Icons carry a symbol for each map, so the parent's name alone is not enough and the
        // layer picks the full map's one. Inactive renderers are searched too, and First throws if
        // the icon has no such symbol.
        Texture MarkerOf(string icon) => f.World.FindObjectsOfType<MeshRenderer>(includeInactive: true)
            .First(r => r.Transform.Parent?.Object.Name == icon && r.Object.Layer == GpsInstaller.CamadaIconesMapa).Material!.Texture!;
        Assert.True(Shape(MarkerOf("IconeDeposito")).SequenceEqual(Shape(MapIconArt.Icone(GpsInstaller.Deposito.Cor, GpsInstaller.Deposito.Forma))));
        Assert.False(Shape(MarkerOf("IconeDeposito")).SequenceEqual(Shape(MarkerOf("DestinoMapa"))));
        Assert.False(Shape(MarkerOf("IconeDelegacia")).SequenceEqual(Shape(MarkerOf("IconePosto1"))));
    }
}
