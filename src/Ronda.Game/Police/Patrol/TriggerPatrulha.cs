using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Ads;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Police.Patrol;

/// <summary>A patrol point: stopping in it opens its panel and starts the incident check, once.</summary>
public sealed class TriggerPatrulha : Component
{
    public SceneObject Canvas1 = null!;
    public ChecandoOcorrencia Check = null!;
    public VehicleController Veiculo = null!;
    /// <summary>The point as the player sees it (marker, map icon, route target): hidden on arrival.</summary>
    public SceneObject LocalDesativar = null!;
    public BoxCollider ColliderAtual = null!;

    protected override void OnTriggerStayed(Collider other)
    {
        if (!ColliderAtual.Enabled || !other.Object.CompareTag(TriggerOcorrencias.PlayerTag) || Veiculo.Speed >= TriggerOcorrencias.Parado) return;
        // One incident at a time: a point reached while another runs waits for it to end.
        if (Check.EmAndamento) return;
        if (AdManager.HasLive) AdManager.Dev!.HideBanner(true);
        Canvas1.SetActive(true);
        Check.CheckOcorrencia();
        ColliderAtual.Enabled = false;
        LocalDesativar.SetActive(false);
    }
}
