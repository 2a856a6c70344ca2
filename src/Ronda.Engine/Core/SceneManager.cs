namespace Ronda.Engine;

/// <summary>Scenes registered by build index and name; a load replaces every object not marked to survive.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Action<World> Build)> _scenes = new();
    private int? _pendingIndex;

    internal SceneManager(World world) => _world = world;

    public int ActiveIndex { get; private set; } = -1;
    public string ActiveName => ActiveIndex >= 0 ? _scenes[ActiveIndex].Name : "";
    public int Count => _scenes.Count;
    /// <summary>Grows with each load; objects remember the load that made them.</summary>
    public int Generation { get; private set; }

    /// <summary>Raised after a load completes, with the build index and the name.</summary>
    public event Action<int, string>? SceneLoaded;

    public int Register(string name, Action<World> build)
    {
        if (IndexOf(name) >= 0) throw new InvalidOperationException($"scene {name} already registered");
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++) if (_scenes[i].Name == name) return i;
        return -1;
    }

    public bool Exists(string name) => IndexOf(name) >= 0;
    public string NameOf(int index) => _scenes[index].Name;

    /// <summary>Asks for a load at the end of this frame. An unknown scene is logged and ignored.</summary>
    public void Load(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { _world.Log.Error($"scene \"{name}\" is not in the build; load ignored"); return; }
        _pendingIndex = i;
    }

    public void Load(int index)
    {
        if (index < 0 || index >= _scenes.Count) { _world.Log.Error($"scene index {index} is not in the build; load ignored"); return; }
        _pendingIndex = index;
    }

    /// <summary>Loads at once, outside the frame loop (start-up, tests).</summary>
    public void LoadNow(int index)
    {
        _pendingIndex = index;
        RunPendingLoad();
    }

    public void LoadNow(string name) => LoadNow(IndexOf(name) is var i && i >= 0 ? i : throw new ArgumentException($"no scene {name}"));

    internal void RunPendingLoad()
    {
        if (_pendingIndex is not int index) return;
        _pendingIndex = null;
        _world.ClearScene();
        Generation++;
        ActiveIndex = index;
        var (name, build) = _scenes[index];
        _world.BuildScene(name, build);
        try { SceneLoaded?.Invoke(index, name); }
        catch (Exception e) { _world.ReportFault(null, "scene-loaded handler", e, $"scene {name}"); }
    }
}
