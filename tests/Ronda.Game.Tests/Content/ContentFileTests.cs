/*
 * Checks GameContent.Load, ContentCheck.Run and a running game against the shipped files and
 * against copies with one thing changed. A fault test first makes its own ContentFolder, then
 * edits the copy or deletes a file from it, and only then loads, because Load must find the change
 * on disk. The loader and the check read the same folder, so the loader's error can be compared
 * with the check's printed text and exit code. Expected totals are literal numbers, so adding an
 * entry to the game's own files means changing them here.
 */
using Ronda.Autopilot;
using Ronda.Game.Content;
using Ronda.Game.Missions;
using Ronda.Game.Platform.Shooting;

namespace Ronda.Game.Tests.Content;

/// <summary>
/// The content files as the game and `--check-data` read them: the game's own are free of faults;
/// each kind of fault names its file and line, drops that entry only, and makes the check exit 2;
/// a game on faulty content still plays, with the fault in its log.
/// </summary>
public sealed class ContentFileTests
{
    [Fact]
    public void The_game_s_own_content_has_no_fault_and_passes_the_check()
    {
        var content = GameContent.Load(GameContent.DefaultFolder);
        Assert.Empty(content.Errors);
        // Exact counts, so that an entry lost without an error still fails the test.
        Assert.Equal((11, 7, 7, 4), (content.Shop.Length, content.Rank.Length, content.Weapons.Length, content.Missions.Length));
        Assert.Equal(["Favela", "Banco", "Fazenda", "Mercado"], content.Missions.Select(m => m.Site));
        var (output, errors) = (new StringWriter(), new StringWriter());
        Assert.Equal(0, ContentCheck.Run(GameContent.DefaultFolder, output, errors));
        Assert.Equal("", errors.ToString());
        Assert.Contains("11 shop and 7 rank vehicles, 7 weapons, 4 missions", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>A line of a file changed, the fault the check must report on that line, and what is left of that file's entries.</summary>
    public static TheoryData<string, string, string, string, int> Faults() => new()
    {
        { MissionFile.FileName, "  site Banco", "  site Banko", "mission ASSALTO AO BANCO: the city map has no site \"Banko\"", 3 },
        { MissionFile.FileName, "  props market", "  props castle", "\"props\" is one of none, bank, market, favela, farm, not \"castle\"", 3 },
        { MissionFile.FileName, "  cover Fardos 2.2 1.2 1.1 214 182 92", "  cover Fardos 2.2 1.2", "expected `cover <name> <width> <height> <depth> <red> <green> <blue>`", 3 },
        { MissionFile.FileName, "  pay 100 499\n  banner no", "  pay 499 100\n  banner no", "the pay's least is above its most", 3 },
        { MissionFile.FileName, "  gunmen 4\n  weapon PISTOLA DO TRÁFICO", "  gunmen 4\n  weapon BAZUCA", "no weapon is called \"BAZUCA\"", 3 },
        { VehicleFile.FileName, "  price 15000", "  price 5000", "vehicle Patrulheira: costs less than Ronda, an earlier Sedan of the shop", 17 },
        { VehicleFile.FileName, "  tank 62\n  xp 500000", "  tank 62\n  xp 20000", "vehicle Gavião Interceptador: needs less experience than Ronda Rodoviária, an earlier Sedan", 17 },
        { VehicleFile.FileName, "  livery Riot", "  livery Pink", "\"livery\" is one of", 17 },
        { VehicleFile.FileName, "  body Motorcycle\n  livery Classic", "  body Motorbike\n  livery Classic", "\"body\" is one of", 17 },
        { VehicleFile.FileName, "  mass 230\n", "  mass heavy\n", "\"mass\" needs numbers from 50 to 20000, not \"heavy\"", 17 },
        { VehicleFile.FileName, "  tank 48\n", "  tank 48\n  turbo yes\n", "unknown field \"turbo\"", 17 },
        { WeaponFile.FileName, "  xp 100000", "  xp 10", "weapon METRALHADORA: needs less experience than REVÓLVER .38", 7 },
        { WeaponFile.FileName, "  rate 10\n", "  rate ten\n", "\"rate\" needs numbers from", 7 },
        { WeaponFile.FileName, "weapon PISTOLA .40", "  damage 3\nweapon PISTOLA .40", "the field \"damage\" belongs to no entry", 8 },
    };

    /// <summary>
    /// The last column is what one dropped entry leaves: 4 missions become 3, 18 vehicles 17 and 8
    /// weapons 7. The stray "damage" row keeps all 8, since a field outside any entry has no entry
    /// to drop.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_its_file_and_line_drops_only_its_entry_and_fails_the_check(string file, string from, string to, string fault, int left)
    {
        using var folder = new ContentFolder();
        // Replace fails if the text is absent and changes every match, so a row's old text must be
        // chosen to cause just one fault.
        folder.Replace(file, from, to);
        var text = File.ReadAllText(Path.Combine(folder.Folder, file));
        // The line of the first character the change made different.
        int same = 0;
        while (same < from.Length && same < to.Length && from[same] == to[same]) same++;
        // Counts the line breaks before the first differing character. In the BAZUCA row the
        // gunmen line is common to both texts, so the weapon line is expected; in the turbo row
        // all of the old text matches, line break included, which gives the added line; in the
        // stray "damage" row nothing matches, which gives the inserted line itself.
        int line = text[..(text.IndexOf(to, StringComparison.Ordinal) + same)].Count(c => c == '\n') + 1;

        var content = folder.Load();
        // Single also proves that one fault does not set off further errors in other entries or
        // files.
        var error = Assert.Single(content.Errors);
        Assert.Contains(fault, error, StringComparison.Ordinal);
        Assert.StartsWith($"{file} line {line}: ", error, StringComparison.Ordinal);
        // Vehicles and weapons are each split over two lists, so both are summed to compare with
        // the whole file's count.
        int kept = file switch
        {
            VehicleFile.FileName => content.Shop.Length + content.Rank.Length,
            WeaponFile.FileName => content.Weapons.Length + content.GunmenWeapons.Length,
            _ => content.Missions.Length,
        };
        Assert.Equal(left, kept);

        var (output, errors) = (new StringWriter(), new StringWriter());
        Assert.Equal(2, ContentCheck.Run(folder.Folder, output, errors));
        // Equality, not Contains: the error stream must hold this one line and nothing more, in
        // the loader's own words.
        Assert.Equal("ronda: " + error + Environment.NewLine, errors.ToString());
    }

    [Fact]
    public void A_garage_full_drops_the_entry_past_its_last_place()
    {
        using var folder = new ContentFolder();
        // The rank garage already has its 7 vehicles, so this eighth is one too many. Its other
        // fields must stay valid, or a different error would break the Single below.
        int line = folder.Append(VehicleFile.FileName, "vehicle Tatu Reserva\n  garage rank\n  body Tactical\n  livery Riot\n  size 6.0 2.4 2.7\n  wheels 0.5 3.5\n" +
            "  mass 5200\n  power 340\n  top-speed 130\n  grip 1.0\n  tank 140\n  xp 900000\n  seats 10\n");
        var content = folder.Load();
        Assert.Equal($"viaturas.txt line {line}: vehicle Tatu Reserva: the rank garage holds at most 7 vehicles", Assert.Single(content.Errors));
        Assert.Equal(7, content.Rank.Length);
    }

    [Fact]
    public void A_missing_weapon_file_leaves_the_officer_his_service_pistol_and_fails_the_check()
    {
        using var folder = new ContentFolder();
        File.Delete(Path.Combine(folder.Folder, WeaponFile.FileName));
        var content = folder.Load();
        // With no file to read, the list is not left empty: it holds the built-in service pistol
        // alone.
        Assert.Equal([WeaponCatalogue.ServicePistol], content.Weapons);
        // Contains rather than Single, because losing the weapons also costs the missions their
        // entries.
        Assert.Contains(content.Errors, e => e.StartsWith("armas.txt: cannot be read", StringComparison.Ordinal));
        // The missions name a gunmen's weapon no file gives now.
        Assert.Empty(content.Missions);
        Assert.Equal(2, ContentCheck.Run(folder.Folder, new StringWriter(), new StringWriter()));
    }

    [Fact]
    public void A_game_on_faulty_content_plays_without_the_faulty_entry_and_logs_why()
    {
        using var folder = new ContentFolder();
        folder.Replace(MissionFile.FileName, "  site Banco", "  site Banko");
        using var game = new GameFixture(seed: 1, firstShiftDone: true, contentFolder: folder.Folder);
        var p = game.Pilot;
        p.Play();
        // Single means the fault is logged once, not again as play goes on.
        var logged = Assert.Single(game.Logged("content: missoes.txt line"));
        Assert.Contains("no site \"Banko\"", logged, StringComparison.Ordinal);
        var manager = game.World.FindObjectOfType<ManagerMissions>()!;
        Assert.Equal(["Favela", "Fazenda", "Mercado"], manager.missions.Select(m => m.Data.Site));
        // The panel offers the three left, numbered in their new order.
        var job = new MissionJob(p);
        // The index counts from zero over the missions that loaded: 1 is now Fazenda, where the
        // full file has Banco.
        job.Start(1);
        Assert.Single(game.Logged("ManagerMissions: InimigosFazenda started"));
    }
}
