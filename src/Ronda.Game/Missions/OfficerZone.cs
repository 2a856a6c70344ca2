using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Missions;

/// <summary>A zone on the ground that answers the officer on foot walking into it, and out of it.</summary>
public sealed class OfficerZone : Component
{
    public const string OfficerTag = "Personagem";

    public Action? entered;
    public Action? exited;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag(OfficerTag)) entered?.Invoke();
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Object.CompareTag(OfficerTag)) exited?.Invoke();
    }
}
