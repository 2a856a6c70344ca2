using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Ui;
using Ronda.Game.Navigation;
using Ronda.Game.Settings;
using Ronda.Game.State;

namespace Ronda.Game.Police;

/// <summary>Ends the simple prisoner delivery at the station: a fixed payment, the job's objects put away, the patrol back.</summary>
public sealed class TerminaDelegacia : Component
{
    public const decimal Pagamento = 10m;

    public SceneObject DesativaCanvas = null!;
    public SceneObject Prisioneiro = null!;
    /// <summary>The patrol canvas, once the scene has one.</summary>
    public SceneObject? AtivaCanvasPatrulha;
    public SceneObject IconeDelegacia = null!;
    public OnTriggerSpeed TriggerDelegacia = null!;
    public ExemploGPS GPSDelegacia = null!;
    public Button TerminaDelegaciaBTN = null!;
    public BoxCollider ColliderAbordar = null!;

    protected override void OnFirstActive() => TerminaDelegaciaBTN.AddClick(TerminaDelegaciaVoid);

    public void TerminaDelegaciaVoid()
    {
        // Only a running job ends: the button is on the arrival zone's panel, which the job switches on.
        if (!TriggerDelegacia.Enabled) return;
        DataGame.Result += Pagamento;
        DesativaCanvas.SetActive(false);
        Prisioneiro.SetActive(false);
        IconeDelegacia.SetActive(false);
        AtivaCanvasPatrulha?.SetActive(true);
        ColliderAbordar.Enabled = true;
        TriggerDelegacia.Enabled = false;
        GPSDelegacia.Enabled = false;
        GPSDelegacia.gps?.DesligarGPS();
        Log.Info("entrega simples concluída: R$10");
    }
}
