using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Settings;

/// <summary>
/// The "Controles na tela" setting: the large touch controls (steering arrows, pedals, handbrake)
/// are hidden on the desktop, where the keys drive, and shown when the player asks for them; the
/// strip of driving keys takes their place. The choice is kept with the save.
/// </summary>
public sealed class OnScreenControls : Component
{
    public const string Key = "controlesNaTela";
    public const string LabelOn = "Controles na tela: SIM", LabelOff = "Controles na tela: NÃO";

    public SceneObject touchControls = null!;
    /// <summary>The strip of key hints, shown while the touch controls are not.</summary>
    public SceneObject? keyStrip;
    public Text? label;

    public bool Shown { get; private set; }

    protected override void OnFirstActive() => Apply(World.Store.GetInt(Key, 0) == 1);

    public void Alternar()
    {
        Apply(!Shown);
        World.Store.SetInt(Key, Shown ? 1 : 0);
    }

    private void Apply(bool shown)
    {
        Shown = shown;
        touchControls?.SetActive(shown);
        keyStrip?.SetActive(!shown);
        if (label is not null) label.Value = shown ? LabelOn : LabelOff;
    }
}
