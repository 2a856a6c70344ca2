using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Ui;
using Ronda.Game.City;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Player;

/// <summary>The skins workshop as its installer made it.</summary>
public sealed record Workshop(SceneObject Question, SceneObject Skins, SceneObject Camera, CameraRotation Orbit, Button Sim, Button Back, TriggerOffer Offer);

/// <summary>
/// The skins workshop: its question, offered while the vehicle in use stands at the workshop, the
/// skins panel, and a camera that circles the vehicle while the panel is open. A drag of the full
/// window width turns the camera about once round the car.
/// </summary>
public static class WorkshopInstaller
{
    /// <summary>Degrees per unit of the mouse's horizontal axis: the axis gives a tenth of a unit a pixel, so 1280 pixels make one turn.</summary>
    public const float DragSpeed = 360f / (1280f * 0.1f);

    public static Workshop Install(CityContext city)
    {
        var world = city.World;
        var car = city.Car.Transform;
        var ask = UiFactory.AddCanvas(world, "CanvasDeseja", 25);
        var askPanel = UiFactory.AddPanel(ask.Transform, "Painel", UiFactory.Center, new Vector2(0, 60), new Vector2(520, 200), Palette.Panel);
        UiFactory.AddLabel(askPanel.Transform, "Pergunta", "DESEJA PERSONALIZAR A VIATURA?", 24, UiFactory.Top, new Vector2(0, 22), new Vector2(480, 60), bold: true);
        var sim = HudLayout.KeyButton(city.Hud.Keys, HudControls.Sim, askPanel.Transform, "Sim", "SIM", UiFactory.Bottom, new Vector2(-110, -24), new Vector2(180, 64),
            HudLayout.Accelerator, 22);
        var nao = HudLayout.KeyButton(city.Hud.Keys, HudControls.Nao, askPanel.Transform, "Nao", "NÃO", UiFactory.Bottom, new Vector2(110, -24), new Vector2(180, 64),
            HudLayout.Brake, 22);
        nao.AddClick(() => ask.Object.SetActive(false));
        ask.Object.SetActive(false);
        var zone = world.CreateObject("Oficina", city.City.Site("Oficina") + new Vector3(15, 0, -5));
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1.5f, 0);
        box.Size = new Vector3(40, 3, 20);
        ZoneMarking.Paint(box, new Color(90, 170, 230), "OFICINA", fill: false);
        var offer = zone.AddComponent<TriggerOffer>();
        offer.offer = ask.Object;
        offer.tagDoAtivador = "Player";

        var panel = UiFactory.AddCanvas(world, "CanvasSkins", 25);
        var side = UiFactory.AddPanel(panel.Transform, "Painel", UiFactory.TopRight, new Vector2(-20, UiFactory.TopStrip + 12), new Vector2(360, 220), Palette.Panel);
        UiFactory.AddLabel(side.Transform, "Titulo", "OFICINA", 28, UiFactory.Top, new Vector2(0, 14), new Vector2(320, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(side.Transform, "Dica", "Arraste com o mouse para girar a viatura.", 20, UiFactory.Top, new Vector2(0, 60), new Vector2(320, 60));
        var back = UiFactory.AddButton(side.Transform, "VoltarSkins", "VOLTAR", UiFactory.Bottom, new Vector2(0, -18), new Vector2(220, 60), color: Palette.PoliceBlue);
        panel.Object.SetActive(false);

        var cameraObject = world.CreateObject("CameraOficina", new Vector3(4.5f, 2.2f, 5.5f), car);
        var cam = cameraObject.AddComponent<Engine.Rendering.Camera>();
        cam.Depth = PlayerParts.CameraDepth + 1;
        var orbit = cameraObject.AddComponent<CameraRotation>();
        orbit.target = car;
        orbit.rotationSpeed = DragSpeed;
        cameraObject.Transform.LookAt(car.Position + MathUtil.Up);
        cameraObject.SetActive(false);

        var vb = city.Vehicle;
        vb.CanvasDeseja = ask.Object;
        vb.CanvasSkins = panel.Object;
        vb.CameraOficina = cameraObject;
        vb.Sim = sim;
        vb.VoltarSkins = back;
        city.Hud.Pointer.NeedsPointer(ask.Object);
        city.Hud.Pointer.NeedsPointer(panel.Object);
        return new Workshop(ask.Object, panel.Object, cameraObject, orbit, sim, back, offer);
    }
}
