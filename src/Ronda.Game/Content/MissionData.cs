using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Content;

/// <summary>How a mission's gunmen stand: spread over the open ground round the site, or up the alley from an entrance cell.</summary>
public enum PostLayout { Open, Alley }

/// <summary>What a gunman hides behind: its name in the scene, size and paint.</summary>
public sealed record Cover(string Name, Vector3 Size, Color Color);

/// <summary>
/// One armed mission as its data file gives it: the panel's label, the map site it is fought at,
/// how its gunmen stand and what they carry, their cover, the site's set pieces, the pickups by
/// the police line, the hostages held, and the least and most reais (both possible) of each of its two payments.
/// </summary>
public sealed record MissionData(
    string Label, string Site, PostLayout Layout, (int Col, int Row) Entrance, int Gunmen, string Weapon, Cover Cover,
    string Props, IReadOnlyList<string> Pickups, int Hostages, int PayMin, int PayMax, bool Banner, string Job)
{
    /// <summary>The start button's name on the panel: the site's name after "buttonStart".</summary>
    public string ButtonName => "buttonStart" + Site;
}
