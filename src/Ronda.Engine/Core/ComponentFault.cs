namespace Ronda.Engine;

/// <summary>
/// An exception that a component's moment (or a scene build, or a handler the engine calls) threw
/// and the world caught: which component, on which object, in which moment and frame.
/// </summary>
public sealed class ComponentFault
{
    internal ComponentFault(long frame, Component? component, string objectName, string moment, Exception exception)
    {
        Frame = frame;
        Component = component;
        ComponentName = component?.GetType().Name ?? "";
        ObjectName = objectName;
        Moment = moment;
        Exception = exception;
    }

    /// <summary>The frame the fault happened in (the world's frame count then).</summary>
    public long Frame { get; }
    /// <summary>The component whose code threw; none for a scene build or a scene-loaded handler.</summary>
    public Component? Component { get; }
    public string ComponentName { get; }
    /// <summary>The component's object, or for a scene build the scene's name.</summary>
    public string ObjectName { get; }
    /// <summary>"created", "enabled", "first active", "physics step", "frame", "late frame", "trigger enter", "sequence …", "scene build", …</summary>
    public string Moment { get; }
    public Exception Exception { get; }

    public override string ToString()
    {
        var who = ComponentName.Length > 0 ? $"{ComponentName} on {ObjectName}" : ObjectName;
        return $"frame {Frame}: {who}, {Moment}: {Exception.GetType().Name}: {Exception.Message}";
    }
}
