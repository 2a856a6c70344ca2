using Ronda.Engine.Audio;
using Ronda.Engine.Ui;
using System.Numerics;

namespace Ronda.Engine;

/// <summary>
/// Everything one running game owns: its objects, its services and its frame loop. Two worlds can
/// run side by side; a test owns its own.
/// </summary>
public sealed class World
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _active = new();          // components getting frame calls, in order
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _destroyComponentQueue = new();
    private long _nextId;
    private long _poseStamp;
    private float _physicsAccumulator;
    private bool _loadingScene;
    private int _faultCount;
    private readonly List<ComponentFault> _earlyFaults = new();
    private readonly List<Component> _createdDuringLoad = new();

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new GameTime();
        Input = new InputState();
        Random = new RandomService(options.Seed);
        Log = options.Log ?? new DevLog(null, echoToStderr: false);
        Store = options.Store ?? new KeyValueStore(null, Log);
        App = new AppServices(options.DataFolder, Log, e => ReportFault(null, "focus handler", e, "application")) { Clock = options.Clock ?? new SystemClock() };
        Audio = new AudioSystem(this);
        Scenes = new SceneManager(this);
        Sequences = new SequenceRunner(this);
        Ui = new UiSystem(this);
        Physics = new Physics.PhysicsWorld(this);
        Graphics = new GraphicsSettings();
        // A game sent to the background may never come back: what changed goes to disk now.
        App.FocusChanged += focused => { if (!focused) Store.HandOver(); };
    }

    public GameTime Time { get; }
    public InputState Input { get; }
    public RandomService Random { get; }
    public DevLog Log { get; }
    public KeyValueStore Store { get; }
    public AppServices App { get; }
    public AudioSystem Audio { get; }
    public SceneManager Scenes { get; }
    public SequenceRunner Sequences { get; }
    public UiSystem Ui { get; }
    public Physics.PhysicsWorld Physics { get; }
    public GraphicsSettings Graphics { get; }
    /// <summary>The state the game running in this world keeps for itself; the engine never looks inside.</summary>
    public object? Session { get; set; }
    /// <summary>What the renderer draws, listed as it is enabled and disabled.</summary>
    public Rendering.RenderRegistry Rendering { get; } = new();

    /// <summary>
    /// Raised for every exception the world caught from a component's moment, a scene build or a
    /// handler it called; the fault is logged first. Play goes on either way: the host decides
    /// whether a fault fails the run (tests) or is only told to the player (play).
    /// </summary>
    public event Action<ComponentFault>? Faulted;

    /// <summary>How many faults were caught so far; safe to read from any thread.</summary>
    public int FaultCount => Volatile.Read(ref _faultCount);

    /// <summary>The first faults caught (at most <see cref="KeptFaults"/>), for a host made after them, as after a scene built before it.</summary>
    public IReadOnlyList<ComponentFault> EarlyFaults => _earlyFaults;
    public const int KeptFaults = 64;

    /// <summary>Logs a caught exception as a fault of <paramref name="c"/> in <paramref name="moment"/> and tells whoever listens.</summary>
    public void ReportFault(Component? c, string moment, Exception e, string? objectName = null)
    {
        ArgumentNullException.ThrowIfNull(moment);
        ArgumentNullException.ThrowIfNull(e);
        objectName ??= c?.Object?.Name ?? "";
        Log.Error(c is null ? $"{objectName}: {moment} failed: {e}" : $"{c}: {moment} failed: {e}");
        Interlocked.Increment(ref _faultCount);
        var fault = new ComponentFault(Time.FrameCount, c, objectName, moment, e);
        lock (_earlyFaults) if (_earlyFaults.Count < KeptFaults) _earlyFaults.Add(fault);
        Faulted?.Invoke(fault);
    }

    public IReadOnlyList<SceneObject> Objects => _objects;
    public int ActiveComponentCount => _active.Count;

    internal long NextObjectId() => ++_nextId;
    internal long NextPoseStamp() => ++_poseStamp;

    /// <summary>The latest pose stamp handed out: a transform whose <see cref="Transform.PoseStamp"/> is not above it has not moved since.</summary>
    public long PoseStamp => _poseStamp;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name) { SceneGeneration = Scenes.Generation };
        _objects.Add(o);
        if (parent is not null) o.Transform.SetParent(parent, keepWorld: false);
        return o;
    }

    public SceneObject CreateObject(string name, Vector3 position, Transform? parent = null)
    {
        var o = CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>Marks an object (and its children) to survive scene loads; only root objects can.</summary>
    public void SurviveLoads(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        // Another world's object would never be cleared or kept by this world's loads.
        if (o.World != this) throw new ArgumentException("the object belongs to another world", nameof(o));
        if (o.Transform.Parent is not null) o.Transform.SetParent(null);
        o.SurvivesLoad = true;
    }

    /// <summary>Marks for destruction at the end of the current step or frame.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed || _destroyQueue.Contains(o)) return;
        _destroyQueue.Add(o);
    }

    public void Destroy(SceneObject o, float delaySeconds)
    {
        if (delaySeconds <= 0) { Destroy(o); return; }
        Sequences.Start(null, DestroyLater(o, delaySeconds), null);
    }

    private System.Collections.IEnumerator DestroyLater(SceneObject o, float delay)
    {
        yield return Wait.Seconds(delay);
        if (!o.IsDestroyed) Destroy(o);
    }

    public void Destroy(Component c)
    {
        if (c.IsDestroyed || _destroyComponentQueue.Contains(c)) return;
        _destroyComponentQueue.Add(c);
    }

    // ---- finding ------------------------------------------------------------------------------

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Tag == tag) return o;
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Tag == tag) into.Add(o);
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // Indexed: a foreach over the read-only list boxes an enumerator for every object, which
            // made each traffic car's stop, looking up the scene as its car first took the road, cost 6 KB.
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed && (includeInactive || components[i].Enabled)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed && (includeInactive || components[i].Enabled)) list.Add(t);
        }
        return list;
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    internal void ComponentAdded(Component c)
    {
        if (_loadingScene)
        {
            // For a scene being built, every component is created before any first-active.
            _createdDuringLoad.Add(c);
            return;
        }
        Create(c);
    }

    private void Create(Component c)
    {
        c.Created = true;
        if (c.Object.ActiveInHierarchy)
        {
            c.AwakeDone = true;
            Guard(c, "created", static x => x.OnCreated());
        }
        ActivationChanged(c);
    }

    internal void ActivationChanged(Component c)
    {
        if (!c.Created || c.IsDestroyed) return;
        bool wantActive = c.Enabled && c.Object.ActiveInHierarchy;
        if (wantActive && !c.EnabledCalled)
        {
            if (!c.AwakeDone)
            {
                // An object built inactive gets its created moment the first time it becomes active.
                c.AwakeDone = true;
                Guard(c, "created", static x => x.OnCreated());
                if (!(c.Enabled && c.Object.ActiveInHierarchy)) return;
            }
            c.EnabledCalled = true;
            _active.Add(c);
            Guard(c, "enabled", static x => x.OnEnabled());
            if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
        }
        else if (!wantActive && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            _active.Remove(c);
            Guard(c, "disabled", static x => x.OnDisabled());
        }
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Step(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrameConsumers();
        FlushDestroyed(); // what was destroyed between frames is gone before this one starts
        RunPendingStarts();

        // Physics: a fixed step of scaled time, at most 8 steps a frame, the rest dropped.
        if (Time.TimeScale > 0)
        {
            _physicsAccumulator += Time.DeltaTime;
            int steps = 0;
            while (_physicsAccumulator >= Time.FixedDeltaTime && steps < GameTime.MaxPhysicsStepsPerFrame)
            {
                _physicsAccumulator -= Time.FixedDeltaTime;
                steps++;
                Time.InFixedStep = true;
                ForEachActive(static c => c.OnPhysicsStep(), "physics step");
                Physics.Simulate(Time.FixedDeltaTime);
                Time.InFixedStep = false;
                FlushDestroyed();
            }
            if (steps == GameTime.MaxPhysicsStepsPerFrame) _physicsAccumulator = 0;
        }

        ForEachActive(static c => c.OnFrame(), "frame");
        Ui.ProcessPointer();
        Sequences.Resume();
        RunPendingStarts();
        ForEachActive(static c => c.OnLateFrame(), "late frame");
        Audio.Advance();
        FlushDestroyed();
        Scenes.RunPendingLoad();
        Store.Tick(Time.UnscaledTime);
        Time.EndFrame();
    }

    private void RunPendingStarts()
    {
        // First active comes before the component's first frame; a start may add more components.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, "first active", static x => x.OnFirstActive());
        }
        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void ForEachActive(Action<Component> moment, string what)
    {
        // Index loop: components added this frame join at the end; removed ones are skipped.
        for (int i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (!c.Started || c.IsDestroyed || !c.EnabledCalled) continue;
            try { moment(c); }
            catch (Exception e) { ReportFault(c, what, e); }
        }
    }

    private void Guard(Component c, string what, Action<Component> moment)
    {
        try { moment(c); }
        catch (Exception e) { ReportFault(c, what, e); }
    }

    internal void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0 || _destroyComponentQueue.Count > 0)
        {
            if (_destroyComponentQueue.Count > 0)
            {
                var comps = _destroyComponentQueue.ToArray();
                _destroyComponentQueue.Clear();
                foreach (var c in comps) DestroyNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Transform.Children.ToArray()) DestroyNow(child.Object);
        foreach (var c in o.Components.ToArray()) DestroyNow(c);
        o.IsDestroyed = true;
        o.HierarchyChanged();
        o.Transform.SetParent(null, keepWorld: false);
        _objects.Remove(o);
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            _active.Remove(c);
            Guard(c, "disabled", static x => x.OnDisabled());
        }
        if (c.Created) Guard(c, "destroyed", static x => x.OnDestroyed());
        c.IsDestroyed = true;
        Sequences.StopAll(c);
        c.Object.RemoveComponent(c);
    }

    /// <summary>Builds a scene: all components are created before any of them first becomes active.</summary>
    internal void BuildScene(string name, Action<World> builder)
    {
        _loadingScene = true;
        try { builder(this); }
        catch (Exception e) { ReportFault(null, "scene build", e, $"scene {name}"); }
        finally { _loadingScene = false; }
        var created = _createdDuringLoad.ToArray();
        _createdDuringLoad.Clear();
        foreach (var c in created)
        {
            if (c.IsDestroyed) continue;
            c.Created = true;
            if (c.Object.ActiveInHierarchy)
            {
                c.AwakeDone = true;
                Guard(c, "created", static x => x.OnCreated());
            }
        }
        FlushDestroyed();
        foreach (var c in created) ActivationChanged(c);
    }

    /// <summary>Removes every object not marked to survive.</summary>
    internal void ClearScene()
    {
        foreach (var o in _objects.ToArray())
            if (!o.SurvivesLoad && o.Transform.Parent is null) Destroy(o);
        FlushDestroyed();
    }

    /// <summary>Destroys everything, survivors too, as at process exit; the store is flushed.</summary>
    public void Shutdown()
    {
        foreach (var o in _objects.ToArray())
            if (o.Transform.Parent is null) Destroy(o);
        FlushDestroyed();
        Store.Flush();
    }
}
