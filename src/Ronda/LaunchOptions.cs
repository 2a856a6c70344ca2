namespace Ronda;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public bool NoAds { get; init; }
    public bool Offline { get; init; }
    public bool Dev { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? InputScript { get; init; }
    public string? Telemetry { get; init; }
    public bool Headless { get; init; }
    public bool PrintSave { get; init; }
    public bool CheckData { get; init; }
    public string? FontPath { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    /// <summary>The size came from --window: it wins over the size the player last left the window at.</summary>
    public bool WindowGiven { get; init; }
    public int? Quality { get; init; }
    public float? Hour { get; init; }
    public string? Vehicle { get; init; }
    public string? StartSite { get; init; }
    public bool ReportFirstFrame { get; init; }
    public bool ReportFrameTimes { get; init; }
    public bool Uncapped { get; init; }
    public string? DesktopFilesDir { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>Scripted and counted runs step a fixed 1/60 s, so they play the same in a window and headless.</summary>
    public bool FixedStep => Headless || Frames is not null || InputScript is not null;
}
