/*
 * Builds two buttons side by side, one toggling full screen through WindowSettings and one showing
 * the controls screen; the first button's label follows the app's state by polling it each frame,
 * because F11 changes that state without a click.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Settings;

/// <summary>The settings' row under the cards: full screen (also F11) and the way into the controls screen.</summary>
public static class SettingsRow
{
    public const string ControlsLabel = "CONTROLES";
    public const Key ControlsKey = Key.C;

    public static void Build(Transform parent, WindowSettings window, SceneObject controls, float y, Player.HudKeys keys)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(window);
        var full = Garage.GarageUi.KeyButton(parent, "TelaCheia", FullScreenButton.LabelFor(false), KeyNames.Of(WindowSettings.ToggleKey), UiFactory.Top,
            new Vector2(-170, y), new Vector2(320, 60), Palette.PoliceBlue, UiFactory.Top, 24);
        full.AddClick(window.ToggleFullScreen);
        var shows = full.Object.AddComponent<FullScreenButton>();
        shows.label = full.Object.GetComponentInChildren<Text>(includeInactive: true)!;
        var open = Garage.GarageUi.KeyButton(parent, "Controles", ControlsLabel, KeyNames.Of(ControlsKey), UiFactory.Top, new Vector2(170, y), new Vector2(320, 60),
            Palette.PoliceBlue, UiFactory.Top, 26);
        open.AddClick(() => controls.SetActive(true));
        // Only the controls key is bound here: WindowSettings reads F11 in its own frame, so
        // binding that too would toggle twice on one press and leave the window as it was.
        Garage.GarageUi.Bind(keys, open, ControlsKey);
    }
}

/// <summary>The full-screen button names the state the window is in.</summary>
public sealed class FullScreenButton : Component
{
    public Text label = null!;
    /// <summary>
    /// Starting at -1 matches neither 0 nor 1, so the first frame writes the label even if the
    /// window was restored to full screen after Build assumed it off.
    /// </summary>
    private int _shown = -1;

    public static string LabelFor(bool on) => on ? "TELA CHEIA: SIM" : "TELA CHEIA: NÃO";

    protected override void OnFrame()
    {
        int now = World.App.FullScreen ? 1 : 0;
        if (now == _shown || label is null) return;
        _shown = now;
        label.Value = LabelFor(now == 1);
    }
}
