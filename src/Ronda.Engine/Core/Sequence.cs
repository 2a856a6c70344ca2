using System.Collections;

namespace Ronda.Engine;

/// <summary>A running timed sequence; it ends with its owner's scene object.</summary>
public sealed class Sequence
{
    internal Sequence(Component? owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Routine = routine;
        Name = name;
    }

    public Component? Owner { get; }
    public string? Name { get; }
    internal IEnumerator Routine { get; }
    internal WaitInstruction? Waiting { get; set; }
    internal long StartFrame { get; set; }
    public bool Finished { get; internal set; }
}
