using Ronda.Engine;

namespace Ronda.Game.State;

/// <summary>A money counter that lives only while the app runs; it is never stored.</summary>
public sealed class Jogador : Component
{
    private float dinheiro;

    public void AdicionarDinDin(int valor) => dinheiro += valor;

    public float Dinheiro() => dinheiro;
}
