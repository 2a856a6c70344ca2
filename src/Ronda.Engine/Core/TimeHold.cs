namespace Ronda.Engine;

/// <summary>
/// A named reason to slow or stop game time (the pause panel, a record panel, a test that runs at
/// half speed...). Whoever holds time with it releases it with it, and only it: the time scale in
/// force is the lowest of the holds taken (see <see cref="GameTime.Hold"/>).
/// </summary>
public sealed class TimeHold(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
