using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Gallery;

namespace Ronda.Game.Profile;

/// <summary>
/// Keys that press the profile and skin screens' buttons, through the path a click takes (a
/// hidden or covered button does not fire). While the picker is open the keys are its own.
/// </summary>
public sealed class ScreenKeys : Component
{
    public List<(Key Key, Button Button)> bindings = new();
    public GalleryPicker? picker;

    protected override void OnFrame()
    {
        if (picker is { HoldsKeys: true }) return;
        for (int i = 0; i < bindings.Count; i++)
        {
            var (key, button) = bindings[i];
            if (Input.GetKeyDown(key) && World.Ui.Click(button)) return;
        }
    }
}
