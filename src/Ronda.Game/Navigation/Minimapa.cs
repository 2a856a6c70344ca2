using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Navigation;

/// <summary>
/// Keeps the minimap camera above the player, north up, and asks it for a new picture a few times
/// a second. It sits on the HUD's map display, so a hidden display costs no rendering.
/// </summary>
public sealed class Minimapa : Component
{
    public Camera camera = null!;
    /// <summary>What the map is centred on: the player.</summary>
    public Transform alvo = null!;
    public float altura = 2000f;
    /// <summary>Seconds of real time between two pictures: ten a second, as a whole pass over the streets around costs the software rasteriser as much as the main view.</summary>
    public float intervalo = 0.1f;

    private float _espera;

    protected override void OnEnabled() => _espera = 0;

    // Late: the player has moved this frame.
    protected override void OnLateFrame()
    {
        if (camera is null || alvo is null) return;
        var p = alvo.Position;
        camera.Transform.Position = new Vector3(p.X, p.Y + altura, p.Z);
        _espera -= Time.UnscaledDeltaTime;
        if (_espera > 0) return;
        _espera = intervalo;
        camera.Render();
    }
}
