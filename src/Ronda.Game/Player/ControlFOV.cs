using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>A slider that sets how wide the chase camera sees when the car stands still.</summary>
public sealed class ControlFOV : Component
{
    public VehicleCamera VexaCamera = null!;
    public Slider FOV = null!;

    protected override void OnFrame() => VexaCamera.FieldOfView = FOV.Value;
}
