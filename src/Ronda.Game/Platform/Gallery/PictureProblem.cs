/*
 * Carries the outcome of reading, header checking and decoding as one value, which
 * PictureMessages.For then turns into Portuguese text through a switch.
 */
namespace Ronda.Game.Platform.Gallery;

/// <summary>Why a picture file was refused; each has the message the player reads.</summary>
public enum PictureProblem
{
    None,
    NotFound,
    /// <summary>
    /// The path is a directory, tested before the extension, so a folder named "a.png" lands here,
    /// not in WrongType.
    /// </summary>
    NotAFile,
    Unreadable,
    Empty,
    TooManyBytes,
    /// <summary>
    /// Refused by extension before opening, or JPEG bytes found under a .png name when only PNG is
    /// wanted.
    /// </summary>
    WrongType,
    NotAPicture,
    Truncated,
    /// <summary>
    /// Either side above 4096; exactly 4096 passes.
    /// </summary>
    TooLarge,
    Animated,
    SixteenBit,
    Cmyk,
    /// <summary>
    /// Also covers any exception caught in PictureLoader.Load.
    /// </summary>
    Undecodable,
    TooSlow,
}

/// <summary>The player's words for each refusal, in one table so every screen says the same.</summary>
public static class PictureMessages
{
    /// <summary>
    /// The texts spell out 16 MB and 4096, so they must change together with PictureLoader.MaxBytes
    /// and PictureHeader.MaxSide.
    /// </summary>
    public static string For(PictureProblem problem, bool pngOnly = false) => problem switch
    {
        PictureProblem.None => "",
        PictureProblem.NotFound => "O arquivo não foi encontrado.",
        PictureProblem.NotAFile => "Isto não é um arquivo de imagem.",
        PictureProblem.Unreadable => "Não foi possível ler o arquivo (sem permissão ou em uso).",
        PictureProblem.Empty => "O arquivo está vazio.",
        PictureProblem.TooManyBytes => "O arquivo passa de 16 MB.",
        PictureProblem.WrongType => pngOnly ? "Escolha uma imagem PNG." : "Escolha uma imagem PNG ou JPEG.",
        PictureProblem.NotAPicture => pngOnly ? "O arquivo não é uma imagem PNG." : "O arquivo não é uma imagem PNG ou JPEG.",
        PictureProblem.Truncated => "O arquivo da imagem está incompleto.",
        PictureProblem.TooLarge => "A imagem passa de 4096 × 4096 pixels.",
        PictureProblem.Animated => "Imagens animadas não são aceitas.",
        PictureProblem.SixteenBit => "PNG de 16 bits por canal não é aceito.",
        PictureProblem.Cmyk => "JPEG em CMYK não é aceito.",
        PictureProblem.Undecodable => "A imagem está danificada e não pôde ser lida.",
        PictureProblem.TooSlow => "A imagem demorou demais para abrir e foi deixada de lado.",
        _ => "A imagem não pôde ser lida.",
    };
}
