using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Player;

/// <summary>
/// The dashboard's lamps: the motor lit green while it runs, the headlights amber while on, the
/// light bar red while it flashes. With the motor off, a try to drive says how to start it.
/// </summary>
public sealed class HudStateLamps : Component
{
    public VehicleController? vehicle;
    public HeadlightSwitch? headlights;
    public SceneObject? lightBar;
    public Image? motor, farol, giroflex;
    public SceneObject? motorOffNotice;
    public Color motorOn = new(40, 150, 80, 235), farolOn = new(220, 150, 30, 235), giroflexOn = new(200, 40, 48, 235);
    public Color off = HudLayout.LampOff;

    protected override void OnFrame()
    {
        bool running = vehicle is not null && vehicle.EngineRunning;
        if (motor is not null) motor.Color = running ? motorOn : off;
        if (farol is not null) farol.Color = headlights is not null && headlights.On ? farolOn : off;
        if (giroflex is not null) giroflex.Color = lightBar is not null && lightBar.ActiveSelf ? giroflexOn : off;
        if (motorOffNotice is null || vehicle is null) return;
        bool trying = Input.GetAxis("Vertical") != 0;
        motorOffNotice.SetActive(!running && trying && vehicle.FuelLevel > 0);
    }
}
