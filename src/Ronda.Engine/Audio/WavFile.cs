/*
 * Writes float samples in one forward pass, the header's sizes computed from the sample count
 * beforehand; several channels must come interleaved.
 */
namespace Ronda.Engine.Audio;

/// <summary>Writes samples as a 16-bit PCM WAV file, to listen to what the game makes.</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts what follows this field: 36 header bytes plus samples, so 100 samples give 236.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        // NaN and infinities become 0; the clamp keeps the cast in range: 1.5 gives 32767, -1
        // gives -32767.
        foreach (float x in samples) w.Write((short)(Math.Clamp(float.IsFinite(x) ? x : 0, -1f, 1f) * short.MaxValue));
    }
}
