using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Platform.Shooting;

/// <summary>
/// A health bar: its fill image holds the fraction of health left, from 0 to 1. An enemy's bar
/// object is a child of the enemy, so it is gone once the enemy is removed.
/// </summary>
public sealed class HealthBar : Component
{
    public Health? health;
    public Image? fill;

    /// <summary>The fill fraction shown now; 0 once its owner has no health to show.</summary>
    public float FillAmount => fill?.FillAmount ?? 0;

    protected override void OnFrame()
    {
        if (fill is null) return;
        fill.FillAmount = health is { IsDestroyed: false } h ? h.Fraction : 0;
    }
}
