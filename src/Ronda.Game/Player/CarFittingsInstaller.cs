using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Sound;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Police;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Player;

/// <summary>
/// Fits the vehicle in use for the officer: the switchboard between him and the car, the enter
/// zone, the stop collider, the light bar and siren, the motor and horn sounds, the mirrors and
/// the two views, and the driving controls of the HUD. Play starts on foot.
/// </summary>
public static class CarFittingsInstaller
{
    /// <summary>The mirrors' pictures start this far down the reference screen, under the top buttons and the balance.</summary>
    public const float MirrorTop = UiFactory.TopStrip + 140;
    /// <summary>The seated officer's placeholder block stands this far over his hips, where the figure replaces it.</summary>
    public const float SeatBlockOverHips = 0.53f;

    public static Vehicle_Base Install(CityContext city)
    {
        var world = city.World;
        var hud = city.Hud.Layout;
        var car = city.Car;
        var officer = city.Officer;
        var carObject = car.Object;
        var body = car.Body ?? carObject.GetComponent<Rigidbody>();
        var parts = carObject.GetComponent<CarParts>()!;
        var rig = parts.Rig!.Object;
        var rigCamera = rig.GetComponent<Camera>()!;
        rigCamera.Depth = PlayerParts.CameraDepth;
        rigCamera.Far = 1200;
        // Every fitting where this body has it: a motorcycle's rider sits astride in the middle, a van's driver sits high.
        var places = car.Places;
        parts.Rig.InCarOffset = places.DriverView;

        var seated = PlayerParts.Box(carObject.Transform, "PersonagemInteriorVeiculo", places.Seat + new Vector3(0, SeatBlockOverHips, 0),
            new Vector3(0.5f, 0.75f, 0.45f), new Color(30, 50, 110));
        seated.SetActive(false);
        var beside = world.CreateObject("PositionVehicle", places.Door, carObject.Transform);

        var enterZone = world.CreateObject("TriggerEnterExitVehicle", carObject.Transform);
        var enterBox = enterZone.AddComponent<BoxCollider>();
        enterBox.IsTrigger = true;
        enterBox.Center = new Vector3(0, 1, 0);
        enterBox.Size = new Vector3(7, 3, 8);
        enterZone.AddComponent<TriggerOffer>().offer = hud.EntrarDoVeiculo.Object;

        var carStop = world.CreateObject("ColliderVeiculo", carObject.Transform);
        carStop.Tag = Vehicle_Base.UnusedTag;
        var carStopBox = carStop.AddComponent<BoxCollider>();
        carStopBox.IsTrigger = true;
        carStopBox.Center = new Vector3(0, 1, 1.5f);
        carStopBox.Size = new Vector3(2.6f, 1.6f, 7f);

        // Light bar: the factory's lamps, flashed while the bar object is on; the siren beside it.
        var bar = world.CreateObject("ObjGiroflex", carObject.Transform);
        var flash = bar.AddComponent<GiroflexFlash>();
        (flash.red, flash.blue) = (parts.LampRed, parts.LampBlue);
        bar.SetActive(false);
        var siren = PlayerParts.Sound(world, carObject.Transform, "Sirene", Sound.GameClips.Get(world.Audio, "sirene"), loop: true);
        // Traffic ahead yields while the siren sounds.
        SirenYieldZone.AttachTo(carObject, siren.Object);
        siren.Object.SetActive(false);

        var vb = carObject.AddComponent<Vehicle_Base>();
        vb.RbViatura = body;
        vb.vexaCarController = car;
        vb.Traffic = city.Traffic;
        vb.player = carObject.Transform;
        vb.PositionVehicle = beside;
        vb.TriggerEnterExitVehicle = enterZone;
        vb.VexaCamera = rig;
        vb.CanvasVexa = hud.CanvasVexa.Object;
        vb.PersonagemInteriorVeiculo = seated;
        vb.PersonagemExteriorJogavel = officer.Playable;
        vb.PersonagemExterior = officer.Root;
        vb.SairDoVeiculoo = hud.SairDoVeiculoo;
        vb.EntrarDoVeiculo = hud.EntrarDoVeiculo;
        vb.CanvasGiroflex = hud.CanvasGiroflex.Object;
        vb.ObjGiroflex = bar;
        vb.AudGiroflex = siren;
        vb.AcionaGiroflex = hud.Sirene;
        vb.LigaGiroflexComSirene = hud.LigaGiroflexComSirene;
        vb.LigaGiroflexSemSirene = hud.LigaGiroflexSemSirene;
        vb.DesligaLigaGiroflex = hud.DesligaLigaGiroflex;
        vb.Camera = hud.Camera;
        vb.ColliderVeiculo = carStopBox;
        vb.ColliderPersonagem = officer.Stop;
        var board = carObject.AddComponent<VehicleSwitchboard>();
        board.vehicle = car;
        board.focus = officer.Focus;
        board.officer = officer.Root;
        board.officerPlayable = officer.Playable;
        board.beside = beside.Transform;
        board.enterZone = enterZone;
        board.rig = rig;
        board.drivingPanel = hud.CanvasVexa.Object;
        vb.Attach(board);

        // Play starts on foot: the parked car is held still and the officer carries the stop tag.
        if (body is not null) body.IsKinematic = true;
        hud.CanvasVexa.Object.SetActive(false);
        city.Traffic.Player = officer.Root.Transform;
        city.Traffic.SetCamera(officer.Root.Transform);
        // The traffic spawns round what the player is now, whichever vehicle he gets into.
        var traffic = city.Traffic;
        officer.Focus.Changed += (_, now) =>
        {
            traffic.Player = now;
            if (traffic.Enabled) traffic.SetCamera(now);
        };

        var headlights = DriveControls(hud, car, city.City.Map);
        var lampsOnDash = hud.CanvasVexa.Object.AddComponent<HudStateLamps>();
        lampsOnDash.vehicle = car;
        lampsOnDash.headlights = headlights;
        lampsOnDash.lightBar = bar;
        lampsOnDash.motor = hud.LampMotor;
        lampsOnDash.farol = hud.LampFarol;
        lampsOnDash.giroflex = hud.LampGiroflex;
        lampsOnDash.motorOffNotice = hud.MotorOffNotice;
        var horn = hud.Buzina.Object.AddComponent<HornTutorial>();
        horn.hornSound = CarSounds(world, car);
        city.Hud.Keys.horn = horn;
        var mirrors = Mirrors(world, carObject.Transform, rig.Transform, car.Places.Mirror);
        var fov = hud.CanvasVexa.Object.AddComponent<ControlFOV>();
        fov.VexaCamera = parts.Rig;
        fov.FOV = hud.FieldOfView;
        var view = rig.AddComponent<VehicleViewSwitch>();
        view.rig = rig.GetComponent<VehicleCamera>();
        view.seatedOfficer = seated;
        view.inCarOnly = mirrors;
        view.view = rigCamera;
        return vb;
    }

    private static HeadlightSwitch DriveControls(HudLayout hud, VehicleController car, City.CityMap map)
    {
        var canvas = hud.CanvasVexa.Object;
        var speed = canvas.AddComponent<HudSpeedometer>();
        speed.vehicle = car;
        speed.speedText = hud.SpeedText;
        speed.reserveLamp = hud.FuelLow.Object;
        var gauge = canvas.AddComponent<FuelDisplay>();
        gauge.fuelSlider = hud.FuelGauge;
        gauge.targetVehicle = car;

        Hold(hud.SetaEsquerda, "Horizontal", -1);
        Hold(hud.SetaDireita, "Horizontal", 1);
        Hold(hud.Acelerador, "Vertical", 1);
        Hold(hud.Freio, "Vertical", -1);
        hud.FreioDeMao.Object.AddComponent<HudHandbrake>().vehicle = car;

        var engine = canvas.AddComponent<EngineSwitch>();
        engine.vehicle = car;
        engine.button = hud.StartEngine;

        var lamps = Headlamps(car.Transform, car.Places.Headlamp);
        var headlights = canvas.AddComponent<HeadlightSwitch>();
        headlights.lamps = lamps;
        headlights.button = hud.Farol;

        var upright = canvas.AddComponent<Desvirar>();
        upright.vehicle = car;
        upright.map = map;
        upright.button = hud.Desvirar;
        return headlights;
    }

    private static void Hold(Button b, string axis, float value)
    {
        var h = b.Object.AddComponent<HudHoldAxis>();
        h.axis = axis;
        h.value = value;
    }

    /// <summary>A pair of headlamps mirrored about the middle, or one lamp where it sits on the middle (a motorcycle).</summary>
    private static SceneObject[] Headlamps(Transform car, Vector3 right)
    {
        var lamps = new SceneObject[MathF.Abs(right.X) < 0.01f ? 1 : 2];
        for (int i = 0; i < lamps.Length; i++)
        {
            bool left = i == 0 && lamps.Length == 2;
            var at = left ? right with { X = -right.X } : right;
            var lamp = PlayerParts.Box(car, left ? "FarolEsquerdo" : lamps.Length == 1 ? "Farol" : "FarolDireito", at,
                new Vector3(lamps.Length == 1 ? 0.2f : 0.4f, 0.15f, 0.04f), new Color(255, 250, 220));
            lamp.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(255, 245, 210);
            var light = lamp.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Range = 30;
            light.Intensity = 1.5f;
            light.Color = new Color(255, 245, 215);
            lamp.SetActive(false);
            lamps[i] = lamp;
        }
        return lamps;
    }

    /// <summary>The motor's loop and its switch-off, and the horn, whose source it returns.</summary>
    private static Engine.Audio.AudioSource CarSounds(World world, VehicleController car)
    {
        var sounds = car.Object.AddComponent<VehicleSounds>();
        sounds.somDesligarClip = SynthClips.MotorOff();
        sounds.truck = car;
        var engine = car.Object.AddComponent<EngineSound>();
        engine.loop = PlayerParts.Sound(world, car.Transform, "Motor", Sound.GameClips.Get(world.Audio, "motor"), loop: true);
        engine.loop.Volume = 0.5f;
        engine.vehicle = car;
        CabinSwitches.Install(world, car.Transform, engine.loop);
        return PlayerParts.Sound(world, car.Transform, "Buzina", SynthClips.Horn(), loop: true);
    }

    /// <summary>
    /// Two side mirrors whose cameras look back; their pictures show in the driver's view, high in
    /// the middle of the screen, clear of the minimap on the left, the buttons on the right and the
    /// bonnet below.
    /// </summary>
    private static SceneObject Mirrors(World world, Transform car, Transform view, Vector3 right)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasRetrovisores", 5);
        for (int i = 0; i < 2; i++)
        {
            bool passenger = i == 1;
            var mirror = world.CreateObject(passenger ? "RetrovisorDireito" : "RetrovisorEsquerdo", passenger ? right : right with { X = -right.X }, car);
            var camObject = world.CreateObject("Camera", new Vector3(0, 0, -0.05f), mirror.Transform);
            camObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
            var cam = camObject.AddComponent<Camera>();
            cam.Target = new RenderTarget(320, 180);
            cam.RenderOnDemand = true;
            cam.FieldOfView = 40;
            cam.Far = 300;
            var r = mirror.AddComponent<RetrovisorVehicle>();
            r.cam = cam;
            r.cameraPlayer = view;
            r.anguloLimite = 80;
            r.valorMotorista = 1;
            r.valorCarona = 2;
            r.carona = passenger;

            var frame = UiFactory.AddPanel(canvas.Transform, "Moldura", UiFactory.Top, new Vector2(passenger ? 130 : -130, MirrorTop),
                new Vector2(240, 140), HudLayout.Dark, pivot: UiFactory.Top);
            var picture = world.CreateObject("Imagem", frame.Transform).AddComponent<Image>();
            picture.Stretch(6, 6, 6, 6);
            picture.RenderSource = cam.Target;
            picture.RaycastTarget = false;
        }
        canvas.Object.SetActive(false);
        return canvas.Object;
    }
}
