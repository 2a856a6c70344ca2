using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Player;

namespace Ronda.Game.People;

/// <summary>
/// Puts people into the city scene: the officer as a uniformed figure seen from behind on foot,
/// seated at the wheel of the police car, a driver in every traffic car, and pedestrians on the
/// sidewalks around the player.
/// </summary>
public static class PeopleInstaller
{
    public const string PedestriansObject = "Pedestres";
    public const int PedestrianCount = 80;

    public static PedestrianSystem Install(World world, CityRoot city, Vehicle_Base car, TrafficSystem? traffic)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(car);
        DressOfficer(world, car.PersonagemExterior);
        SeatOfficer(world, car.PersonagemInteriorVeiculo);
        var people = world.CreateObject(PedestriansObject).AddComponent<PedestrianSystem>();
        var stopped = people.Object.AddComponent<StoppedDriver>();
        // The figure leans and bobs under a spot of its own, which is what stands beside the car.
        var spot = world.CreateObject("MotoristaAbordado", people.Transform);
        stopped.figure = Figure.Build(world, "Figura", FigureLook.Townsperson(3), spot.Transform);
        spot.SetActive(false);
        stopped.officer = car.PersonagemExterior.Transform;
        int drivers = 0;
        if (traffic is not null) traffic.CarBuilt += c => SeatDriver(world, c, drivers++, stopped);

        people.Graph = SidewalkGraph.Build(city.Map);
        people.Map = city.Map;
        people.Traffic = traffic;
        people.Reseed(city.Map.Seed);
        people.Centre = car.PersonagemExterior.Transform;
        people.PoliceCar = car.vexaCarController;
        people.PoliceSiren = car.AudGiroflex.Object;
        people.BuildPool(PedestrianCount);
        return people;
    }

    /// <summary>The walking figure in place of the officer's placeholder body, and the camera behind him.</summary>
    private static void DressOfficer(World world, SceneObject officer)
    {
        officer.Transform.Find("Corpo")?.Object.SetActive(false);
        var figure = Figure.Build(world, "FiguraPolicial", FigureLook.Officer, officer.Transform);
        var eyes = officer.GetComponentInChildren<Camera>(includeInactive: true);
        if (eyes is null)
        {
            world.Log.Warning("people: the officer has no camera; the on-foot view stays as it is");
            return;
        }
        var view = eyes.Object.AddComponent<ThirdPersonCamera>();
        view.officer = officer.Transform;
        view.walking = officer.GetComponent<FPSController>();
        view.figure = figure.Object;
    }

    /// <summary>The officer at the wheel of the police car, in place of its placeholder block.</summary>
    private static void SeatOfficer(World world, SceneObject seated)
    {
        // The block stood for the whole seated body; its scale must not squash the figure under it.
        if (seated.GetComponent<MeshRenderer>() is { } block) block.Enabled = false;
        seated.Transform.LocalScale = Vector3.One;
        var hipsBelow = new Vector3(0, -CarFittingsInstaller.SeatBlockOverHips, 0);
        Figure.BuildSeated(world, "FiguraPolicialSentado", FigureLook.Officer, seated.Transform, hipsBelow);
    }

    private static void SeatDriver(World world, TrafficCar car, int index, StoppedDriver stopped)
    {
        var look = FigureLook.Townsperson(index * 5 + 3);
        var driver = Figure.BuildSeated(world, "Motorista", look, car.Transform, DriverSeat.SeatOf(car.Model));
        var seat = driver.AddComponent<DriverSeat>();
        seat.car = car;
        seat.look = look;
        stopped.Add(seat);
    }
}
