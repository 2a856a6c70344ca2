namespace Ronda.Desktop.Audio;

/// <summary>
/// Whether a sound device could be there at all. On Linux, with neither an ALSA playback device
/// nor a PulseAudio or PipeWire socket, opening the device only fails after a screenful of
/// library errors; the game then skips it and says so in one line.
/// </summary>
internal static class SoundDevices
{
    public static bool MayExist()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            const string alsa = "/dev/snd";
            return Directory.Exists(alsa) && Directory.EnumerateFileSystemEntries(alsa, "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
