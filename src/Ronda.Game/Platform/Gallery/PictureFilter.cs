namespace Ronda.Game.Platform.Gallery;

/// <summary>Which files a pick shows, from the type it asks for ("image/png", "image/jpeg", "image/*").</summary>
public sealed record PictureFilter(bool Png, bool Jpeg)
{
    public static PictureFilter FromMimeType(string? mimeType) => (mimeType ?? "").Trim().ToLowerInvariant() switch
    {
        "image/png" => new PictureFilter(true, false),
        "image/jpeg" or "image/jpg" => new PictureFilter(false, true),
        _ => new PictureFilter(true, true),
    };

    public bool PngOnly => Png && !Jpeg;

    public bool Accepts(string path)
    {
        var ext = Path.GetExtension(path);
        return Png && ext.Equals(".png", StringComparison.OrdinalIgnoreCase)
            || Jpeg && (ext.Equals(".jpg", StringComparison.OrdinalIgnoreCase) || ext.Equals(".jpeg", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>What the picker says it shows.</summary>
    public string Label => PngOnly ? "Imagens PNG" : Jpeg && !Png ? "Imagens JPEG" : "Imagens PNG e JPEG";
}
