using System.Collections;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Police.Blitz;

/// <summary>
/// The roadblock at one site: starting it parks the police car at its marker, puts out the cones
/// and the barrier the traffic queues at, and shows a notice for a few seconds; finishing it takes
/// them away and re-arms the site's start zone.
/// </summary>
public sealed class SistemaDeBlitz : Component
{
    public const float DuracaoAviso = 3f;
    /// <summary>Traffic this close to the marker is taken off the road before the car is put there.</summary>
    public const float RaioLimpeza = 12f;

    public SceneObject colisorTagPersonagem = null!;
    public SceneObject viaturaAtual = null!;
    public SceneObject spawnViatura = null!;
    public SceneObject triggerBlitz = null!;
    public SceneObject cones = null!;
    public SceneObject? painelIniciarBlitz;
    public SceneObject? painelFinalizarBlitz;
    public SceneObject? painelVinheta;
    public SceneObject painelAviso = null!;
    public Button iniciarBlitzButton = null!;
    public Button finalizarBlitzButton = null!;

    public TrafficSystem? trafego;
    /// <summary>What must not run beside a roadblock: switched off while it runs, given back however it ends.</summary>
    public JobSwitch? exclusivo;

    public bool Rodando { get; private set; }

    /// <summary>Started or finished, by its buttons or because the player left it.</summary>
    public event Action<SistemaDeBlitz>? Mudou;

    protected override void OnFirstActive()
    {
        iniciarBlitzButton.AddClick(IniciarBlitz);
        finalizarBlitzButton.AddClick(FinalizarBlitz);
        finalizarBlitzButton.Object.SetActive(false);
    }

    public void IniciarBlitz()
    {
        // A second start shows the notice for its full time again.
        StopSequence(nameof(PainelAvisoDescer));
        StartSequence(PainelAvisoDescer(), nameof(PainelAvisoDescer));
        colisorTagPersonagem.SetActive(true);
        var marker = spawnViatura.Transform.Position;
        // The marker is on the road: cars standing there would be driven into.
        trafego?.ClearTrafficInSphere(marker, RaioLimpeza);
        viaturaAtual.Transform.Position = marker;
        // The car arrives standing, whatever it was doing before.
        if (viaturaAtual.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        triggerBlitz.SetActive(false);
        cones.SetActive(true);
        // The finish button must be reachable while the roadblock runs.
        finalizarBlitzButton.Object.SetActive(true);
        if (!Rodando) exclusivo?.Off();
        Rodando = true;
        Log.Info($"blitz montada: {Object.Name}");
        Mudou?.Invoke(this);
    }

    public void FinalizarBlitz()
    {
        colisorTagPersonagem.SetActive(false);
        triggerBlitz.SetActive(true);
        cones.SetActive(false);
        finalizarBlitzButton.Object.SetActive(false);
        if (!Rodando) return;
        Rodando = false;
        Log.Info($"blitz encerrada: {Object.Name}");
        exclusivo?.Restore();
        Mudou?.Invoke(this);
    }

    public IEnumerator PainelAvisoDescer()
    {
        painelAviso.SetActive(true);
        yield return Wait.Seconds(DuracaoAviso);
        painelAviso.SetActive(false);
    }
}
