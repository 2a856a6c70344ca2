/*
 * Shows and changes the look settings held by Input: changes go through SavedSettings, then Show
 * reads Input again, so the texts follow the value in force and not the one requested.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Settings;

/// <summary>The controls screen's look settings: how fast the mouse and the right stick turn on foot, and "inverter Y".</summary>
public sealed class LookSettings : Component
{
    public Slider slider = null!;
    public Text valueText = null!, invertText = null!;

    public static string InvertLabel(bool on) => on ? "Inverter Y: SIM" : "Inverter Y: NÃO";

    protected override void OnEnabled()
    {
        // Set without notifying, or opening the screen would run SetSensitivity and save again.
        slider?.SetValueWithoutNotify(Input.LookSensitivity);
        Show();
    }

    public void SetSensitivity(float value)
    {
        SavedSettings.SetLookSensitivity(World, value);
        Show();
    }

    public void ToggleInvert()
    {
        SavedSettings.SetInvertLook(World, !Input.InvertLookY);
        Show();
    }

    private void Show()
    {
        // One or two decimals with a Brazilian comma: 1 gives "1,0", 1.25 gives "1,25".
        if (valueText is not null) valueText.Value = Input.LookSensitivity.ToString("0.0#", System.Globalization.CultureInfo.GetCultureInfo("pt-BR"));
        if (invertText is not null) invertText.Value = InvertLabel(Input.InvertLookY);
    }
}
