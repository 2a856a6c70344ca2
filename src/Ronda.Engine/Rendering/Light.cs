/*
 * Keeps a light's settings in plain fields, so changing one notifies nothing, and lists the light
 * in World.Rendering.Lights from OnEnabled until OnDisabled.
 */
using System.Numerics;
using Ronda.Engine.Ui;

namespace Ronda.Engine.Rendering;

public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 10f;

    protected internal override void OnEnabled() => World.Rendering.Lights.Add(this);
    protected internal override void OnDisabled() => World.Rendering.Lights.Remove(this);
}
