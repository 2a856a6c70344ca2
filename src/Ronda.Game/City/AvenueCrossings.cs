using System.Numerics;

namespace Ronda.Game.City;

/// <summary>Where the city has traffic lights: at every crossing on an avenue.</summary>
public static class AvenueCrossings
{
    /// <summary>Is the crossing centred at <paramref name="centre"/> one where an avenue meets another road?</summary>
    public static bool Has(CityMap map, Vector3 centre)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!map.TryCellAt(centre, out int col, out int row)) return false;
        bool crossing = false, avenue = false;
        for (int dc = -1; dc <= 1; dc++)
            for (int dr = -1; dr <= 1; dr++)
            {
                char k = map.At(col + dc, row + dr);
                crossing |= k == '+';
                avenue |= CityMap.IsOneWayChar(k);
            }
        return crossing && avenue;
    }
}
