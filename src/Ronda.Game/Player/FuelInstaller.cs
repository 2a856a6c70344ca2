using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.City;
using Ronda.Game.Platform.Sound;
using Ronda.Game.Scenes;

namespace Ronda.Game.Player;

/// <summary>What the fuel installer made: the two filling stations and the empty-tank offer.</summary>
public sealed record FuelPlaces(FuelStationUI[] Stations, FuelEmergencyUI Emergency);

/// <summary>The two filling stations on their forecourts, and the emergency half tank for the vehicle in use.</summary>
public static class FuelInstaller
{
    /// <summary>Reais a litre at each filling station, and for the emergency half tank.</summary>
    public const float PricePosto1 = 5.5f, PricePosto2 = 6f, PriceEmergency = 8f;

    public static FuelPlaces Install(CityContext city)
    {
        var stations = new[] { Station(city, "Posto1", PricePosto1), Station(city, "Posto2", PricePosto2) };
        var panels = HudFuelPanels.BuildEmergency(city.World, city.Hud.Keys);
        var e = city.World.CreateObject("CombustivelEmergencia").AddComponent<FuelEmergencyUI>();
        e.fuelEmergencyCanvas = panels.Canvas.Object;
        e.emergencyFillUpButton = panels.FillUp;
        e.fuelCostPerLiter = PriceEmergency;
        e.targetVehicle = city.Car;
        // The offer serves the vehicle the player drives, and the police car while he is on foot.
        var car = city.Car;
        city.Player.Changed += (_, now) => e.targetVehicle = now.Object.GetComponent<Platform.Vehicle.VehicleController>() ?? car;
        return new FuelPlaces(stations, e);
    }

    private static FuelStationUI Station(CityContext city, string site, float price)
    {
        var panels = HudFuelPanels.BuildStation(city.World, city.Hud.Keys, site[^1..]);
        // The forecourt is three cells wide and two deep, south of the site cell.
        var zone = city.World.CreateObject(site, city.City.Site(site) + new Vector3(0, 0, -5));
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1.5f, 0);
        box.Size = new Vector3(28, 3, 18);
        ZoneMarking.Paint(box, new Color(230, 200, 40), "POSTO " + site[^1..], fill: false);
        var station = zone.AddComponent<FuelStationUI>();
        station.fuelCanvas = panels.Canvas.Object;
        station.fillUpButton = panels.FillUp;
        station.fuelText = panels.FuelText;
        station.costText = panels.CostText;
        station.filledUpText = panels.FilledUpText;
        station.fuelCostPerLiter = price;
        station.somBomba = SynthClips.FuelPump();
        return station;
    }
}
