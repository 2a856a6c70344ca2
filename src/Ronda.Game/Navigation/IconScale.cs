using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Navigation;

/// <summary>Makes a map icon pulse: it eases towards the larger size, then towards the smaller, and so on.</summary>
public sealed class IconScale : Component
{
    /// <summary>Share of the span between the two sizes that counts as there: an eased approach never lands exactly.</summary>
    public const float Chegada = 0.01f;

    /// <summary>Fraction of the remaining gap closed per second.</summary>
    public float scaleSpeed = 1f;
    public float maxScale = 2f;
    public float minScale = 0.5f;
    public bool isScalingUp = true;

    protected override void OnFrame()
    {
        float alvo = isScalingUp ? maxScale : minScale;
        float s = Transform.LocalScale.X;
        float t = MathUtil.Clamp01(Time.DeltaTime * scaleSpeed);
        s += (alvo - s) * t;
        Transform.LocalScale = new Vector3(s, s, s);
        if (Chegou(s, alvo)) isScalingUp = !isScalingUp;
    }

    // Within a small share of the span: at 60 fps and more a frame's step falls below the float's
    // precision long before the two values agree to a millionth, so that test never held.
    private bool Chegou(float s, float alvo)
    {
        float margem = MathF.Max(MathF.Abs(maxScale - minScale) * Chegada, float.Epsilon * 8f);
        return MathF.Abs(alvo - s) <= margem;
    }
}
