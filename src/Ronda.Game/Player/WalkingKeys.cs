using Ronda.Engine;
using Ronda.Game.Ui;

namespace Ronda.Game.Player;

/// <summary>The walking strip names the way in first while the officer stands by his car, where that key gets him in.</summary>
public sealed class WalkingKeys : Component
{
    /// <summary>The strip: its first template for walking, its second by the car.</summary>
    public KeyStrip strip = null!;
    /// <summary>Active while the car offers the way in.</summary>
    public SceneObject nearCar = null!;

    protected override void OnFrame()
    {
        if (strip is null || nearCar is null) return;
        strip.Choose(nearCar.ActiveSelf ? 1 : 0);
    }
}
