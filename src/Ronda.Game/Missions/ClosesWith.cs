using Ronda.Engine;

namespace Ronda.Game.Missions;

/// <summary>On a canvas that opened a panel: the panel closes when the canvas does.</summary>
public sealed class ClosesWith : Component
{
    public SceneObject? panel;

    protected override void OnDisabled() => panel?.SetActive(false);
}
