using Ronda.Engine;

namespace Ronda.Game.Settings;

/// <summary>
/// The player's settings that are not tied to a screen: how the mouse and the right stick look
/// and aim on foot, and the controls' bindings (the mix keeps the volumes). Restored once at start-up, before any scene; a value out
/// of range is logged and put back to its default, never used.
/// </summary>
public static class SavedSettings
{
    public const string LookSensitivityKey = "SensibilidadeMouse";
    public const string InvertLookKey = "InverterY";
    public const float MinLookSensitivity = 0.25f, MaxLookSensitivity = 3f;

    public static void Restore(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Input.LookSensitivity = Read(world, LookSensitivityKey, 1f, MinLookSensitivity, MaxLookSensitivity);
        world.Input.InvertLookY = world.Store.GetInt(InvertLookKey) == 1;
        var controls = ControlBindings.Of(world);
        controls.Load(world.Store, world.Log);
        controls.ApplyAxes(world.Input);
    }

    public static void SetLookSensitivity(World world, float sensitivity)
    {
        world.Input.LookSensitivity = Math.Clamp(sensitivity, MinLookSensitivity, MaxLookSensitivity);
        world.Store.SetFloat(LookSensitivityKey, world.Input.LookSensitivity);
    }

    public static void SetInvertLook(World world, bool invert)
    {
        world.Input.InvertLookY = invert;
        world.Store.SetInt(InvertLookKey, invert ? 1 : 0);
    }

    private static float Read(World world, string key, float fallback, float min, float max)
    {
        var store = world.Store;
        if (!store.Has(key)) return fallback;
        float v = store.GetFloat(key, fallback);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        world.Log.Warning($"the saved setting {key} = {v} is outside {min} to {max}; it goes back to {fallback}");
        store.Delete(key);
        return fallback;
    }
}
