using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Freight;
using Ronda.Game.Police.Blitz;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Freight;

/// <summary>The freight job played in the city: a cargo from the depot's board driven to its client and paid there.</summary>
public sealed class FreightTests
{
    private readonly PlayerCityFixture _p = new();
    private readonly SceneObject _deposito;
    private readonly EntregaDeFrete _entrega;

    public FreightTests()
    {
        _deposito = _p.World.Find(FreightInstaller.DepotSite)!;
        _entrega = _p.World.FindObjectOfType<EntregaDeFrete>()!;
    }
    private SistemaDeBlitz[] Blitzes => _p.World.FindObjectsOfType<SistemaDeBlitz>().ToArray();

    /// <summary>Drives to the depot and stands there until the board opens.</summary>
    private void AtTheBoard()
    {
        _p.Place(_deposito.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.True(_p.Host.StepUntil(() => _p.Host.FindButton("ACEITAR CARGA") is not null, 120), "the depot's board did not open");
    }

    private void AssertNothingSwitchedOff()
    {
        Assert.True(_deposito.ActiveSelf, "the depot stayed closed");
        Assert.All(Blitzes, b => Assert.True(b.triggerBlitz.ActiveSelf, "a roadblock site stayed closed"));
        Assert.Null(_p.Host.FindButton("CANCELAR FRETE"));
    }

    [Fact]
    public void Every_cargo_of_the_board_is_guided_to_its_client_and_paid_its_amount_there_once()
    {
        _p.Enter();
        var entrega = _entrega;
        var gps = _p.World.FindObjectOfType<Game.Navigation.GPS>()!;
        for (int i = 0; i < Carga.Todas.Count; i++)
        {
            var carga = Carga.Todas[i];
            AtTheBoard();
            for (int n = _p.World.FindObjectOfType<QuadroDeCargas>(includeInactive: true)!.Indice; n != i; n = (n + 1) % Carga.Todas.Count)
            {
                _p.Host.Press(Key.N);
            }
            _p.Host.Step();
            Assert.True(_p.Host.SeesText("CARGA: " + carga.Nome) && _p.Host.SeesText("Cliente: " + carga.Cliente), $"the board does not show cargo {i}");
            _p.Host.Press(Key.Y);
            _p.Host.Step();
            Assert.Same(carga, entrega.Atual);
            Assert.False(_deposito.ActiveSelf, "the board took a second cargo");
            Assert.All(Blitzes, b => Assert.False(b.triggerBlitz.ActiveSelf));
            var cliente = entrega.zonaCliente;
            Assert.Equal(entrega.clientes[carga.Site], cliente.Transform.Position);
            Assert.Same(cliente.Transform, gps.destinoT);

            _p.Place(cliente.Transform.Position + new Vector3(0, 0.5f, 0));
            Assert.True(_p.Host.StepUntil(() => _p.Host.FindButton("RECEBER PAGAMENTO") is not null, 120), $"no payment at {carga.Cliente}");
            Assert.True(_p.Host.SeesText(carga.Cliente.ToUpperInvariant()));
            float before = DataGame.Result;
            _p.Host.Press(Key.Y);
            _p.Host.Press(Key.Y);
            Assert.Equal(carga.Valor, DataGame.Result - before);
            Assert.True(_p.Host.SeesText("FRETE ENTREGUE!"));
            Assert.True(_p.Host.SeesText($"GANHOU: R${carga.Valor} XP{3 * carga.Valor}"));
            Assert.False(cliente.ActiveSelf);
            Assert.False(gps.gpsAtivado && gps.destinoT == cliente.Transform, "the route to the client stayed drawn");
            AssertNothingSwitchedOff();
        }
        Assert.Equal(DataGame.Result, _p.World.Store.GetFloat(DataGame.MoneyKey));
    }

    [Fact]
    public void A_cancelled_cargo_pays_nothing_and_a_roadblock_closes_the_depot_until_it_ends()
    {
        _p.Enter();
        AtTheBoard();
        _p.Host.Press(Key.Y);
        _p.Host.Step();
        Assert.True(_p.Host.SeesText("CARGA:"));
        float before = DataGame.Result;
        _p.Host.Press(Key.Alpha0);
        _p.Host.Step();
        Assert.Equal(before, DataGame.Result);
        Assert.True(_p.Host.SeesText("FRETE CANCELADO"));
        Assert.Null(_entrega.Atual);
        Assert.False(_entrega.zonaCliente.ActiveSelf);
        AssertNothingSwitchedOff();

        var blitz = Blitzes[0];
        blitz.IniciarBlitz();
        _p.Host.Step();
        Assert.False(_deposito.ActiveSelf);
        blitz.FinalizarBlitz();
        _p.Host.Step();
        AssertNothingSwitchedOff();
    }
}
