using System.Globalization;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Ui;

namespace Ronda.Game.Settings;

/// <summary>
/// The settings panel's control card (the three sliders with their values), and the control
/// settings of a scene's police car, which read the same stored values.
/// </summary>
public static class TouchSettingsPanel
{
    /// <summary>The card of sliders; the menu has no car, so its values go to a settings object of its own.</summary>
    public static MobileControlSettings Build(Transform parent, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var card = UiFactory.AddPanel(parent, "Controles", UiFactory.Center, at, new(400, 500), pivot: UiFactory.Center);
        var t = card.Transform;
        UiFactory.AddLabel(t, "Titulo", "DIREÇÃO", 34, UiFactory.Top, new(0, 44), new(360, 48), bold: true);
        var settings = card.Object.AddComponent<MobileControlSettings>();
        settings.settings = new VehicleControlSettings();
        Scene(settings);
        settings.UIButtonSensitivitySlider = Row(t, "Sensibilidade", "Sensibilidade da direção", 112, settings.SetUIButtonSensitivity);
        settings.UIButtonGravitySlider = Row(t, "Retorno", "Retorno da direção", 222, settings.SetUIButtonGravity);
        settings.gyroSensitivitySlider = Row(t, "Inclinacao", "Resposta do controle (analógico)", 332, settings.SetGyroSensitivity);
        UiFactory.AddLabel(t, "Dica", "Valem para teclado, botões na tela e controle.", 18, UiFactory.Bottom, new(0, -28), new(360, 48), color: Palette.MutedText);
        return settings;
    }

    /// <summary>The police car of a scene takes the stored control values every frame.</summary>
    public static MobileControlSettings InstallForVehicle(World world, VehicleController car)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(car);
        var settings = world.CreateObject("ConfiguracoesDeControle").AddComponent<MobileControlSettings>();
        settings.settings = car.Settings;
        Scene(settings);
        return settings;
    }

    /// <summary>The scene's values: the car's own tuning, so an untouched slider changes nothing.</summary>
    private static void Scene(MobileControlSettings s)
    {
        var car = new VehicleControlSettings();
        s.UIButtonSensitivity = car.UIButtonSensitivity;
        s.UIButtonGravity = car.UIButtonGravity;
        s.gyroSensitivity = car.gyroSensitivity;
    }

    private static Slider Row(Transform t, string name, string title, float y, Action<float> changed)
    {
        UiFactory.AddLabel(t, name + "Texto", title, 22, UiFactory.Top, new(-30, y), new(300, 30), TextAlign.Left, Palette.MutedText);
        var value = UiFactory.AddLabel(t, name + "Valor", "", 22, UiFactory.Top, new(150, y), new(70, 30), TextAlign.Right, Palette.Gold, bold: true);
        var slider = UiFactory.AddSlider(t, name, UiFactory.Top, new(0, y + 40), new(340, 28), MobileControlSettings.Min, MobileControlSettings.Max, pivot: UiFactory.Top);
        slider.ValueChanged += changed;
        value.Object.AddComponent<SliderValueText>().slider = slider;
        return slider;
    }
}

/// <summary>Shows a slider's value as a number, re-written only when the value changed.</summary>
public sealed class SliderValueText : Component
{
    private static readonly CultureInfo Numbers = CultureInfo.GetCultureInfo("pt-BR");
    public Slider slider = null!;
    private float _shown = float.NaN;

    protected override void OnFrame()
    {
        if (slider.Value == _shown) return;
        _shown = slider.Value;
        GetComponent<Text>()!.Value = _shown.ToString("0.0", Numbers);
    }
}
