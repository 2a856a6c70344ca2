using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.Settings;

namespace Ronda.Game.Ui;

/// <summary>
/// The driving HUD's switch: "OCULTAR HUD" (and its key) hides the driving screen and the
/// minimap, leaving the road; "MOSTRAR HUD", the only thing left at the wheel, brings them back.
/// </summary>
public static class HudSwitchInstaller
{
    public const string HideLabel = "OCULTAR HUD", ShowLabel = "MOSTRAR HUD";

    public static OcultaHUD Install(CityContext city)
    {
        ArgumentNullException.ThrowIfNull(city);
        var world = city.World;
        var layout = city.Hud.Layout;
        var keys = city.Hud.Keys;
        // Left column at the foot, clear of the job button above it and of the key strip.
        var hide = HudLayout.KeyButton(keys, HudControls.OcultarHud, layout.CanvasVexa.Transform, "Ocultar", HideLabel, new Vector2(0, 1), new Vector2(20, -60),
            new Vector2(216, 56), HudLayout.Drive, 18);
        hide.Pivot = new Vector2(0, 1);
        var canvas = UiFactory.AddCanvas(world, "CanvasMostrarHud", 11);
        var show = HudLayout.KeyButton(keys, HudControls.OcultarHud, canvas.Transform, "AtivadorDaHud", ShowLabel, new Vector2(0, 1), new Vector2(20, -60),
            new Vector2(216, 56), HudLayout.Drive, 18);
        show.Pivot = new Vector2(0, 1);
        var o = world.CreateObject("OcultaHUD").AddComponent<OcultaHUD>();
        o.CanvasPlayer = layout.CanvasVexa.Object;
        o.GPS = city.Gps.MapaGPS.Transform.Parent?.Object ?? city.Gps.MapaGPS;
        o.Ocultar = hide;
        o.AtivadorDaHud = show;
        show.Object.SetActive(false);
        var guard = canvas.Object.AddComponent<HudSwitchGuard>();
        guard.show = show.Object;
        guard.car = city.Car;
        guard.minimap = o.GPS;
        return o;
    }
}

/// <summary>Getting out of the car ends a hidden HUD: the walking screen and the minimap are the officer's, whatever the wheel's switch said.</summary>
public sealed class HudSwitchGuard : Component
{
    public SceneObject show = null!, minimap = null!;
    public Platform.Vehicle.VehicleController car = null!;

    protected override void OnFrame()
    {
        if (show is null || !show.ActiveSelf || car is null || car.InputEnabled) return;
        show.SetActive(false);
        minimap?.SetActive(true);
    }
}
