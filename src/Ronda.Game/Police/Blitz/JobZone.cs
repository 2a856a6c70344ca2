using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Police.Blitz;

/// <summary>
/// A job's zone (a roadblock's start, a freight client): its panel opens while the player's car stands inside or
/// the officer walks in, and closes when he leaves or the zone itself is hidden (the job
/// started, another job took over), so no panel is left open with nobody to close it.
/// </summary>
public sealed class JobZone : Component
{
    public const string PlayerTag = "Player";
    public const string OfficerTag = "Personagem";
    public const float Parado = 1f;

    public SceneObject painel = null!;
    public VehicleController? veiculo;
    /// <summary>The glowing mark showing where to stop; hidden while the panel is open.</summary>
    public MeshRenderer? marcador;

    /// <summary>Builds the panel the first time it opens, so the city starts with few objects.</summary>
    public Action? montar;

    public bool ToDentro { get; private set; }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag(OfficerTag)) ToDentro = true;
    }

    protected override void OnTriggerStayed(Collider other)
    {
        if (ToDentro) return;
        if (other.Object.CompareTag(OfficerTag)) ToDentro = true;
        else if (other.Object.CompareTag(PlayerTag) && veiculo is not null && veiculo.Speed < Parado) ToDentro = true;
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Object.CompareTag(PlayerTag) || other.Object.CompareTag(OfficerTag)) ToDentro = false;
    }

    protected override void OnFrame() => Mostrar(ToDentro);

    protected override void OnDisabled()
    {
        ToDentro = false;
        Mostrar(false);
    }

    private void Mostrar(bool aberto)
    {
        if (aberto && montar is { } m)
        {
            montar = null;
            m();
        }
        if (painel is not null && !painel.IsDestroyed && painel.ActiveSelf != aberto) painel.SetActive(aberto);
        if (marcador is not null) marcador.Enabled = !aberto;
    }
}
