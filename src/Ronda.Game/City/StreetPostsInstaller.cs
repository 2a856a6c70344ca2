using Ronda.Game.Scenes;

namespace Ronda.Game.City;

/// <summary>Makes the sidewalks' trunks and posts solid around what the player is now.</summary>
public static class StreetPostsInstaller
{
    public static StreetPosts Install(CityContext city)
    {
        city.City.Posts.foco = city.Player;
        return city.City.Posts;
    }
}
