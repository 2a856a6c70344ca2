using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>
/// The camera button's view: hiding the seated officer puts the camera at the driver's eyes, with
/// the mirrors on screen; showing the officer again goes back to the chase view. Entering the
/// vehicle seats the officer, so every drive starts in the chase view.
/// </summary>
public sealed class VehicleViewSwitch : Component
{
    public VehicleCamera? rig;
    public SceneObject? seatedOfficer;
    /// <summary>Shown only in the view from the driver's seat (the mirrors' pictures).</summary>
    public SceneObject? inCarOnly;
    /// <summary>The rig's camera: from the driver's seat it leaves out the route lines, which would lie over the bonnet.</summary>
    public Camera? view;

    protected override void OnFrame()
    {
        if (rig is null || seatedOfficer is null) return;
        bool inCar = rig.IsActiveAndEnabled && !seatedOfficer.ActiveSelf;
        rig.InCarView = inCar;
        inCarOnly?.SetActive(inCar);
        if (view is not null)
        {
            const int route = 1 << Navigation.RouteDrawer.CamadaLinhas;
            view.CullingMask = inCar ? view.CullingMask & ~route : view.CullingMask | route;
        }
    }
}
