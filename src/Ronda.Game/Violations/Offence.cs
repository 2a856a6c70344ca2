namespace Ronda.Game.Violations;

/// <summary>The rules a traffic car's driver breaks; a driver may break several.</summary>
[Flags]
public enum Offence
{
    None = 0,
    /// <summary>Drives well over the limit on open road.</summary>
    Speeding = 1,
    /// <summary>Goes on through red lights.</summary>
    RedLights = 2,
    /// <summary>Drives at night with the head and tail lights off.</summary>
    NoLights = 4,
    /// <summary>Drunk: sways across the lane, and the breathalyser says so.</summary>
    Drunk = 8,
    /// <summary>The car's IPVA is overdue: the plate reader shows it, and so does the record.</summary>
    IpvaOverdue = 16,
}
