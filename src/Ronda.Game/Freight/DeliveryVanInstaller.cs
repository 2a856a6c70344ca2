using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Garage;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Freight;

/// <summary>
/// Parks the freight van on the lot beside the depot, nose to the depot's street: a van body of the
/// traffic's van size drawn by the vehicle model builder over the car factory's wheels, its enter
/// zone and button, and its own driving panel (speed, fuel, motor, getting out, back on its wheels).
/// </summary>
public static class DeliveryVanInstaller
{
    /// <summary>Not "Player": the police jobs' zones answer only the police car, never the van.</summary>
    public const string VanTag = "Van";
    public const string EnterLabel = "ENTRAR NA VAN";
    public const string ExitLabel = "SAIR DA VAN";
    public const string DrivingTemplate = "{Acelerar}/{Frear} acelerar e frear · {Esquerda}/{Direita} virar · {FreioDeMao} freio de mão · {Motor} motor · {Entrar} sair da van · {Mapa} mapa · {Pausa} pausa";
    /// <summary>The van's strip as the game ships its keys.</summary>
    public static readonly string DrivingKeys = KeyStrip.Format(DrivingTemplate, null, false);
    /// <summary>From the depot's zone to where the van is parked: the station's lot, one cell west and one north, clear of the zone.</summary>
    public static readonly Vector3 FromDepot = new(-10.5f, 0, 10);

    private static readonly Livery Frete = new(new Color(240, 240, 236), new Color(230, 120, 30), new Color(230, 120, 30));

    /// <summary>The freight van: the traffic van's size, a delivery livery, a modest motor and a big tank.</summary>
    public static readonly PoliceVehicle Van = new("Van de Entregas", BodyStyle.Van, Frete,
        TrafficCarModel.Van.Length, TrafficCarModel.Van.Width, TrafficCarModel.Van.ColliderSize.Y, TrafficCarModel.Van.WheelRadius, 3.0f,
        2200, 110, 140, 1.0f, 70, 0, 0, 0) { LightBar = false };

    public static DeliveryVan Install(CityContext city, Vector3 depot)
    {
        ArgumentNullException.ThrowIfNull(city);
        var world = city.World;
        var at = depot + FromDepot;
        at.Y = city.City.Map.GroundHeight(at);
        var van = PoliceCarFactory.Build(world, at, 90, tuning: Van.Car);
        var root = van.Object;
        root.Name = "VanDeEntregas";
        root.Tag = VanTag;
        // Parked until someone drives it (the controller finds its body only once the scene is built).
        root.GetComponent<Rigidbody>()!.IsKinematic = true;

        var rig = root.GetComponent<CarParts>()!.Rig!.Object;
        var cam = rig.GetComponent<Camera>()!;
        cam.Depth = PlayerParts.CameraDepth;
        cam.Far = 1200;
        var beside = world.CreateObject("AoLadoDaVan", new Vector3(-Van.Width / 2 - 1.3f, 0, 0.8f), root.Transform).Transform;

        var keys = city.Hud.Keys;
        var foot = UiFactory.AddCanvas(world, "CanvasVanAPe", 10);
        var enter = HudLayout.KeyButton(keys, HudControls.Entrar, foot.Transform, "EntrarNaVan", EnterLabel, UiFactory.Bottom, new Vector2(0, -120),
            new Vector2(340, 80), new Color(200, 100, 20), 24);
        enter.Object.SetActive(false);
        var zone = world.CreateObject("TriggerEntrarVan", root.Transform);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1, 0);
        box.Size = new Vector3(7, 3, 8.5f);
        zone.AddComponent<TriggerOffer>().offer = enter.Object;

        var panel = DrivingPanel(world, keys, van, city.City.Map, out var exit);
        panel.SetActive(false);

        var sound = root.AddComponent<EngineSound>();
        sound.loop = PlayerParts.Sound(world, root.Transform, "Motor", Sound.GameClips.Get(world.Audio, "motor"), loop: true);
        sound.loop.Volume = 0.5f;
        sound.vehicle = van;
        sound.character = Sound.EngineCharacter.Van;

        var board = root.AddComponent<VehicleSwitchboard>();
        board.vehicle = van;
        board.focus = city.Player;
        board.officer = city.Officer.Root;
        board.officerPlayable = city.Officer.Playable;
        board.beside = beside;
        board.enterZone = zone;
        board.rig = rig;
        board.drivingPanel = panel;
        var d = root.AddComponent<DeliveryVan>();
        d.van = van;
        d.switchboard = board;
        d.enterButton = enter;
        d.exitButton = exit;
        return d;
    }

    /// <summary>The van's dashboard (speed and fuel), its motor, exit and upright buttons, and the keys that matter at its wheel.</summary>
    private static SceneObject DrivingPanel(World world, HudKeys keys, VehicleController van, City.CityMap map, out Button exit)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasVan", 10);
        var root = canvas.Transform;
        var dash = UiFactory.AddPanel(root, "Painel", UiFactory.TopLeft, new Vector2(20, UiFactory.TopStrip + 12), new Vector2(230, 146), HudLayout.Dark);
        UiFactory.AddLabel(dash.Transform, "Rotulo", "VAN DE ENTREGAS", 16, UiFactory.TopLeft, new Vector2(14, 6), new Vector2(202, 22),
            TextAlign.Left, Palette.Gold, bold: true);
        var speed = UiFactory.AddLabel(dash.Transform, "Velocidade", "0", 52, UiFactory.TopLeft, new Vector2(14, 26), new Vector2(140, 60),
            TextAlign.Right, bold: true);
        UiFactory.AddLabel(dash.Transform, "Unidade", "km/h", 22, UiFactory.TopLeft, new Vector2(160, 50), new Vector2(64, 30), TextAlign.Left, Palette.MutedText);
        UiFactory.AddLabel(dash.Transform, "RotuloCombustivel", "COMBUSTÍVEL", 16, UiFactory.TopLeft, new Vector2(14, 92), new Vector2(140, 22),
            TextAlign.Left, Palette.MutedText, bold: true);
        var fuel = UiFactory.AddSlider(dash.Transform, "Combustivel", UiFactory.TopLeft, new Vector2(14, 118), new Vector2(202, 16), interactable: false);
        fuel.FillColor = Palette.Gold;
        fuel.RaycastTarget = false;

        float x = -20;
        Button Top(string name, string label, HudControl control, float width)
        {
            var b = HudLayout.KeyButton(keys, control, root, name, label, UiFactory.TopRight, new Vector2(x, UiFactory.TopStrip + 12), new Vector2(width, 64),
                HudLayout.Drive, 20);
            x -= width + 10;
            return b;
        }
        var motor = Top("MotorVan", "MOTOR", HudControls.Motor, 118);
        exit = Top("SairDaVan", ExitLabel, HudControls.Sair, 150);
        var upright = Top("DesvirarVan", "DESVIRAR", HudControls.Desvirar, 132);

        var strip = UiFactory.AddPanel(root, "TeclasVan", UiFactory.Bottom, new Vector2(0, -16), new Vector2(1100, 40), HudLayout.Dark, pivot: UiFactory.Bottom);
        strip.RaycastTarget = false;
        var stripText = UiFactory.AddLabel(strip.Transform, "Texto", "", 18, UiFactory.Center, Vector2.Zero, new Vector2(1080, 36), color: HudLayout.Hint, bold: true);
        stripText.RaycastTarget = false;
        KeyStrip.Attach(stripText, DrivingTemplate);

        var o = canvas.Object;
        var s = o.AddComponent<HudSpeedometer>();
        s.vehicle = van;
        s.speedText = speed;
        var g = o.AddComponent<FuelDisplay>();
        g.fuelSlider = fuel;
        g.targetVehicle = van;
        var e = o.AddComponent<EngineSwitch>();
        e.vehicle = van;
        e.button = motor;
        var u = o.AddComponent<Desvirar>();
        u.vehicle = van;
        u.map = map;
        u.button = upright;
        return o;
    }
}
