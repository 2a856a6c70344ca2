namespace Ronda.Desktop.Rendering;

/// <summary>
/// What each of the six quality levels changes in the picture: the resolution the world is drawn
/// at (2 is 4× supersampling, the anti-aliasing), how far objects are drawn, and how strongly the
/// sun shapes and darkens their sides, and the side in texels of the sun's shadow map (0: no shadows).
/// </summary>
internal readonly record struct QualityProfile(float RenderScale, float DrawDistance, float Shading, int ShadowMapSize)
{
    private static readonly QualityProfile[] Levels =
    {
        new(0.5f, 120, 0.35f, 0),
        new(0.6f, 180, 0.6f, 0),
        new(0.75f, 260, 0.85f, 0),
        new(0.85f, 360, 1f, 0),
        new(1f, 500, 1f, 1024),
        new(2f, 800, 1f, 2048),
    };

    /// <summary>Fog begins at this fraction of the draw distance, so far objects fade out instead of popping.</summary>
    public const float FogStart = 0.55f;

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
