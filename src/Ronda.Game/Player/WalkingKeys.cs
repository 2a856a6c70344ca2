using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Player;

/// <summary>The walking strip names F first while the officer stands by his car, where F gets him in.</summary>
public sealed class WalkingKeys : Component
{
    public Text text = null!;
    /// <summary>Active while the car offers the way in.</summary>
    public SceneObject nearCar = null!;

    protected override void OnFrame()
    {
        if (text is null || nearCar is null) return;
        var want = nearCar.ActiveSelf ? HudLayout.WalkingNearCarKeys : HudLayout.WalkingKeys;
        if (!ReferenceEquals(text.Value, want)) text.Value = want;
    }
}
