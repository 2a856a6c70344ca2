using Ronda.Engine;
using Ronda.Game.State;

namespace Ronda.Game;

/// <summary>
/// The mutable state of one running game: the store's fields, the scene singletons and the choices
/// that last for a run (vehicle, weapon, clock, start site). The game's code keeps reading it
/// through the old static names (<see cref="DataGame.Result"/>, <see cref="Navigation.LigarGPS.instance"/>,
/// ...), which forward to <see cref="Current"/>, so two games can run side by side in one process.
/// </summary>
public sealed class GameSession
{
    // The current session flows with the execution context: GameBoot.Configure sets it for the
    // code that boots the world, and it follows into the frame loop on that thread and into the
    // tasks the game starts from it (the city plan, picture decoding). A flow that never booted a
    // game (a component test) gets a fresh session of its own the first time it asks, so tests on
    // different threads never share one. Where a world is at hand, the game goes through it (Of).
    private static readonly AsyncLocal<GameSession?> Ambient = new();

    private int _picturesInFlight;
    private bool _claimed;

    /// <summary>The session of the game running in this flow of execution.</summary>
    public static GameSession Current => Ambient.Value ??= new GameSession();

    /// <summary>
    /// The session of <paramref name="world"/>. A world that has none yet takes the current one,
    /// where no other world holds it (so what was set before the world was made goes with it), or
    /// else a fresh one, current from then on.
    /// </summary>
    public static GameSession Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Session is GameSession s) return s;
        var current = Current;
        if (current._claimed) Ambient.Value = current = new GameSession();
        current._claimed = true;
        world.Session = current;
        return current;
    }

    /// <summary>The session of <paramref name="world"/>, made current from here on in this flow.</summary>
    public static GameSession Enter(World world)
    {
        var s = Of(world);
        if (Ambient.Value != s) Ambient.Value = s;
        return s;
    }

    /// <summary>The player's lasting progress, as <see cref="DataGame"/> shows it.</summary>
    internal GameProgress Progress
    {
        get
        {
            // Its shop vehicles' keys come with the content.
            if (_content is null) _ = Content;
            return _progress;
        }
    }

    private readonly GameProgress _progress = new();

    /// <summary>The vehicles, weapons and missions of this game: the boot reads them from its content folder, or else the assets folder next to the program.</summary>
    public Content.GameContent Content
    {
        get => _content ??= Ready(Game.Content.GameContent.Load(Game.Content.GameContent.DefaultFolder));
        internal set => _content = Ready(value);
    }

    private Content.GameContent? _content;

    // The progress keeps one saved flag a shop vehicle: its table follows the content.
    private Content.GameContent Ready(Content.GameContent content)
    {
        _progress.Shop = content.Shop;
        return content;
    }

    /// <summary>The keys and pad buttons the player gave the city's controls.</summary>
    internal Settings.ControlBindings Controls { get; } = new();

    /// <summary>The window's saved place and full screen, for the whole run.</summary>
    internal Settings.WindowSettings? Window { get; set; }

    internal Ads.AdManager? Ads { get; set; }
    internal Navigation.LigarGPS? GpsSwitch { get; set; }
    internal Police.AtivarPersonagem? PlayerSide { get; set; }
    internal string? ChosenVehicle { get; set; }
    internal int WeaponIndex { get; set; }
    internal float HoursAfterMorning { get; set; }
    internal string? StartSite { get; set; }
    /// <summary>The developer's switch (<c>--dev</c>): the test keys that give and take money and experience act.</summary>
    internal bool DevKeys { get; set; }
    /// <summary>Game time from which the menu's bonus pays again with adverts off; kept across scenes, so leaving the menu does not end the rest.</summary>
    internal double BonusRestEnds { get; set; }

    /// <summary>Picture loads this game started and that have not answered yet.</summary>
    internal int PicturesInFlight => Volatile.Read(ref _picturesInFlight);
    internal void PictureStarted() => Interlocked.Increment(ref _picturesInFlight);
    internal void PictureAnswered() => Interlocked.Decrement(ref _picturesInFlight);
}
