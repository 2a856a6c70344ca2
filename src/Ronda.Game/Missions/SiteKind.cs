using Ronda.Engine;

namespace Ronda.Game.Missions;

/// <summary>The four mission sites: each gives its gunmen cover of its own kind.</summary>
public enum SiteKind { Favela, Banco, Fazenda, Mercado }

/// <summary>What a gunman hides behind at each site, and the colour it is painted.</summary>
public static class SiteCover
{
    public static (System.Numerics.Vector3 Size, Color Color, string Name) Of(SiteKind kind) => kind switch
    {
        // A half-built wall of bare brick in the alley.
        SiteKind.Favela => (new(2.6f, 1.3f, 0.35f), new Color(150, 80, 55), "MuretaDeTijolo"),
        // A concrete planter of the forecourt.
        SiteKind.Banco => (new(2.6f, 1.15f, 0.7f), new Color(165, 165, 160), "Floreira"),
        // A stack of hay bales.
        SiteKind.Fazenda => (new(2.2f, 1.2f, 1.1f), new Color(214, 182, 92), "Fardos"),
        // Pallets of boxed goods.
        _ => (new(2.2f, 1.35f, 1.1f), new Color(176, 128, 70), "Paletes"),
    };
}
