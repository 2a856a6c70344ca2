namespace Ronda.Desktop.Rendering;

/// <summary>How the sun's shadows are drawn at a quality level, cheapest first.</summary>
internal enum ShadowLook
{
    /// <summary>What moves casts the boxes of its parts a metre or more across (cars), and people one slim box each; the nearest texel, hard edges.</summary>
    Hard,
    /// <summary>As hard, with each point blended between the four texels around it: edges soft over a texel.</summary>
    Filtered,
    /// <summary>Filtered, and everything casts its own shape, people too.</summary>
    Detailed,
}

/// <summary>
/// What each of the six quality levels changes in the picture: the resolution the world is drawn
/// at (2 is 4× supersampling, the anti-aliasing), how far objects are drawn, how strongly the
/// sun shapes and darkens their sides, the side in texels of the sun's shadow map (0: no shadows)
/// and how its shadows are drawn; for the perspective views a camera draws into a picture (the
/// mirrors), the share of their size they are drawn at and how far they see; and how many pictures
/// asked for on demand (mirrors, the minimap) one frame draws.
/// </summary>
/// <remarks>
/// A picture's pass costs the software driver about as much as the main view's, most of it turning
/// the city's vertices, whatever the picture's size: at the low levels a mirror sees less far (the
/// fog still fades its edge) and the pictures take turns, so no frame draws two.
/// </remarks>
internal readonly record struct QualityProfile(float RenderScale, float DrawDistance, float Shading, int ShadowMapSize, ShadowLook Shadows,
    float MirrorScale, float MirrorDistance, int PicturesPerFrame)
{
    private static readonly QualityProfile[] Levels =
    {
        new(0.5f, 120, 0.35f, 0, ShadowLook.Hard, 0.5f, 60, 1),
        new(0.6f, 180, 0.6f, 0, ShadowLook.Hard, 0.6f, 80, 1),
        new(0.75f, 260, 0.85f, 1024, ShadowLook.Hard, 0.75f, 110, 1),
        new(0.85f, 360, 1f, 1024, ShadowLook.Filtered, 1f, 360, int.MaxValue),
        new(1f, 500, 1f, 1024, ShadowLook.Detailed, 1f, 500, int.MaxValue),
        new(2f, 800, 1f, 2048, ShadowLook.Detailed, 1f, 800, int.MaxValue),
    };

    /// <summary>Fog begins at this fraction of the draw distance, so far objects fade out instead of popping.</summary>
    public const float FogStart = 0.55f;

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
