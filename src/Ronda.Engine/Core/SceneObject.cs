/*
 * Ties components and a transform to one world and works out whether the object is active. An
 * object counts as active when its own flag is set, its parent is active and it is not destroyed.
 * HierarchyChanged stores that result, tells the world about each component when it flips, and
 * then walks down the children. Component searches read the stored result and follow the Transform
 * links up or down.
 */
namespace Ronda.Engine;

/// <summary>A named object in a world: tag, layer, active flag, transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// Cached by HierarchyChanged. It starts true because a new object has its own flag set and,
    /// until one is given, no parent.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; } = true;
    public bool IsDestroyed { get; internal set; }
    public bool SurvivesLoad { get; internal set; }
    internal long Id { get; }
    internal int SceneGeneration { get; set; }
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        // Object is never cleared after Attach, so a component belongs to one object for good and
        // cannot be added twice.
        if (component.Object is not null) throw new InvalidOperationException("Component already attached.");
        // Attached and listed before the world is told, so code run from ComponentAdded can
        // already use Object and find the component.
        component.Attach(this);
        _components.Add(component);
        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Returns the first match in the order of adding. T may be an interface; destroyed
        // components still in the list are passed over.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        // Appends without clearing, which lets GetComponentsInChildren gather a whole tree into
        // one list.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>Depth first, this object first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, as its children are inactive
        // too.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Index loops: a foreach over the read-only list would allocate an enumerator each call.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Object.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state on the way up.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // The own flag may change without effect: under an inactive parent, setting it true leaves
        // ActiveInHierarchy false.
        HierarchyChanged();
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void HierarchyChanged()
    {
        var parentActive = Transform.Parent?.Object.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now != ActiveInHierarchy)
        {
            // Stored before the notifications because Component.IsActiveAndEnabled reads it. The
            // index loop reads Count afresh each turn, so components added by a handler are
            // visited too.
            ActiveInHierarchy = now;
            // Copy: an enable handler may add components.
            for (int i = 0; i < _components.Count; i++)
                World.ActivationChanged(_components[i]);
        }
        var children = Transform.Children;
        // Runs after this object's value is settled, since each child reads its parent's
        // ActiveInHierarchy.
        for (int i = 0; i < children.Count; i++)
            children[i].Object.HierarchyChanged();
    }

    public override string ToString() => Name;
}
