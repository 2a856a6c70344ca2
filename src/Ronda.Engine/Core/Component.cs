using System.Collections;

namespace Ronda.Engine;

/// <summary>
/// A behaviour on a scene object. The world calls its moments in this order within a frame:
/// created, enabled, first active, physics steps, frame, sequences, late frame, destruction.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;
    public World World => Object.World;
    public bool IsDestroyed { get; internal set; }

    internal bool Created;
    internal bool AwakeDone;
    internal bool Started;
    internal bool EnabledCalled;
    internal int UpdateIndex = -1;

    /// <summary>Shortcuts to the world's services, as components use them every frame.</summary>
    protected GameTime Time => World.Time;
    protected InputState Input => World.Input;
    protected DevLog Log => World.Log;
    protected RandomService Random => World.Random;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object is not null) World.ActivationChanged(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Object is not null && Object.ActiveInHierarchy && !IsDestroyed;

    internal void Attach(SceneObject owner) => Object = owner;

    // Moments. Empty by default; a component overrides those it needs.
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstActive() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnTriggerEntered(Physics.Collider other) { }
    protected internal virtual void OnTriggerStayed(Physics.Collider other) { }
    protected internal virtual void OnTriggerExited(Physics.Collider other) { }

    public Sequence StartSequence(IEnumerator routine, string? name = null) =>
        World.Sequences.Start(this, routine, name);

    public void StopSequence(string name) => World.Sequences.Stop(this, name);
    public void StopAllSequences() => World.Sequences.StopAll(this);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Object.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
