using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Police;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Police;

/// <summary>The simple prisoner delivery, started at the station's door and ended standing in the hand-over zone.</summary>
public sealed class SimpleDeliveryTests
{
    [Fact]
    public void The_job_starts_at_the_door_opens_only_for_a_standing_car_and_pays_ten_once()
    {
        var f = new StopCityFixture();
        var door = f.World.Find("PortaDelegacia")!;
        f.P.Officer.Position = door.Transform.Position;
        Assert.True(f.Host.StepUntil(() => f.Host.FindButton("TRANSPORTAR PRESO") is not null, 30));
        f.Host.Step(2);
        Assert.False(f.World.Input.PointerLocked, "the pointer stayed held under the door's panel");
        f.Host.Press(Key.Y);
        var preso = AtivarPersonagem.instancia.personagem;
        Assert.True(preso.ActiveSelf);
        Assert.True(f.Host.SeesText("TRANSPORTE DE PRESO"));
        f.Host.StepSeconds(AtivadorDelegacia.DuracaoAviso + 0.2f);
        Assert.False(f.Host.SeesText("TRANSPORTE DE PRESO"));
        // The route was laid to the station (standing at its door, the GPS is there at once).
        var gps = AtivarPersonagem.instancia.Ativador.gps;
        Assert.Same(AtivarPersonagem.instancia.IconeDelegacia.Transform, gps.destinoT);

        f.P.Officer.Position = f.P.Vehicle.Position + new Vector3(-2.5f, 0, 0);
        f.Host.Step();
        Assert.True(f.Host.ClickButton("ENTRAR NA VIATURA"));
        var zone = f.World.Find("ChegadaDelegacia")!.Transform.Position;
        // Rolling through: nothing opens until the car stands.
        f.P.Place(zone + new Vector3(0, 0.5f, 0), -90);
        f.P.Controller.Body!.Velocity = new Vector3(-4, 0, 0);
        f.Host.Step(3);
        Assert.Null(f.Host.FindButton("FINALIZAR ENTREGA"));
        f.P.Place(zone + new Vector3(0, 0.5f, 0), -90);
        Assert.True(f.Host.StepUntil(() => f.Host.FindButton("FINALIZAR ENTREGA") is not null, 120));
        // A job handed out far from the station still has its route drawn when it ends here.
        gps.LigarGPS(f.World.Find("PortaDelegacia"), AtivarPersonagem.instancia.IconeDelegacia);
        Assert.True(gps.gpsAtivado);
        var before = DataGame.Result;
        f.Host.Press(Key.Y);
        f.Host.Press(Key.Y);
        Assert.Equal(10m, DataGame.Result - before);
        Assert.False(preso.ActiveSelf);
        Assert.False(gps.gpsAtivado);
        Assert.False(f.World.FindObjectOfType<TerminaDelegacia>(includeInactive: true)!.IconeDelegacia.ActiveSelf);
        Assert.True(AtivarPersonagem.instancia.AbordarVeiculo.Enabled);
    }
}
