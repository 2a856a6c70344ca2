using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Player;
using Ronda.Game.State;
using Ronda.Game.Ui;

namespace Ronda.Game.Garage;

/// <summary>
/// What the garage's screens share: the header with the way back, the live balance, buttons with
/// their key printed at their foot, the keyboard and gamepad bindings, and the turning stand with
/// its lights.
/// </summary>
public static class GarageUi
{
    public static readonly Color Green = new(40, 140, 80);
    public static readonly Color Amber = new(200, 130, 20);
    public static readonly Color Backdrop = new(18, 24, 40);

    /// <summary>
    /// The canvas, its title, the way back and the live balance, and a canvas above it for the
    /// screen's panels. The caller binds Escape to the way back after its panels' own Escape keys.
    /// </summary>
    public static (Canvas Canvas, Transform Panels, Button Back) Screen(World world, string name, string title, Action back)
    {
        var canvas = UiFactory.AddCanvas(world, name, 0);
        var root = canvas.Transform;
        UiFactory.AddLabel(root, "Titulo", title, 40, UiFactory.Top, new(0, UiFactory.TopStrip + 12), new(560, 52), bold: true, pivot: UiFactory.Top);
        var voltar = KeyButton(root, "Voltar", "VOLTAR", "Esc", UiFactory.TopLeft, new(24, UiFactory.TopStrip + 12), new(180, 60), Palette.PoliceBlue, UiFactory.TopLeft);
        voltar.AddClick(back);
        Money(root);
        var panels = UiFactory.AddCanvas(world, name + "Paineis", 20);
        return (canvas, panels.Transform, voltar);
    }

    public static Dinheiro Money(Transform root)
    {
        var panel = UiFactory.AddPanel(root, "Dinheiro", UiFactory.TopRight, new(-24, UiFactory.TopStrip + 12), new(280, 56), pivot: UiFactory.TopRight);
        var display = panel.Object.AddComponent<Dinheiro>();
        UiFactory.AddLabel(panel.Transform, "Saldo", "SALDO", 18, new(0, 0.5f), new(16, 0), new(80, 30), TextAlign.Left, Palette.MutedText, bold: true, pivot: new(0, 0.5f));
        display.MoneyUI = UiFactory.AddLabel(panel.Transform, "Valor", "", 30, new(1, 0.5f), new(-14, 0), new(180, 44), TextAlign.Right, Palette.Gold, rich: true, bold: true, pivot: new(1, 0.5f));
        return display;
    }

    /// <summary>A button with its label and, at its foot, the key that presses it.</summary>
    public static Button KeyButton(Transform parent, string name, string label, string key, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null, float fontSize = 26)
    {
        var b = UiFactory.AddButton(parent, name, label, anchor, position, size, null, fontSize, color, pivot);
        b.Object.GetComponentInChildren<Text>(includeInactive: true)!.Stretch(8, 2, 8, 24);
        UiFactory.AddLabel(b.Transform, "Tecla", key, Profile.ProfileWidgets.KeyHintSize, UiFactory.Bottom, new(0, -2), new(size.X - 10, Profile.ProfileWidgets.KeyHintSize + 6),
            color: Profile.ProfileWidgets.KeyHintColor, pivot: UiFactory.Bottom);
        return b;
    }

    public static HudKeys Keys(World world) => world.CreateObject("TeclasGaragem").AddComponent<HudKeys>();

    /// <summary>
    /// Gives a key button its control from the controls table: the key and pad button the player
    /// set press it and its hint prints them; <paramref name="also"/> are fixed keys that press it besides, named after the key.
    /// </summary>
    public static void Bind(HudKeys keys, Button button, HudControl control, params Key[] also)
    {
        keys.Bind(control, button);
        var hint = button.Transform.Find("Tecla")!.Object.GetComponent<Text>()!;
        KeyHint.Attach(hint, control, also.Length == 0 ? "" : "  ou  " + string.Join("  ou  ", also.Select(KeyNames.Of)));
        Bind(keys, button, also);
    }

    public static void Bind(HudKeys keys, Button button, params Key[] with)
    {
        foreach (var k in with) keys.bindings.Add(new KeyBinding(k, button));
    }

    /// <summary>A panel over the whole screen that takes the pointer, with a card in the middle; built hidden.</summary>
    public static Image Modal(Transform root, string name, string title, string message, Vector2 size)
    {
        var shade = UiFactory.AddBackdrop(root, name, Palette.Shade);
        var card = UiFactory.AddPanel(shade.Transform, "Cartao", UiFactory.Center, Vector2.Zero, size, pivot: UiFactory.Center);
        UiFactory.AddLabel(card.Transform, "Titulo", title, 32, UiFactory.Top, new(0, 22), new(size.X - 40, 44), color: Palette.Gold, bold: true, pivot: UiFactory.Top);
        UiFactory.AddLabel(card.Transform, "Mensagem", message, 24, UiFactory.Top, new(0, 76), new(size.X - 60, 80), pivot: UiFactory.Top);
        shade.Object.SetActive(false);
        return card;
    }

    /// <summary>The 3D stand: floor, turning platform, lights and the camera, which the caller gives its mover.</summary>
    public static (Transform Turntable, Camera Camera, Transform Target) Stand(World world, float turnSpeed)
    {
        var floor = world.CreateObject("Piso", new Vector3(0, -0.02f, 0));
        floor.Transform.LocalScale = new Vector3(60, 0.02f, 60);
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = Primitives.Cube();
        fr.Material = new Material(new Color(44, 50, 62));

        var stand = world.CreateObject("Palco", new Vector3(0, 0.1f, 0));
        var spin = stand.AddComponent<RotateObject>();
        spin.axis = Axis.Y;
        spin.rotationSpeed = turnSpeed;
        var disc = world.CreateObject("Plataforma", new Vector3(0, -0.1f, 0), stand.Transform);
        disc.Transform.LocalScale = new Vector3(8, 0.2f, 8);
        var dr = disc.AddComponent<MeshRenderer>();
        dr.Mesh = Primitives.Cylinder(32);
        dr.Material = new Material(new Color(70, 78, 92));
        var ring = world.CreateObject("Aro", new Vector3(0, -0.105f, 0), stand.Transform);
        ring.Transform.LocalScale = new Vector3(8.4f, 0.18f, 8.4f);
        var rr = ring.AddComponent<MeshRenderer>();
        rr.Mesh = Primitives.Cylinder(32);
        rr.Material = new Material(Palette.PoliceBlueLight) { Emission = new Color(20, 50, 110) };

        var sun = world.CreateObject("Luz");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Intensity = 1.1f;

        var target = world.CreateObject("Foco", new Vector3(0, 0.9f, 0));
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 45;
        camera.Far = 200;
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Backdrop;
        return (stand.Transform, camera, target.Transform);
    }
}
