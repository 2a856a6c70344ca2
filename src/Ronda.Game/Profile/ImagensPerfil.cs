using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Gallery;

namespace Ronda.Game.Profile;

/// <summary>
/// The profile-picture chooser: two arrows cycle through the built-in pictures and the player's
/// own, a button adds one from the picker, two images show the choice, and the store remembers it.
/// The player's own picture is one slot after the built-in ones, replaced by each new addition.
/// </summary>
public sealed class ImagensPerfil : Component
{
    public const string IndexKey = "perfilIndex";
    public const string ImageKey = "perfilImage";
    public const string PickTitle = "Selecione uma imagem";
    public const string PickType = "image/*";
    /// <summary>Largest side a picked picture is kept at: a profile picture is small on screen.</summary>
    public const int MaxSide = 512;
    /// <summary>Said when the stored picture no longer loads and is taken out of the save.</summary>
    public const string StoredDropped = "A imagem salva não pôde ser aberta e foi removida.";

    public Image perfilImage = null!;
    public Image perfilImage2 = null!;
    public Button direitaButton = null!;
    public Button esquerdaButton = null!;
    public Button galeriaButton = null!;
    public GalleryPicker picker = null!;
    /// <summary>Where the player reads why a picture was refused.</summary>
    public Text? messageText;
    public List<Texture> perfis = new();

    private int currentIndex;
    private readonly string saveKey = IndexKey;
    private string imagePath = "";
    private int _builtIn;
    private Texture? _own;
    private PictureJob? _restoring, _picking;
    private bool _restoringCopy;
    private readonly ProfilePictureCopy _copy = new();

    public int CurrentIndex => currentIndex;
    public int BuiltInCount => _builtIn;
    public Texture? OwnPicture => _own;
    public bool Busy => _restoring is not null || _picking is not null || _copy.Pending;
    public Texture Shown => perfis[Math.Clamp(currentIndex, 0, perfis.Count - 1)];

    protected override void OnFirstActive()
    {
        // There is always the default picture, whatever the scene gave.
        if (perfis.Count == 0) perfis.Add(BuiltInPictures.Default());
        _builtIn = perfis.Count;
        var store = World.Store;
        if (store.Has(saveKey)) currentIndex = store.GetInt(saveKey);
        if (store.Has(ImageKey))
        {
            imagePath = store.GetString(ImageKey);
            _restoring = PictureLoader.Start(imagePath, MaxSide);
        }
        UpdatePerfilImage();
        direitaButton.AddClick(IncrementIndex);
        esquerdaButton.AddClick(DecrementIndex);
        galeriaButton.AddClick(OpenGallery);
    }

    protected override void OnFrame()
    {
        if (_restoring is { IsDone: true } restored) Restored(restored.Result);
        if (_picking is { IsDone: true } picked) Picked(picked.Result);
        if (_copy.TakeFinished(out var error))
        {
            if (error is null) Log.Info($"profile: picture copy written to {Quote.Text(ProfilePictureCopy.PathIn(World))}");
            else Log.Error($"profile: picture copy not written: {Quote.Text(error)}");
        }
    }

    public void IncrementIndex()
    {
        currentIndex++;
        if (currentIndex >= perfis.Count) currentIndex = 0;
        UpdatePerfilImage();
    }

    public void DecrementIndex()
    {
        currentIndex--;
        if (currentIndex < 0) currentIndex = perfis.Count - 1;
        UpdatePerfilImage();
    }

    public void UpdatePerfilImage()
    {
        if (currentIndex < 0 || currentIndex >= perfis.Count)
        {
            // The player's own picture may still be on its way: show the default, keep the stored choice.
            if (_restoring is not null && currentIndex >= _builtIn) { Show(perfis[0]); return; }
            currentIndex = 0;
        }
        Show(perfis[currentIndex]);
        World.Store.SetInt(saveKey, currentIndex);
    }

    public void OpenGallery() => picker.PickImage(OnPickAnswered, PickTitle, PickType);

    private void OnPickAnswered(string? path)
    {
        if (path is null) return;
        Say("Carregando a imagem...");
        _picking = PictureLoader.Start(path, MaxSide);
    }

    private void Picked(PictureResult r)
    {
        _picking = null;
        if (!r.Ok)
        {
            Refused(r);
            return;
        }
        Say("");
        // A newer choice than the one being restored: the restore is dropped.
        _restoring = null;
        AddPerfilImage(r.Picture!);
        World.Store.SetInt(saveKey, currentIndex);
        World.Store.SetString(ImageKey, r.Path);
        imagePath = r.Path;
        Log.Info($"profile: picture added from {Quote.Text(r.Path)}");
    }

    private void Restored(PictureResult r)
    {
        _restoring = null;
        if (r.Ok)
        {
            PutOwn(r.Picture!);
            // The stored choice stands; a choice past the built-in pictures meant the player's own.
            if (currentIndex >= _builtIn) currentIndex = _builtIn;
            if (!_restoringCopy) SavePerfilImage(r.Picture!);
            else
            {
                // The file picked once no longer loads: the save names the copy from now on, so the
                // next opening does not try (and maybe stall on) the same file again.
                Log.Warning($"profile: stored picture {Quote.Text(imagePath)} replaced in the save by its copy");
                imagePath = r.Path;
                World.Store.SetString(ImageKey, imagePath);
            }
            UpdatePerfilImage();
            return;
        }
        if (!_restoringCopy)
        {
            Log.Warning($"profile: stored picture {Quote.Text(r.Path)} not loaded ({r.Problem}); trying the copy");
            _restoringCopy = true;
            _restoring = PictureLoader.Start(ProfilePictureCopy.PathIn(World), MaxSide);
            return;
        }
        Log.Warning($"profile: neither the stored picture {Quote.Text(imagePath)} nor its copy could be loaded ({r.Problem}); the key {ImageKey} is removed");
        World.Store.Delete(ImageKey);
        Say(StoredDropped);
        UpdatePerfilImage();
    }

    /// <summary>Makes a picture the player's own and the current one, and writes its copy.</summary>
    public void AddPerfilImage(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        PutOwn(texture);
        currentIndex = perfis.Count - 1;
        UpdatePerfilImage();
        SavePerfilImage(texture);
    }

    public void SavePerfilImage(Texture texture) => _copy.Write(ProfilePictureCopy.PathIn(World), texture);

    /// <summary>Waits for the copy being written; for tests and tools.</summary>
    public void WaitForCopy() => _copy.Wait();

    private void PutOwn(Texture texture)
    {
        // One slot for the player's own picture: the one it replaces is let go.
        if (_own is not null) perfis.RemoveAt(_builtIn);
        _own = texture;
        perfis.Add(texture);
    }

    private void Show(Texture t)
    {
        perfilImage.Sprite = t;
        perfilImage2.Sprite = t;
    }

    private void Refused(PictureResult r)
    {
        var message = PictureMessages.For(r.Problem);
        Say(message);
        Log.Warning($"profile: picture {Quote.Text(r.Path)} refused: {r.Problem}{(r.Detail.Length > 0 ? " (" + Quote.Text(r.Detail) + ")" : "")}");
    }

    private void Say(string text)
    {
        if (messageText is not null) messageText.Value = text;
    }
}
