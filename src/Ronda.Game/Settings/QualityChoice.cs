using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Settings;

/// <summary>Marks the quality button of the level in use, so the player sees what is chosen.</summary>
public sealed class QualityChoice : Component
{
    /// <summary>One button per quality level, lowest first.</summary>
    public Button[] Buttons = [];
    public Color Chosen = Palette.PoliceBlue;

    private Color[] _normal = [];
    private Color[] _highlight = [];
    private int _shown = -1;

    protected override void OnFirstActive()
    {
        _normal = Buttons.Select(static b => b.NormalColor).ToArray();
        _highlight = Buttons.Select(static b => b.HighlightColor).ToArray();
    }

    protected override void OnFrame()
    {
        int level = World.Graphics.QualityLevel;
        if (level == _shown) return;
        _shown = level;
        // The pointer resting on the chosen button shows it lighter, still in the chosen colour.
        var chosenHover = Color.Lerp(Chosen, Color.White, 0.2f);
        for (int i = 0; i < Buttons.Length; i++)
        {
            Buttons[i].NormalColor = i == level ? Chosen : _normal[i];
            Buttons[i].HighlightColor = i == level ? chosenHover : _highlight[i];
        }
    }
}
