using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Gallery;

namespace Ronda.Game.Profile;

/// <summary>
/// A plain picture viewer: shows the picture file named under "ProfileImagePath", or the first of
/// its own pictures, and cycles through its pictures without remembering where it was. Its load
/// button picks a file and names it under that key.
/// </summary>
public sealed class ProfileManager : Component
{
    public const string PathKey = "ProfileImagePath";

    public Image profileImage = null!;
    public Button nextButton = null!;
    public Button previousButton = null!;
    public Button loadImageButton = null!;
    public GalleryPicker? picker;
    public List<Texture> profileImages = new();

    private int currentIndex;
    private readonly string profileImagePathKey = PathKey;
    private PictureJob? _loading;
    private Texture? _fromFile;

    public int CurrentIndex => currentIndex;
    public bool Busy => _loading is not null;
    public Texture? FromFile => _fromFile;

    protected override void OnFirstActive()
    {
        if (profileImages.Count == 0) profileImages.Add(BuiltInPictures.Default());
        LoadProfileImagePath();
        nextButton.AddClick(NextProfile);
        previousButton.AddClick(PreviousProfile);
        loadImageButton.AddClick(LoadImageFromGallery);
    }

    protected override void OnFrame()
    {
        if (_loading is not { IsDone: true } done) return;
        _loading = null;
        var r = done.Result;
        if (r.Ok) SetProfileImage(r.Picture!);
        else
        {
            // Not tried again at every opening: the name is taken out of the save.
            Log.Warning($"profile viewer: picture {Quote.Text(r.Path)} not loaded ({r.Problem}); the key {PathKey} is removed");
            if (World.Store.GetString(profileImagePathKey) == r.Path) World.Store.Delete(profileImagePathKey);
        }
    }

    private void LoadProfileImagePath()
    {
        var path = World.Store.GetString(profileImagePathKey);
        // The first picture shows until the file is read; a file that cannot be read leaves it there.
        SetProfileImage(0);
        if (!string.IsNullOrEmpty(path)) LoadProfileImage(path);
    }

    private void LoadProfileImage(string imagePath) => _loading = PictureLoader.Start(imagePath, ImagensPerfil.MaxSide);

    private void SetProfileImage(int index) => profileImage.Sprite = profileImages[index];

    private void SetProfileImage(Texture texture)
    {
        _fromFile = texture;
        profileImage.Sprite = texture;
    }

    public void NextProfile()
    {
        currentIndex = (currentIndex + 1) % profileImages.Count;
        SetProfileImage(currentIndex);
    }

    public void PreviousProfile()
    {
        currentIndex--;
        if (currentIndex < 0) currentIndex = profileImages.Count - 1;
        SetProfileImage(currentIndex);
    }

    public void LoadImageFromGallery() => picker?.PickImage(path =>
    {
        if (path is null) return;
        SaveProfileImage(path);
        LoadProfileImage(path);
    }, ImagensPerfil.PickTitle, ImagensPerfil.PickType);

    private void SaveProfileImage(string imagePath)
    {
        if (!string.IsNullOrEmpty(imagePath)) World.Store.SetString(profileImagePathKey, imagePath);
    }
}
