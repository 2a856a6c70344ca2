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

/// <summary>One house advert: something of the game itself, in its own words.</summary>
public sealed record HouseAd(string Headline, string Body);

/// <summary>The house adverts: they point the player at the game's own things, no outside brand.</summary>
public static class HouseAds
{
    public static readonly HouseAd[] Banners =
    [
        new("Viatura nova na garagem!", "Passe na loja e escolha a sua."),
        new("Tanque cheio, ronda longa", "Abasteça nos postos da cidade."),
        new("Suba de patente!", "Cada ocorrência rende XP."),
        new("Blitz na avenida", "Monte uma barreira e confira os documentos."),
    ];

    public static readonly HouseAd[] FullScreen =
    [
        new("Viatura nova na garagem!", "As viaturas mais rápidas da corporação esperam por você na loja."),
        new("Roleta de prêmios", "Gire a roleta e ganhe dinheiro para a sua próxima viatura."),
        new("Rumo a CORONEL", "Prenda infratores, entregue na delegacia e suba de patente."),
        new("Personalize a sua viatura", "Escolha uma pintura com a sua cara na garagem."),
    ];
}
