namespace Ronda.Engine.Rendering;

/// <summary>
/// The light of the open sky over a scene: what it casts from above and what the ground throws back
/// from below, how much of it is cloud, and how strongly the surfaces marked to glow at night (lit
/// windows, street lamps, the pools of light under them) glow now, 0 by day to 1 at night.
/// </summary>
public sealed class SkyLight : Component
{
    public Color Sky { get; set; } = new(150, 170, 200);
    public Color Ground { get; set; } = new(90, 84, 74);
    /// <summary>The sky straight up, behind every camera that shows the sky.</summary>
    public Color Zenith { get; set; } = new(110, 170, 230);
    /// <summary>The sky's colour at the horizon; the fog takes it too.</summary>
    public Color Horizon { get; set; } = new(210, 220, 232);
    public Color Clouds { get; set; } = new(250, 250, 250);
    /// <summary>0 for a clear sky to 1 for a full one.</summary>
    public float CloudCover { get; set; } = 0.35f;
    public float NightGlow { get; set; }
    /// <summary>Drifts the clouds: degrees turned so far.</summary>
    public float CloudDrift { get; set; }

    protected internal override void OnEnabled() => World.Rendering.Sky ??= this;

    protected internal override void OnDisabled()
    {
        if (World.Rendering.Sky == this) World.Rendering.Sky = null;
    }
}
