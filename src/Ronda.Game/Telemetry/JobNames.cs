namespace Ronda.Game.Telemetry;

/// <summary>
/// The short, stable names the telemetry and the script checks give the running job. When two run
/// at once (a stop on the way to a patrol point) the more particular one is named, in this order.
/// </summary>
public static class JobNames
{
    /// <summary>An armed mission, by its site: from its start to its end (won, lost or left).</summary>
    public const string MissionFavela = "mission-favela", MissionBank = "mission-bank", MissionFarm = "mission-farm", MissionMarket = "mission-market";
    /// <summary>The fleeing-car incident, from the burst away to the driver arrested and handed over, or the car lost.</summary>
    public const string Chase = "chase";
    /// <summary>A roadblock set up at its site, until it is finished.</summary>
    public const string Blitz = "blitz";
    /// <summary>A roadblock asked for by a patrol incident, until the site is reached.</summary>
    public const string BlitzRequest = "blitz-request";
    /// <summary>The false-alarm incident's notice.</summary>
    public const string FalseAlarm = "false-alarm";
    /// <summary>The simple prisoner delivery (offered at the station's door, or a patrol incident) until the blue zone.</summary>
    public const string Transport = "transport";
    /// <summary>A driver arrested at a stop, driven to the station, until the hand-over.</summary>
    public const string ArrestDelivery = "arrest-delivery";
    /// <summary>A traffic stop, from the stop button to its outcome (fine, release, arrest).</summary>
    public const string Stop = "stop";
    /// <summary>A freight cargo taken at the depot, until it is paid at the client.</summary>
    public const string Freight = "freight";
    /// <summary>A patrol point given, driven to and checked.</summary>
    public const string Patrol = "patrol";
    /// <summary>The guided first shift.</summary>
    public const string FirstShift = "first-shift";
}
