using Ronda.Engine;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Garage;

/// <summary>The body styles the model builder knows.</summary>
public enum BodyStyle { Hatchback, Sedan, Suv, Pickup, Van, Motorcycle, Tactical }

/// <summary>A police livery: the body, the lower doors and the stripe along the side.</summary>
public readonly record struct Livery(Color Body, Color Doors, Color Stripe);

/// <summary>
/// One police vehicle: the model and its body, and the figures the garage shows and the city
/// drives with. Power is in cv, top speed in km/h, mass in kg, the tank in litres.
/// </summary>
public sealed record PoliceVehicle(
    string Model, BodyStyle Style, Livery Livery,
    float Length, float Width, float Height, float WheelRadius, float Wheelbase,
    float Mass, float Power, float TopSpeed, float Grip, float FuelTank,
    float Price, int XpThreshold, int PrisonerSeats)
{
    /// <summary>Newton metres per cv on each driven wheel: the plain 1400 kg car has 120 cv.</summary>
    private const float TorquePerCv = 1600f / 120f;

    /// <summary>What the kind of vehicle is called on its data sheet.</summary>
    public string Kind => Style switch
    {
        BodyStyle.Hatchback => "Hatch",
        BodyStyle.Sedan => "Sedã",
        BodyStyle.Suv => "Utilitário esportivo",
        BodyStyle.Pickup => "Picape",
        BodyStyle.Van => "Van",
        BodyStyle.Motorcycle => "Motocicleta",
        _ => "Blindado tático",
    };

    /// <summary>Whether the roof carries a light bar; a civilian body, such as the freight van, does not.</summary>
    public bool LightBar { get; init; } = true;

    /// <summary>The car the city builds for this vehicle.</summary>
    public PoliceCarTuning Car => _car ??= new PoliceCarTuning
    {
        Mass = Mass, Length = Length, Width = Width, Height = Height, WheelRadius = WheelRadius, Wheelbase = Wheelbase,
        MotorTorque = Power * TorquePerCv, TopSpeed = TopSpeed, Grip = Grip, FuelTank = FuelTank,
        SingleTrack = Style == BodyStyle.Motorcycle,
        LampRed = VehicleModelBuilder.LampAt(this, -1), LampBlue = VehicleModelBuilder.LampAt(this, 1), LampSize = VehicleModelBuilder.LampSize(this),
        Places = VehicleModelBuilder.PlacesOf(this),
        BuildBody = root => VehicleModelBuilder.BuildBody(root, this),
    };

    private PoliceCarTuning? _car;
}

/// <summary>
/// Every police vehicle of the game, as the content's vehicle file gives them (see
/// <see cref="Content.VehicleFile"/>): the shop's (index i is shop vehicle i + 1) and the rank garage's.
/// </summary>
public static class PoliceVehicles
{
    private static readonly Livery Classic = new(new Color(238, 240, 244), new Color(24, 26, 32), new Color(30, 90, 200));

    /// <summary>The paints a vehicle's entry may name.</summary>
    public static readonly IReadOnlyDictionary<string, Livery> Liveries = new Dictionary<string, Livery>(StringComparer.Ordinal)
    {
        ["Classic"] = Classic,
        ["Highway"] = new(new Color(236, 238, 242), new Color(30, 70, 160), new Color(240, 200, 40)),
        ["Tactical"] = new(new Color(42, 46, 52), new Color(20, 22, 26), new Color(200, 160, 40)),
        ["Community"] = new(new Color(240, 242, 246), new Color(40, 120, 70), new Color(30, 90, 200)),
        ["Interceptor"] = new(new Color(26, 28, 34), new Color(230, 232, 236), new Color(200, 40, 48)),
        ["Riot"] = new(new Color(70, 78, 60), new Color(36, 40, 30), new Color(230, 230, 230)),
    };

    /// <summary>The shop's vehicles, in the order it shows them.</summary>
    public static PoliceVehicle[] Shop => GameSession.Current.Content.Shop;

    /// <summary>The rank garage's vehicles; the first needs no experience.</summary>
    public static PoliceVehicle[] Rank => GameSession.Current.Content.Rank;

    /// <summary>
    /// The look of the car a player has before choosing one in a garage: a classic sedan the size
    /// of the plain car's frame (4.5 m by 1.8 m, wheels 2.7 m apart), which it keeps.
    /// </summary>
    public static readonly PoliceVehicle Plain =
        new("Viatura", BodyStyle.Sedan, Classic, 4.5f, 1.8f, 1.5f, 0.34f, 2.70f, 1400, 120, 180, 1.18f, 52, 0, 0, 2);

    /// <summary>The vehicle of that model name, from either garage; none for an unknown name.</summary>
    public static PoliceVehicle? Find(string? model)
    {
        if (model is null) return null;
        foreach (var v in Shop) if (v.Model == model) return v;
        foreach (var v in Rank) if (v.Model == model) return v;
        return null;
    }

    /// <summary>Prices of the fifteen shop slots; those after the shop's vehicles have no vehicle on screen.</summary>
    public static float[] ShopPrices()
    {
        var Shop = PoliceVehicles.Shop;
        var prices = new float[15];
        for (int i = 0; i < prices.Length; i++) prices[i] = i < Shop.Length ? Shop[i].Price : 150000 + 25000 * (i - Shop.Length);
        return prices;
    }
}

/// <summary>The vehicle the player last took from a garage: the city puts the player at its wheel.</summary>
public static class GarageChoice
{
    /// <summary>The model chosen; empty until a garage's start button is pressed, and the city then builds its plain car.</summary>
    public static string? ChosenModel { get => GameSession.Current.ChosenVehicle; set => GameSession.Current.ChosenVehicle = value; }

    public static PoliceVehicle? Chosen => PoliceVehicles.Find(ChosenModel);

    /// <summary>The car the city builds for the player.</summary>
    public static PoliceCarTuning? Car => Chosen?.Car;

    public static void Choose(PoliceVehicle vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        ChosenModel = vehicle.Model;
    }
}
