using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Navigation;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Police;

/// <summary>A stop survives whatever the player does at any step of it: no freeze, no double pay, the car towed or free to stop again.</summary>
public sealed class StopReliabilityTests
{
    public enum StopStep { InRange, Documents, Record, Breathalyser, AfterFine }
    public enum Act { WalkOff, Map, Pause }

    public static TheoryData<StopStep, Act> Cases()
    {
        var data = new TheoryData<StopStep, Act>();
        foreach (var s in Enum.GetValues<StopStep>())
        foreach (var a in Enum.GetValues<Act>())
            data.Add(s, a);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Whatever_the_player_does_mid_stop_the_game_goes_on_and_pays_at_most_once(StopStep step, Act act)
    {
        var f = new StopCityFixture();
        var (car, stop) = f.WalkUpToACar();
        StopCityFixture.Record(stop, licence: false, condition: true, tax: true); // a fine is possible
        var before = DataGame.Result;
        if (step >= StopStep.Documents)
        {
            Assert.True(f.Host.ClickButton("ABORDAR"));
            f.Host.Step();
        }
        if (step >= StopStep.Record) Assert.True(f.Host.StepUntil(() => stop.painelAbordar!.ActiveSelf, 60 * 6));
        if (step >= StopStep.Breathalyser)
        {
            StopCityFixture.Record(stop, licence: false, condition: true, tax: true);
            stop.probabilidadeEmbriaguez = 0;
            f.Host.Press(Key.V);
        }
        if (step == StopStep.AfterFine)
        {
            Assert.True(f.Host.StepUntil(() => stop.painelAbordar!.ActiveSelf, 60 * 6));
            f.Host.Press(Key.N);
            Assert.InRange(DataGame.Result - before, 100, 149);
        }
        float scale = f.World.Time.TimeScale;

        switch (act)
        {
            case Act.WalkOff:
                f.P.Officer.Position += new Vector3(0, 0, -12); // back into the station's lot
                f.Host.Step(30);
                break;
            case Act.Map:
                f.Host.Press(Key.M);
                Assert.True(f.World.FindObjectOfType<MapaCompleto>()!.Aberto);
                f.Host.Press(Key.N); // keys do not reach the panels under the map
                f.Host.Press(Key.M);
                break;
            case Act.Pause:
                f.Host.Press(Key.Escape);
                f.Host.Press(Key.N);
                f.Host.Press(Key.Escape);
                Assert.Equal(scale, f.World.Time.TimeScale); // the pause hands back the time scale in force
                break;
        }

        // The player carries on with whatever is on screen, as a player would.
        for (int i = 0; i < 20 * 60; i++)
        {
            if (f.Host.FindButton("MULTAR") is { Interactable: true }) f.Host.Press(Key.N);
            else if (f.Host.FindButton("LIBERAR") is { Interactable: true }) f.Host.Press(Key.K);
            else f.Host.Step();
        }

        Assert.Equal(1f, f.World.Time.TimeScale);
        var paid = DataGame.Result - before;
        Assert.True(paid == 0 || paid is >= 100 and <= 149, $"paid {paid}");
        Assert.False(stop.EmAndamento || stop.GuinchoPendente);
        Assert.True(AtivarPersonagem.instancia.colisorAbordar.ActiveSelf && AtivarPersonagem.instancia.AbordarPersonagem.Enabled);
        bool towed = !car.OnRoad && Vector3.Distance(car.Transform.Position, stop.destino) < 0.5f;
        // Free: it drives on, or (the player still beside it) stands pulled over with its stop offered again.
        bool free = car.OnRoad && stop.painelRealizarAbordagem!.ActiveSelf && car.PullOver == stop.canvasAbordagem is { ActiveSelf: true };
        Assert.True(towed || free, $"the car neither towed nor free: on road {car.OnRoad}, pulled over {car.PullOver}");
        // Once a stop was asked for, it ends in an outcome and a tow, never in nothing.
        if (step >= StopStep.Documents) Assert.True(towed, "a stop under way ended without its tow");
    }

    [Fact]
    public void A_stopped_car_stands_on_the_road_at_the_kerb_and_no_traffic_drives_into_it()
    {
        var f = new StopCityFixture();
        var (car, stop) = f.WalkUpToACar();
        Assert.True(f.Host.ClickButton("ABORDAR"));
        var found = new List<Collider>();
        var map = f.P.City.Map;
        for (int i = 0; i < 60 * 4; i++)
        {
            f.Host.Step();
            Assert.True(map.TryCellAt(car.Transform.Position, out int col, out int row) && map.IsRoad(col, row), "the stopped car left the road");
            var box = car.Collider.WorldBox;
            f.World.Physics.OverlapBox(box.Center, box.Half, car.Transform.Rotation, found);
            foreach (var c in found)
                Assert.False(c.Object != car.Object && c.Object.Tag == TrafficCar.CarTag && !c.IsTrigger, $"{c.Object.Name} drove into the stopped car");
        }
        Assert.True(car.KerbOffset > 1, "the car did not move over to the kerb");
        Assert.True(stop.EmAndamento);
    }

    [Fact]
    public void Space_in_the_city_brakes_and_switches_no_stop_object_off()
    {
        var f = new StopCityFixture();
        Assert.Null(f.World.FindObjectOfType<DesativaAbordagem>(includeInactive: true));
        var stops = f.World.FindObjectsOfType<SistemaDeAbordagem>();
        Assert.NotEmpty(stops);
        f.Host.Press(Key.Space);
        f.P.Enter();
        f.Host.Press(Key.Space);
        Assert.All(stops, s => Assert.True(s.Object.ActiveInHierarchy || !s.carro!.OnRoad));
    }

    [Fact]
    public void The_incidents_canvas_closes_a_stop_canvas_only_while_no_stop_is_under_way()
    {
        var f = new StopCityFixture();
        var incidents = f.World.CreateObject("CanvasOcorrencias");
        incidents.SetActive(false);
        var (_, stop) = f.WalkUpToACar();
        stop.CanvasOcorrencias = incidents;
        incidents.SetActive(true);
        f.Host.Step();
        Assert.False(stop.canvasAbordagem?.ActiveSelf ?? false);

        incidents.SetActive(false);
        Assert.True(f.Host.StepUntil(() => stop.canvasAbordagem?.ActiveSelf ?? false, 10), "the stop did not open again once the incidents canvas closed");
        Assert.True(f.Host.ClickButton("ABORDAR"));
        incidents.SetActive(true);
        Assert.True(f.Host.StepUntil(() => stop.painelAbordar!.ActiveSelf, 60 * 6));
        Assert.True((stop.canvasAbordagem?.ActiveSelf ?? false), "the incidents canvas cut a stop short");
    }
}

/// <summary>What a stop costs per frame once it is up.</summary>
[Collection(AllocationCounts.Name)]
public sealed class StopSteadyFrameTests
{
    [Fact]
    public void A_record_panel_held_up_allocates_nothing_per_frame()
    {
        var f = new StopCityFixture();
        f.WalkUpToACar();
        f.Abordar();
        f.Host.Step(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>At the wheel only a deliberate approach opens a stop: standing close behind a car a moment, light bar on, siren off.</summary>
public sealed class StopApproachTests
{
    [Theory]
    [InlineData(true, Key.Alpha2, true)]    // behind it, lights on
    [InlineData(true, Key.None, false)]     // behind it in traffic, lights off
    [InlineData(true, Key.Alpha1, false)]   // behind it on an emergency run, lights and siren: it only gives way
    [InlineData(false, Key.Alpha2, false)]  // passing it in the other lane, lights on
    public void Only_drawing_up_behind_with_the_light_bar_on_opens_the_stop(bool behind, Key lights, bool opens)
    {
        var f = new StopCityFixture();
        f.P.Enter();
        if (lights != Key.None)
        {
            f.Host.Press(Key.L);
            f.Host.Press(lights);
        }
        var car = f.PickCar();
        car.Held = true;
        f.Host.Step();
        var right = new Vector3(car.Heading.Z, 0, -car.Heading.X);
        var at = behind
            ? car.Position - car.Heading * (car.HalfLength + 2.3f + 2.5f)
            : car.Position - right * 5f; // the oncoming lane, level with it
        float yaw = MathF.Atan2(car.Heading.X, car.Heading.Z) * MathUtil.Rad2Deg + (behind ? 0 : 180);
        f.P.Place(at + new Vector3(0, 0.3f, 0), yaw);
        f.Host.Step();
        var stop = StopCityFixture.StopOf(car);
        // Standing behind it a moment: a queue at a crossing opens nothing.
        f.Host.StepSeconds(0.5f);
        Assert.False(stop.canvasAbordagem?.ActiveSelf ?? false);
        f.Host.StepSeconds(4f);
        Assert.Equal(opens, stop.canvasAbordagem?.ActiveSelf ?? false);
        Assert.Equal(opens, f.Host.FindButton("ABORDAR") is not null);
        // The car whose stop is offered pulls over to the kerb and waits for the officer.
        Assert.Equal(opens, car.PullOver);
        Assert.False(f.World.Input.PointerLocked);
    }

    [Fact]
    public void A_police_car_still_rolling_up_behind_the_car_opens_no_stop_until_it_stands()
    {
        var f = new StopCityFixture();
        f.P.Enter();
        f.Host.Press(Key.L);
        f.Host.Press(Key.Alpha2);
        var car = f.PickCar();
        car.Held = true;
        f.Host.Step();
        // Behind it, out of reach of its stop volume, with no car queued between; settled on its wheels before it moves.
        f.Traffic.ClearTrafficInSphere(car.Position - car.Heading * (car.HalfLength + 9f), 6f);
        Assert.True(car.OnRoad);
        float yaw = MathF.Atan2(car.Heading.X, car.Heading.Z) * MathUtil.Rad2Deg;
        f.P.Place(car.Position - car.Heading * (car.HalfLength + 12f) + new Vector3(0, 0.3f, 0), yaw);
        f.Host.StepSeconds(1.5f);
        var stop = StopCityFixture.StopOf(car);
        var controller = f.P.Controller;
        float Gap() => Vector3.Dot(car.Position - f.P.Vehicle.Position, car.Heading) - car.HalfLength;
        Assert.False(stop.canvasAbordagem?.ActiveSelf ?? false);
        // Easing in at walking pace, as a player would (throttle below 4 km/h, none above), until
        // its nose is a couple of metres from the car's rear: seconds with its stop box in the volume.
        int rollingInside = 0;
        for (int frame = 0; Gap() > 5f; frame++)
        {
            Assert.True(frame < 1200, $"the police car crept only to {Gap():0.0} m behind the car");
            if (controller.Speed < 4) f.Host.Hold(Key.W);
            else f.Host.Release(Key.W);
            f.Host.Step();
            if (controller.Speed >= 1 && Gap() < StopBoxInVolumeGap) rollingInside++;
            Assert.False(stop.canvasAbordagem?.ActiveSelf ?? false,
                $"frame {frame}: the stop opened with the police car rolling at {controller.Speed:0.0} km/h, {Gap():0.0} m behind");
        }
        f.Host.Release(Key.W);
        Assert.True(rollingInside > 90, $"the police car rolled in the car's stop volume only {rollingInside} frames");
        Assert.False(car.PullOver);
        // Standing there the moment a stopped police car needs, the stop opens.
        Assert.True(f.Host.StepUntil(() => stop.canvasAbordagem?.ActiveSelf ?? false, 300),
            $"no stop with the police car standing at {controller.Speed:0.0} km/h, {Gap():0.0} m behind");
    }

    // How far behind the car's rear the middle of the police car is once its stop box (5 m ahead of it) is well inside the car's volume (which reaches about 3.3 m behind).
    private const float StopBoxInVolumeGap = 8f;
}

/// <summary>The traffic takes a car away in the middle of its stop: the stop ends cleanly and the reused car starts afresh.</summary>
public sealed class StopPoolTests
{
    [Fact]
    public void A_car_the_traffic_takes_away_mid_stop_gives_the_player_side_back_and_comes_back_as_a_fresh_stop()
    {
        var f = new StopCityFixture();
        var (car, stop) = f.WalkUpToACar();
        Assert.True(f.Host.ClickButton("ABORDAR"));
        f.Host.Step();
        Assert.False(AtivarPersonagem.instancia.colisorAbordar.ActiveSelf); // the documents are being asked for
        string plate = stop.placaVeiculo;
        f.Traffic.ClearTrafficInSphere(car.Position, 1);
        Assert.False(car.OnRoad);
        Assert.True(AtivarPersonagem.instancia.colisorAbordar.ActiveSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False((stop.canvasAbordagem?.ActiveSelf ?? false) || stop.EmAndamento || car.PullOver);
        f.P.Officer.Position += new Vector3(0, 0, -12); // out of the street, so no car stands for him
        f.Host.StepSeconds(SistemaDeAbordagem.EsperaDocumentos + 1);
        Assert.False(stop.painelAbordar!.ActiveSelf); // the cut-short request never opens a record
        Assert.Equal(1f, f.World.Time.TimeScale);

        Assert.True(f.Host.StepUntil(() => car.OnRoad, 60 * 60), "the pool did not take the car back");
        Assert.NotEqual(plate, stop.placaVeiculo);
        Assert.True(stop.painelRealizarAbordagem!.ActiveSelf);
        Assert.False(stop.canvasAbordagem?.ActiveSelf ?? false);
    }
}
