/*
 * Drives the chase of a fleeing car from its opening notice to its possible ends: the suspect
 * boxed in and delivered, lost far away, or left behind by a return to the menu. Start puts the
 * player at the wheel near a patrol point and switches the chase on; the tests then steer it by
 * placing the police car and stepping frames until Situacao changes. That state runs from Fugindo
 * through Rendido to Preso, and a test must wait for one before it acts on the next. The last
 * class measures the memory a running chase allocates, using the same start.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Police;
using Ronda.Game.Police.Chase;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Police.Patrol;

/// <summary>The fleeing car in the city: it flees along the streets, stands when blocked, and its driver is arrested and delivered.</summary>
public sealed class ChaseTests
{
    /// <summary>
    /// Returns with the player at the wheel and the chase under way. The seed fixes both the
    /// suspect's random draws and the patrol point, so a failing seed can be run again as it was.
    /// </summary>
    internal static (PlayerCityFixture F, PerseguicaoOcorrencia Chase) Start(int seed)
    {
        var f = new PlayerCityFixture();
        f.Enter();
        // The chase's object is still switched off here, so the search has to include inactive
        // ones.
        var chase = f.World.FindObjectOfType<PerseguicaoOcorrencia>(includeInactive: true)!;
        // Set before the chase is switched on, so that draws made from then on follow the seed.
        chase.Alvo.sorteio = new RandomService(seed);
        // The police car stands on a street away from the station, as at a patrol point.
        var ponto = f.City.Site("Patrulha" + (1 + seed % 6));
        // The point's number is 1 + seed % 6 and stays within 1 to 6: seed 4 gives Patrulha5, seed
        // 6 wraps round to Patrulha1. The car is put down half a metre up and has five frames to
        // settle.
        f.Place(ponto + new Vector3(0, 0.5f, 0));
        f.Host.Step(5);
        chase.Object.SetActive(true);
        f.Host.Step();
        Assert.True(f.Host.SeesText("FUGA!"));
        Assert.False(AtivarPersonagem.instancia.botaoOcorrencias!.ActiveSelf);
        return (f, chase);
    }

    /// <summary>
    /// Watches 25 seconds of flight frame by frame, then blocks the way and expects a surrender.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_suspect_flees_along_the_streets_and_stands_when_blocked_ahead(int seed)
    {
        var (f, chase) = Start(seed);
        var map = f.City.Map;
        var car = chase.Suspeito.Transform;
        var start = car.Position;
        int offRoad = 0, frames = 60 * 25;
        float far = 0;
        for (int i = 0; i < frames; i++)
        {
            f.Host.Step();
            // An up vector above 0.7 allows a tilt of about 45 degrees, enough for bumps and hard
            // turns but not for a car on its side.
            Assert.True(car.Up.Y > 0.7f, $"seed {seed}: the suspect flipped at {car.Position}");
            Assert.True(map.TryCellAt(car.Position, out int col, out int row), $"seed {seed}: the suspect left the city at {car.Position}");
            if (!RoadNear(map, col, row)) offRoad++;
            // Keeps the greatest straight-line distance reached, so a suspect who later turns back
            // is not marked down for it.
            far = MathF.Max(far, Vector3.Distance(start, car.Position));
        }
        Assert.True(far > 150, $"seed {seed}: the suspect got only {far:0} m away");
        // Of 1500 frames, fewer than 30 may be off the road, about half a second in all.
        Assert.True(offRoad < frames / 50, $"seed {seed}: off the road for {offRoad} frames");
        Assert.Equal(PerseguicaoOcorrencia.Estado.Fugindo, chase.Situacao);

        // The police car across its way, a few metres ahead: it brakes and stands.
        var fwd = car.Forward;
        // The slope is taken out before normalising, so the 9 below is a level distance in metres.
        fwd.Y = 0;
        fwd = Vector3.Normalize(fwd);
        // The yaw sets the police car square across the suspect's path: for a suspect heading
        // along +Z, Atan2(1, 0) gives 90 degrees and the police car faces +X.
        f.Place(car.Position + fwd * 9 + new Vector3(0, 0.3f, 0), MathF.Atan2(fwd.Z, -fwd.X) * MathUtil.Rad2Deg);
        Assert.True(f.Host.StepUntil(() => chase.Situacao == PerseguicaoOcorrencia.Estado.Rendido, 60 * 5), $"seed {seed}: the suspect did not stand");
        f.Host.Step(60 * 2);
        Assert.True(chase.Suspeito.GetComponent<Engine.Physics.Rigidbody>()!.Velocity.Length() < 0.5f);
    }

    /// <summary>
    /// Goes through the whole arrest in the order a player must: block, get out, stop, test,
    /// arrest, drive to the station, hand over. A step that is skipped leaves the next one without
    /// its button.
    /// </summary>
    [Fact]
    public void Boxed_in_the_suspect_is_arrested_through_his_stop_and_handed_over_at_the_station_paid_as_an_arrest_then_the_patrol_comes_back()
    {
        var (f, chase) = Start(4);
        f.Host.StepSeconds(3);
        var car = chase.Suspeito.Transform;
        var fwd = car.Forward;
        fwd.Y = 0;
        fwd = Vector3.Normalize(fwd);
        f.Place(car.Position + fwd * 9 + new Vector3(0, 0.3f, 0), MathF.Atan2(fwd.Z, -fwd.X) * MathUtil.Rad2Deg);
        Assert.True(f.Host.StepUntil(() => chase.Situacao == PerseguicaoOcorrencia.Estado.Rendido, 60 * 5));
        Assert.True(f.Host.SeesText("SUSPEITO RENDIDO"));
        f.Host.StepSeconds(1.5f);

        f.Car.SairDoVeiculo();
        f.Host.Step(2);
        var right = car.Right;
        // The officer stands 1.6 m to the left of the suspect's car and faces its side; the stop's
        // button must then appear within 60 frames.
        f.Officer.Position = car.Position - right * 1.6f;
        f.Officer.Rotation = MathUtil.LookRotation(right, MathUtil.Up);
        Assert.True(f.Host.StepUntil(() => f.Host.FindButton("ABORDAR") is not null, 60), "the suspect's stop did not open");
        Assert.True(f.Host.ClickButton("ABORDAR"));
        Assert.True(f.Host.StepUntil(() => f.Host.SeesText("FICHA DO CONDUTOR"), 60 * 6));
        Assert.True(f.Host.ClickButton("BAFÔMETRO"));
        // Frames go on being stepped while the world's time stands at zero, so the arrest can be
        // clicked on the halted scene.
        Assert.True(f.Host.StepUntil(() => f.World.Time.TimeScale == 0, 60 * 5));
        Assert.True(f.Host.ClickButton("PRENDER"));
        f.Host.Step(2);
        Assert.Equal(PerseguicaoOcorrencia.Estado.Preso, chase.Situacao);
        // The station's hand-over, as for any arrested driver; not the simple delivery's.
        var set = Assert.Single(f.World.FindObjectsOfType<PainelDelegacia>());
        // With the simple delivery's trigger off, arriving at the station cannot set off a second
        // kind of hand-over.
        Assert.False(f.World.FindObjectOfType<TerminaDelegacia>(includeInactive: true)!.TriggerDelegacia.Enabled);

        // The officer is brought back beside the police car before he gets in, as he was left at
        // the suspect's.
        f.Officer.Position = f.Vehicle.Position + new Vector3(-2.5f, 0, 0);
        f.Host.Step(2);
        f.Car.EntrarNoVeiculo();
        f.Host.Step(2);
        f.Place(set.Transform.Position + new Vector3(0, 0.5f, 0), -90);
        Assert.True(f.Host.StepUntil(() => f.Host.FindButton("ENTREGAR PRESO") is not null, 240), string.Join(" | ", f.Host.VisibleTexts()));
        // Money and experience are read before the key press, so the pay is a difference and does
        // not depend on what the save held. The notice must show those same two differences.
        var before = DataGame.Result;
        long xp = DataGame.Xp;
        f.Host.Press(Key.B);
        f.Host.Step(2);
        var paid = DataGame.Result - before;
        Assert.InRange(paid, 100, 499);
        Assert.True(f.Host.SeesText(Payout.Text(paid, DataGame.Xp - xp)));
        Assert.True(chase.Object.ActiveSelf, "the chase ends with its hand-over set");
        // The chase stays on while the payment is shown and switches itself off just after; from
        // then on the usual patrol controls must be back.
        f.Host.StepSeconds(PainelDelegacia.DuracaoPagamento + 0.2f);
        Assert.False(chase.Object.ActiveSelf);
        Assert.False(chase.Suspeito.ActiveSelf);
        var p = AtivarPersonagem.instancia;
        Assert.True(p.botaoOcorrencias!.ActiveSelf);
        Assert.True(p.colisorAbordar.ActiveSelf);
        Assert.True(p.AbordarVeiculo.Enabled);
        // The officer on foot stays hidden, because the player is still at the wheel.
        Assert.False(p.personagem.ActiveSelf);
    }

    /// <summary>
    /// Tests the time limit from both sides: one second short of TempoPerdido the chase is still
    /// on, one second past it the suspect is gone.
    /// </summary>
    [Fact]
    public void A_chase_lost_far_away_ends_with_a_notice_and_nothing_paid()
    {
        var (f, chase) = Start(5);
        var before = DataGame.Result;
        f.Place(chase.Suspeito.Transform.Position + new Vector3(0, 0, 0) + Vector3.Normalize(new Vector3(1, 0, 1)) * 0 + new Vector3(0, 0.5f, 0));
        // Taken far off: the suspect is more than 400 m away from then on.
        var longe = chase.Suspeito.Transform.Position.X > f.City.Map.SizeMetres.X / 2 ? new Vector3(40, 0.5f, 40) : new Vector3(f.City.Map.SizeMetres.X - 40, 0.5f, 40);
        // The suspect is held where he is, so he cannot drive back into range while the time runs.
        chase.Fuga.Enabled = false;
        f.Place(longe);
        f.Host.StepSeconds(PerseguicaoOcorrencia.TempoPerdido - 1);
        Assert.Equal(PerseguicaoOcorrencia.Estado.Fugindo, chase.Situacao);
        f.Host.StepSeconds(2);
        Assert.True(f.Host.SeesText("O SUSPEITO FUGIU"));
        Assert.False(chase.Suspeito.ActiveSelf);
        // The notice has its own duration, and the chase is switched off only after it.
        f.Host.StepSeconds(PerseguicaoOcorrencia.DuracaoAviso + 0.2f);
        Assert.False(chase.Object.ActiveSelf);
        Assert.Equal(before, DataGame.Result);
        Assert.True(AtivarPersonagem.instancia.botaoOcorrencias!.ActiveSelf);
    }

    /// <summary>
    /// Checks that neither the pause nor leaving the car ends the chase.
    /// </summary>
    [Fact]
    public void Paused_the_chase_stands_still_and_goes_on_and_getting_out_does_not_end_it()
    {
        var (f, chase) = Start(6);
        f.Host.StepSeconds(2);
        f.Host.Press(Key.Escape);
        f.Host.Step(2);
        Assert.Equal(0f, f.World.Time.TimeScale);
        var at = chase.Suspeito.Transform.Position;
        f.Host.Step(60);
        // Exact equality is meant: a paused suspect may not creep at all in 60 frames.
        Assert.Equal(at, chase.Suspeito.Transform.Position);
        Assert.True(f.Host.ClickButton("Continuar"));
        f.Host.StepSeconds(1);
        Assert.NotEqual(at, chase.Suspeito.Transform.Position);
        f.Car.SairDoVeiculo();
        f.Host.StepSeconds(1);
        Assert.Equal(PerseguicaoOcorrencia.Estado.Fugindo, chase.Situacao);
        Assert.False(AtivarPersonagem.instancia.botaoOcorrencias!.ActiveSelf);
    }

    /// <summary>
    /// Leaves in the worst moment, with time halted by the open record, and checks that neither the
    /// halt nor the old chase reaches the next game.
    /// </summary>
    [Fact]
    public void Back_to_the_menu_with_the_suspects_record_open_leaves_the_game_running_and_a_fresh_patrol_next_time()
    {
        var (f, chase) = Start(7);
        f.Host.StepSeconds(2);
        var car = chase.Suspeito.Transform;
        var fwd = Vector3.Normalize(new Vector3(car.Forward.X, 0, car.Forward.Z));
        f.Place(car.Position + fwd * 9 + new Vector3(0, 0.3f, 0), MathF.Atan2(fwd.Z, -fwd.X) * MathUtil.Rad2Deg);
        Assert.True(f.Host.StepUntil(() => chase.Situacao == PerseguicaoOcorrencia.Estado.Rendido, 60 * 5));
        f.Car.SairDoVeiculo();
        f.Host.Step(2);
        f.Officer.Position = car.Position - car.Right * 1.6f;
        Assert.True(f.Host.StepUntil(() => f.Host.FindButton("ABORDAR") is not null, 60));
        Assert.True(f.Host.ClickButton("ABORDAR"));
        Assert.True(f.Host.StepUntil(() => f.World.Time.TimeScale == 0, 60 * 6));
        // The change of scene is requested here and given three frames to happen, unlike the
        // LoadNow below.
        f.World.Scenes.Load(0);
        f.Host.Step(3);
        Assert.Equal(1f, f.World.Time.TimeScale);
        f.World.Scenes.LoadNow("Cidade");
        f.Host.Step(5);
        // Inactive objects are left out of this search, so null means that no chase is running,
        // not that the scene lacks one.
        Assert.Null(f.World.FindObjectOfType<PerseguicaoOcorrencia>());
        Assert.True(AtivarPersonagem.instancia.botaoOcorrencias is { ActiveSelf: true });
    }

    /// <summary>
    /// Looks at the cell and its eight neighbours, so a car that cuts a corner by one cell still
    /// counts as on the road.
    /// </summary>
    private static bool RoadNear(Game.City.CityMap map, int col, int row)
    {
        for (int dc = -1; dc <= 1; dc++)
            for (int dr = -1; dr <= 1; dr++)
                if (map.IsRoad(col + dc, row + dr)) return true;
        return false;
    }
}

/// <summary>A chase under way counts no garbage; alone, as the byte counts run.</summary>
[Collection(AllocationCounts.Name)]
public sealed class ChaseSteadyFrameTests
{
    [Fact]
    public void A_chase_under_way_allocates_nothing_per_frame()
    {
        var (f, chase) = ChaseTests.Start(8);
        // The city's own crowds recycle their people and cars now and then: only the chase is measured.
        f.World.FindObjectOfType<Game.People.PedestrianSystem>()!.Enabled = false;
        f.Car.Traffic!.Enabled = false;
        // Cuts the chase's own link to the traffic as well, since the system has just been
        // switched off.
        chase.Trafego = null;
        // Past the opening notice, whose timed sequence ends meanwhile.
        f.Host.StepSeconds(PerseguicaoOcorrencia.DuracaoAviso + 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The suspect must still be fleeing at the end, or the zero would describe a chase that
        // had already stopped.
        Assert.Equal(PerseguicaoOcorrencia.Estado.Fugindo, chase.Situacao);
        Assert.Equal(0, bytes);
    }
}
