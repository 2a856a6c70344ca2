using Ronda.Engine;

namespace Ronda.Game.Platform.Gallery;

/// <summary>The answer of a picture load: the picture, or why there is none.</summary>
public sealed record PictureResult(string Path, Texture? Picture, PictureProblem Problem, string Detail = "")
{
    public bool Ok => Picture is not null;
}

/// <summary>A picture being read and decoded off the frame loop; poll <see cref="IsDone"/> once a frame.</summary>
public sealed class PictureJob
{
    private readonly Task<PictureResult> _task;

    internal PictureJob(Task<PictureResult> task) => _task = task;

    public bool IsDone => _task.IsCompleted;

    /// <summary>The answer; only once <see cref="IsDone"/>.</summary>
    public PictureResult Result => _task.Result;

    /// <summary>Waits for the answer; for tools and tests, never the frame loop.</summary>
    public PictureResult Wait() => _task.GetAwaiter().GetResult();

    /// <summary>Waits at most <paramref name="timeout"/>; true once answered. For tools and tests, never the frame loop.</summary>
    public bool Wait(TimeSpan timeout) => ((IAsyncResult)_task).AsyncWaitHandle.WaitOne(timeout);
}

/// <summary>
/// Loads a picture file the player picked: PNG or JPEG only, at most 16 MB, header checked before
/// decoding, decoded on a worker, one picture at a time so memory stays bounded. A picture that
/// takes longer than <see cref="TimeLimit"/> is given up: its job answers <see cref="PictureProblem.TooSlow"/>,
/// its decode is cancelled, and the next picture does not wait for it.
/// </summary>
public static class PictureLoader
{
    public const long MaxBytes = 16L * 1024 * 1024;
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(5);
    // One decode at a time in the whole process: the bound is on the process's memory, whichever game asks.
    private static readonly SemaphoreSlim OneAtATime = new(1, 1);

    /// <summary>Loads the current game started and that have not answered yet; a recorded run waits for them to stay repeatable.</summary>
    public static int InFlight => GameSession.Current.PicturesInFlight;

    /// <summary>Blocks until no load of the current game is running, at most <paramref name="timeout"/>; for tools and tests, never the frame loop.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        while (InFlight > 0)
        {
            if (System.Diagnostics.Stopwatch.GetTimestamp() > until) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Starts loading <paramref name="path"/>, scaled to <paramref name="maxSide"/> (0 keeps the size), given up after <paramref name="limit"/> (default <see cref="TimeLimit"/>).</summary>
    public static PictureJob Start(string path, int maxSide, bool pngOnly = false, TimeSpan? limit = null)
    {
        var session = GameSession.Current;
        session.PictureStarted();
        var answer = new TaskCompletionSource<PictureResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        int answered = 0;
        void Answer(PictureResult r)
        {
            if (Interlocked.Exchange(ref answered, 1) != 0) return;
            OneAtATime.Release();
            session.PictureAnswered();
            answer.SetResult(r);
        }
        _ = Task.Run(async () =>
        {
            await OneAtATime.WaitAsync().ConfigureAwait(false);
            // The clock starts when the decode may start, not while it queues behind another. The
            // timer answers even when the decoder is stuck inside one step; the decoder itself also
            // watches the clock, in case a busy machine runs the timer late.
            var given = limit ?? TimeLimit;
            long deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(given.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
            using var cancel = new CancellationTokenSource(given);
            using var onTime = cancel.Token.Register(() => Answer(new PictureResult(path, null, PictureProblem.TooSlow,
                $"gave up after {given.TotalSeconds:0.###} s")));
            var r = Load(path, maxSide, pngOnly, deadline, cancel.Token);
            // A decode given up on has already answered; what it made now is dropped.
            Answer(r);
        });
        return new(answer.Task);
    }

    /// <summary>Loads on the calling thread; the worker's body.</summary>
    public static PictureResult Load(string path, int maxSide, bool pngOnly = false, long deadline = long.MaxValue, CancellationToken cancel = default)
    {
        try
        {
            var (data, problem) = Read(path, pngOnly);
            if (data is null) return new PictureResult(path, null, problem);
            var kind = PictureHeader.Sniff(data);
            if (pngOnly && kind == PictureKind.Jpeg) return new PictureResult(path, null, PictureProblem.WrongType);
            var (picture, decoded) = PictureDecoder.Decode(data, maxSide, deadline, cancel);
            return new PictureResult(path, picture, decoded);
        }
        catch (Exception e)
        {
            // Outside input must never take the game down, whatever the decoder does with it.
            return new PictureResult(path, null, PictureProblem.Undecodable, e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>True when the name ends as a picture of the accepted types.</summary>
    public static bool HasPictureExtension(string path, bool pngOnly)
    {
        var ext = Path.GetExtension(path);
        if (ext.Equals(".png", StringComparison.OrdinalIgnoreCase)) return true;
        return !pngOnly && (ext.Equals(".jpg", StringComparison.OrdinalIgnoreCase) || ext.Equals(".jpeg", StringComparison.OrdinalIgnoreCase));
    }

    private static bool LeadsToAFile(FileInfo link)
    {
        try { return link.ResolveLinkTarget(returnFinalTarget: true) is FileInfo { Exists: true }; }
        catch (IOException) { return false; }
    }

    private static (byte[]? Data, PictureProblem Problem) Read(string path, bool pngOnly)
    {
        if (string.IsNullOrEmpty(path)) return (null, PictureProblem.NotFound);
        if (Directory.Exists(path)) return (null, PictureProblem.NotAFile);
        if (!HasPictureExtension(path, pngOnly)) return (null, PictureProblem.WrongType);
        try
        {
            var file = new FileInfo(path);
            // A link that loops or leads nowhere does not exist as a file.
            if (file.LinkTarget is not null && !LeadsToAFile(file)) return (null, PictureProblem.NotFound);
            if (!file.Exists) return (null, PictureProblem.NotFound);
            // Devices and pipes report no length: refused before anything opens them.
            if (file.Length == 0) return (null, PictureProblem.Empty);
            if (file.Length > MaxBytes) return (null, PictureProblem.TooManyBytes);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16);
            // The file's measured length, read in place; a byte past it means it grew since it was
            // measured: refused past the limit, else read as it stood (the header check judges it).
            var buffer = new byte[file.Length];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            Span<byte> probe = stackalloc byte[1];
            if (total == buffer.Length && stream.Read(probe) > 0 && total + 1 > MaxBytes) return (null, PictureProblem.TooManyBytes);
            if (total == 0) return (null, PictureProblem.Empty);
            return (total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray(), PictureProblem.None);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, PictureProblem.NotFound);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return (null, PictureProblem.Unreadable);
        }
    }
}
