using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Content;

/// <summary>
/// Reads the armed missions from their data file, in the order the missions panel offers them.
/// Names must be known: the site on the city map, the gunmen's weapon among the weapons, the set
/// pieces and pickups among those the game builds. An entry at fault is dropped with its reason.
/// </summary>
public static class MissionFile
{
    public const string FileName = "missoes.txt";
    public const string Kind = "mission";
    /// <summary>The panel's number keys reach nine missions.</summary>
    public const int MaxMissions = 9;

    public static readonly string[] PropSets = ["none", "bank", "market", "favela", "farm"];
    public static readonly string[] PickupKinds = ["ammo", "health"];
    private static readonly string[] Layouts = ["open", "alley"];

    /// <summary>
    /// The missions of <paramref name="text"/>, each fault in <paramref name="errors"/>; the sites are
    /// checked against <paramref name="sites"/> (none when the map could not be read), the gunmen's
    /// weapon against <paramref name="weapons"/>.
    /// </summary>
    public static MissionData[] Read(string text, DataErrors errors, IReadOnlyCollection<string>? sites, IReadOnlyCollection<string> weapons)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        var list = new List<MissionData>();
        foreach (var entry in DataFile.Read(text, Kind, errors))
        {
            var r = new EntryReader(entry, errors);
            var siteField = r.Field("site");
            string site = siteField?.Rest ?? "";
            if (siteField is not null && sites is not null && !sites.Contains(site))
                r.Fault(siteField.Line, $"the city map has no site \"{site}\"");
            var layout = r.Word("posts", Layouts) == "alley" ? PostLayout.Alley : PostLayout.Open;
            (int, int) entrance = (0, 0);
            if (layout == PostLayout.Alley && r.Field("entrance") is { } e)
            {
                if (e.Words.Length == 2 && DataFile.TryInt(e.Words[0], out int col) && DataFile.TryInt(e.Words[1], out int row) && col >= 0 && row >= 0)
                    entrance = (col, row);
                else r.Fault(e.Line, "expected `entrance <column> <row>`, the road cell at the alley's foot");
            }
            int gunmen = r.Int("gunmen", 1, 12);
            var weaponField = r.Field("weapon");
            string weapon = weaponField?.Rest ?? "";
            if (weaponField is not null && !weapons.Contains(weapon)) r.Fault(weaponField.Line, $"no weapon is called \"{weapon}\"");
            var cover = ReadCover(r);
            string props = r.Word("props", PropSets);
            var pickupField = r.Field("pickups", required: false);
            var pickups = pickupField?.Words ?? [];
            foreach (var p in pickups)
                if (!PickupKinds.Contains(p)) r.Fault(pickupField!.Line, $"a pickup is one of {string.Join(", ", PickupKinds)}, not \"{p}\"");
            int hostages = r.Int("hostages", 0, 4, 0);
            var pay = r.Floats("pay", 2, 0, 1_000_000);
            if (pay[0] > pay[1]) r.Fault(r.LineOf("pay"), "the pay's least is above its most");
            bool banner = r.Flag("banner", true);
            var jobField = r.Field("job");
            if (!r.Done()) continue;
            if (list.Exists(m => m.Site == site))
            {
                r.Fault(entry.Line, $"a mission is fought at {site} already; the later entry is dropped");
                continue;
            }
            if (list.Count == MaxMissions)
            {
                r.Fault(entry.Line, $"the missions panel offers at most {MaxMissions} missions");
                continue;
            }
            list.Add(new MissionData(entry.Name, site, layout, entrance, gunmen, weapon, cover, props, pickups, hostages, (int)pay[0], (int)pay[1], banner,
                jobField?.Rest ?? ""));
        }
        return list.ToArray();
    }

    /// <summary>`cover Name length height depth red green blue`.</summary>
    private static Cover ReadCover(EntryReader r)
    {
        var f = r.Field("cover");
        if (f is null) return new Cover("", Vector3.One, default);
        float[] n = new float[6];
        bool ok = f.Words.Length == 7;
        for (int i = 0; ok && i < 6; i++) ok = DataFile.TryFloat(f.Words[i + 1], out n[i]) && n[i] >= 0 && (i < 3 ? n[i] > 0.05f && n[i] <= 10 : n[i] <= 255);
        if (!ok)
        {
            r.Fault(f.Line, "expected `cover <name> <width> <height> <depth> <red> <green> <blue>`, sizes in metres, colours 0 to 255");
            return new Cover("", Vector3.One, default);
        }
        return new Cover(f.Words[0], new Vector3(n[0], n[1], n[2]), new Color((byte)n[3], (byte)n[4], (byte)n[5]));
    }
}
