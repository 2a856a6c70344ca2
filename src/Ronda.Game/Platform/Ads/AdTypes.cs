using Ronda.Engine;

namespace Ronda.Game.Platform.Ads;

public enum AdPosition { Top }

/// <summary>What the app-state notifications report: the window lost or regained focus.</summary>
public enum AppState { Background, Foreground }

/// <summary>An advert request; the house network needs nothing in it.</summary>
public sealed class AdRequest;

/// <summary>Why a load or the inspector failed, in words for the developer log.</summary>
public sealed class AdError(string message)
{
    public string Message { get; } = message;
    public override string ToString() => Message;
}

public readonly record struct Reward(string Type, double Amount);

/// <summary>
/// One house advert: something of the game itself, in its own words. An advert for a screen of its
/// own names that screen's scene, and is shown only in a build that has it.
/// </summary>
public sealed record HouseAd(string Headline, string Body, string? Scene = null);

/// <summary>The house adverts: they point the player at the game's own things, no outside brand.</summary>
public static class HouseAds
{
    /// <summary>The scene of the vehicle shop, which the shop adverts promote.</summary>
    public const string GarageScene = "Garagem";

    public static readonly HouseAd[] Banners =
    [
        new("Tanque cheio, ronda longa", "Abasteça nos postos da cidade."),
        new("Suba de patente!", "O seu dinheiro vira XP: chegue a CORONEL."),
        new("Sirene ligada, caminho livre", "Os carros à frente param para a viatura passar."),
        new("Viatura nova na garagem!", "Passe na loja e escolha a sua.", GarageScene),
    ];

    public static readonly HouseAd[] FullScreen =
    [
        new("Siga o GPS", "Abra o mapa com M e siga a rota até o posto mais próximo."),
        new("Rumo a CORONEL", "Cada real que você ganha vira XP. Suba de patente na ronda."),
        new("Tanque no fim?", "Nos postos da cidade você enche o tanque; sem combustível, peça meio tanque de emergência."),
        new("Viatura nova na garagem!", "As viaturas mais rápidas da corporação esperam por você na loja.", GarageScene),
    ];

    /// <summary>The adverts of <paramref name="catalog"/> whose screen the build has.</summary>
    public static HouseAd[] InBuild(HouseAd[] catalog, SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(scenes);
        return Array.FindAll(catalog, ad => ad.Scene is null || scenes.Exists(ad.Scene));
    }
}
