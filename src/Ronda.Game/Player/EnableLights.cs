using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Player;

/// <summary>The P key switches the light on this object on and off.</summary>
public sealed class EnableLights : Component
{
    public Light? myLight;

    protected override void OnFirstActive() => myLight = GetComponent<Light>();

    protected override void OnFrame()
    {
        if (myLight is not null && Input.GetKeyUp(Key.P)) myLight.Enabled = !myLight.Enabled;
    }
}
