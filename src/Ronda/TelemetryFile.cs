using Ronda.Engine;
using Ronda.Game.Telemetry;

namespace Ronda;

/// <summary>The --telemetry file: its header, then one CSV line a frame from the game's probe, through one reused buffer.</summary>
internal sealed class TelemetryFile : IDisposable
{
    private readonly StreamWriter _out;
    private readonly GameProbe _probe;
    private readonly char[] _line = new char[TelemetryLine.MaxLength + 1];

    private TelemetryFile(StreamWriter output, World world)
    {
        _out = output;
        _probe = GameProbe.For(world);
        _out.Write(TelemetryLine.Header);
        _out.Write('\n');
    }

    /// <summary>Creates the file (over an older one); the reason it cannot, otherwise.</summary>
    public static (TelemetryFile? File, string? Error) Open(string path, World world)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            return (new TelemetryFile(new StreamWriter(stream, new System.Text.UTF8Encoding(false), 1 << 16), world), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, e.Message);
        }
    }

    /// <summary>The line of a frame just stepped.</summary>
    public void Write(long frame)
    {
        int n = TelemetryLine.Write(_line, frame, _probe.Read());
        _line[n++] = '\n';
        _out.Write(_line, 0, n);
    }

    public void Dispose() => _out.Dispose();
}
