using Ronda.Engine;
using Ronda.Game.Platform.Gallery;

namespace Ronda.Game.Profile;

/// <summary>
/// The PNG copy of the last picture the player added, "perfilImage.png" in the data folder:
/// encoded and replaced atomically on a worker, one write after another.
/// </summary>
public sealed class ProfilePictureCopy
{
    public const string FileName = "perfilImage.png";
    private Task<string?> _writes = Task.FromResult<string?>(null);

    public static string PathIn(World world) => world.App.PathInData(FileName);

    /// <summary>Starts writing; <see cref="TakeFinished"/> tells how it went.</summary>
    public void Write(string path, Texture picture)
    {
        _writes = _writes.ContinueWith(_ =>
        {
            try { return AtomicFile.Write(path, PictureDecoder.EncodePng(picture)); }
            catch (Exception e) { return e.Message; }
        }, TaskScheduler.Default);
        Pending = true;
    }

    public bool Pending { get; private set; }

    /// <summary>Once the last write ended: true with its error (null when written); false while it runs or when nothing was written.</summary>
    public bool TakeFinished(out string? error)
    {
        error = null;
        if (!Pending || !_writes.IsCompleted) return false;
        Pending = false;
        error = _writes.Result;
        return true;
    }

    /// <summary>Waits for the writes; for tests and tools.</summary>
    public void Wait() => _writes.Wait();
}
