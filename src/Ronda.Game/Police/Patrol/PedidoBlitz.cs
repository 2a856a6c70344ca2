using System.Collections;
using Ronda.Engine;
using Ronda.Game.Navigation;

namespace Ronda.Game.Police.Patrol;

/// <summary>A roadblock is asked for: the GPS leads to one of the roadblock sites; arriving there ends the request.</summary>
public sealed class PedidoBlitz : Ocorrencia
{
    public const float DuracaoAviso = 4f;
    public const float Chegada = 20f;

    /// <summary>The roadblock sites, one of which is picked; each is also its map icon.</summary>
    public List<SceneObject> Locais = new();
    public SceneObject Aviso = null!;
    public AtivarGPS Gps = null!;
    public RandomService? sorteio;
    /// <summary>Seconds the request stands; a request not answered by then lapses, so the patrol is never left switched off.</summary>
    public float prazo = 300f;

    private SceneObject? _local;
    private float _tempo;

    protected override void Comecar()
    {
        if (Locais.Count == 0)
        {
            Log.Warning($"{this}: no roadblock site; the request ends");
            Encerrar();
            return;
        }
        _tempo = 0;
        _local = Locais[(sorteio ?? Random).Range(0, Locais.Count)];
        _local.SetActive(true);
        Gps.LigarGPS(_local);
        StartSequence(MostrarAviso(), nameof(MostrarAviso));
    }

    private IEnumerator MostrarAviso()
    {
        Aviso.SetActive(true);
        yield return Wait.Seconds(DuracaoAviso);
        Aviso.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_local is null) return;
        if ((_tempo += Time.DeltaTime) > prazo)
        {
            Log.Info("blitz: o pedido expirou");
            Encerrar();
            return;
        }
        var d = _local.Transform.Position - Gps.player.Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < Chegada * Chegada) Encerrar();
    }

    protected override void Terminar()
    {
        Aviso.SetActive(false);
        if (_local is null) return;
        if (Gps.gps.destinoT == _local.Transform) Gps.gps.DesligarGPS();
        _local.SetActive(false);
        _local = null;
    }
}
