/*
 * Plays the freight job through key presses and visible texts in a live city, moving vehicles at
 * once where the drive itself is not under test. The usual path is EnterVan, then AtTheBoard, then
 * Y to take a cargo, which closes the depot and the roadblock sites and opens the client's zone,
 * where Y again collects the pay. EnterVan has to come first, since the depot offers its board
 * only to the van being driven. Other tests follow the van as a vehicle: its fuel, its camera and
 * map targets, the police zones it must not open, and its memory use per frame.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Freight;
using Ronda.Game.Police.Blitz;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Freight;

/// <summary>The freight job played in the city: a cargo from the depot's board driven in the van to its client and paid there.</summary>
[Collection(AllocationCounts.Name)]
public sealed class FreightTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the city, the balance and
    /// the van's place start afresh and no test depends on another's order.
    /// </summary>
    private readonly PlayerCityFixture _p = new();
    private readonly SceneObject _deposito;
    private readonly EntregaDeFrete _entrega;
    private readonly DeliveryVan _van;

    public FreightTests()
    {
        _deposito = _p.World.Find(FreightInstaller.DepotSite)!;
        _entrega = _p.World.FindObjectOfType<EntregaDeFrete>()!;
        _van = _p.World.FindObjectOfType<DeliveryVan>()!;
    }
    /// <summary>
    /// Searched again at each use, so callers see the sites as they stand at that moment; tests
    /// that take the first entry need at least one site in the city.
    /// </summary>
    private SistemaDeBlitz[] Blitzes => _p.World.FindObjectsOfType<SistemaDeBlitz>().ToArray();

    /// <summary>Walks from the station to the van parked by the depot and gets in with F.</summary>
    private void EnterVan()
    {
        // The walk ends as soon as the enter button is visible and gives up after 60 * 30 = 1800
        // frames, so a blocked path fails with both positions instead of hanging.
        Assert.True(_p.WalkTowards(_van.van.Transform.Position, () => _p.Visible(DeliveryVanInstaller.EnterLabel) is not null, 60 * 30),
            $"the van's enter button was never offered: officer at {_p.Officer.Position}, van at {_van.van.Transform.Position}");
        _p.Host.Press(Key.F);
        _p.Host.Step();
        Assert.True(_van.Driving);
    }

    /// <summary>Puts the van somewhere at once, standing still.</summary>
    private void PlaceVan(Vector3 at)
    {
        // Set down half a unit above the spot so the wheels do not start inside the ground. Both
        // velocities are cleared below, otherwise the van would carry the motion of its last drive
        // out of the zone.
        _van.van.Transform.Position = at + new Vector3(0, 0.5f, 0);
        _van.van.Body!.Velocity = Vector3.Zero;
        _van.van.Body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Drives the van to the depot and stands there until the board opens.</summary>
    private void AtTheBoard()
    {
        // The officer must already be at the van's wheel. The zone needs some frames to notice the
        // van, hence the wait of up to 120 frames for the accept button.
        PlaceVan(_deposito.Transform.Position);
        Assert.True(_p.Host.StepUntil(() => _p.Host.FindButton("ACEITAR CARGA") is not null, 120), "the depot's board did not open");
    }

    /// <summary>
    /// The state between jobs: depot open, roadblock sites open, no cancel button. A cargo or a
    /// roadblock closes some of these, so this is checked after either has ended, when a missed
    /// reopening would show.
    /// </summary>
    private void AssertNothingSwitchedOff()
    {
        Assert.True(_deposito.ActiveSelf, "the depot stayed closed");
        Assert.All(Blitzes, b => Assert.True(b.triggerBlitz.ActiveSelf, "a roadblock site stayed closed"));
        Assert.Null(_p.Host.FindButton("CANCELAR FRETE"));
    }

    /// <summary>
    /// Runs the whole list in one city, so each delivery also proves that the one before left the
    /// depot, the roadblock sites and the client's zone ready for use again.
    /// </summary>
    [Fact]
    public void Every_cargo_of_the_board_is_guided_to_its_client_and_paid_its_amount_there_once()
    {
        EnterVan();
        var entrega = _entrega;
        var gps = _p.World.FindObjectOfType<Game.Navigation.GPS>()!;
        for (int i = 0; i < Carga.Todas.Count; i++)
        {
            var carga = Carga.Todas[i];
            AtTheBoard();
            // Starts from the cargo the board now shows and presses N until cargo i comes round,
            // wrapping at the end of the list. With 4 cargos, the board at 3 and i = 1, n goes 3,
            // 0, 1: two presses. The count is kept here and not read back, so a press that did not
            // advance by exactly one fails the text check below.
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
            // One client zone serves all cargos and is moved to the site the cargo names, so a
            // stale position from the previous delivery would be caught here.
            Assert.Equal(entrega.clientes[carga.Site], cliente.Transform.Position);
            Assert.Same(cliente.Transform, gps.destinoT);

            PlaceVan(cliente.Transform.Position);
            Assert.True(_p.Host.StepUntil(() => _p.Host.FindButton("RECEBER PAGAMENTO") is not null, 120), $"no payment at {carga.Cliente}");
            Assert.True(_p.Host.SeesText(carga.Cliente.ToUpperInvariant()));
            // Balance and experience are read only once the payment button is up, so the
            // differences below hold this delivery alone.
            var before = DataGame.Result;
            long xp = DataGame.Xp;
            // Pressed twice on purpose: the second press must add nothing, which the exact
            // difference below proves.
            _p.Host.Press(Key.Y);
            _p.Host.Press(Key.Y);
            // The client's payment, and the delivery reward on top of it.
            int pago = carga.Valor + Dinheiro.BonusEntrega;
            Assert.Equal(pago, DataGame.Result - before);
            Assert.True(_p.Host.SeesText("FRETE ENTREGUE!"));
            // Earning only, the balance is always at its highest: each delivery credits six times its pay, as the notice says.
            Assert.Equal(6 * pago, DataGame.Xp - xp);
            Assert.True(_p.Host.SeesText(Payout.Text(pago, 6 * pago)), string.Join(" | ", _p.Host.VisibleTexts()));
            Assert.False(cliente.ActiveSelf);
            Assert.False(gps.gpsAtivado && gps.destinoT == cliente.Transform, "the route to the client stayed drawn");
            AssertNothingSwitchedOff();
        }
        // The live balance after the last delivery must also be the stored one, so no payment
        // stayed only in memory.
        Assert.Equal(DataGame.Result, SavedAmounts.Money(_p.World.Store));
    }

    /// <summary>
    /// Covers the two other ways the depot closes and must reopen: a cargo given up with 0, and a
    /// roadblock begun and ended.
    /// </summary>
    [Fact]
    public void A_cancelled_cargo_pays_nothing_and_a_roadblock_closes_the_depot_until_it_ends()
    {
        EnterVan();
        AtTheBoard();
        _p.Host.Press(Key.Y);
        _p.Host.Step();
        Assert.True(_p.Host.SeesText("CARGA:"));
        var before = DataGame.Result;
        _p.Host.Press(Key.Alpha0);
        _p.Host.Step();
        Assert.Equal(before, DataGame.Result);
        Assert.True(_p.Host.SeesText("FRETE CANCELADO"));
        Assert.Null(_entrega.Atual);
        Assert.False(_entrega.zonaCliente.ActiveSelf);
        AssertNothingSwitchedOff();

        // A roadblock is run with the police car.
        _p.Host.Press(Key.F);
        _p.Host.Step(2);
        Assert.Null(_p.Host.FindButton("ACEITAR CARGA")); // the van left standing there opens no board
        // The officer is moved to the police car's boarding point and given some frames there, so
        // that Enter finds him beside the car.
        _p.Officer.Position = _p.Car.PositionVehicle.Transform.Position;
        _p.Host.Step(10);
        _p.Enter();
        var blitz = Blitzes[0];
        // Started and ended by direct calls, because only the effect on the depot matters here,
        // not the roadblock's own buttons.
        blitz.IniciarBlitz();
        _p.Host.Step();
        Assert.False(_deposito.ActiveSelf);
        blitz.FinalizarBlitz();
        _p.Host.Step();
        AssertNothingSwitchedOff();
    }

    /// <summary>
    /// Follows one trip from boarding to parking. The focus, the GPS and the minimap must hold the
    /// very same transform: the van's while driving, the officer's once out, and the police car's
    /// focus when he boards that.
    /// </summary>
    [Fact]
    public void The_van_is_got_in_and_out_of_like_the_police_car_burns_fuel_and_the_police_car_stays_where_it_was_left()
    {
        // Taken before anything moves and compared exactly at the end, so even a slight nudge to
        // the parked police car fails the test.
        var carAt = _p.Vehicle.Position;
        var gps = _p.World.FindObjectOfType<Game.Navigation.GPS>()!;
        var minimapa = _p.World.FindObjectOfType<Game.Navigation.Minimapa>(includeInactive: true)!;
        var foco = _p.World.FindObjectOfType<Game.Player.PlayerFocus>()!;
        var van = _van.van;
        EnterVan();
        Assert.All(new[] { foco.Current, gps.playerReal, minimapa.alvo }, t => Assert.Same(van.Transform, t));
        Assert.True(van.EngineRunning);
        Assert.NotNull(_p.Visible(DeliveryVanInstaller.ExitLabel));
        Assert.Null(_p.Visible("SAIR")); // the police car's panel stays down

        // Fuel and position are read before W is held; the distance checked later therefore
        // includes the braking stretch as well as the three seconds of throttle.
        float fuel = van.FuelLevel;
        var start = van.Transform.Position;
        _p.Host.Hold(Key.W);
        _p.Host.StepSeconds(3);
        _p.Host.Release(Key.W);
        _p.Host.Hold(Key.Space);
        Assert.True(_p.Host.StepUntil(() => van.Speed < 1, 60 * 5), $"the van did not stop: {van.Speed:0} km/h");
        _p.Host.Release(Key.Space);
        Assert.True(Vector3.Distance(start, van.Transform.Position) > 8, $"the van did not drive: {start} -> {van.Transform.Position}, kin {van.Body!.IsKinematic} run {van.EngineRunning} in {van.InputEnabled} up {van.Transform.Up}");
        Assert.True(van.FuelLevel < fuel, "the van burnt no fuel");

        _p.Host.Press(Key.F);
        _p.Host.Step();
        Assert.False(_van.Driving);
        Assert.False(van.EngineRunning);
        Assert.All(new[] { foco.Current, gps.playerReal, minimapa.alvo }, t => Assert.Same(_p.Officer, t));
        Assert.True(Vector3.Distance(_p.Officer.Position, van.Transform.Position) < 4, "the officer got out far from the van");
        // Sixty frames with nobody at the wheel; 0.05 leaves room for the suspension to settle but
        // not for rolling.
        var parked = van.Transform.Position;
        _p.Host.Step(60);
        Assert.True(Vector3.Distance(parked, van.Transform.Position) < 0.05f, "the van left standing rolled away");
        Assert.Equal(carAt, _p.Vehicle.Position);
        _p.Enter();
        Assert.Same(_p.Vehicle, foco.Current);
    }

    [Fact]
    public void A_van_run_dry_is_offered_the_emergency_half_tank_for_itself_and_the_police_car_keeps_its_fuel()
    {
        // Kept to show that the emergency fuel goes to the vehicle being driven: the police car's
        // level must come out unchanged.
        var carFuel = _p.Car.vexaCarController.FuelLevel;
        var van = _van.van;
        EnterVan();
        van.FuelLevel = 0;
        Assert.True(_p.Host.StepUntil(() => _p.Visible("MEIO TANQUE") is not null, 30), "no emergency offer for the dry van");
        _p.Host.Press(Key.G);
        _p.Host.Step();
        // Filled to half the van's own capacity, so a tank of 80 would read 40, compared to three
        // decimals.
        Assert.Equal(van.FuelCapacity / 2, van.FuelLevel, 3);
        Assert.Equal(carFuel, _p.Car.vexaCarController.FuelLevel);
        Assert.Null(_p.Visible("MEIO TANQUE"));

        // Out of a van run dry again, the offer is the police car's, which has fuel.
        van.FuelLevel = 0;
        _p.Host.Press(Key.F);
        _p.Host.Step(2);
        Assert.False(_van.Driving);
        Assert.Null(_p.Visible("MEIO TANQUE"));
    }

    /// <summary>
    /// The patrol and roadblock zones would offer their buttons to the police car; the van stands
    /// 90 frames in each, long enough for a button to appear if it were taken for one.
    /// </summary>
    [Fact]
    public void The_van_standing_in_the_police_zones_opens_none_of_them()
    {
        EnterVan();
        var zonas = new[]
        {
            (_p.World.FindObjectOfType<Game.Police.Patrol.TriggerOcorrencias>()!.Transform.Position, "PATRULHAR"),
            (Blitzes[0].triggerBlitz.Transform.Position, "INICIAR BLITZ"),
        };
        foreach (var (at, botao) in zonas)
        {
            PlaceVan(at);
            _p.Host.Step(90);
            Assert.Null(_p.Host.FindButton(botao));
        }
        // A given patrol point is not reached in the van either.
        var ponto = _p.World.FindObjectsOfType<Game.Police.Patrol.TriggerPatrulha>(includeInactive: true).First().Object;
        // The point is switched on by hand in place of a patrol giving it. Remaining active after
        // the wait, with no checking text, shows that the van did not count as an arrival.
        ponto.SetActive(true);
        PlaceVan(ponto.Transform.Position);
        _p.Host.Step(90);
        Assert.False(_p.Host.SeesText("Verificando a área..."));
        Assert.True(ponto.ActiveSelf);
    }

    /// <summary>
    /// Measures 120 frames standing at the board and 180 driving off, 300 in all, and accepts not a
    /// single byte.
    /// </summary>
    [Fact]
    public void Driving_the_van_and_standing_at_the_board_allocate_nothing_per_frame()
    {
        EnterVan();
        // The city's own crowds recycle their people and cars now and then: only the van and its zones are measured.
        _p.World.FindObjectOfType<Game.People.PedestrianSystem>()!.Enabled = false;
        _p.Car.Traffic!.Enabled = false;
        // Down the depot's street, facing south along it.
        _van.van.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
        AtTheBoard();
        // Thirty frames run before counting, so that the opening of the board stays out of the
        // measure.
        _p.Host.Step(30);
        // The counter belongs to the calling thread, which is why the host is stepped here
        // directly; the difference is taken before the assertions, so their own cost is not
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _p.Host.Step(120);
        _p.Host.Hold(Key.W);
        _p.Host.Step(180);
        _p.Host.Release(Key.W);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(_van.van.Speed > 5, "the van did not drive off");
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// The depot case starts with no cargo. The client case needs one under way, since the client's
    /// zone opens only then, and it must be taken in the van before changing to the police car.
    /// </summary>
    [Theory]
    [InlineData("depot")]
    [InlineData("client")]
    public void The_police_car_or_the_officer_on_foot_in_a_freight_zone_are_told_to_fetch_the_van_and_given_nothing(string where)
    {
        bool client = where == "client";
        if (client)
        {
            // A cargo taken in the van, which is then left for the police car.
            EnterVan();
            AtTheBoard();
            _p.Host.Press(Key.Y);
            _p.Host.Step();
            Assert.NotNull(_entrega.Atual);
            _p.Host.Press(Key.F);
            _p.Officer.Position = _p.Car.PositionVehicle.Transform.Position;
            _p.Host.Step(10);
        }
        _p.Enter();
        var zone = client ? _entrega.zonaCliente.Transform.Position : _deposito.Transform.Position;
        string hint = client ? FreightInstaller.EntregaSoComVan : FreightInstaller.CargaSoComVan;
        string button = client ? "RECEBER PAGAMENTO" : "ACEITAR CARGA";
        var before = DataGame.Result;
        _p.Place(zone + new Vector3(0, 0.5f, 0));
        _p.Host.Step(60);
        Assert.True(_p.Host.SeesText(hint), "in the police car, nothing said");
        Assert.Null(_p.Host.FindButton(button));
        // Getting out inside the zone turns the same spot into the on-foot case, with no need to
        // place the officer again.
        _p.Host.Press(Key.F);
        _p.Host.Step(30);
        Assert.True(_p.Host.SeesText(hint), "on foot, nothing said");
        Assert.Null(_p.Host.FindButton(button));
        // Y is the key that accepts and collects, so it is pressed without a button on show to
        // prove that nothing happens behind the hint.
        _p.Host.Press(Key.Y);
        _p.Host.Step();
        Assert.Equal(before, DataGame.Result);
        // Expected true for the client case and false for the depot: the cargo is neither handed
        // over nor lost, and none is gained.
        Assert.Equal(client, _entrega.Atual is not null); // a cargo waits in the van; none was taken in the police car
        // Walked away, the word goes.
        _p.Officer.Position += new Vector3(0, 0, 30);
        _p.Host.Step(30);
        Assert.False(_p.Host.SeesText(hint));
    }
}
