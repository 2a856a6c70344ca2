using Ronda.Engine;

namespace Ronda.Game.Police;

/// <summary>The scene's incidents canvas, which every stop object takes when it starts: a stop canvas gives way to it.</summary>
#pragma warning disable CS8981, IDE1006 // the game's own name, kept as it is
public sealed class objManager : Component
#pragma warning restore CS8981, IDE1006
{
    /// <summary>The incidents canvas, once the scene has one.</summary>
    public SceneObject? CanvasOcorrencias;
}
