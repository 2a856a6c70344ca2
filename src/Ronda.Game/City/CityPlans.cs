using Ronda.Engine;

namespace Ronda.Game.City;

/// <summary>
/// The plan of the game's own city map, built once per run and handed to every visit. Building it
/// can start early on workers (the main menu starts it once it is on screen), so the city is
/// ready (or nearly) when the player asks for it. The map file is read again on each visit: a plan
/// is reused only while the file says the same, and while its meshes can still be drawn (their
/// arrays go once they are on the GPU: a window opened after that one closed needs them anew).
/// </summary>
public static class CityPlans
{
    private static readonly object Gate = new();
    /// <summary>A plan being built or built, for one text of the map file.</summary>
    private sealed class Entry(string text, Lazy<CityPlan?> plan)
    {
        public string Text { get; } = text;
        public Lazy<CityPlan?> Plan { get; } = plan;
        public bool HandedOut { get; set; }
    }

    // A process cache, not game state: a plan is built from the map's text alone and never changed
    // by a game (only its drawable flag, by the one window that uploads it), so games side by side
    // share it safely; every touch of the entry is under the gate.
    private static Entry? _latest;

    /// <summary>Starts building the default map's plan off the frame loop; a later <see cref="Default"/> takes it.</summary>
    public static void PrepareDefault(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var app = world.App;
        var log = world.Log;
        // Faults are logged by the visit that asks for the plan; a failed start only costs the wait.
        _ = Task.Run(() =>
        {
            if (app.ReadAllText(DefaultPath) is { } text) _ = For(text, log).Plan.Value;
        });
    }

    /// <summary>The plan of the map file next to the program; null, with the reason logged, when it cannot be read.</summary>
    public static CityPlan? Default(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.App.ReadAllText(DefaultPath) is not { } text)
        {
            world.Log.Error($"city map {DefaultPath} cannot be read");
            return null;
        }
        try
        {
            var entry = For(text, world.Log);
            var plan = entry.Plan.Value;
            if (plan is null) return Refused(text, world.Log);
            FirstHandOut(entry);
            return plan;
        }
        catch (Exception)
        {
            Forget(text);
            throw;
        }
    }

    private static string DefaultPath => Path.Combine(AppContext.BaseDirectory, CityMap.DefaultPath);

    private static Entry For(string text, DevLog log)
    {
        lock (Gate)
        {
            if (_latest is { } kept && kept.Text == text && (!kept.Plan.IsValueCreated || kept.Plan.Value?.Drawable != false)) return kept;
            _latest = new Entry(text, new Lazy<CityPlan?>(() => Parse(text) is { } map ? CityPlan.Build(map, log) : null, LazyThreadSafetyMode.ExecutionAndPublication));
            return _latest;
        }
    }

    // Building grew and dropped several times the meshes' size in lists: that goes back to the
    // system once, as the city first loads (a pause there is part of the loading), instead of
    // staying with the process for the whole run.
    private static void FirstHandOut(Entry entry)
    {
        lock (Gate)
        {
            if (entry.HandedOut) return;
            entry.HandedOut = true;
        }
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private static CityMap? Parse(string text)
    {
        try { return CityMap.Parse(text); }
        catch (CityMapException) { return null; }
    }

    /// <summary>A map that does not parse: the reason, with its line, goes to this visit's log.</summary>
    private static CityPlan? Refused(string text, DevLog log)
    {
        try { CityMap.Parse(text); }
        catch (CityMapException e) { log.Error($"city map {DefaultPath}: {e.Message}"); }
        return null;
    }

    private static void Forget(string text)
    {
        lock (Gate)
        {
            if (_latest is { } kept && kept.Text == text) _latest = null;
        }
    }
}
