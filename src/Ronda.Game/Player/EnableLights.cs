using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Player;

/// <summary>The light-and-sound key switches the light on this object on and off when it is let go.</summary>
public sealed class EnableLights : Component
{
    public Light? myLight;
    public Key key = Ui.HudControls.LuzESom.Key;

    protected override void OnCreated() => key = Settings.ControlBindings.Of(World).KeyOf(Ui.HudControls.LuzESom);

    protected override void OnFirstActive() => myLight = GetComponent<Light>();

    protected override void OnFrame()
    {
        if (myLight is not null && Input.GetKeyUp(key)) myLight.Enabled = !myLight.Enabled;
    }
}
