using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Player;

/// <summary>
/// The widgets of the player's screens, built once per scene: the driving controls (speed, fuel,
/// steering arrows, pedals and the vehicle's buttons), the light-bar panel, the on-foot screen with
/// its enter button, the fuel panels. Each button carries its label and, under it, the key that
/// does the same on a keyboard. Positions are on the 1280×720 reference screen; the top strip is
/// left to the advertising banner.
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

    // Driving canvas.
    public required Canvas CanvasVexa;
    public required Text SpeedText;
    public required Slider FuelGauge;
    public required Image FuelLow;
    public required SceneObject PanelSetas;
    public required Button SetaEsquerda, SetaDireita, Acelerador, Freio, FreioDeMao;
    public required Button Buzina, Sirene, Farol, Camera, StartEngine, Pause, SairDoVeiculoo, Desvirar;
    public required Slider FieldOfView;

    // Light bar panel.
    public required Canvas CanvasGiroflex;
    public required Button LigaGiroflexComSirene, LigaGiroflexSemSirene, DesligaLigaGiroflex;

    // On foot.
    public required Canvas CanvasPersonagem;
    public required Button EntrarDoVeiculo;

    public static HudLayout Build(World world)
    {
        var drive = UiFactory.AddCanvas(world, "CanvasVexa", 10);
        var root = drive.Transform;

        // Speed and fuel, top left under the banner strip.
        var dash = UiFactory.AddPanel(root, "Painel", UiFactory.TopLeft, new Vector2(20, UiFactory.TopStrip + 12), new Vector2(230, 150), Dark);
        var speed = UiFactory.AddLabel(dash.Transform, "Velocidade", "0", 64, UiFactory.TopLeft, new Vector2(14, 4), new Vector2(140, 76),
            TextAlign.Right, bold: true);
        UiFactory.AddLabel(dash.Transform, "Unidade", "km/h", 22, UiFactory.TopLeft, new Vector2(160, 40), new Vector2(64, 30),
            TextAlign.Left, Palette.MutedText);
        UiFactory.AddLabel(dash.Transform, "RotuloCombustivel", "COMBUSTÍVEL", 16, UiFactory.TopLeft, new Vector2(14, 86), new Vector2(140, 22),
            TextAlign.Left, Palette.MutedText, bold: true);
        var fuelLow = UiFactory.AddPanel(dash.Transform, "Reserva", UiFactory.TopLeft, new Vector2(160, 88), new Vector2(56, 20), Brake);
        UiFactory.AddLabel(fuelLow.Transform, "Texto", "RES", 14, UiFactory.Center, Vector2.Zero, new Vector2(56, 20), bold: true);
        fuelLow.Object.SetActive(false);
        var fuel = UiFactory.AddSlider(dash.Transform, "Combustivel", UiFactory.TopLeft, new Vector2(14, 116), new Vector2(202, 18), interactable: false);
        fuel.FillColor = Palette.Gold;
        fuel.RaycastTarget = false;

        // Top right: pause, camera, engine, leave the vehicle, put the vehicle back on its wheels.
        float x = -20;
        Button Top(string name, string label, string key, float width = 118)
        {
            var b = KeyButton(root, name, label, key, UiFactory.TopRight, new Vector2(x, UiFactory.TopStrip + 12), new Vector2(width, 64), Drive, 20);
            x -= width + 10;
            return b;
        }
        var pause = Top("Pause", "PAUSA", "Esc");
        var camera = Top("Camera", "CÂMERA", "C");
        var engine = Top("StartEngine", "MOTOR", "Q");
        var exit = Top("EnterExit", "SAIR", "F");
        var upright = Top("Desvirar", "DESVIRAR", "U", 132);

        // Under the buttons: how wide the chase camera sees.
        var fovPanel = UiFactory.AddPanel(root, "PainelZoom", UiFactory.TopRight, new Vector2(-20, UiFactory.TopStrip + 86), new Vector2(300, 40), Dark);
        UiFactory.AddLabel(fovPanel.Transform, "Rotulo", "VISÃO", 16, UiFactory.TopLeft, new Vector2(10, 9), new Vector2(60, 22), TextAlign.Left,
            Palette.MutedText, bold: true);
        var fov = UiFactory.AddSlider(fovPanel.Transform, "CampoDeVisao", UiFactory.TopLeft, new Vector2(76, 12), new Vector2(210, 16), 45, 85);
        fov.Value = 60;

        // Bottom left: steering arrows.
        var arrows = world.CreateObject("PanelSetas", root);
        var arrowsPanel = arrows.AddComponent<Widget>();
        arrowsPanel.Stretch();
        var left = KeyButton(arrows.Transform, "SetaEsquerda", "◀", "A", BottomLeft, new Vector2(30, -30), new Vector2(140, 140), Drive, 64);
        var right = KeyButton(arrows.Transform, "SetaDireita", "▶", "D", BottomLeft, new Vector2(190, -30), new Vector2(140, 140), Drive, 64);

        // Bottom right: pedals, and the vehicle's switches above them.
        var accel = KeyButton(root, "Acelerador", "ACELERAR", "W", BottomRight, new Vector2(-30, -30), new Vector2(128, 200), Accelerator, 20);
        var brake = KeyButton(root, "Freio", "FREIO", "S", BottomRight, new Vector2(-172, -30), new Vector2(128, 150), Brake, 20);
        var handbrake = KeyButton(root, "FreioDeMao", "FREIO DE MÃO", "Espaço", BottomRight, new Vector2(-314, -30), new Vector2(140, 96), Drive, 16);
        var horn = KeyButton(root, "Buzina", "BUZINA", "H", BottomRight, new Vector2(-30, -250), new Vector2(128, 80), Drive, 20);
        var siren = KeyButton(root, "Sirene", "GIROFLEX", "L", BottomRight, new Vector2(-172, -250), new Vector2(128, 80), Palette.SirenRed, 20);
        var lamps = KeyButton(root, "Farol", "FAROL", "J", BottomRight, new Vector2(-314, -250), new Vector2(140, 80), Drive, 20);

        // Light bar modes, a small panel over the switches.
        // Under the driving canvas, so it never outlives the drive it belongs to.
        var giro = UiFactory.AddCanvas(world, "CanvasGiroflex", 20, root);
        var giroPanel = UiFactory.AddPanel(giro.Transform, "Painel", BottomRight, new Vector2(-30, -346), new Vector2(330, 250), Palette.Panel);
        UiFactory.AddLabel(giroPanel.Transform, "Titulo", "GIROFLEX", 22, UiFactory.Top, new Vector2(0, 10), new Vector2(300, 30), bold: true);
        var withSiren = KeyButton(giroPanel.Transform, "LigaGiroflexComSirene", "LUZES E SIRENE", "1", UiFactory.Top, new Vector2(0, 48), new Vector2(290, 56), Palette.SirenRed, 20);
        var lightsOnly = KeyButton(giroPanel.Transform, "LigaGiroflexSemSirene", "SÓ LUZES", "2", UiFactory.Top, new Vector2(0, 112), new Vector2(290, 56), Palette.PoliceBlue, 20);
        var off = KeyButton(giroPanel.Transform, "DesligaLigaGiroflex", "DESLIGAR", "3", UiFactory.Top, new Vector2(0, 176), new Vector2(290, 56), Drive, 20);
        giro.Object.SetActive(false);

        // On foot: the enter button, offered near the vehicle, and how to move.
        var foot = UiFactory.AddCanvas(world, "CanvasPersonagem", 10);
        var enter = KeyButton(foot.Transform, "EntrarDoVeiculo", "ENTRAR NA VIATURA", "F", UiFactory.Bottom, new Vector2(0, -120), new Vector2(340, 80), Palette.PoliceBlue, 24);
        enter.Object.SetActive(false);
        var help = UiFactory.AddPanel(foot.Transform, "Ajuda", BottomLeft, new Vector2(20, -20), new Vector2(860, 40), Dark);
        UiFactory.AddLabel(help.Transform, "Texto", "WASD andar · Shift correr · C vista · mouse olhar · Esc pausa · R recomeçar", 18, UiFactory.Center, Vector2.Zero,
            new Vector2(840, 36));

        return new HudLayout
        {
            CanvasVexa = drive, SpeedText = speed, FuelGauge = fuel, FuelLow = fuelLow, PanelSetas = arrows,
            SetaEsquerda = left, SetaDireita = right, Acelerador = accel, Freio = brake, FreioDeMao = handbrake,
            Buzina = horn, Sirene = siren, Farol = lamps, Camera = camera, StartEngine = engine, Pause = pause,
            SairDoVeiculoo = exit, Desvirar = upright, FieldOfView = fov,
            CanvasGiroflex = giro, LigaGiroflexComSirene = withSiren, LigaGiroflexSemSirene = lightsOnly, DesligaLigaGiroflex = off,
            CanvasPersonagem = foot, EntrarDoVeiculo = enter,
        };
    }

    /// <summary>A button with its label, and the keyboard key that does the same in small print at its foot.</summary>
    public static Button KeyButton(Transform parent, string name, string label, string key, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize)
    {
        var b = UiFactory.AddButton(parent, name, label, anchor, position, size, fontSize: fontSize, color: color);
        var text = b.Object.GetComponentInChildren<Text>()!;
        text.Stretch(6, 4, 6, 18);
        var hint = UiFactory.AddLabel(b.Transform, "Tecla", key, 14, UiFactory.Bottom, new Vector2(0, -3), new Vector2(size.X - 8, 16),
            color: Palette.MutedText);
        hint.Pivot = new Vector2(0.5f, 1f);
        return b;
    }
}
