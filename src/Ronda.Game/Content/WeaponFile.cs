using Ronda.Game.Platform.Shooting;

namespace Ronda.Game.Content;

/// <summary>
/// Reads the weapons from their data file: the officer's, in the order of the weapon screen's
/// cards (the first open to every rank, the experience each needs never lower than the card
/// before), and the gunmen's, which the missions name. An entry at fault is dropped with its reason.
/// </summary>
public static class WeaponFile
{
    public const string FileName = "armas.txt";
    public const string Kind = "weapon";
    /// <summary>The weapon screen's cards and number keys.</summary>
    public const int MaxOfficerWeapons = 7;

    private static readonly string[] Holders = ["officer", "gunman"];

    public static (Weapon[] Officer, Weapon[] Gunmen) Read(string text, DataErrors errors)
    {
        var officer = new List<Weapon>();
        var gunmen = new List<Weapon>();
        var shot = ShotSound.Build();
        foreach (var entry in DataFile.Read(text, Kind, errors))
        {
            var r = new EntryReader(entry, errors);
            bool isOfficer = r.Word("holder", Holders) == "officer";
            float damage = r.Float("damage", 0.1f, 1000), rate = r.Float("rate", 0.05f, 30), reload = r.Float("reload", 0, 30);
            int magazine = r.Int("magazine", 1, 500), pellets = r.Int("pellets", 1, 20, 1);
            float spread = r.Float("spread", 0, 45), range = r.Float("range", 1, 1000);
            int xp = isOfficer ? r.Int("xp", 0, 100_000_000) : 0;
            if (!r.Done()) continue;
            if (officer.Exists(w => w.Name == entry.Name) || gunmen.Exists(w => w.Name == entry.Name))
            {
                r.Fault(entry.Line, "this weapon is given twice; the later entry is dropped");
                continue;
            }
            var weapon = new Weapon(entry.Name, damage, rate, magazine, reload, spread, range, pellets) { Sound = shot, Xp = xp };
            if (!isOfficer)
            {
                gunmen.Add(weapon);
                continue;
            }
            if (officer.Count == MaxOfficerWeapons) r.Fault(entry.Line, $"the weapon screen shows at most {MaxOfficerWeapons} weapons");
            else if (officer.Count == 0 && xp > 0) r.Fault(r.LineOf("xp"), "the first weapon is the service weapon, open to every rank: xp 0");
            else if (officer.Count > 0 && xp < officer[^1].Xp) r.Fault(r.LineOf("xp"), $"needs less experience than {officer[^1].Name}, the card before it");
            else officer.Add(weapon);
        }
        return (officer.ToArray(), gunmen.ToArray());
    }
}
