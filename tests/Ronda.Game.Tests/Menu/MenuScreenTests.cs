using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Profile;

namespace Ronda.Game.Tests.Menu;

/// <summary>What the main menu shows a player: the profile picture and key hints one can read.</summary>
public sealed class MenuScreenTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(99)]
    public void The_menu_shows_the_profile_picture_the_player_chose(int index)
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        store.SetInt(ImagensPerfil.IndexKey, index);
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true }, store);
        game.Host.Step();
        var picture = game.World.FindObjectsOfType<Image>().Single(i => i.Object.Name == "ImagemPerfilMenu");
        Assert.True(picture.Visible);
        // An index past the pictures, with no picture of the player's own, shows the default.
        var expected = BuiltInPictures.Draw(index < BuiltInPictures.Count ? index : 0);
        Assert.Equal(expected.Pixels, picture.Sprite!.Pixels);
    }

    [Fact]
    public void Every_key_hint_of_the_menu_is_at_least_16_px_and_light_on_its_button()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true });
        var hints = game.World.FindObjectsOfType<Text>().Where(t => t.Object.Name == "Tecla" && t.Visible).ToList();
        Assert.NotEmpty(hints);
        foreach (var t in hints)
        {
            Assert.True(t.FontSize >= 16, $"\"{t.Value}\" is {t.FontSize} px");
            Assert.True(t.Color.R + t.Color.G + t.Color.B >= 600, $"\"{t.Value}\" is drawn in a dim colour {t.Color}");
        }
    }
}
