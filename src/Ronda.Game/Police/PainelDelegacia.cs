using System.Collections;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.State;

namespace Ronda.Game.Police;

/// <summary>
/// The delivery set an arrest creates at the police station: it reminds the player of the job and,
/// at the hand-over, pays, switches the player side and the GPS back and goes three seconds later.
/// </summary>
public sealed class PainelDelegacia : Component
{
    public const float EsperaAviso = 5f, DuracaoAviso = 5f, DuracaoPagamento = 3f;

    public SceneObject triggerDelegacia = null!;
    public Button PrendeuButton = null!;
    public SceneObject painelPrendeu = null!;
    public SceneObject painelAviso = null!;
    public SceneObject painelFinalizar = null!;
    public Text textoGanhos = null!;
    /// <summary>The police jobs' own draws; the world's when unset.</summary>
    public RandomService? sorteio;

    protected override void OnFirstActive()
    {
        PrendeuButton.AddClick(Prendeu);
        StartSequence(AtivarAviso(), nameof(AtivarAviso));
    }

    private IEnumerator AtivarAviso()
    {
        yield return Wait.Seconds(EsperaAviso);
        painelAviso.SetActive(true);
        yield return Wait.Seconds(DuracaoAviso);
        painelAviso.SetActive(false);
    }

    public void Prendeu()
    {
        // Hidden with its button by the first press: a second press cannot pay twice.
        if (!painelFinalizar.ActiveSelf) return;
        painelFinalizar.SetActive(false);
        StartSequence(PrisaoRealizada(), nameof(PrisaoRealizada));
        var p = AtivarPersonagem.instancia;
        p.Restaurar();
        // The route led here; with the job done it goes, wherever the player stands.
        p.Ativador.gps?.DesligarGPS();
    }

    private IEnumerator PrisaoRealizada()
    {
        int a = (sorteio ?? Random).Range(100, 500);
        long xp = Payout.Pay(a);
        painelPrendeu.SetActive(true);
        textoGanhos.Value = Payout.Text(a, xp);
        Log.Info($"preso entregue: R${a}");
        yield return Wait.Seconds(DuracaoPagamento);
        painelPrendeu.SetActive(false);
        World.Destroy(triggerDelegacia);
    }
}
