using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Police;

/// <summary>
/// The stop canvas the cars' stops share: built once with the scene, so drawing up to a car for the
/// first time builds nothing; lent to the stop the player draws up to, and handed on to another only
/// while its holder neither offers it nor runs a stop.
/// </summary>
public sealed class StopCanvasSet
{
    public required SceneObject Canvas { get; init; }
    public required SceneObject PainelRealizar { get; init; }
    public required SceneObject PainelDocumentos { get; init; }
    public required SceneObject PainelFicha { get; init; }
    public required SceneObject PainelBafometro { get; init; }
    public required Text Nome { get; init; }
    public required Text Idade { get; init; }
    public required Text Habilitacao { get; init; }
    public required Text Placa { get; init; }
    public required Text Embriagado { get; init; }
    public required Text Bafometro { get; init; }
    public required Text Modelo { get; init; }
    public required Text Condicoes { get; init; }
    public required Text Ipva { get; init; }
    public required Button Abordar { get; init; }
    public required Button BotaoBafometro { get; init; }
    public required Button Multar { get; init; }
    public required Button Liberar { get; init; }
    public required Button Prender { get; init; }

    /// <summary>The stop that holds it, if any.</summary>
    public SistemaDeAbordagem? Dono { get; internal set; }
}
