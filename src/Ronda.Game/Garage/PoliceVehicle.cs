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
/// Every police vehicle of the game, in one table that the garage screens and the city read: the
/// eleven of the shop (index i is shop vehicle i + 1) and the seven that rank opens.
/// </summary>
public static class PoliceVehicles
{
    private static readonly Livery Classic = new(new Color(238, 240, 244), new Color(24, 26, 32), new Color(30, 90, 200));
    private static readonly Livery Highway = new(new Color(236, 238, 242), new Color(30, 70, 160), new Color(240, 200, 40));
    private static readonly Livery Tactical = new(new Color(42, 46, 52), new Color(20, 22, 26), new Color(200, 160, 40));
    private static readonly Livery Community = new(new Color(240, 242, 246), new Color(40, 120, 70), new Color(30, 90, 200));
    private static readonly Livery Interceptor = new(new Color(26, 28, 34), new Color(230, 232, 236), new Color(200, 40, 48));
    private static readonly Livery Riot = new(new Color(70, 78, 60), new Color(36, 40, 30), new Color(230, 230, 230));

    /// <summary>The shop's eleven, cheapest first but for the motorcycle.</summary>
    public static readonly PoliceVehicle[] Shop =
    [
        new("Vigia", BodyStyle.Hatchback, Classic, 3.8f, 1.66f, 1.48f, 0.31f, 2.40f, 1050, 75, 160, 1.10f, 45, 0, 0, 1),
        new("Sabiá", BodyStyle.Hatchback, Highway, 4.0f, 1.72f, 1.50f, 0.32f, 2.50f, 1120, 90, 170, 1.15f, 48, 3000, 0, 1),
        new("Ronda", BodyStyle.Sedan, Classic, 4.4f, 1.74f, 1.46f, 0.32f, 2.60f, 1250, 110, 180, 1.18f, 52, 8000, 0, 2),
        new("Patrulheira", BodyStyle.Sedan, Community, 4.6f, 1.78f, 1.47f, 0.33f, 2.70f, 1350, 130, 190, 1.20f, 55, 15000, 0, 2),
        new("Gavião", BodyStyle.Sedan, Interceptor, 4.8f, 1.84f, 1.42f, 0.34f, 2.85f, 1420, 170, 215, 1.30f, 60, 25000, 0, 2),
        new("Tamanduá", BodyStyle.Suv, Classic, 4.6f, 1.86f, 1.78f, 0.38f, 2.70f, 1800, 160, 185, 1.15f, 65, 35000, 0, 3),
        new("Carcará", BodyStyle.Pickup, Highway, 5.2f, 1.86f, 1.80f, 0.38f, 3.10f, 1900, 170, 180, 1.10f, 75, 45000, 0, 2),
        new("Capivara", BodyStyle.Van, Classic, 5.0f, 1.96f, 2.30f, 0.35f, 3.00f, 2300, 140, 160, 1.00f, 80, 55000, 0, 6),
        new("Gato-do-Mato", BodyStyle.Motorcycle, Classic, 2.2f, 0.80f, 1.30f, 0.32f, 1.45f, 230, 80, 190, 1.25f, 18, 20000, 0, 0),
        new("Sentinela", BodyStyle.Sedan, Tactical, 4.9f, 1.86f, 1.44f, 0.35f, 2.90f, 1500, 220, 235, 1.35f, 65, 70000, 0, 2),
        new("Tatu", BodyStyle.Tactical, Tactical, 5.6f, 2.30f, 2.50f, 0.48f, 3.30f, 4500, 300, 140, 1.00f, 120, 100000, 0, 8),
    ];

    /// <summary>The seven of the rank garage; the first needs no experience.</summary>
    public static readonly PoliceVehicle[] Rank =
    [
        new("Vigia Comunitária", BodyStyle.Hatchback, Community, 3.9f, 1.68f, 1.50f, 0.31f, 2.45f, 1080, 85, 165, 1.12f, 46, 0, 0, 1),
        new("Ronda Rodoviária", BodyStyle.Sedan, Highway, 4.7f, 1.80f, 1.46f, 0.34f, 2.80f, 1400, 150, 205, 1.25f, 60, 0, 50000, 2),
        new("Tamanduá Força Tática", BodyStyle.Suv, Tactical, 4.8f, 1.90f, 1.82f, 0.39f, 2.80f, 1950, 190, 190, 1.18f, 70, 0, 100000, 3),
        new("Capivara Canil", BodyStyle.Van, Community, 5.2f, 2.00f, 2.40f, 0.36f, 3.10f, 2400, 150, 160, 1.02f, 85, 0, 300000, 4),
        new("Gato-do-Mato Ronda Rápida", BodyStyle.Motorcycle, Interceptor, 2.3f, 0.82f, 1.32f, 0.33f, 1.50f, 250, 110, 210, 1.30f, 20, 0, 500000, 0),
        new("Tatu Choque", BodyStyle.Tactical, Riot, 6.0f, 2.40f, 2.70f, 0.50f, 3.50f, 5200, 340, 130, 1.00f, 140, 0, 700000, 10),
        new("Gavião Interceptador", BodyStyle.Sedan, Interceptor, 4.9f, 1.86f, 1.40f, 0.35f, 2.90f, 1450, 260, 250, 1.40f, 62, 0, 500000, 2),
    ];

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

    /// <summary>Prices of the fifteen shop slots; the last four have no vehicle on screen yet.</summary>
    public static float[] ShopPrices()
    {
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
