namespace Ronda.Game.Police.Patrol;

/// <summary>A prisoner to take to the station: the simple delivery job, over when the prisoner is handed over.</summary>
public sealed class TransportePreso : Ocorrencia
{
    public AtivadorDelegacia Ativador = null!;

    protected override void Comecar() => Ativador.AtivaDelegacia();

    protected override void OnFrame()
    {
        // The hand-over switches the station's arrival zone off again.
        if (!Ativador.TriggerDelegacia.Enabled) Encerrar();
    }
}
