using System.Runtime;
using Ronda;
using Ronda.Desktop;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.State;

// The stop signals' handlers come first, before anything that takes time: a signal a moment after
// the start is then a clean stop, never the process killed where it stands.
var stopSignals = new StopSignals();
var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"ronda: {error}");
    Console.Error.WriteLine("ronda --help lists the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"ronda {BuildInfo.Line}");
    return 0;
}
if (options.DesktopFilesDir is { } desktopDir)
{
    try { DesktopFiles.Write(desktopDir); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"ronda: cannot write the desktop files into {desktopDir}: {e.Message}");
        return 1;
    }
    Console.WriteLine($"ronda: wrote {DesktopFiles.EntryFile}, {DesktopFiles.IconFile}, {DesktopFiles.WindowsIconFile} and the themed icons into {Path.GetFullPath(desktopDir)}");
    return 0;
}

if (options.CheckData) return Ronda.Game.Content.ContentCheck.Run(Ronda.Game.Content.GameContent.DefaultFolder, Console.Out, Console.Error);

var dataFolder = Path.GetFullPath(options.DataDir ?? AppServices.DefaultDataFolder());
string? folderNote = null;
bool folderMoved = false;
if (options.DataDir is null && OperatingSystem.IsWindows())
{
    var oldFolder = DataFolderPlace.OldWindowsPlace(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    // Printing only reads: it reads the old place as it stands.
    if (options.PrintSave) { if (!Path.Exists(dataFolder) && Directory.Exists(oldFolder)) dataFolder = oldFolder; }
    else
    {
        var wanted = dataFolder;
        (dataFolder, folderNote) = DataFolderPlace.MoveOldFolder(oldFolder, wanted);
        folderMoved = dataFolder == wanted;
    }
}
if (options.PrintSave)
{
    // Only reads: no log file, no folder made, nothing set aside or restored.
    using var quiet = new DevLog(null, echoToStderr: true);
    var saved = new KeyValueStore(Path.Combine(dataFolder, "save.json"), quiet, readOnly: true);
    if (saved.LoadResult == SaveLoad.Fresh)
    {
        Console.Error.WriteLine($"ronda: there is no save in {Quote.Text(dataFolder)} (no save.json and no backup of it)");
        return 1;
    }
    SavePrinter.Print(saved, Console.Out);
    // What was printed is not the save when the save could not be read (the reason is on standard error).
    return saved.LoadResult is SaveLoad.Unreadable or SaveLoad.DamagedStartedFresh ? 1 : 0;
}
try { Directory.CreateDirectory(dataFolder); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
{
    Console.Error.WriteLine($"ronda: cannot use the data folder {dataFolder}: {e.Message}");
    return 2;
}

InputScript? script = null;
if (options.InputScript is not null)
{
    try { script = InputScript.Load(options.InputScript, Ronda.Game.Telemetry.GameChecks.Keys); }
    catch (InputScriptException e)
    {
        Console.Error.WriteLine($"ronda: {Quote.Short(options.InputScript)}: {e.Message}");
        return 2;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"ronda: cannot read {Quote.Short(options.InputScript)}: {e.Message}");
        return 2;
    }
}

// One game per data folder: a second one would write its progress over the first one's.
using var folderLock = FolderLock.Take(dataFolder, out bool folderInUse);
if (folderInUse && options.Headless)
{
    Console.Error.WriteLine($"ronda: the game is already running on the data folder {dataFolder}; close it first");
    return 1;
}
using var log = new DevLog(Path.Combine(dataFolder, "ronda.log"), echoToStderr: true);
// Which build wrote what follows: a crash report or a player's log says it first.
log.Info($"ronda {BuildInfo.Line} on {SystemInfo.Line}");
if (folderNote is not null)
{
    if (folderMoved) log.Info(folderNote);
    else log.Warning(folderNote);
}
// Each start records which methods it compiled; the next start compiles them ahead on spare
// cores while the first scene builds, instead of one by one as the frames first reach them.
// The runtime would wait for ever on a pipe left at that name, so only a file or nothing will do.
string jitProfile = options.Scene is null ? "inicio.jitprofile" : "cena.jitprofile";
if (RegularFile.IsFileOrAbsent(Path.Combine(dataFolder, jitProfile)))
{
    ProfileOptimization.SetProfileRoot(dataFolder);
    ProfileOptimization.StartProfile(jitProfile);
}
else log.Warning($"start-up: {jitProfile} in the data folder is not a file; this start compiles without it");
var store = new KeyValueStore(Path.Combine(dataFolder, "save.json"), log, GameSaveFormat.Current, readOnly: folderInUse);
if (folderInUse) store.PlayUnsaved(SaveProblem.FolderInUse);

int seed = options.Seed ?? Random.Shared.Next();
var world = new World(new WorldOptions { Seed = seed, DataFolder = dataFolder, Log = log, Store = store });
GameBoot.Configure(world, new GameOptions { Version = BuildInfo.Line, NoAds = options.NoAds, Offline = options.Offline, Dev = options.Dev, Hour = options.Hour, Vehicle = options.Vehicle, StartSite = options.StartSite });
if (options.Quality is int quality) world.Graphics.QualityLevel = quality;
if (options.WindowGiven) world.App.RequestedWindow = null;
if (options.Scene is not null && !world.Scenes.Exists(options.Scene))
{
    var names = string.Join(", ", Enumerable.Range(0, world.Scenes.Count).Select(world.Scenes.NameOf));
    Console.Error.WriteLine($"ronda: there is no scene \"{Quote.Short(options.Scene)}\"; the scenes are: {names}");
    return 2;
}
// Asked to stop by the system or the terminal: quit as the player would, so the last change is saved.
// A signal that came while the program was starting reaches the game here.
stopSignals.Attach(world, log);
log.Info($"ronda starting: seed {seed}, data in {dataFolder}");

// The first scene builds while the window opens: the scene never touches the window and the
// window never reads the scene until the first frame, and each takes a good part of a second.
// A script's run builds it after the window is open, as headless: one thread, one order.
void LoadFirstScene()
{
    if (options.Scene is not null) world.Scenes.LoadNow(options.Scene);
    else world.Scenes.LoadNow(0);
}
var loading = options.Headless || script is not null ? null : Task.Run(LoadFirstScene);

int exitEarly = 1;
const int WindowIconSize = 64;
IFrameRunner? runner = options.Headless
    ? new HeadlessRunner(world, options.WindowWidth, options.WindowHeight)
    : DesktopHost.Open(world, new DesktopOptions { Width = options.WindowWidth, Height = options.WindowHeight, FontPath = options.FontPath, FontFolder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), IconRgba = DesktopFiles.RgbaPixels(WindowIconSize), IconSize = WindowIconSize, Uncapped = options.Uncapped, Resizable = script is null }) is { } host
        ? new WindowRunner(host)
        : null;
TelemetryFile? telemetry = null;
if (runner is not null && options.Telemetry is { } telemetryPath)
{
    (telemetry, var telemetryError) = TelemetryFile.Open(telemetryPath, world);
    if (telemetry is null)
    {
        Console.Error.WriteLine($"ronda: cannot write the telemetry to {Quote.Short(telemetryPath)}: {telemetryError}");
        runner.Dispose();
        runner = null;
        exitEarly = 2;
    }
}
if (runner is null && !options.Headless && exitEarly == 1)
{
    // Started from the desktop's menu, the player reads no standard error: tell him where he looks.
    if (!DesktopShell.Notify("Ronda não abriu", $"Não foi possível abrir a janela do jogo. Detalhes em {log.FilePath ?? dataFolder}"))
        log.Warning("no desktop notification could be shown (notify-send is missing or no notification service answers)");
}
if (runner is null)
{
    // No window: the scene finishes building before the game leaves, so nothing is cut off half-written.
    try { loading?.Wait(); }
    catch (AggregateException e) { log.Error($"the first scene failed to build: {e.InnerException}"); }
    return exitEarly;
}

int exitCode = 0;
try
{
    if (loading is null) LoadFirstScene();
    else loading.GetAwaiter().GetResult();
    if (!new GameLoop(world, runner, options, script, telemetry, DeveloperCrash.Frame()).Run()) exitCode = 1;
}
catch (ScriptCheckFailedException e)
{
    // The run has parted from its recording: where and how, on one line.
    Console.Error.WriteLine($"ronda: {e.Message}");
    exitCode = 3;
}
catch (Exception e)
{
    // The game's own faults are caught per component; this is the backend failing.
    CrashHandling.Tell(e, store, log, runner, dataFolder, unattended: options.FixedStep, options.Screenshot);
    exitCode = 1;
}
finally
{
    world.Shutdown();
    telemetry?.Dispose();
    runner.Dispose();
}
stopSignals.KeepToTheEnd();
return exitCode;
