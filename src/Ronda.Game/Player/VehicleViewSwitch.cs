using Ronda.Engine;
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

    protected override void OnFrame()
    {
        if (rig is null || seatedOfficer is null) return;
        bool inCar = rig.IsActiveAndEnabled && !seatedOfficer.ActiveSelf;
        rig.InCarView = inCar;
        inCarOnly?.SetActive(inCar);
    }
}
