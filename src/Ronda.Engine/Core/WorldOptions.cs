/*
 * Carries World's construction settings; its constructor replaces null Log, Store or Clock.
 */
namespace Ronda.Engine;

public sealed class WorldOptions
{
    public int Seed { get; init; } = 12345;
    public string? DataFolder { get; init; }
    public DevLog? Log { get; init; }
    public KeyValueStore? Store { get; init; }
    public IClock? Clock { get; init; }
}
