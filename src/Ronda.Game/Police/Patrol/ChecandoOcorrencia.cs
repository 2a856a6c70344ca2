using System.Collections;
using Ronda.Engine;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Police.Patrol;

/// <summary>The four-second incident check at a patrol point; then one incident, picked at random, starts.</summary>
public sealed class ChecandoOcorrencia : Component
{
    public const float Duracao = 4f;

    public VehicleController? Veiculo;
    public SceneObject Empty = null!;
    public SceneObject CanvasDesativar = null!;
    public List<SceneObject> Aleatorios = new();
    public int Randomico;
    public RandomService? sorteio;

    private int _checando;

    /// <summary>A check is counting down at a patrol point.</summary>
    public bool Checando => _checando > 0;

    /// <summary>A check is counting down or an incident is under way.</summary>
    public bool EmAndamento
    {
        get
        {
            if (_checando > 0) return true;
            foreach (var o in Aleatorios) if (o is not null && o.ActiveSelf) return true;
            return false;
        }
    }

    public void CheckOcorrencia() => StartSequence(ChecagemOcorrencia(), nameof(ChecagemOcorrencia));

    private IEnumerator ChecagemOcorrencia()
    {
        _checando++;
        try
        {
            Empty.SetActive(true);
            yield return Wait.Seconds(Duracao);
            CanvasDesativar.SetActive(false);
            // Only this check ends here: another point's check keeps counting.
            AtivaObjAleatorio();
        }
        finally { _checando--; }
    }

    public void AtivaObjAleatorio()
    {
        if (Aleatorios.Count == 0)
        {
            Log.Warning($"{this}: the incident list is empty; no incident starts");
            return;
        }
        var o = Aleatorios[(sorteio ?? Random).Range(0, Aleatorios.Count)];
        if (o is null) { Log.Warning($"{this}: an incident of the list is missing"); return; }
        o.SetActive(true);
    }
}
