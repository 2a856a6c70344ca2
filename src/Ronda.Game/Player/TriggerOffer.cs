using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Player;

/// <summary>
/// Offers something on screen while a collider with the given tag stands in this trigger volume:
/// the enter button beside the parked vehicle for the officer on foot, the workshop question for
/// the vehicle. A volume switched off takes its offer away.
/// </summary>
public sealed class TriggerOffer : Component
{
    public SceneObject? offer;
    public string tagDoAtivador = "Personagem";

    private int _inside;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(tagDoAtivador)) return;
        _inside++;
        offer?.SetActive(true);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.Object.CompareTag(tagDoAtivador) || _inside == 0) return;
        if (--_inside == 0) offer?.SetActive(false);
    }

    protected override void OnDisabled()
    {
        _inside = 0;
        offer?.SetActive(false);
    }
}
