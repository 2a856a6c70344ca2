using Ronda.Desktop.Audio;
using Ronda.Engine.Hosting;
using Ronda.Desktop.Input;
using Ronda.Desktop.Rendering;
using Ronda.Desktop.Ui;
using Ronda.Engine;
using Raylib_cs;

namespace Ronda.Desktop;

/// <summary>
/// The game in a native window: each frame feeds the world's input, steps the world, plays its
/// sounds and draws its scene and UI. A frame with a 3D view goes straight into the window (a
/// full-screen copy costs the software rasteriser as much as the interface); the menus are drawn into
/// an off-screen frame only when their picture changed, and that frame is shown.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>A longer frame (a hitch, a dragged window) counts as this long, so the game slows instead of jumping.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private readonly World _world;
    private readonly DesktopInput _input = new();
    private readonly FrameTarget _frame = new();
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly UiRenderer _ui;
    private readonly AudioOutput _audio;
    private readonly SceneRenderer _scene;
    private int _appliedFrameRate = int.MinValue;
    private int? _shownLook;
    // The last frame went straight into the window: a screenshot draws it again off screen.
    private bool _lastDirect;
    private ReferenceScreen _lastScreen;
    private bool _everFocused;
    private bool _disposed;
    private readonly bool _uncapped;
    private readonly bool _placeable;
    // Moving the window or leaving full screen takes the window system a frame or two: until
    // then the window reads as it was, which is not where the player left it.
    private int _placementSettle;

    private DesktopHost(World world, FontSet fonts, AudioOutput audio, bool uncapped, bool placeable)
    {
        _world = world;
        _uncapped = uncapped;
        _placeable = placeable;
        _fonts = fonts;
        _audio = audio;
        _ui = new UiRenderer(fonts, _textures);
        _scene = new SceneRenderer(_textures, fonts, world.Log);
        world.Ui.Measurer = fonts;
    }

    /// <summary>Opens the window and the sound device; null (with the reason logged) when no window can be opened.</summary>
    public static DesktopHost? Open(World world, DesktopOptions options)
    {
        var (probe, problem) = DisplayProbe.Connect();
        if (probe is null)
        {
            world.Log.Error($"cannot open a window: {problem}; --headless runs without one");
            return null;
        }
        using var held = probe;
        // Finding and rasterising the fonts needs no window: it runs while the window opens.
        var fonts = Task.Run(() => FontSet.Prepare(options.FontPath, options.FontFolder));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (options.Resizable) Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            fonts.Result.Dispose();
            world.Log.Error("cannot open a window; --headless runs without one");
            return null;
        }
        Raylib.SetWindowMinSize(320, 180);
        if (options.IconRgba is { } icon && icon.Length == options.IconSize * options.IconSize * 4) SetIcon(icon, options.IconSize);
        // Escape belongs to the game (it pauses); only the window's close button ends it.
        Raylib.SetExitKey(KeyboardKey.Null);
        return new DesktopHost(world, FontSet.Upload(fonts.Result, world.Log), AudioOutput.Open(world.Log), options.Uncapped, options.Resizable);
    }

    /// <summary>The title bar's and task switcher's picture; the window library copies the pixels.</summary>
    private static unsafe void SetIcon(byte[] rgba, int size)
    {
        fixed (byte* pixels = rgba)
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    /// <summary>The window was closed or the game asked to quit.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose() || _world.App.QuitRequested;

    /// <summary>The real duration of the last frame, at most <see cref="MaxFrameSeconds"/>.</summary>
    public static float RealFrameSeconds => Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);

    /// <summary>Meshes sent to the GPU so far; each goes once, however often it is drawn.</summary>
    internal int MeshUploads => _scene.MeshUploads;

    /// <summary>Frames whose picture was drawn anew; a still menu's frames show the last one.</summary>
    internal long FramesDrawn { get; private set; }

    /// <summary>Meshes drawn so far, over every camera's passes.</summary>
    internal long MeshesDrawn => _scene.MeshesDrawn;

    /// <summary>Times the sun's kept picture of what stands still was drawn anew.</summary>
    internal int StaticShadowRedraws => _scene.StaticShadowRedraws;

    /// <summary>Pictures sent to the GPU so far: on first draw and when their pixels changed.</summary>
    internal int TextureUploads => _textures.UploadCount;

    /// <summary>
    /// Runs one frame of <paramref name="seconds"/>; with <paramref name="liveInput"/> false the
    /// devices are not read (a script plays instead), and neither is the desktop: the window's
    /// focus, place and full screen go by real time and the player's hand, and a script's run must
    /// not depend on them.
    /// </summary>
    public void Frame(float seconds, bool liveInput)
    {
        if (liveInput)
        {
            FollowWindow();
            TrackFocus();
        }
        var screen = new ReferenceScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        if (!screen.IsEmpty) _world.Ui.SetAspect(screen.PixelWidth, screen.PixelHeight);
        if (liveInput) _input.Feed(_world.Input, screen);
        _world.Step(seconds);
        _input.ApplyPointerLock(_world.Input);
        ApplyFrameRate();
        _audio.Update(_world);

        bool world3D = false;
        if (!screen.IsEmpty)
        {
            bool resized = _frame.Fit(screen.PixelWidth, screen.PixelHeight);
            // Texture passes cannot nest: camera targets first, then the main view, then the frame.
            _scene.RenderTargets(_world);
            world3D = _scene.RenderMain(_world, screen.PixelWidth, screen.PixelHeight);
            // Without a 3D view (the menus) a frame that would look like the last one is not drawn
            // again: the last picture is shown, so a still menu costs little more than showing it.
            int? look = world3D ? null : UiRenderer.Look(_world, screen);
            if (!world3D && (resized || look != _shownLook || _lastDirect))
            {
                Raylib.BeginTextureMode(_frame.Native);
                DrawPicture(screen, world3D: false);
                Raylib.EndTextureMode();
                Drawn();
            }
            _shownLook = look;
        }
        Raylib.BeginDrawing();
        if (world3D)
        {
            DrawPicture(screen, world3D: true);
            Drawn();
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            if (!screen.IsEmpty) _frame.Present();
        }
        Raylib.EndDrawing();
        _lastDirect = world3D;
        _lastScreen = screen;

        // Read from the game's input, so a script's F12 saves one as the real key does.
        if (_world.Input.GetKeyDown(Key.F12)) SaveScreenshot(ScreenshotFiles.Next(_world.App.DataFolder));
    }

    /// <summary>The picture of this frame into the window or the kept frame: the 3D view, then the interface.</summary>
    private void DrawPicture(ReferenceScreen screen, bool world3D)
    {
        // The 3D view covers the whole picture: a clear under it would only be drawn over, and costs the
        // software rasteriser a pass over every pixel.
        if (world3D) _scene.DrawMain(_world, screen.PixelWidth, screen.PixelHeight);
        else Raylib.ClearBackground(Raylib_cs.Color.Black);
        _ui.Draw(_world, screen);
    }

    private void Drawn()
    {
        FramesDrawn++;
        // Pictures are let go only when frames that could show them are drawn.
        _textures.Sweep(_world.Time.FrameCount);
    }

    /// <summary>Writes the last drawn frame to a PNG; false (logged) when it could not.</summary>
    public bool SaveScreenshot(string path)
    {
        if (_lastDirect)
        {
            // The window's picture cannot be read back once shown: the same frame is drawn again off
            // screen (the world has not moved since), which is where a screenshot is read from.
            Raylib.BeginTextureMode(_frame.Native);
            DrawPicture(_lastScreen, world3D: true);
            Raylib.EndTextureMode();
        }
        var error = _frame.SavePng(path);
        if (error is null) { _world.Log.Info($"screenshot saved: {Quote.Text(path)}"); return true; }
        _world.Log.Error($"screenshot {Quote.Text(path)} not saved: {error}");
        return false;
    }

    /// <summary>
    /// The window goes where the game asks (the saved place, once; full screen when it is wanted)
    /// and the game hears where it is, so it can keep it for the next start.
    /// </summary>
    private void FollowWindow()
    {
        var app = _world.App;
        if (!_placeable) { app.RequestedWindow = null; return; }
        if (app.RequestedWindow is { } asked)
        {
            app.RequestedWindow = null;
            Raylib.SetWindowSize(asked.Width, asked.Height);
            if (OnSomeMonitor(asked)) Raylib.SetWindowPosition(asked.X, asked.Y);
            _placementSettle = 2;
            return;
        }
        if (_placementSettle > 0) { _placementSettle--; return; }
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (app.FullScreen != full)
        {
            Raylib.ToggleBorderlessWindowed();
            _placementSettle = 2;
            return;
        }
        if (full) return;
        var corner = Raylib.GetWindowPosition();
        app.ReportWindow(new WindowPlacement((int)corner.X, (int)corner.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    /// <summary>Whether the window's title bar would stand on one of the monitors (a monitor unplugged since leaves it nowhere).</summary>
    private static bool OnSomeMonitor(WindowPlacement p)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (p.X + 40 >= at.X && p.X + 40 < at.X + w && p.Y >= at.Y && p.Y < at.Y + h) return true;
        }
        return false;
    }

    /// <summary>
    /// Shows the crash screen until the player quits (its button, Escape or the window's close
    /// button); its other button (or A) calls <paramref name="openFolder"/>. An unattended run (a script
    /// or counted frames) shows it for one frame, saved as <paramref name="screenshot"/> when asked.
    /// </summary>
    public void ShowCrash(CrashNotice notice, Action openFolder, bool unattended, string? screenshot)
    {
        ArgumentNullException.ThrowIfNull(openFolder);
        // The error may have come in the middle of a frame: leave every drawing mode it was in.
        Raylib.EndShaderMode();
        Raylib.EndScissorMode();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        Raylib.EnableCursor();
        Raylib.SetTargetFPS(30);
        var screen = new CrashScreen(_fonts, _frame, notice);
        while (true)
        {
            var size = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var hovered = CrashScreen.ButtonAt(Raylib.GetMousePosition(), size);
            if (size.X > 0 && size.Y > 0) screen.Draw((int)size.X, (int)size.Y, hovered);
            else { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
            if (unattended)
            {
                if (screenshot is not null) SaveDrawnFrame(screenshot);
                return;
            }
            if (Raylib.WindowShouldClose() || Raylib.IsKeyPressed(KeyboardKey.Escape)) return;
            if (Raylib.IsKeyPressed(KeyboardKey.A)) openFolder();
            if (!Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left)) continue;
            if (hovered == CrashScreen.Quit) return;
            if (hovered == CrashScreen.OpenFolder) openFolder();
        }
    }

    private void SaveDrawnFrame(string path)
    {
        var error = _frame.SavePng(path);
        if (error is null) _world.Log.Info($"screenshot saved: {path}");
        else _world.Log.Error($"screenshot {path} not saved: {error}");
    }

    private void TrackFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        // Without a window manager a window may never get focus; that is not a focus loss.
        if (focused) _everFocused = true;
        if (!_everFocused || focused == _world.App.HasFocus) return;
        _world.App.SetFocus(focused);
    }

    private void ApplyFrameRate()
    {
        int target = _uncapped ? -1 : _world.App.TargetFrameRate;
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        // -1 and 999 both mean "as fast as it goes": no cap and no vertical sync.
        bool uncapped = target <= 0 || target >= 999;
        Raylib.SetTargetFPS(uncapped ? 0 : target);
        if (uncapped) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _frame.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
