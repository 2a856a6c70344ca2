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
    public const string OfficerTag = "Personagem";
    public const float Parado = 1f;

    public SceneObject painel = null!;
    /// <summary>The one vehicle that opens the panel by standing inside; any other vehicle is nobody to it.</summary>
    public VehicleController? veiculo;
    /// <summary>Whether the officer walking in opens it too.</summary>
    public bool aPe = true;
    /// <summary>The glowing mark showing where to stop; hidden while the panel is open.</summary>
    public MeshRenderer? marcador;

    /// <summary>Builds the panel the first time it opens, so the city starts with few objects.</summary>
    public Action? montar;

    public bool ToDentro { get; private set; }

    // Whether the vehicle, not the officer on foot, holds the panel open.
    private bool _peloVeiculo;

    protected override void OnTriggerEntered(Collider other)
    {
        if (Officer(other)) Abrir(false);
    }

    protected override void OnTriggerStayed(Collider other)
    {
        if (ToDentro) return;
        if (Officer(other)) Abrir(false);
        else if (Ours(other) && veiculo!.InputEnabled && veiculo.Speed < Parado) Abrir(true);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (Ours(other) || Officer(other)) ToDentro = false;
    }

    private void Abrir(bool peloVeiculo)
    {
        ToDentro = true;
        _peloVeiculo = peloVeiculo;
    }

    private bool Officer(Collider other) => aPe && other.Object.CompareTag(OfficerTag);

    /// <summary>The vehicle's own body (its root's collider), not a part of it nor another vehicle.</summary>
    private bool Ours(Collider other) => veiculo is not null && other.Object == veiculo.Object;

    protected override void OnFrame()
    {
        // A vehicle left standing in the zone holds nothing open: only one at the player's hands does.
        if (ToDentro && _peloVeiculo && veiculo is { InputEnabled: false }) ToDentro = false;
        Mostrar(ToDentro);
    }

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
