/*
 * Plays traffic stops in a headless city and checks the driver, the pay, the save and what the
 * world looks like afterwards. A test builds a StopCityFixture, walks the officer up to a car, and
 * gets back that car with its stop. Abordar then opens the stop, Breathalyser sets the driver's
 * result where the test needs one, and a key or button picks the outcome. Money and experience are
 * read from static DataGame members, so pay is measured as a difference from a reading taken
 * earlier in the same test.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Police;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Police;

/// <summary>Whole stops played in the city headless, through the player's own buttons and keys.</summary>
public sealed class StopTests
{
    /// <summary>
    /// Chooses the breathalyser result, the button and key, and the expected pay. Only Fine pays at
    /// the roadside; the pay for Arrest comes at the station and has its own test.
    /// </summary>
    public enum Outcome { Fine, Release, Arrest }

    // What the save will hold: the store the game writes to disk.
    private static decimal SavedMoney(StopCityFixture f) => SavedAmounts.Money(f.World.Store);

    /// <summary>
    /// The two rows cover both breathalyser results, since only Arrest makes the driver drunk.
    /// </summary>
    [Theory]
    [InlineData(Outcome.Release)]
    [InlineData(Outcome.Arrest)]
    public void For_the_breathalyser_the_driver_steps_out_beside_his_door_facing_the_officer_until_the_outcome(Outcome outcome)
    {
        var f = new StopCityFixture();
        var (car, stop) = f.WalkUpToACar();
        f.Abordar();
        var seated = car.Transform.Find("Motorista")!.Object;
        // The standing driver is the parent of the StoppedDriver's figure. Both figures are looked
        // up before the breathalyser so that the later checks see the same two objects swap.
        var standing = f.World.FindObjectOfType<Ronda.Game.People.StoppedDriver>()!.figure.Transform.Parent!.Object;
        Assert.True(seated.ActiveSelf && !standing.ActiveSelf, "out before the breathalyser");
        f.Breathalyser(stop, drunk: outcome == Outcome.Arrest);
        Assert.False(seated.ActiveSelf, "still at the wheel for the breathalyser");
        Assert.True(standing.ActiveInHierarchy);
        var at = standing.Transform.Position - car.Transform.Position;
        // Projects the offset onto the car's left side. For a model 1.8 wide the driver must stand
        // between 1.2 and 1.9 from the car's centre line.
        Assert.InRange(Vector3.Dot(at, -car.Transform.Right), car.Model.Width / 2 + 0.3f, car.Model.Width / 2 + 1f);
        Assert.InRange(at.Y, -0.05f, 0.05f);
        var officer = f.P.Car.PersonagemExterior.Transform.Position - standing.Transform.Position;
        // Height is dropped before normalising, so only the direction on the ground counts. A dot
        // product above 0.9 allows him to be about 25 degrees off.
        Assert.True(Vector3.Dot(standing.Transform.Forward, Vector3.Normalize(officer with { Y = 0 })) > 0.9f, "he does not face the officer");
        f.Host.Press(outcome == Outcome.Arrest ? Key.X : Key.PadB);
        f.Host.Step();
        Assert.False(standing.ActiveSelf, "still out after the outcome");
        Assert.True(seated.ActiveSelf);
    }

    [Theory]
    [InlineData(Outcome.Fine)]
    [InlineData(Outcome.Release)]
    [InlineData(Outcome.Arrest)]
    public void A_stop_on_foot_ends_in_its_outcome_pays_what_it_should_and_the_car_is_towed(Outcome outcome)
    {
        var f = new StopCityFixture();
        // The totals are static and may not start at zero, so they are noted before the stop and
        // subtracted later.
        var before = DataGame.Result;
        long xp = DataGame.Xp;
        var (car, stop) = f.WalkUpToACar();
        f.Host.Step(2);
        Assert.False(f.World.Input.PointerLocked, "the stop panel is up but the pointer is held for looking round");
        f.Abordar();
        Assert.True(car.Speed < 0.1f, "the stopped car did not stand");
        Assert.True(car.KerbOffset > 1, "the stopped car did not pull over to the kerb");
        // The plate is kept as a string because choosing an outcome gives the stop a new record,
        // and the old plate is needed to prove it changed.
        string plate = stop.placaVeiculo;
        Assert.True(f.Host.SeesText(plate));
        Assert.Equal(plate, stop.placaTrasText.Text);

        // Irregular papers, so a fine is possible; then the test decides the breathalyser.
        StopCityFixture.Record(stop, licence: outcome != Outcome.Fine, condition: true, tax: true);
        // The result is fixed by the test, so the panel text below can be predicted: SIM for
        // Arrest, NÃO for the other two.
        f.Breathalyser(stop, drunk: outcome == Outcome.Arrest);
        Assert.True(f.Host.SeesText(outcome == Outcome.Arrest ? "EMBRIAGADO(A) SIM" : "EMBRIAGADO(A) NÃO"));
        string label = outcome switch { Outcome.Fine => "MULTAR", Outcome.Release => "LIBERAR", _ => "PRENDER" };
        // The key printed on the button, or the gamepad's button for it.
        Key key = outcome switch { Outcome.Fine => Key.N, Outcome.Release => Key.PadB, _ => Key.X };
        // Only proves that the button is shown; the outcome itself is triggered by the key press
        // that follows.
        Assert.NotNull(f.Host.FindButton(label));
        f.Host.Press(key);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.NotEqual(plate, stop.placaVeiculo); // a new record at once
        Assert.Equal(stop.placaVeiculo, stop.placaFrenteText.Text);

        var paid = DataGame.Result - before;
        if (outcome == Outcome.Fine)
        {
            // Both bounds are inclusive, so 100 and 149 pass.
            Assert.InRange(paid, 100, 149);
            Assert.True(f.Host.SeesText(Payout.Text(paid, DataGame.Xp - xp)), string.Join(" | ", f.Host.VisibleTexts()));
        }
        else Assert.Equal(0, paid);
        // Compares the running total, not the difference, so it must hold for the unpaid outcomes
        // too.
        Assert.Equal(DataGame.Result, SavedMoney(f));

        var yard = stop.destino;
        // The extra 0.2 seconds carries the game past the end of the tow delay.
        f.Host.StepSeconds(SistemaDeAbordagem.EsperaGuincho + 0.2f);
        Assert.False(car.OnRoad);
        Assert.True(Vector3.Distance(car.Transform.Position, yard) < 0.5f, "the car was not towed to the yard");
        // A stop can lose its reference to the shared canvas, so null counts as closed here.
        Assert.False(stop.canvasAbordagem?.ActiveSelf ?? false);
        Assert.True(stop.painelRealizarAbordagem!.ActiveSelf, "the next stop of this car could not begin");
        Assert.False(f.Host.SeesText("MULTA APLICADA") || f.Host.SeesText("MOTORISTA LIBERADO") || f.Host.SeesText("MOTORISTA PRESO!"));
        // Only an arrest leaves personagem active and AbordarPersonagem disabled. The delivery
        // test checks that handing over the prisoner reverses both.
        Assert.Equal(outcome == Outcome.Arrest, AtivarPersonagem.instancia.personagem.ActiveSelf);
        Assert.Equal(outcome != Outcome.Arrest, AtivarPersonagem.instancia.AbordarPersonagem.Enabled);
    }

    [Fact]
    public void An_arrest_is_delivered_at_the_station_paying_once_and_switching_the_stops_and_the_gps_back()
    {
        var f = new StopCityFixture();
        var (_, stop) = f.WalkUpToACar();
        f.Abordar();
        f.Breathalyser(stop, drunk: true);
        Assert.True(f.Host.ClickButton("PRENDER"));
        var sets = f.World.FindObjectsOfType<PainelDelegacia>();
        // An arrest must produce exactly one station panel; Single fails on none as well as on
        // two.
        var set = Assert.Single(sets);
        Assert.Same(set.Object, set.triggerDelegacia); // the copy's references point into the copy
        Assert.True(set.Object.ActiveSelf);
        var gps = AtivarPersonagem.instancia.Ativador.gps;
        Assert.True(gps.gpsAtivado);
        f.Host.StepSeconds(PainelDelegacia.EsperaAviso + 0.5f);
        Assert.True(f.Host.SeesText("LEVE O PRESO À DELEGACIA"));

        // Drive into the hand-over zone and stand.
        f.P.Officer.Position = f.P.Vehicle.Position + new Vector3(-2.5f, 0, 0);
        // A frame runs after the officer is moved beside the vehicle, so the game can offer the
        // button to get in.
        f.Host.Step();
        Assert.True(f.Host.ClickButton("ENTRAR NA VIATURA"));
        f.P.Place(set.Transform.Position);
        Assert.True(f.Host.StepUntil(() => f.Host.FindButton("ENTREGAR PRESO") is not null, 120));
        // Read after the arrival and before both key presses, so paid covers whatever the two
        // presses add together.
        var before = DataGame.Result;
        long xp = DataGame.Xp;
        f.Host.Press(Key.B);
        f.Host.Press(Key.B); // a second press finds no button
        var paid = DataGame.Result - before;
        Assert.InRange(paid, 100, 499);
        Assert.True(f.Host.SeesText(Payout.Text(paid, DataGame.Xp - xp)), string.Join(" | ", f.Host.VisibleTexts()));
        Assert.Equal(DataGame.Result, SavedMoney(f));
        Assert.False(gps.gpsAtivado);
        var p = AtivarPersonagem.instancia;
        Assert.False(p.personagem.ActiveSelf);
        Assert.True(p.AbordarVeiculo.Enabled && p.AbordarPersonagem.Enabled && p.colisorAbordar.ActiveSelf && p.colisorPersonagem.ActiveSelf);
        // The station panel made for this arrest must be gone once the payment notice has run its
        // time, with 0.2 seconds to spare.
        f.Host.StepSeconds(PainelDelegacia.DuracaoPagamento + 0.2f);
        Assert.True(set.Object.IsDestroyed);
    }

    [Fact]
    public void An_offered_stop_stays_open_while_the_officer_stands_just_past_the_car_and_closes_once_he_walks_clear()
    {
        var f = new StopCityFixture();
        var (car, stop) = f.WalkUpToACar();
        f.Host.Step(120); // the car eases to the kerb, taking its volume off the officer's side
        // The heading turned a quarter on the ground: heading (0, 0, 1) gives (1, 0, 0).
        // Subtracting it puts the officer on the car's left.
        var right = new Vector3(car.Heading.Z, 0, -car.Heading.X);
        var box = car.StopVolume;
        // The farthest reach of the stop volume to either side, whichever way its centre is
        // shifted. A width of 3 with a centre at -0.5 gives 2.
        float edge = box.Size.X / 2 + MathF.Abs(box.Center.X);
        // His own stop box half a metre clear of the car's volume: the offer holds, so the car and its buttons do not blink.
        f.P.Officer.Position = car.Transform.Position - right * (edge + 1.7f);
        f.Host.Step(30);
        Assert.True(stop.canvasAbordagem!.ActiveSelf, "the offer closed with the officer a step from the car");
        Assert.True(car.PullOver);
        // Built from FolgaSaida, so the distance stays beyond the exit margin if that constant
        // changes.
        f.P.Officer.Position = car.Transform.Position - right * (edge + SistemaDeAbordagem.FolgaSaida + 4f);
        f.Host.Step(10);
        Assert.False(stop.canvasAbordagem.ActiveSelf, "the offer stayed open with the officer walked clear");
    }

    [Fact]
    public void The_cars_share_one_stop_canvas_built_with_the_city_each_stop_showing_its_own_record_and_buttons()
    {
        var f = new StopCityFixture();
        // Counted again after a second car's stop, so a canvas built per stop would show up as 2.
        int Canvases() => f.World.Objects.Count(o => o.Name == "CanvasAbordagem" && !o.IsDestroyed);
        Assert.Equal(1, Canvases());
        var (first, a) = f.WalkUpToACar();
        // Kept in a local because the first stop's own reference becomes null once the second stop
        // takes the canvas over.
        var canvas = a.canvasAbordagem;
        var right = new Vector3(first.Heading.Z, 0, -first.Heading.X);
        f.P.Officer.Position = first.Transform.Position - right * 30;
        Assert.True(f.Host.StepUntil(() => !canvas!.ActiveSelf, 60), "the first offer did not close with the officer walked away");

        var (second, b) = f.WalkUpToACar(except: first);
        Assert.Same(canvas, b.canvasAbordagem);
        Assert.Null(a.canvasAbordagem);
        Assert.Equal(1, Canvases());
        f.Abordar();
        Assert.True(f.Host.SeesText(b.placaVeiculo), "the record shows another car's plate");
        Assert.False(f.Host.SeesText(a.placaVeiculo));
        // Releases the driver without a breathalyser. GuinchoPendente then tells which stop
        // received the key.
        f.Host.Press(Key.K);
        Assert.True(b.GuinchoPendente, "the release did not reach the stop that holds the canvas");
        Assert.False(a.EmAndamento || a.GuinchoPendente, "the first car's stop answered the second one's buttons");
        Assert.True(first.OnRoad && !first.PullOver, "the first car stands as if stopped");
        // The tow is still only pending, as no waiting time has been stepped, so the released car
        // is on the road.
        Assert.True(second.OnRoad);
    }
}
