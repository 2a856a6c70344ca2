/*
 * Switches a notice on when the incident starts and ends itself after a wait; Encerrar only
 * switches the object off, and that runs Terminar, which hides the notice.
 */
using System.Collections;
using Ronda.Engine;

namespace Ronda.Game.Police.Patrol;

/// <summary>A false alarm: a short notice, nothing else.</summary>
public sealed class AlarmeFalso : Ocorrencia
{
    public const float Duracao = 4f;

    public SceneObject Aviso = null!;

    protected override void Comecar()
    {
        Aviso.SetActive(true);
        StartSequence(Mostrar(), nameof(Mostrar));
    }

    private IEnumerator Mostrar()
    {
        yield return Wait.Seconds(Duracao);
        Encerrar();
    }

    protected override void Terminar() => Aviso.SetActive(false);
}
