/*
 * Renders five pieces one after another, each for the same number of seconds, and handles each
 * fully before the next: timed render, one pass over the samples for peak and sum of squares, WAV
 * file, printed line. Only the render is inside the stopwatch, so measuring and disk writes don't
 * count.
 */
using System.Globalization;
using Ronda.Engine.Audio;
using Ronda.Engine.Audio.Synth;
using Ronda.Game.Sound.Music;

namespace Ronda.Bench;

/// <summary>
/// Renders each of the game's pieces through its sequencer to a WAV file, to listen to, and prints
/// its length, level and peak, and how long the rendering took against the length played.
/// </summary>
internal sealed class MusicBench : IBenchCommand
{
    public string Name => "music";
    public string Summary => "render the menu theme, the radio's stations and the tension to WAV files [FOLDER] [--seconds N]";

    public int Run(string[] args)
    {
        // A first argument starting with "--" is an option, so "--seconds 4" alone renders into a
        // new temporary folder. That folder is left in place, since the files are there to be
        // heard.
        string folder = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : Directory.CreateTempSubdirectory("ronda-music-").FullName;
        int seconds = RouteBench.IntArg(args, "--seconds", 8);
        Directory.CreateDirectory(folder);
        (string Name, Pattern Piece)[] pieces =
            [("menu", Pieces.Menu()), ("samba", Pieces.Samba()), ("bossa", Pieces.Bossa()), ("funk", Pieces.Funk()), ("tension", Pieces.Tension())];
        var ic = CultureInfo.InvariantCulture;
        Console.WriteLine($"music: {seconds} s of each piece at {AudioMixer.Rate} Hz into {folder}");
        foreach (var (name, piece) in pieces)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var s = Sequencer.Render(piece, seconds, AudioMixer.Rate, gain: 0.45f);
            watch.Stop();
            float peak = 0;
            double sum = 0;
            // Squares are summed in double, so small ones aren't lost against a large running sum.
            foreach (float x in s) { peak = MathF.Max(peak, MathF.Abs(x)); sum += x * (double)x; }
            string path = Path.Combine(folder, name + ".wav");
            WavFile.Write(path, s, AudioMixer.Rate);
            // Level is 20·log10 of the rms: 0.1 prints as -20.0 dBFS. Render time is divided by
            // the seconds asked for: 80 ms for 8 s gives 0.010.
            Console.WriteLine(string.Format(ic, "{0,-8} {1,5:F1} s, loop {2,5:F2} s at {3} bpm, rms {4:F3} ({5:F1} dBFS), peak {6:F3}, rendered in {7:F0} ms ({8:F3} of real time)  {9}",
                name, s.Length / (float)AudioMixer.Rate, piece.Seconds, piece.Tempo, Math.Sqrt(sum / s.Length), 20 * Math.Log10(Math.Sqrt(sum / s.Length)), peak,
                watch.Elapsed.TotalMilliseconds, watch.Elapsed.TotalSeconds / seconds, path));
        }
        return 0;
    }
}
