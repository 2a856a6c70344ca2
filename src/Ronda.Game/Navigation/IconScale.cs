using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Navigation;

/// <summary>Makes a map icon pulse: it eases towards the larger size, then towards the smaller, and so on.</summary>
public sealed class IconScale : Component
{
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
        if (Aproximadamente(s, alvo)) isScalingUp = !isScalingUp;
    }

    private static bool Aproximadamente(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
