using Ronda.Engine;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Shift;

namespace Ronda.Game.Violations;

/// <summary>
/// Who drives one traffic car: the rules he breaks (drawn each time the car is put on the road)
/// and those the player has seen him break. A stop reads it: a driver seen breaking a rule pays a
/// larger fine and raises the reputation; a stop with no reason at all lowers it.
/// </summary>
public sealed class DriverConduct : Component
{
    /// <summary>What a fine grows by for each rule seen broken, reais.</summary>
    public const int SeenBonus = 60;

    public TrafficCar Car = null!;
    /// <summary>The car's stop, whose record carries the plate.</summary>
    public Police.SistemaDeAbordagem? Stop;
    /// <summary>The city's reputation, told of each stop's outcome.</summary>
    public Reputation? Reputation;

    public Offence Offences { get; private set; }
    public Offence Seen { get; private set; }
    /// <summary>Red lights run that the watch has weighed already.</summary>
    internal int RedLightsWeighed;

    public string Plate => Stop?.placaVeiculo ?? "";

    public bool Breaks(Offence o) => (Offences & o) != 0;

    /// <summary>The player saw the driver break this rule (the radar, a red light run in view).</summary>
    public void See(Offence o)
    {
        if ((Offences & o) != 0) Seen |= o;
    }

    /// <summary>Gives the car's driver these offences and makes the car drive by them.</summary>
    public void Assign(Offence offences, float speederFactor, float weavePhase = 0)
    {
        Offences = offences;
        Seen = Offence.None;
        RedLightsWeighed = 0;
        if (Car is null) return;
        if ((offences & Offence.Speeding) != 0) Car.CruiseSpeed *= speederFactor;
        Car.RunsRedLights = (offences & Offence.RedLights) != 0;
        Car.WeaveAmplitude = (offences & Offence.Drunk) != 0 ? OffenceRates.WeaveMetres : 0;
        Car.WeavePhase = weavePhase;
        Car.LightsOff = (offences & Offence.NoLights) != 0;
    }

    /// <summary>The fine for this stop: the drawn amount, more for each rule the player saw broken.</summary>
    public int Fine(int drawn) => drawn + SeenBonus * System.Numerics.BitOperations.PopCount((uint)Seen);

    /// <summary>A fine was given.</summary>
    public void Fined() => Reputation?.Change(Seen != 0 ? Reputation.GoodStop : 0);

    /// <summary>The driver was arrested.</summary>
    public void Arrested() => Reputation?.Change(Reputation.Arrest + (Seen != 0 ? Reputation.GoodStop : 0));

    /// <summary>The driver was let go: with nothing seen and nothing in the record, the stop had no reason.</summary>
    public void Released(bool recordClean)
    {
        if (recordClean && Seen == 0) Reputation?.Change(-Reputation.WrongStop);
    }
}
