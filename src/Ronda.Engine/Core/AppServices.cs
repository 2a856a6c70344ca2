namespace Ronda.Engine;

/// <summary>Application-level services: frame-rate target, quit, links, reachability, data folder, files.</summary>
public sealed class AppServices
{
    private const long MaxTextBytes = 16 << 20;
    private readonly DevLog _log;
    private readonly Action<Exception> _fault;

    internal AppServices(string? dataFolder, DevLog log, Action<Exception> fault)
    {
        _log = log;
        _fault = fault;
        DataFolder = dataFolder ?? DefaultDataFolder();
    }

    public int TargetFrameRate { get; set; } = -1;
    public bool QuitRequested { get; private set; }
    public string DataFolder { get; }
    public IClock Clock { get; set; } = new SystemClock();
    public IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the game wants the window to fill the screen; the backend follows it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Where the window stands and how large it is, as the backend last saw it (not while full screen); null without a window.</summary>
    public WindowPlacement? Window { get; private set; }

    /// <summary>Where the game asks the window to go, once, at start-up; the backend takes it and clears it.</summary>
    public WindowPlacement? RequestedWindow { get; set; }

    /// <summary>The backend tells where the window is now.</summary>
    public void ReportWindow(WindowPlacement placement) => Window = placement;

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>
    /// Only sets the flag and returns; nothing here ends the process, and no method clears the flag
    /// again.
    /// </summary>
    public void Quit() => QuitRequested = true;

    public void SetFocus(bool focused)
    {
        if (focused == HasFocus) return;
        HasFocus = focused;
        try { FocusChanged?.Invoke(focused); }
        catch (Exception e) { _fault(e); }
    }

    /// <summary>Opens an http or https address; anything else is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Warning($"refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            UrlOpener.Open(uri.AbsoluteUri);
            _log.Info($"opened {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception e)
        {
            _log.Error($"could not open {Hosting.Quote.Text(uri.AbsoluteUri)}: {e.Message}");
            return false;
        }
    }

    public string PathInData(string fileName) => Path.Combine(DataFolder, fileName);

    public byte[]? ReadAllBytes(string path)
    {
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Warning($"cannot read {Hosting.Quote.Text(path)}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A whole text file of at most 16 MB, read as UTF-8 (a byte-order mark skipped); null, with a
    /// log line, when it is missing, not a regular file or cannot be read.
    /// </summary>
    public string? ReadAllText(string path)
    {
        try
        {
            if (RegularFile.Read(path, MaxTextBytes) is { } bytes) return new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
            _log.Warning($"cannot read {Hosting.Quote.Text(path)}: it does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            _log.Warning($"cannot read {Hosting.Quote.Text(path)}: {e.Message}");
        }
        return null;
    }

    public bool WriteAllBytes(string path, byte[] data)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllBytes(path, data);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"cannot write {Hosting.Quote.Text(path)}: {e.Message}");
            return false;
        }
    }

    public static string DefaultDataFolder() => DataFolderPlace.Default();
}
