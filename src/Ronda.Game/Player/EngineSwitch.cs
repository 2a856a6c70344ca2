using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>The motor button: starts a stopped motor and stops a running one; lit green while it runs.</summary>
public sealed class EngineSwitch : Component
{
    public VehicleController? vehicle;
    public Button button = null!;
    public Color runningColor = new(40, 150, 80, 235);

    private Color _stoppedColor;

    protected override void OnFirstActive()
    {
        _stoppedColor = button.NormalColor;
        button.AddClick(Toggle);
    }

    public void Toggle()
    {
        if (vehicle is null) return;
        if (vehicle.EngineRunning) vehicle.KillEngine();
        else vehicle.StartEngine();
    }

    protected override void OnFrame()
    {
        if (vehicle is not null) button.NormalColor = vehicle.EngineRunning ? runningColor : _stoppedColor;
    }
}
