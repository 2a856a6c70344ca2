using Ronda.Engine.Audio.Synth;

namespace Ronda.Game.Sound.Music;

/// <summary>
/// The game's music, written for its sequencer: the menu's theme, three radio stations in
/// Brazilian styles (a samba with its surdo, tamborim and cavaquinho; a bossa with its clave and
/// soft chords; a funk carioca on the tamborzão beat) and the missions' tension. Each is four
/// bars of sixteenths, played round and round.
/// </summary>
public static class Pieces
{
    private const Instrument Kick = Instrument.Kick, Snare = Instrument.Snare, Hat = Instrument.HiHat, Shaker = Instrument.Shaker,
        Surdo = Instrument.Surdo, Tamborim = Instrument.Tamborim, Clap = Instrument.Clap, Agogo = Instrument.Agogo,
        Bass = Instrument.Bass, Pluck = Instrument.Pluck, Keys = Instrument.Keys, Lead = Instrument.Lead, Pad = Instrument.Pad, Bell = Instrument.Bell;

    /// <summary>The menu: a slow bossa under a bell's tune.</summary>
    public static Pattern Menu()
    {
        var p = new Pattern("Tema do menu", 92, 64, swing: 0.12f);
        p.Chords(Pad, 16, 15, 0.35f, [48, 55, 64, 71], [45, 52, 60, 67], [50, 57, 65, 72], [43, 53, 59, 64]);
        p.Rhythm(Shaker, "x.o.x.o.x.o.x.o.", 0.5f);
        p.Rhythm(Tamborim, "x..x..x...x..x..", 0.35f, midi: 76);
        p.Line(Bass, 0, 0.7f, (36, 6), (43, 2), (36, 8), (33, 6), (40, 2), (33, 8), (38, 6), (45, 2), (38, 8), (31, 6), (38, 2), (31, 8));
        p.Line(Bell, 0, 0.6f, (76, 4), (74, 2), (72, 2), (71, 8), (72, 4), (69, 4), (67, 8), (69, 4), (72, 4), (77, 4), (76, 4), (74, 8), (71, 4), (-1, 4));
        return p;
    }

    /// <summary>Rádio Samba: surdo on the second beat, tamborim's figure, the ganzá, cavaquinho chords in partido-alto.</summary>
    public static Pattern Samba()
    {
        var p = new Pattern("Samba", 100, 64, swing: 0.1f);
        p.Rhythm(Surdo, "o.......X.......", 0.9f, midi: 41);
        p.Rhythm(Surdo, "....o.......x...", 0.5f, midi: 46);
        p.Rhythm(Tamborim, "X.xX.x.xX.xX.x.x", 0.55f, midi: 84);
        p.Rhythm(Shaker, "xoxoxoxoxoxoxoxo", 0.6f);
        p.Rhythm(Agogo, "X...x.X...x.x...", 0.35f, midi: 81);
        int[][] chords = [[60, 64, 67, 69], [57, 61, 64, 67], [62, 65, 69, 72], [55, 59, 62, 65]];
        const string partidoAlto = "x.xx.x.x.xx.x.x.";
        for (int bar = 0; bar < 4; bar++)
            for (int s = 0; s < 16; s++)
                if (partidoAlto[s] == 'x')
                    foreach (int m in chords[bar]) p.Add(bar * 16 + s, 1, Pluck, m + 12, 0.3f);
        p.Line(Bass, 0, 0.8f, (36, 4), (43, 4), (36, 4), (43, 4), (33, 4), (40, 4), (33, 4), (40, 4), (38, 4), (45, 4), (38, 4), (45, 4), (31, 4), (38, 4), (31, 4), (35, 4));
        p.Line(Lead, 0, 0.45f, (79, 2), (76, 2), (-1, 2), (74, 2), (76, 4), (72, 4), (73, 2), (76, 2), (-1, 2), (79, 2), (81, 8),
            (77, 2), (74, 2), (-1, 2), (72, 2), (74, 4), (77, 4), (79, 4), (77, 2), (74, 2), (71, 8));
        return p;
    }

    /// <summary>Bossa FM: the bossa's clave on the rim, brushed eighths, soft seventh chords off the beat.</summary>
    public static Pattern Bossa()
    {
        var p = new Pattern("Bossa", 126, 64, swing: 0.08f);
        p.Rhythm(Kick, "X......xX......x", 0.6f);
        p.Rhythm(Tamborim, "x..x..x...x..x..", 0.3f, midi: 72);
        p.Rhythm(Hat, "x.o.x.o.x.o.x.o.", 0.35f);
        int[][] chords = [[60, 64, 67, 71], [57, 60, 64, 67], [62, 65, 69, 72], [55, 59, 64, 65]];
        const string comp = "x..x..x...x..x..";
        for (int bar = 0; bar < 4; bar++)
            for (int s = 0; s < 16; s++)
                if (comp[s] == 'x')
                    foreach (int m in chords[bar]) p.Add(bar * 16 + s, 2, Keys, m, 0.3f);
        p.Line(Bass, 0, 0.75f, (36, 6), (43, 2), (43, 8), (33, 6), (40, 2), (40, 8), (38, 6), (45, 2), (45, 8), (31, 6), (38, 2), (38, 8));
        p.Line(Bell, 0, 0.4f, (-1, 4), (76, 2), (77, 2), (79, 8), (-1, 4), (72, 2), (74, 2), (76, 8), (-1, 4), (77, 2), (76, 2), (74, 8), (71, 8), (67, 8));
        return p;
    }

    /// <summary>Funk Carioca: the tamborzão's drum, claps, a heavy bass and a short synth figure.</summary>
    public static Pattern Funk()
    {
        var p = new Pattern("Funk carioca", 130, 64);
        p.Rhythm(Kick, "X..x..x.X..x..x.", 0.95f);
        p.Rhythm(Surdo, "..x..x....x..x..", 0.6f, midi: 50);
        p.Rhythm(Clap, "....X.......X...", 0.7f);
        p.Rhythm(Hat, "x.x.x.x.x.x.x.xx", 0.3f);
        p.Line(Bass, 0, 0.9f, (33, 3), (33, 3), (45, 2), (-1, 2), (33, 2), (43, 4), (33, 3), (33, 3), (45, 2), (-1, 2), (36, 2), (40, 4),
            (29, 3), (29, 3), (41, 2), (-1, 2), (29, 2), (40, 4), (31, 3), (31, 3), (43, 2), (-1, 2), (31, 2), (38, 4));
        p.Line(Lead, 0, 0.4f, (69, 1), (-1, 1), (69, 1), (72, 1), (-1, 4), (76, 1), (-1, 1), (74, 2), (-1, 4),
            (69, 1), (-1, 1), (69, 1), (72, 1), (-1, 4), (79, 1), (-1, 1), (76, 2), (-1, 4));
        return p;
    }

    /// <summary>Tension at a mission: a low drone, a minor pulse in sixteenths, a snare's roll building to each fourth bar.</summary>
    public static Pattern Tension()
    {
        var p = new Pattern("Tensão", 112, 64);
        p.Chords(Pad, 32, 31, 0.5f, [38, 45, 50, 53], [37, 44, 49, 52]);
        for (int s = 0; s < 64; s++) p.Add(s, 1, Pluck, s % 4 == 0 ? 50 : s % 4 == 2 ? 57 : 53, s % 4 == 0 ? 0.45f : 0.25f);
        p.Rhythm(Surdo, "X.......X.......", 0.8f, midi: 38);
        p.Rhythm(Hat, "x.x.x.x.x.x.x.x.", 0.25f);
        for (int s = 56; s < 64; s++) p.Add(s, 1, Snare, 60, 0.2f + (s - 56) * 0.07f);
        return p;
    }

    /// <summary>The car radio's stations, in the order the key goes through them.</summary>
    public static readonly (string Name, Func<Pattern> Piece)[] Stations =
    [
        ("Rádio Samba 98,1", Samba),
        ("Bossa FM 101,5", Bossa),
        ("Funk Carioca 104,3", Funk),
    ];
}
