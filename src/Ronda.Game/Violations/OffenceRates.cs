namespace Ronda.Game.Violations;

/// <summary>
/// How likely a driver put on the road breaks each rule, by the hour and by how close to the
/// favela he drives: more near the hill; speeding, red lights, lights off and drunk driving only
/// after dark, an overdue IPVA at any hour.
/// </summary>
public static class OffenceRates
{
    /// <summary>The speed limit in the city, km/h: the radar reads against it.</summary>
    public const int LimitKmh = 50;
    /// <summary>A speeder's cruise speed is his model's times a factor in this range.</summary>
    public const float SpeederMin = 1.4f, SpeederMax = 1.7f;
    /// <summary>Metres a drunk driver sways either side of the lane.</summary>
    public const float WeaveMetres = 0.35f;
    /// <summary>Within this many metres of the favela's edge a car counts as near it.</summary>
    public const float FavelaReach = 150f;

    public static readonly Offence[] All = [Offence.Speeding, Offence.RedLights, Offence.NoLights, Offence.Drunk, Offence.IpvaOverdue];

    /// <summary>Night for the street: from 20 h to 5 h.</summary>
    public static bool IsNight(float hour) => hour >= 20f || hour < 5f;

    /// <summary>The chance (0 to 1) that a driver put on the road at this hour and place breaks the rule.</summary>
    public static float Chance(Offence offence, float hour, bool nearFavela)
    {
        bool night = IsNight(hour);
        float chance = offence switch
        {
            // The rules broken on the road itself come out after dark; by day the traffic drives as
            // it always has, so the day's traffic (and every drive through it) is as before.
            Offence.Speeding => night ? 0.10f : 0f,
            Offence.RedLights => night ? 0.06f : 0f,
            Offence.NoLights => night ? 0.06f : 0f,
            Offence.Drunk => night ? 0.08f : 0f,
            Offence.IpvaOverdue => 0.25f,
            _ => 0f,
        };
        return nearFavela ? MathF.Min(1, chance * 1.6f) : chance;
    }
}
