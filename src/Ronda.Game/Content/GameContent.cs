using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Garage;
using Ronda.Game.Platform.Shooting;

namespace Ronda.Game.Content;

/// <summary>
/// The game's content as its data files in the assets folder give it: the garages' vehicles, the
/// weapons and the armed missions. Loaded once per game session and never changed after; what a
/// file gets wrong is in <see cref="Errors"/>, each with its file and line, and that entry is left out.
/// </summary>
public sealed class GameContent
{
    /// <summary>The assets folder next to the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "assets");

    private GameContent(PoliceVehicle[] shop, PoliceVehicle[] rank, Weapon[] weapons, Weapon[] gunmen, MissionData[] missions, IReadOnlyList<string> errors)
    {
        Shop = shop;
        Rank = rank;
        Weapons = weapons;
        GunmenWeapons = gunmen;
        Missions = missions;
        Errors = errors;
    }

    public PoliceVehicle[] Shop { get; }
    public PoliceVehicle[] Rank { get; }
    /// <summary>The officer's weapons, in the weapon screen's order; at least the service pistol.</summary>
    public Weapon[] Weapons { get; }
    public Weapon[] GunmenWeapons { get; }
    public MissionData[] Missions { get; }
    public IReadOnlyList<string> Errors { get; }

    /// <summary>The weapon of that name, the gunmen's or the officer's; the service weapon where none is.</summary>
    public Weapon GunmanWeapon(string name) =>
        Array.Find(GunmenWeapons, w => w.Name == name) ?? Array.Find(Weapons, w => w.Name == name) ?? Weapons[0];

    /// <summary>
    /// Reads the content files of <paramref name="folder"/>, checked against the city map in
    /// <c>city/cidade.txt</c> there. Never throws for what a file says: a missing file or a bad
    /// entry is an error line, and every error is logged when a log is given.
    /// </summary>
    public static GameContent Load(string folder, DevLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var all = new List<string>();
        string? Text(string name, DataErrors errors)
        {
            if (ReadText(Path.Combine(folder, name), out var why) is { } text) return text;
            errors.Add(0, $"cannot be read ({why}): no entry of it is in the game");
            return null;
        }

        var vehicleErrors = new DataErrors(VehicleFile.FileName);
        var (shop, rank) = Text(VehicleFile.FileName, vehicleErrors) is { } vt ? VehicleFile.Read(vt, vehicleErrors) : ([], []);

        var weaponErrors = new DataErrors(WeaponFile.FileName);
        var (weapons, gunmen) = Text(WeaponFile.FileName, weaponErrors) is { } wt ? WeaponFile.Read(wt, weaponErrors) : ([], []);
        if (weapons.Length == 0)
        {
            weaponErrors.Add(0, "has no weapon for the officer: he carries the built-in service pistol");
            weapons = [WeaponCatalogue.ServicePistol];
        }

        var missionErrors = new DataErrors(MissionFile.FileName);
        var sites = Sites(Path.Combine(folder, "city", "cidade.txt"), missionErrors);
        var names = gunmen.Select(static w => w.Name).Concat(weapons.Select(static w => w.Name)).ToHashSet(StringComparer.Ordinal);
        var missions = Text(MissionFile.FileName, missionErrors) is { } mt ? MissionFile.Read(mt, missionErrors, sites, names) : [];

        all.AddRange(vehicleErrors.Lines);
        all.AddRange(weaponErrors.Lines);
        all.AddRange(missionErrors.Lines);
        if (log is not null)
            foreach (var line in all) log.Error("content: " + line + " (that entry is left out)");
        return new GameContent(shop, rank, weapons, gunmen, missions, all);
    }

    /// <summary>The map's site names; null (and the reason noted) when the map cannot be read.</summary>
    private static HashSet<string>? Sites(string mapPath, DataErrors errors)
    {
        try
        {
            if (ReadText(mapPath, out var why) is { } text) return CityMap.Parse(text).SiteCells.Keys.ToHashSet(StringComparer.Ordinal);
            errors.Add(0, $"the city map {Path.GetFileName(mapPath)} cannot be read ({why}): the sites are not checked");
        }
        catch (CityMapException e)
        {
            errors.Add(0, $"the city map {Path.GetFileName(mapPath)} is refused ({e.Message}): the sites are not checked");
        }
        return null;
    }

    private const long MaxFileBytes = 4 << 20;

    /// <summary>A whole text file as UTF-8; null with the reason when it is missing, too big or unreadable.</summary>
    private static string? ReadText(string path, out string why)
    {
        why = "";
        try
        {
            if (RegularFile.Read(path, MaxFileBytes) is { } bytes) return new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
            why = "it does not exist";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
        }
        return null;
    }
}
