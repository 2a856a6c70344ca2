using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Sound.Mix;

/// <summary>
/// The SOM panel: the master and each group of the mix on a slider of its own, with its
/// percentage. The settings screen and the pause panel each open it over themselves.
/// </summary>
public static class SoundPanel
{
    public const string Title = "SOM";

    /// <summary>The button that opens the panel: on the settings screen a plain one, in the city's pause one with its key under it.</summary>
    public static SceneObject AddOpener(World world, Transform card, int sortOrder, Vector2 anchor, Vector2 position, Vector2 size, Player.HudKeys? keys = null)
    {
        var panel = Build(world, sortOrder);
        var button = keys is null
            ? UiFactory.AddButton(card, "Som", Title, anchor, position, size, () => panel.SetActive(true), 26, Player.HudLayout.Drive, anchor)
            : Player.HudLayout.KeyButton(keys, Ui.HudControls.Som, card, "Som", Title, anchor, position, size, Player.HudLayout.Drive, 26);
        if (keys is not null) button.AddClick(() => panel.SetActive(true));
        return panel;
    }

    /// <summary>Builds the panel, hidden, on a canvas drawn at <paramref name="sortOrder"/>.</summary>
    public static SceneObject Build(World world, int sortOrder)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasSom", sortOrder);
        canvas.KeyboardNavigation = true;
        UiFactory.AddBackdrop(canvas.Transform, "Sombra", Palette.Shade);
        var card = UiFactory.AddPanel(canvas.Transform, "Som", UiFactory.Center, new Vector2(0, 20), new Vector2(640, 520), pivot: UiFactory.Center);
        var t = card.Transform;
        UiFactory.AddLabel(t, "Titulo", Title, 40, UiFactory.Top, new Vector2(0, 30), new Vector2(580, 54), bold: true);
        MixGroup?[] rows = [null, MixGroup.Effects, MixGroup.EngineAndSiren, MixGroup.Music, MixGroup.Radio];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 104 + i * 64;
            string name = rows[i] is MixGroup g ? g.ToString() : "Geral";
            UiFactory.AddLabel(t, "Rotulo" + name, MixSettings.Label(rows[i]), 22, UiFactory.TopLeft, new Vector2(36, y), new Vector2(200, 40), TextAlign.Left,
                Palette.MutedText);
            var slider = UiFactory.AddSlider(t, "Volume" + name, UiFactory.TopLeft, new Vector2(246, y + 8), new Vector2(270, 26));
            var percent = UiFactory.AddLabel(t, "Porcento" + name, "100 %", 20, UiFactory.TopLeft, new Vector2(526, y), new Vector2(84, 40), TextAlign.Right);
            var row = card.Object.AddComponent<MixSlider>();
            row.slider = slider;
            row.percent = percent;
            row.group = rows[i];
        }
        UiFactory.AddButton(t, "Voltar", "Voltar", UiFactory.Bottom, new Vector2(0, -24), new Vector2(260, 58), () => canvas.Object.SetActive(false), 28,
            Palette.PoliceBlue, UiFactory.Bottom);
        canvas.Object.AddComponent<CloseOnEscape>();
        canvas.Object.SetActive(false);
        return canvas.Object;
    }
}

/// <summary>A panel over another that Escape closes, before the one under it sees the key.</summary>
public sealed class CloseOnEscape : Component
{
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Escape)) Object.SetActive(false);
    }
}
