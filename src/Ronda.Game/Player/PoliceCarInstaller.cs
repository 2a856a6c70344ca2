using System.Numerics;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Scenes;

namespace Ronda.Game.Player;

/// <summary>
/// The police car the player drives, the one chosen in the garage, parked beside the officer on
/// the station's lot, nose to the street.
/// </summary>
public static class PoliceCarInstaller
{
    public static VehicleController Install(CityContext city)
    {
        var tuning = Garage.GarageChoice.Car;
        var car = PoliceCarFactory.Build(city.World, city.City.Site("SpawnJogador") + new Vector3(4.5f, 0, 0), 0, tuning: tuning);
        // No garage choice yet: the plain car keeps its frame and handling, under a shaped body.
        if (tuning is null) Garage.PoliceVehicles.Plain.Car.DressBody(car);
        return car;
    }
}
