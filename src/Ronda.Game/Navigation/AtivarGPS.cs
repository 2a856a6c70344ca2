using Ronda.Engine;

namespace Ronda.Game.Navigation;

/// <summary>Switches the GPS on from its player object towards a destination that a caller names.</summary>
public sealed class AtivarGPS : Component
{
    /// <summary>The object being guided, normally the player.</summary>
    public SceneObject player = null!;
    public GPS gps = null!;

    public void LigarGPS(SceneObject? destino)
    {
        if (gps is null)
        {
            Log.Warning($"{this}: no GPS set; the route was not switched on");
            return;
        }
        gps.LigarGPS(player, destino);
    }
}
