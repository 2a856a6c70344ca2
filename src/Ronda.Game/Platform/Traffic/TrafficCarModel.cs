using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Platform.Traffic;

/// <summary>The shape of one kind of traffic car, in metres: body, cabin and wheels.</summary>
public sealed record TrafficCarModel(
    string Name,
    float Length,
    float Width,
    float BodyHeight,
    float CabinHeight,
    float CabinLength,
    float CabinOffset,   // cabin centre ahead (+) or behind (−) the body's centre
    float WheelRadius,
    float CruiseSpeed,   // metres per second on open road
    float Mass,          // kilograms: what it weighs when a hit pushes it
    bool Painted = true) // false: the model keeps its own colour (the bus)
{
    /// <summary>Size of the box the car collides with, from the road up to the cabin roof.</summary>
    public Vector3 ColliderSize => new(Width, WheelRadius + BodyHeight + CabinHeight, Length);
    public Vector3 ColliderCenter => new(0, ColliderSize.Y / 2, 0);

    /// <summary>The model as the record panel names it, in Portuguese (the name itself is also the scene objects' tag).</summary>
    public string DisplayName => Name switch
    {
        "Sedan" => "Sedã",
        "Onibus" => "Ônibus",
        _ => Name,
    };

    public static readonly TrafficCarModel Sedan = new("Sedan", 4.5f, 1.8f, 0.7f, 0.55f, 2.3f, -0.2f, 0.32f, 12f, 1300f);
    public static readonly TrafficCarModel Hatchback = new("Hatch", 3.8f, 1.7f, 0.7f, 0.6f, 2.1f, -0.45f, 0.3f, 11.5f, 1100f);
    public static readonly TrafficCarModel Pickup = new("Picape", 5.2f, 1.9f, 0.85f, 0.6f, 1.8f, 0.6f, 0.38f, 11f, 2000f);
    public static readonly TrafficCarModel Van = new("Van", 5.0f, 2.0f, 1.1f, 0.8f, 3.9f, -0.35f, 0.34f, 10f, 2400f);
    public static readonly TrafficCarModel Bus = new("Onibus", 11.5f, 2.5f, 1.4f, 1.4f, 11.1f, 0f, 0.5f, 8.5f, 12000f, Painted: false);

    /// <summary>Every model with how often it appears in the city: mostly cars, now and then a bus.</summary>
    public static readonly (TrafficCarModel Model, int Weight)[] Mix =
    {
        (Sedan, 10), (Hatchback, 10), (Pickup, 5), (Van, 4), (Bus, 1),
    };

    /// <summary>Half the length of the longest model: how far a car's centre may lie from its bumper.</summary>
    public const float LongestHalfLength = 11.5f / 2;

    /// <summary>Paints a city's cars come in; white, silver and black lead as on any street.</summary>
    public static readonly Color[] Paints =
    {
        new(235, 235, 235), new(235, 235, 235), new(178, 182, 188), new(178, 182, 188),
        new(30, 30, 34), new(30, 30, 34), new(150, 28, 32), new(28, 58, 130),
        new(55, 110, 70), new(205, 160, 40), new(120, 80, 50), new(95, 100, 110),
    };

    /// <summary>The bus's own livery.</summary>
    public static readonly Color BusPaint = new(40, 120, 190);
}
