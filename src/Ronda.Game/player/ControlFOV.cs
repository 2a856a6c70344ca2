using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.platform.vehicle;

namespace Ronda.Game.player;

/// <summary>A slider that sets how wide the chase camera sees when the car stands still.</summary>
public sealed class ControlFOV : Component
{
    public VehicleCamera VexaCamera = null!;
    public Slider FOV = null!;

    protected override void OnFrame() => VexaCamera.FieldOfView = FOV.Value;
}
