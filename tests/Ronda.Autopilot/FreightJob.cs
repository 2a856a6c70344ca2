using Ronda.Engine;
using Ronda.Game.Freight;

namespace Ronda.Autopilot;

/// <summary>
/// A freight delivery as a player plays it: on foot to the van and in, by the roads to the depot,
/// through the cargo board (N) to the cargo for a client and Y, the GPS to the client's marker, and Y for the pay.
/// </summary>
public sealed class FreightJob
{
    private readonly Pilot _p;

    public FreightJob(Pilot pilot) => _p = pilot;

    public DeliveryVan Van => _p.World.FindObjectOfType<DeliveryVan>() ?? throw new GoalFailedException(_p.Frame, "freight", "the city has no van");

    public void EnterTheVan()
    {
        var van = Van;
        _p.Walker.WalkTo("walk to the freight van", () => van.van.Transform.Position, () => _p.Sees(DeliveryVanInstaller.EnterLabel), 60 * 40);
        _p.Hands.Press(Key.F);
        _p.Vehicle = van.van;
        _p.Until("sit at the van's wheel", () => van.Driving, 60 * 3);
    }

    /// <summary>By the roads to the depot's marker, until its board shows.</summary>
    public void DriveToTheDepot()
    {
        var depot = _p.World.Find(FreightInstaller.DepotSite) ?? throw new GoalFailedException(_p.Frame, "drive to the depot", "the city has no depot");
        _p.Route.DriveTo("drive the van to the depot", depot.Transform.Position, () => _p.SeesText("QUADRO DE CARGAS"), 60 * 90);
        _p.Driver.Brake();
    }

    /// <summary>N through the board until it shows the client's cargo, then Y.</summary>
    public Carga TakeCargoFor(string client)
    {
        var board = _p.World.FindObjectOfType<QuadroDeCargas>()!;
        for (int i = 0; i <= board.cargas.Count && board.cargas[board.Indice].Cliente != client; i++) _p.Hands.Press(Key.N);
        var carga = board.cargas[board.Indice];
        if (carga.Cliente != client)
            throw new GoalFailedException(_p.Frame, "take the cargo for " + client, $"the board never showed it; it shows {board.textoCliente.Value}");
        _p.Hands.Press(Key.Y);
        var entrega = _p.World.FindObjectOfType<EntregaDeFrete>()!;
        _p.Until("the cargo is handed out", () => entrega.Atual == carga, 60 * 2);
        return carga;
    }

    /// <summary>The GPS to the client's marker, the van at a stand there, and Y for the pay.</summary>
    public void Deliver(Carga carga)
    {
        var entrega = _p.World.FindObjectOfType<EntregaDeFrete>()!;
        var pay = entrega.pagamentos[carga.Botao];
        _p.Route.FollowGps("drive the cargo to " + carga.Cliente, entrega.zonaCliente.Transform.Position, until: () => pay.Object.ActiveInHierarchy && _p.Vehicle.Speed < 3);
        _p.Driver.Brake();
        _p.Until("the client's payment shows", () => pay.Object.ActiveInHierarchy, 60 * 3);
        _p.Hands.Press(Key.Y);
        _p.Until("the delivery is paid", () => entrega.Atual is null, 60 * 2);
    }
}
