using System.Collections;
using Ronda.Engine;
using Ronda.Game.Player;

namespace Ronda.Game.Police.Blitz;

/// <summary>
/// Ends a roadblock the player has left behind (driven or walked away from its site): the cones,
/// the barrier and everything it switched off are given back, and a notice says why.
/// </summary>
public sealed class BlitzAbandono : Component
{
    public const float DistanciaMaxima = 80f;
    public const float DuracaoAviso = 3f;

    public SistemaDeBlitz blitz = null!;
    public PlayerFocus foco = null!;
    public SceneObject avisoEncerrada = null!;

    protected override void OnFrame()
    {
        if (!blitz.Rodando || foco.Current is not { } jogador) return;
        var d = jogador.Position - blitz.spawnViatura.Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() <= DistanciaMaxima * DistanciaMaxima) return;
        blitz.FinalizarBlitz();
        StopSequence(nameof(Aviso));
        StartSequence(Aviso(), nameof(Aviso));
    }

    private IEnumerator Aviso()
    {
        avisoEncerrada.SetActive(true);
        yield return Wait.Seconds(DuracaoAviso);
        avisoEncerrada.SetActive(false);
    }
}
