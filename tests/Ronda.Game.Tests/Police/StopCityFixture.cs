using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police;

namespace Ronda.Game.Tests.Police;

/// <summary>The city played headless, with a traffic car at hand to stop.</summary>
internal sealed class StopCityFixture
{
    public readonly PlayerCityFixture P;

    /// <param name="options">What the command line tells the game; with some, the game starts at the main menu as it does.</param>
    public StopCityFixture(GameOptions? options = null) => P = new PlayerCityFixture(options: options, throughMenu: options is not null);

    public World World => P.World;
    public Engine.Hosting.HeadlessHost Host => P.Host;
    public TrafficSystem Traffic => P.Car.Traffic!;

    public static SistemaDeAbordagem StopOf(TrafficCar car) => car.StopObject.GetComponent<SistemaDeAbordagem>()!;

    /// <summary>A car on the road away from crossings, and not a bus (nor <paramref name="except"/>).</summary>
    public TrafficCar PickCar(TrafficCar? except = null)
    {
        var lanes = Traffic.Lanes!;
        foreach (var car in Traffic.Cars)
        {
            if (car.Model == TrafficCarModel.Bus || car == except) continue;
            if (lanes.CrossingOf(lanes.To(car.Segment)) >= 0 || lanes.CrossingOf(lanes.From(car.Segment)) >= 0) continue;
            if (car.NextSegment < 0 || lanes.CrossingOf(lanes.To(car.NextSegment)) >= 0) continue;
            return car;
        }
        throw new InvalidOperationException($"no car to stop among {Traffic.Cars.Count}");
    }

    /// <summary>
    /// The officer walks up beside a car that stands for him (as for the siren) until its stop
    /// canvas opens; the car then pulls over.
    /// </summary>
    public (TrafficCar Car, SistemaDeAbordagem Stop) WalkUpToACar(TrafficCar? except = null)
    {
        var car = PickCar(except);
        car.Held = true;
        Host.Step(2);
        var right = new Vector3(car.Heading.Z, 0, -car.Heading.X);
        P.Officer.Position = car.Transform.Position - right * (car.Model.Width / 2 + 0.7f);
        P.Officer.Rotation = MathUtil.LookRotation(right, MathUtil.Up);
        var stop = StopOf(car);
        Assert.True(Host.StepUntil(() => stop.canvasAbordagem?.ActiveSelf ?? false, 30), "the stop canvas did not open beside the car");
        car.Held = false; // the siren stops; the stop holds the car now
        return (car, stop);
    }

    /// <summary>Through the stop button to the record panel.</summary>
    public void Abordar()
    {
        Assert.True(Host.ClickButton("ABORDAR"));
        Host.Step();
        Assert.True(Host.SeesText("SOLICITANDO DOCUMENTOS..."));
        Assert.True(Host.StepUntil(() => Host.SeesText("FICHA DO CONDUTOR"), 60 * 6));
        Assert.Equal(0f, World.Time.TimeScale);
    }

    /// <summary>A record the test chooses, drawn again on the panel as the game would show it.</summary>
    public static void Record(SistemaDeAbordagem s, bool licence, bool condition, bool tax)
    {
        s.temHabilitacao = licence;
        s.veiculoEmBoasCondicoes = condition;
        s.ipvaEmDia = tax;
        s.AtualizarCanvas();
    }

    /// <summary>The breathalyser with a chosen result.</summary>
    public void Breathalyser(SistemaDeAbordagem s, bool drunk)
    {
        s.probabilidadeEmbriaguez = drunk ? 1 : 0;
        Assert.True(Host.ClickButton("BAFÔMETRO"));
        Host.Step();
        Assert.Equal(0.5f, World.Time.TimeScale);
        Assert.True(Host.SeesText("REALIZANDO TESTE..."));
        Assert.True(Host.StepUntil(() => World.Time.TimeScale == 0, 60 * 5));
    }

    public decimal StoredMoney => SavedAmounts.Money(World.Store);
}
