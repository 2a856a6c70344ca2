using Ronda.Engine;
using Ronda.Game.Settings;

namespace Ronda.Game.Platform.Shooting;

/// <summary>
/// Shows the shooting buttons exactly when the "Controles na tela" setting shows the driving ones,
/// and the strip of shooting keys otherwise.
/// </summary>
public sealed class FollowsOnScreenControls : Component
{
    public SceneObject? touch;
    public SceneObject? keyStrip;
    public OnScreenControls? setting;

    protected override void OnFirstActive() => setting ??= World.FindObjectOfType<OnScreenControls>();

    protected override void OnFrame()
    {
        bool shown = setting is { Shown: true };
        if (touch is not null && touch.ActiveSelf != shown) touch.SetActive(shown);
        if (keyStrip is not null && keyStrip.ActiveSelf == shown) keyStrip.SetActive(!shown);
    }
}
