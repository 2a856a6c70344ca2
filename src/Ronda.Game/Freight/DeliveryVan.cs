using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;

namespace Ronda.Game.Freight;

/// <summary>
/// The freight van's buttons for getting in and out: its <see cref="VehicleSwitchboard"/> does it,
/// as for every drivable vehicle. The police car stays wherever it was left.
/// </summary>
public sealed class DeliveryVan : Component
{
    public VehicleController van = null!;
    public VehicleSwitchboard switchboard = null!;
    public Button enterButton = null!;
    public Button exitButton = null!;

    public bool Driving => switchboard.Driving;

    protected override void OnFirstActive()
    {
        enterButton.AddClick(GetIn);
        exitButton.AddClick(GetOut);
    }

    public void GetIn() => switchboard.GetIn();

    public void GetOut() => switchboard.GetOut();
}
