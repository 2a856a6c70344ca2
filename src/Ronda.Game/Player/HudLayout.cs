using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Player;

/// <summary>
/// The widgets of the player's screens, built once per scene, one panel per feature: the
/// dashboard (speed, fuel, the state lamps), the vehicle's buttons, the large touch controls, the
/// strip of keys that matter at the wheel, the light-bar panel, and the on-foot screen with its
/// enter button and its keys. Each button carries its label and, under it, the key from the
/// controls table. Positions are on the 1280×720 reference screen; the top strip is left to the
/// advertising banner.
/// </summary>
public sealed class HudLayout
{
    public static readonly Color Dark = new(10, 14, 24, 200);
    public static readonly Color Drive = new(34, 46, 70, 225);
    public static readonly Color Accelerator = new(40, 150, 80, 235);
    public static readonly Color Brake = new(190, 50, 50, 235);
    public static readonly Color Amber = new(220, 150, 30, 235);

    private static readonly Vector2 BottomLeft = new(0, 1);
    private static readonly Vector2 BottomRight = new(1, 1);

    // Driving canvas: the dashboard.
    public required Canvas CanvasVexa;
    public required Text SpeedText;
    public required Slider FuelGauge;
    public required Image FuelLow;
    public required Image LampMotor, LampFarol, LampGiroflex;
    /// <summary>How battered the car is, empty as new and full when wrecked.</summary>
    public required Slider DamageGauge;
    /// <summary>Shown while the motor is off and the player tries to drive.</summary>
    public required SceneObject MotorOffNotice;
    // The vehicle's buttons.
    public required Button Buzina, Sirene, Farol, Camera, StartEngine, Pause, SairDoVeiculoo, Desvirar;
    public required Slider FieldOfView;
    // The large touch controls, hidden on the desktop unless asked for.
    public required SceneObject ControlesTela;
    public required SceneObject PanelSetas;
    public required Button SetaEsquerda, SetaDireita, Acelerador, Freio, FreioDeMao;
    // The strip of the keys that matter at the wheel.
    public required SceneObject TeclasDirigindo;

    // Light bar panel.
    public required Canvas CanvasGiroflex;
    public required Button LigaGiroflexComSirene, LigaGiroflexSemSirene, DesligaLigaGiroflex;

    // On foot.
    public required Canvas CanvasPersonagem;
    public required Button EntrarDoVeiculo;
    public required Text TeclasAPe;

    /// <summary>Keys printed on the strips: what the player needs now, at a readable size, each as the player bound it.</summary>
    public const string DrivingTemplate = "{Acelerar}/{Frear} acelerar e frear · {Esquerda}/{Direita} virar · {FreioDeMao} freio de mão · {Motor} motor · {Giroflex} giroflex · {Mapa} mapa · {OcultarHud} HUD · {LuzESom} luz e som · {Pausa} pausa";
    public const string WalkingTemplate = "{Andar} andar · {Correr} correr · {Camera} vista · mouse olhar · {Mapa} mapa · {Pausa} pausa · {Recomecar} recomeçar";
    public const string WalkingNearCarTemplate = "{Entrar} entrar na viatura · {Andar} andar · {Mapa} mapa · {Pausa} pausa";
    /// <summary>The strips as the game ships their keys.</summary>
    public static readonly string DrivingKeys = KeyStrip.Format(DrivingTemplate, null, false), WalkingKeys = KeyStrip.Format(WalkingTemplate, null, false),
        WalkingNearCarKeys = KeyStrip.Format(WalkingNearCarTemplate, null, false);

    public static HudLayout Build(World world, HudKeys keys)
    {
        var drive = UiFactory.AddCanvas(world, "CanvasVexa", 10);
        var root = drive.Transform;
        var dash = Dashboard(root);
        var buttons = VehicleButtons(root, keys);
        var touch = TouchControls(world, root, keys);
        var strip = Strip(root, "TeclasDirigindo", DrivingTemplate, 1250);
        var giro = GiroflexPanel(world, root, keys);
        var foot = OnFoot(world, keys);
        return new HudLayout
        {
            CanvasVexa = drive, SpeedText = dash.Speed, FuelGauge = dash.Fuel, FuelLow = dash.FuelLow,
            LampMotor = dash.Motor, LampFarol = dash.Farol, LampGiroflex = dash.Giroflex, DamageGauge = dash.Damage, MotorOffNotice = dash.MotorOff,
            Buzina = buttons.Horn, Sirene = buttons.Siren, Farol = buttons.Lamps, Camera = buttons.Camera, StartEngine = buttons.Engine,
            Pause = buttons.Pause, SairDoVeiculoo = buttons.Exit, Desvirar = buttons.Upright, FieldOfView = buttons.Fov,
            ControlesTela = touch.Group, PanelSetas = touch.Arrows, SetaEsquerda = touch.Left, SetaDireita = touch.Right,
            Acelerador = touch.Accel, Freio = touch.Brake, FreioDeMao = touch.Handbrake,
            TeclasDirigindo = strip.Object.Transform.Parent!.Object,
            CanvasGiroflex = giro.Canvas, LigaGiroflexComSirene = giro.WithSiren, LigaGiroflexSemSirene = giro.LightsOnly, DesligaLigaGiroflex = giro.Off,
            CanvasPersonagem = foot.Canvas, EntrarDoVeiculo = foot.Enter, TeclasAPe = foot.Keys,
        };
    }

    private readonly record struct DashboardParts(Text Speed, Slider Fuel, Image FuelLow, Image Motor, Image Farol, Image Giroflex, Slider Damage, SceneObject MotorOff);

    /// <summary>Speed, fuel, the state lamps of the motor, headlights and light bar, and the damage, top left under the banner strip.</summary>
    private static DashboardParts Dashboard(Transform root)
    {
        var dash = UiFactory.AddPanel(root, "Painel", UiFactory.TopLeft, new Vector2(20, UiFactory.TopStrip + 12), new Vector2(230, 186), Dark);
        var speed = UiFactory.AddLabel(dash.Transform, "Velocidade", "0", 64, UiFactory.TopLeft, new Vector2(14, 0), new Vector2(140, 76),
            TextAlign.Right, bold: true);
        UiFactory.AddLabel(dash.Transform, "Unidade", "km/h", 22, UiFactory.TopLeft, new Vector2(160, 36), new Vector2(64, 30),
            TextAlign.Left, Palette.MutedText);
        UiFactory.AddLabel(dash.Transform, "RotuloCombustivel", "COMBUSTÍVEL", 16, UiFactory.TopLeft, new Vector2(14, 76), new Vector2(140, 22),
            TextAlign.Left, Palette.MutedText, bold: true);
        var fuelLow = UiFactory.AddPanel(dash.Transform, "Reserva", UiFactory.TopLeft, new Vector2(160, 78), new Vector2(56, 20), Brake);
        UiFactory.AddLabel(fuelLow.Transform, "Texto", "RES", 14, UiFactory.Center, Vector2.Zero, new Vector2(56, 20), bold: true);
        fuelLow.Object.SetActive(false);
        var fuel = UiFactory.AddSlider(dash.Transform, "Combustivel", UiFactory.TopLeft, new Vector2(14, 102), new Vector2(202, 16), interactable: false);
        fuel.FillColor = Palette.Gold;
        fuel.RaycastTarget = false;

        Image Lamp(string name, string label, float x, float width)
        {
            var lamp = UiFactory.AddPanel(dash.Transform, name, UiFactory.TopLeft, new Vector2(x, 124), new Vector2(width, 28), LampOff);
            lamp.RaycastTarget = false;
            UiFactory.AddLabel(lamp.Transform, "Texto", label, 14, UiFactory.Center, Vector2.Zero, new Vector2(width - 4, 26), bold: true);
            return lamp;
        }
        var motor = Lamp("LuzMotor", "MOTOR", 14, 62);
        var farol = Lamp("LuzFarol", "FAROL", 80, 56);
        var giroflex = Lamp("LuzGiroflex", "GIROFLEX", 140, 78);
        UiFactory.AddLabel(dash.Transform, "RotuloDanos", "DANOS", 16, UiFactory.TopLeft, new Vector2(14, 158), new Vector2(70, 22),
            TextAlign.Left, Palette.MutedText, bold: true);
        var damage = UiFactory.AddSlider(dash.Transform, "Danos", UiFactory.TopLeft, new Vector2(84, 162), new Vector2(132, 14), interactable: false);
        damage.RaycastTarget = false;

        // Under the dashboard: what to do when the motor is off.
        var notice = UiFactory.AddPanel(root, "MotorDesligado", UiFactory.Top, new Vector2(0, UiFactory.TopStrip + 70), new Vector2(460, 44), Brake,
            pivot: UiFactory.Top);
        notice.RaycastTarget = false;
        var noticeText = UiFactory.AddLabel(notice.Transform, "Texto", "", 20, UiFactory.Center, Vector2.Zero, new Vector2(450, 40), bold: true);
        KeyStrip.Attach(noticeText, "MOTOR DESLIGADO: aperte {Motor} para ligar");
        notice.Object.SetActive(false);
        return new DashboardParts(speed, fuel, fuelLow, motor, farol, giroflex, damage, notice.Object);
    }

    /// <summary>Colour of a state lamp that is off.</summary>
    public static readonly Color LampOff = new(60, 66, 80, 230);

    private readonly record struct ButtonParts(Button Pause, Button Camera, Button Engine, Button Exit, Button Upright, Slider Fov, Button Horn, Button Siren, Button Lamps);

    /// <summary>Top right: pause, camera, motor, leave the vehicle, put it back on its wheels and the view's width; bottom right: horn, light bar, headlights.</summary>
    private static ButtonParts VehicleButtons(Transform root, HudKeys keys)
    {
        float x = -20;
        Button Top(string name, string label, HudControl control, float width = 118)
        {
            var b = KeyButton(keys, control, root, name, label, UiFactory.TopRight, new Vector2(x, UiFactory.TopStrip + 12), new Vector2(width, 64), Drive, 20);
            x -= width + 10;
            return b;
        }
        var pause = Top("Pause", "PAUSA", HudControls.Pausa);
        var camera = Top("Camera", "CÂMERA", HudControls.Camera);
        var engine = Top("StartEngine", "MOTOR", HudControls.Motor);
        var exit = Top("EnterExit", "SAIR", HudControls.Sair);
        var upright = Top("Desvirar", "DESVIRAR", HudControls.Desvirar, 132);

        // Under the buttons: how wide the chase camera sees.
        var fovPanel = UiFactory.AddPanel(root, "PainelZoom", UiFactory.TopRight, new Vector2(-20, UiFactory.TopStrip + 86), new Vector2(300, 40), Dark);
        UiFactory.AddLabel(fovPanel.Transform, "Rotulo", "VISÃO", 16, UiFactory.TopLeft, new Vector2(10, 9), new Vector2(60, 22), TextAlign.Left,
            Palette.MutedText, bold: true);
        var fov = UiFactory.AddSlider(fovPanel.Transform, "CampoDeVisao", UiFactory.TopLeft, new Vector2(76, 12), new Vector2(210, 16), 45, 85);
        fov.Value = 60;

        var horn = KeyButton(keys, HudControls.Buzina, root, "Buzina", "BUZINA", BottomRight, new Vector2(-30, -250), new Vector2(128, 80), Drive, 20);
        var siren = KeyButton(keys, HudControls.Giroflex, root, "Sirene", "GIROFLEX", BottomRight, new Vector2(-172, -250), new Vector2(128, 80), Palette.SirenRed, 20);
        var lamps = KeyButton(keys, HudControls.Farol, root, "Farol", "FAROL", BottomRight, new Vector2(-314, -250), new Vector2(140, 80), Drive, 20);
        return new ButtonParts(pause, camera, engine, exit, upright, fov, horn, siren, lamps);
    }

    private readonly record struct TouchParts(SceneObject Group, SceneObject Arrows, Button Left, Button Right, Button Accel, Button Brake, Button Handbrake);

    /// <summary>The steering arrows bottom left and the pedals bottom right, for a touch screen: one group the setting shows or hides.</summary>
    private static TouchParts TouchControls(World world, Transform root, HudKeys keys)
    {
        var group = world.CreateObject("ControlesTela", root);
        group.AddComponent<Widget>().Stretch();
        var arrows = world.CreateObject("PanelSetas", group.Transform);
        arrows.AddComponent<Widget>().Stretch();
        var left = KeyButton(keys, HudControls.Esquerda, arrows.Transform, "SetaEsquerda", "◀", BottomLeft, new Vector2(30, -30), new Vector2(140, 140), Drive, 64);
        var right = KeyButton(keys, HudControls.Direita, arrows.Transform, "SetaDireita", "▶", BottomLeft, new Vector2(190, -30), new Vector2(140, 140), Drive, 64);
        var accel = KeyButton(keys, HudControls.Acelerar, group.Transform, "Acelerador", "ACELERAR", BottomRight, new Vector2(-30, -30), new Vector2(128, 200), Accelerator, 20);
        var brake = KeyButton(keys, HudControls.Frear, group.Transform, "Freio", "FREIO", BottomRight, new Vector2(-172, -30), new Vector2(128, 150), Brake, 20);
        var handbrake = KeyButton(keys, HudControls.FreioDeMao, group.Transform, "FreioDeMao", "FREIO DE MÃO", BottomRight, new Vector2(-314, -30), new Vector2(140, 96), Drive, 16);
        return new TouchParts(group, arrows, left, right, accel, brake, handbrake);
    }

    /// <summary>A strip of key hints at the foot of the screen.</summary>
    private static Text Strip(Transform parent, string name, string template, float width, params string[] more)
    {
        var panel = UiFactory.AddPanel(parent, name, UiFactory.Bottom, new Vector2(0, -16), new Vector2(width, 40), Dark, pivot: UiFactory.Bottom);
        panel.RaycastTarget = false;
        var text = UiFactory.AddLabel(panel.Transform, "Texto", "", 18, UiFactory.Center, Vector2.Zero, new Vector2(width - 20, 36), color: Hint, bold: true);
        text.RaycastTarget = false;
        KeyStrip.Attach(text, [template, .. more]);
        return text;
    }

    private readonly record struct GiroflexParts(Canvas Canvas, Button WithSiren, Button LightsOnly, Button Off);

    /// <summary>Light bar modes, a small panel over the switches, under the driving canvas so it never outlives the drive it belongs to.</summary>
    private static GiroflexParts GiroflexPanel(World world, Transform root, HudKeys keys)
    {
        var giro = UiFactory.AddCanvas(world, "CanvasGiroflex", 20, root);
        var giroPanel = UiFactory.AddPanel(giro.Transform, "Painel", BottomRight, new Vector2(-30, -346), new Vector2(330, 250), Palette.Panel);
        UiFactory.AddLabel(giroPanel.Transform, "Titulo", "GIROFLEX", 22, UiFactory.Top, new Vector2(0, 10), new Vector2(300, 30), bold: true);
        var withSiren = KeyButton(keys, HudControls.LuzesESirene, giroPanel.Transform, "LigaGiroflexComSirene", "LUZES E SIRENE", UiFactory.Top, new Vector2(0, 48), new Vector2(290, 56), Palette.SirenRed, 20);
        var lightsOnly = KeyButton(keys, HudControls.SoLuzes, giroPanel.Transform, "LigaGiroflexSemSirene", "SÓ LUZES", UiFactory.Top, new Vector2(0, 112), new Vector2(290, 56), Palette.PoliceBlue, 20);
        var off = KeyButton(keys, HudControls.DesligarGiroflex, giroPanel.Transform, "DesligaLigaGiroflex", "DESLIGAR", UiFactory.Top, new Vector2(0, 176), new Vector2(290, 56), Drive, 20);
        giro.Object.SetActive(false);
        return new GiroflexParts(giro, withSiren, lightsOnly, off);
    }

    private readonly record struct OnFootParts(Canvas Canvas, Button Enter, Text Keys);

    /// <summary>On foot: the enter button, offered near the vehicle, and the keys that matter while walking.</summary>
    private static OnFootParts OnFoot(World world, HudKeys keys)
    {
        var foot = UiFactory.AddCanvas(world, "CanvasPersonagem", 10);
        var enter = KeyButton(keys, HudControls.Entrar, foot.Transform, "EntrarDoVeiculo", "ENTRAR NA VIATURA", UiFactory.Bottom, new Vector2(0, -120), new Vector2(340, 80), Palette.PoliceBlue, 24);
        enter.Object.SetActive(false);
        var strip = Strip(foot.Transform, "Ajuda", WalkingTemplate, 720, WalkingNearCarTemplate);
        var hints = foot.Object.AddComponent<WalkingKeys>();
        hints.strip = strip.Object.GetComponent<KeyStrip>()!;
        hints.nearCar = enter.Object;
        return new OnFootParts(foot, enter, strip);
    }

    /// <summary>Colour of the key hints: light on the dark buttons, so they read at a glance.</summary>
    public static readonly Color Hint = new(255, 226, 140);

    /// <summary>
    /// A button with its label and, at its foot, the key from the controls table that does the
    /// same; the key reader is given the same key for it, unless another component answers it.
    /// </summary>
    public static Button KeyButton(HudKeys keys, HudControl control, Transform parent, string name, string label, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, float fontSize)
    {
        var b = UiFactory.AddButton(parent, name, label, anchor, position, size, fontSize: fontSize, color: color);
        var text = b.Object.GetComponentInChildren<Text>(includeInactive: true)!;
        text.Stretch(6, 4, 6, 22);
        var hint = UiFactory.AddLabel(b.Transform, "Tecla", control.Hint, 17, UiFactory.Bottom, new Vector2(0, -3), new Vector2(size.X - 8, 20),
            color: Hint, bold: true);
        hint.Pivot = new Vector2(0.5f, 1f);
        KeyHint.Attach(hint, control);
        keys.Bind(control, b);
        return b;
    }
}
