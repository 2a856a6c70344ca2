using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Gallery;

namespace Ronda.Game.Profile;

/// <summary>
/// The main menu shows the profile picture the player chose: a built-in one at once, the player's
/// own from the game's copy of it (read off the frame loop), the default while it loads or when it
/// cannot be read.
/// </summary>
public sealed class MenuProfilePicture : Component
{
    public Image image = null!;

    private PictureJob? _loading;

    protected override void OnFirstActive()
    {
        var store = World.Store;
        int index = store.GetInt(ImagensPerfil.IndexKey);
        bool own = index >= BuiltInPictures.Count && store.Has(ImagensPerfil.ImageKey);
        image.Sprite = BuiltInPictures.Draw(index >= 0 && index < BuiltInPictures.Count ? index : 0);
        if (own) _loading = PictureLoader.Start(ProfilePictureCopy.PathIn(World), ImagensPerfil.MaxSide, pngOnly: true);
    }

    protected override void OnFrame()
    {
        if (_loading is not { IsDone: true } done) return;
        _loading = null;
        var r = done.Result;
        if (r.Ok) image.Sprite = r.Picture!;
        else Log.Warning($"menu: the profile picture {r.Path} could not be shown ({r.Problem}); the default stands in");
    }
}
