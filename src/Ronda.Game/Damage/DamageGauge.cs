using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Damage;

/// <summary>The dashboard's DANOS bar: filled to the damage, green while light, amber past half, red near a wreck.</summary>
public sealed class DamageGauge : Component
{
    public static readonly Color Light = new(70, 180, 90), Heavy = new(230, 150, 30), Wrecked = new(215, 45, 45);
    /// <summary>Damage from which the bar reads red.</summary>
    public const float RedFrom = 0.8f;

    public CarDamage? danos;
    public Slider? barra;

    protected override void OnFrame()
    {
        if (danos is null || barra is null) return;
        float d = danos.Damage;
        barra.SetValueWithoutNotify(d);
        barra.FillColor = d >= RedFrom ? Wrecked : d >= DamageLook.SmokeFrom ? Heavy : Light;
    }
}
