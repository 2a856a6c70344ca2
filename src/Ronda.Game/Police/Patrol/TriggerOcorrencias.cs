/*
 * Opens the incidents canvas from the stay callback, not on entry, so a player's car that rolls in
 * fast still gets it once its speed drops below Parado. Picking up speed inside the zone does not
 * close it; only the exit does. TriggerPatrulha uses the same tag and speed limit.
 */
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Police.Patrol;

/// <summary>The incidents zone by the station: standing still in it opens the incidents canvas, leaving closes it.</summary>
public sealed class TriggerOcorrencias : Component
{
    public const string PlayerTag = "Player";
    public const float Parado = 1f;

    public VehicleController Veiculo = null!;
    public SceneObject CanvasOcorrencias = null!;
    public MeshRenderer? Obj;

    protected override void OnFirstActive() => CanvasOcorrencias.SetActive(false);

    public void Ativar() => CanvasOcorrencias.SetActive(true);

    public void Desativar() => CanvasOcorrencias.SetActive(false);

    protected override void OnTriggerStayed(Collider other)
    {
        if (other.Object.CompareTag(PlayerTag) && Veiculo.Speed < Parado) Ativar();
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Object.CompareTag(PlayerTag)) Desativar();
    }
}
