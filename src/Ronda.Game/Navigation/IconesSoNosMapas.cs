using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Navigation;

/// <summary>
/// The map icons float high over the city for the two map cameras; when play begins every other
/// camera of the scene (the player's views, the mirrors, the scene camera), whoever built it and
/// in whatever order, is told to leave their layers out.
/// </summary>
public sealed class IconesSoNosMapas : Component
{
    public Camera[] camerasDosMapas = [];
    /// <summary>Bit N set: layer N holds map icons.</summary>
    public int camadas;

    protected override void OnFirstActive()
    {
        foreach (var cam in World.FindObjectsOfType<Camera>(includeInactive: true))
            if (Array.IndexOf(camerasDosMapas, cam) < 0) cam.CullingMask &= ~camadas;
    }
}
