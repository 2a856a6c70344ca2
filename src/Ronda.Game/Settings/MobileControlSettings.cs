using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Settings;

/// <summary>
/// The three control sliders: how fast held steering turns in (sensitivity) and returns (gravity),
/// and the stick's response curve (tilt). The values are kept in the store, clamped to the
/// sliders' range when read, saved as soon as they change, and handed to the vehicle controller's
/// settings every frame.
/// </summary>
public sealed class MobileControlSettings : Component
{
    public const float Min = 0.1f, Max = 10f;
    public const string SensitivityKey = "UIButtonSensitivity", GravityKey = "UIButtonGravity", GyroKey = "gyroSensitivity";

    public VehicleControlSettings? settings;
    public float UIButtonSensitivity = 3f;
    public float UIButtonGravity = 5f;
    public float gyroSensitivity = 2f;
    public Slider? UIButtonSensitivitySlider;
    public Slider? UIButtonGravitySlider;
    public Slider? gyroSensitivitySlider;

    protected override void OnCreated()
    {
        if (settings is null)
        {
            Log.Error($"{Object.Name}: MobileControlSettings has no vehicle-controller settings object set; the controls are not tuned");
            Enabled = false;
        }
        RestoreMobileControlSettings();
    }

    protected override void OnFirstActive()
    {
        RestoreMobileControlSettings();
        UIButtonSensitivitySlider?.SetValueWithoutNotify(UIButtonSensitivity);
        UIButtonGravitySlider?.SetValueWithoutNotify(UIButtonGravity);
        gyroSensitivitySlider?.SetValueWithoutNotify(gyroSensitivity);
    }

    protected override void OnFrame()
    {
        if (settings is null) return;
        settings.UIButtonSensitivity = UIButtonSensitivity;
        settings.UIButtonGravity = UIButtonGravity;
        settings.gyroSensitivity = gyroSensitivity;
    }

    public void SetUIButtonSensitivity(float sensitivity)
    {
        UIButtonSensitivity = Clamp(sensitivity, UIButtonSensitivity);
        SaveMobileControlSettings();
    }

    public void SetUIButtonGravity(float gravity)
    {
        UIButtonGravity = Clamp(gravity, UIButtonGravity);
        SaveMobileControlSettings();
    }

    public void SetGyroSensitivity(float sensitivity)
    {
        gyroSensitivity = Clamp(sensitivity, gyroSensitivity);
        SaveMobileControlSettings();
    }

    private void RestoreMobileControlSettings()
    {
        var store = World.Store;
        UIButtonSensitivity = Clamp(store.GetFloat(SensitivityKey, UIButtonSensitivity), UIButtonSensitivity);
        UIButtonGravity = Clamp(store.GetFloat(GravityKey, UIButtonGravity), UIButtonGravity);
        gyroSensitivity = Clamp(store.GetFloat(GyroKey, gyroSensitivity), gyroSensitivity);
    }

    private void SaveMobileControlSettings()
    {
        var store = World.Store;
        store.SetFloat(SensitivityKey, UIButtonSensitivity);
        store.SetFloat(GravityKey, UIButtonGravity);
        store.SetFloat(GyroKey, gyroSensitivity);
    }

    /// <summary>A stored or dragged value inside the sliders' range; a value that is no number keeps the current one.</summary>
    private static float Clamp(float value, float current) => float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Math.Clamp(current, Min, Max);
}
