namespace Ronda.Engine.Hosting;

/// <summary>
/// A headless run met faults nobody said to expect: the first one names its frame, object,
/// component, moment and exception; its exception is the inner one.
/// </summary>
public sealed class SceneFaultException : Exception
{
    public SceneFaultException(IReadOnlyList<ComponentFault> faults)
        : base(Describe(faults), faults.Count > 0 ? faults[0].Exception : null) => Faults = faults;

    public IReadOnlyList<ComponentFault> Faults { get; }

    private static string Describe(IReadOnlyList<ComponentFault> faults)
    {
        if (faults.Count == 0) return "no fault";
        var first = faults[0];
        var text = $"unexpected fault in {first}";
        return faults.Count == 1 ? text : $"{text} (and {faults.Count - 1} more; the next in {faults[1]})";
    }
}
