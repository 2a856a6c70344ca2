using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Gallery;

namespace Ronda.Game.Profile;

/// <summary>
/// A vehicle's custom skin: a PNG the player picks goes onto the skin material, the steering
/// wheel's material and the preview, and its path is stored under the vehicle's id; two sliders
/// set how metallic and how glossy the skin looks.
/// </summary>
public sealed class Galeria : Component
{
    public const string KeySuffix = "SkinPath";
    public const string FailurePrefix = "Não conseguiu carregar a imagem de ";
    public const string PickTitle = "Selecione uma skin";
    public const string PickType = "image/png";
    public const string MetallicProperty = Material.MetallicProperty;
    public const string GlossProperty = Material.GlossProperty;

    public Material SkinMat = null!;
    public Material SkinVolante = null!;
    public Text SkinBtnText = null!;
    public Slider Metallic = null!;
    public Slider Smoothness = null!;
    public Image ImageSkin = null!;
    public string id = "";
    public int TamanhoMax = 1024;
    public GalleryPicker picker = null!;
    /// <summary>Why the last picture was refused, in the player's words.</summary>
    public Text? messageText;

    private PictureJob? _loading;
    private bool _loadingStored;

    public bool Busy => _loading is not null;
    public string Key => id + KeySuffix;

    protected override void OnFirstActive()
    {
        // The preview has its own material: a shared one would put the skin on every image using it.
        ImageSkin.Material = new Material(Color.White);
        Load();
    }

    protected override void OnFrame()
    {
        SkinMat.SetFloat(MetallicProperty, Metallic.Value);
        SkinMat.SetFloat(GlossProperty, Smoothness.Value);
        if (_loading is { IsDone: true } done)
        {
            _loading = null;
            Apply(done.Result);
        }
    }

    public void PegarImagem() => picker.PickImage(path =>
    {
        if (path is not null) GetImageFromPath(path);
    }, PickTitle, PickType);

    public void GetImageFromPath(string path)
    {
        if (messageText is not null) messageText.Value = "Carregando a skin...";
        _loadingStored = false;
        _loading = PictureLoader.Start(path, TamanhoMax, pngOnly: true);
    }

    public void Load()
    {
        var path = World.Store.GetString(Key);
        if (string.IsNullOrEmpty(path)) return;
        GetImageFromPath(path);
        _loadingStored = true;
    }

    public void Save(string path)
    {
        if (!string.IsNullOrEmpty(path)) World.Store.SetString(Key, path);
    }

    private void Apply(PictureResult r)
    {
        if (!r.Ok)
        {
            // On the button the name reads as the player knows it, only its control characters escaped.
            var text = FailurePrefix + Quote.Escape(r.Path, Quote.MaxTextChars);
            Log.Warning($"{FailurePrefix}{Quote.Text(r.Path)} ({r.Problem}{(r.Detail.Length > 0 ? ": " + Quote.Text(r.Detail) : "")})");
            SkinBtnText.Value = text;
            if (messageText is not null) messageText.Value = PictureMessages.For(r.Problem, pngOnly: true);
            if (_loadingStored)
            {
                // Not tried again at every opening: the skin is taken out of the save.
                World.Store.Delete(Key);
                Log.Warning($"skin {Key}: the stored skin no longer loads and is removed from the save");
            }
            return;
        }
        Save(r.Path);
        // The textures these held are let go with this.
        SkinMat.Texture = r.Picture;
        SkinVolante.Texture = r.Picture;
        ImageSkin.Material!.Texture = r.Picture;
        if (messageText is not null) messageText.Value = "Skin aplicada.";
        Log.Info($"skin {Key}: {Quote.Text(r.Path)} applied");
    }
}
