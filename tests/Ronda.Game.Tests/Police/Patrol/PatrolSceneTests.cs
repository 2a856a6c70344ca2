/*
 * Plays patrols in a built city by placing the car, pressing keys and stepping the headless host,
 * then reading the screen, the GPS and the objects' active state. AtTheZone brings every test to
 * the open incidents canvas. From there a test either goes the whole way, from the button to a
 * point, its check and the incident, or switches an incident on directly to look at how it ends.
 * The patrol button and the GPS are shared by all the incidents, so the tests keep checking that
 * an ended one gives both back.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Navigation;
using Ronda.Game.Police;
using Ronda.Game.Police.Patrol;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Police.Patrol;

/// <summary>The patrol played in the city: the zone, the patrol button, a point, its check and each incident to its end.</summary>
public sealed class PatrolSceneTests
{
    /// <summary>
    /// Enters the car, proves that a moving car does not open the canvas, then places it again and
    /// waits up to 120 steps for PATRULHAR. The GPS is reached through the static
    /// AtivarPersonagem.instancia, so it is read only once the city is running.
    /// </summary>
    private static (PlayerCityFixture F, GPS Gps) AtTheZone()
    {
        var f = new PlayerCityFixture();
        f.Enter();
        var zona = f.World.FindObjectOfType<TriggerOcorrencias>()!;
        // Rolling through the zone opens nothing.
        f.Place(zona.Transform.Position + new Vector3(0, 0.5f, 0));
        f.Controller.Body!.Velocity = new Vector3(0, 0, 6);
        f.Host.Step(2);
        Assert.Null(f.Host.FindButton("PATRULHAR"));
        f.Place(zona.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.True(f.Host.StepUntil(() => f.Host.FindButton("PATRULHAR") is not null, 120), "the incidents canvas did not open");
        return (f, AtivarPersonagem.instancia.Ativador.gps);
    }

    /// <summary>
    /// Each press must activate exactly one point not seen before and aim the GPS at it. The notice
    /// is checked after the last point and again after one more press, so it may come neither early
    /// nor late.
    /// </summary>
    [Fact]
    public void The_zone_gives_every_patrol_point_once_with_its_route_and_leaving_closes_the_canvas()
    {
        var (f, gps) = AtTheZone();
        var pontos = f.World.FindObjectsOfType<TriggerPatrulha>(includeInactive: true).Select(p => p.Object).ToList();
        Assert.True(pontos.Count >= 8, $"only {pontos.Count} patrol points");
        var dados = new HashSet<SceneObject>();
        for (int i = 0; i < pontos.Count; i++)
        {
            f.Host.Press(Key.O);
            // Points given earlier may still be active, as the car never drives to them; the set
            // filters them out.
            var novo = Assert.Single(pontos, p => p.ActiveSelf && !dados.Contains(p));
            dados.Add(novo);
            Assert.Same(novo.Transform, gps.destinoT);
            Assert.True(gps.gpsAtivado);
        }
        Assert.False(f.Host.SeesText("NÃO HÁ MAIS PATRULHAS"));
        f.Host.Press(Key.O);
        f.Host.Step();
        Assert.True(f.Host.SeesText("NÃO HÁ MAIS PATRULHAS"));
        // Leaving closes the canvas whatever the speed.
        f.Place(f.World.FindObjectOfType<TriggerOcorrencias>()!.Transform.Position + new Vector3(40, 0.5f, 0));
        f.Host.Step(3);
        Assert.Null(f.Host.FindButton("PATRULHAR"));
    }

    public static TheoryData<string> Incidents => new() { nameof(AlarmeFalso), nameof(PedidoBlitz), nameof(TransportePreso) };

    [Theory]
    [MemberData(nameof(Incidents))]
    public void A_stop_at_the_point_checks_for_four_seconds_then_one_incident_runs_to_its_end_and_the_patrol_comes_back(string incident)
    {
        var (f, gps) = AtTheZone();
        var check = f.World.FindObjectOfType<ChecandoOcorrencia>(includeInactive: true)!;
        var o = check.Aleatorios.Single(a => a.Name == incident);
        // Leaving a single candidate makes the random draw certain, so the case decides which
        // incident runs.
        check.Aleatorios.RemoveAll(a => a != o);
        f.Host.Press(Key.O);
        // Inactive points are not searched here, so Single also proves that one press activated
        // one point.
        var ponto = f.World.FindObjectsOfType<TriggerPatrulha>().Single().Object;
        f.Place(ponto.Transform.Position + new Vector3(0, 0.5f, 0));
        Assert.True(f.Host.StepUntil(() => f.Host.SeesText("Verificando a área..."), 120), $"{ponto.Name}: nothing at {ponto.Transform.Position}, car at {f.Vehicle.Position} {f.Controller.Speed}");
        Assert.False(ponto.ActiveSelf);
        // The GPS may be on with another destination; only a route still leading to this point
        // fails.
        Assert.False(gps.gpsAtivado && gps.destinoT == ponto.Transform, "the route to a reached point stayed drawn");
        // The two waits bracket the end of the check: half a second before Duracao the incident
        // must be off, and half a second after it on.
        f.Host.StepSeconds(ChecandoOcorrencia.Duracao - 0.5f);
        Assert.False(o.ActiveSelf);
        f.Host.StepSeconds(1f);
        Assert.True(o.ActiveSelf);
        Assert.False(f.Host.SeesText("Verificando a área..."));
        var botao = AtivarPersonagem.instancia.botaoOcorrencias!;
        Assert.False(botao.ActiveSelf, "the patrol button stayed on beside the incident");

        switch (incident)
        {
            case nameof(AlarmeFalso):
                Assert.True(f.Host.SeesText("ALARME FALSO"));
                f.Host.StepSeconds(AlarmeFalso.Duracao + 0.2f);
                Assert.False(f.Host.SeesText("ALARME FALSO"));
                break;
            case nameof(PedidoBlitz):
                Assert.True(f.Host.SeesText("BLITZ SOLICITADA"));
                // The site is whichever one the request aimed the GPS at, so the test follows the
                // route instead of naming a place. Reaching it must switch off both the route and
                // the site.
                var local = gps.destinoT!;
                Assert.StartsWith("LocalBlitz", local.Object.Name, StringComparison.Ordinal);
                f.Place(local.Position + new Vector3(0, 0.5f, 0));
                f.Host.Step(3);
                Assert.False(gps.gpsAtivado);
                Assert.False(local.Object.ActiveSelf);
                break;
            case nameof(TransportePreso):
                Assert.True(f.Host.SeesText("TRANSPORTE DE PRESO"));
                var zone = f.World.Find("ChegadaDelegacia")!.Transform.Position;
                f.Place(zone + new Vector3(0, 0.5f, 0), -90);
                Assert.True(f.Host.StepUntil(() => f.Host.FindButton("FINALIZAR ENTREGA") is not null, 240));
                // The balance is static and may already hold money, so the pay is measured as a
                // difference.
                var before = DataGame.Result;
                Assert.True(f.Host.ClickButton("FINALIZAR ENTREGA"));
                f.Host.Step(2);
                Assert.Equal(TerminaDelegacia.Pagamento, DataGame.Result - before);
                break;
        }
        // However the incident was played, it must end switched off with the patrol button back
        // on.
        f.Host.Step(2);
        Assert.False(o.ActiveSelf);
        Assert.True(botao.ActiveSelf, "the patrol button did not come back");
    }

    /// <summary>
    /// With prazo set to 5, the request must still be on after about 4 seconds and gone after about
    /// 5.5, with the route cleared and the patrol button back. It is switched on directly, so no
    /// check comes before it.
    /// </summary>
    [Fact]
    public void A_roadblock_request_never_answered_lapses_and_takes_its_route_away()
    {
        var (f, gps) = AtTheZone();
        var pedido = f.World.FindObjectOfType<PedidoBlitz>(includeInactive: true)!;
        pedido.prazo = 5;
        pedido.Object.SetActive(true);
        f.Host.Step();
        Assert.True(gps.gpsAtivado);
        f.Host.StepSeconds(4);
        Assert.True(pedido.Object.ActiveSelf);
        f.Host.StepSeconds(1.5f);
        Assert.False(pedido.Object.ActiveSelf);
        Assert.False(gps.gpsAtivado);
        Assert.True(AtivarPersonagem.instancia.botaoOcorrencias!.ActiveSelf);
    }

    /// <summary>
    /// Two checks overlap, started one second apart. At 4.2 seconds the first has switched the
    /// alarm on; at 5.4 the second must have done so again.
    /// </summary>
    [Fact]
    public void A_second_point_reached_during_the_check_still_gets_its_incident()
    {
        var (f, _) = AtTheZone();
        var check = f.World.FindObjectOfType<ChecandoOcorrencia>(includeInactive: true)!;
        var alarme = check.Aleatorios.Single(a => a.Name == nameof(AlarmeFalso));
        check.Aleatorios.RemoveAll(a => a != alarme);
        check.CheckOcorrencia();
        f.Host.StepSeconds(1f);
        check.CheckOcorrencia();
        f.Host.StepSeconds(3.2f);
        Assert.True(alarme.ActiveSelf);
        // Switched off by hand, since an alarm still on from the first check would hide a second
        // one that never came.
        alarme.SetActive(false);
        f.Host.StepSeconds(1.2f);
        Assert.True(alarme.ActiveSelf, "the first check to finish stopped the second");
    }

    /// <summary>
    /// AlarmeFalso has no "get out" row because that branch expects a live route, and this incident
    /// sets none.
    /// </summary>
    public static TheoryData<string, string> Abandons => new()
    {
        { nameof(PedidoBlitz), "get out" }, { nameof(PedidoBlitz), "pause" }, { nameof(PedidoBlitz), "menu" },
        { nameof(TransportePreso), "get out" }, { nameof(TransportePreso), "pause" }, { nameof(TransportePreso), "menu" },
        { nameof(AlarmeFalso), "pause" }, { nameof(AlarmeFalso), "menu" },
    };

    [Theory]
    [MemberData(nameof(Abandons))]
    public void An_incident_left_by_the_player_keeps_its_job_or_leaves_nothing_switched_off_and_no_route(string incident, string how)
    {
        var (f, gps) = AtTheZone();
        var check = f.World.FindObjectOfType<ChecandoOcorrencia>(includeInactive: true)!;
        var o = check.Aleatorios.Single(a => a.Name == incident);
        o.SetActive(true);
        f.Host.StepSeconds(2.5f); // the station's route comes on a moment after the prisoner is given
        // Of the three incidents, the false alarm alone sends the player nowhere, so the GPS must
        // be off for it both here and after a pause.
        bool routed = incident != nameof(AlarmeFalso);
        Assert.Equal(routed, gps.gpsAtivado);
        var botao = AtivarPersonagem.instancia.botaoOcorrencias!;
        switch (how)
        {
            case "get out":
                // On foot the job goes on: the route stays, and the patrol stays off until it ends.
                f.Car.SairDoVeiculo();
                f.Host.Step(30);
                Assert.True(o.ActiveSelf);
                Assert.True(gps.gpsAtivado);
                Assert.False(botao.ActiveSelf);
                break;
            case "pause":
                f.Host.Press(Key.Escape);
                // These 600 paused steps must not use up any of the incident's own time.
                f.Host.Step(60 * 10);
                Assert.True(o.ActiveSelf, "the incident ran on while paused");
                f.Host.Press(Key.Escape);
                f.Host.Step(2);
                Assert.Equal(1f, f.World.Time.TimeScale);
                Assert.True(o.ActiveSelf);
                Assert.Equal(routed, gps.gpsAtivado);
                break;
            case "menu":
                f.World.Scenes.LoadNow(GameBoot.StartupSceneName);
                f.Host.Step(3);
                Assert.Equal(1f, f.World.Time.TimeScale);
                f.World.Scenes.LoadNow(Game.Scenes.CityScene.Name);
                f.Host.Step(5);
                // Loading the city again builds new objects, so the check, the button and the GPS
                // are looked up afresh; the variables taken earlier belong to the city that was
                // left.
                var again = f.World.FindObjectOfType<ChecandoOcorrencia>(includeInactive: true)!;
                Assert.DoesNotContain(again.Aleatorios, a => a.ActiveSelf);
                Assert.True(AtivarPersonagem.instancia.botaoOcorrencias is { ActiveSelf: true });
                Assert.False(f.World.FindObjectOfType<GPS>()!.gpsAtivado, "a route was left drawn in the new city");
                break;
        }
    }

    /// <summary>
    /// Both turns use the same transport object, so state left over from the first delivery would
    /// show as a missing route on the second.
    /// </summary>
    [Fact]
    public void A_second_prisoner_transport_in_a_visit_is_routed_to_the_station_like_the_first()
    {
        var (f, gps) = AtTheZone();
        var transporte = f.World.FindObjectOfType<TransportePreso>(includeInactive: true)!;
        var zone = f.World.Find("ChegadaDelegacia")!.Transform.Position;
        for (int vez = 1; vez <= 2; vez++)
        {
            transporte.Object.SetActive(true);
            // The route comes on only after ExemploGPS.Espera, hence the wait of that long and
            // half a second more.
            f.Host.StepSeconds(ExemploGPS.Espera + 0.5f);
            Assert.True(gps.gpsAtivado, $"transport {vez}: no route to the station");
            f.Place(zone + new Vector3(0, 0.5f, 0), -90);
            Assert.True(f.Host.StepUntil(() => f.Host.FindButton("FINALIZAR ENTREGA") is not null, 240));
            Assert.True(f.Host.ClickButton("FINALIZAR ENTREGA"));
            f.Host.Step(2);
            Assert.False(transporte.Object.ActiveSelf);
            Assert.False(gps.gpsAtivado);
            // Takes the car away from the station before the next turn, so the second delivery has
            // to arrive there anew.
            f.Place(f.World.FindObjectOfType<TriggerOcorrencias>()!.Transform.Position + new Vector3(0, 0.5f, 0));
            f.Host.StepSeconds(2.5f);
        }
    }
}
