/*
 * Builds the playable side of the city in one pass and wires it together. Install makes the police
 * car, the officer and the workshop first, because the car's Vehicle_Base takes references to
 * parts of them all. The driving controls, sounds, mirrors, filling stations and emergency fuel
 * follow, then the key bindings, which need those buttons to exist. The floating origins come last
 * and are given the scene's root objects. The private methods each build one feature and hand back
 * the pieces that others must hold.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.City;
using Ronda.Game.Platform.Sound;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Police;
using Ronda.Game.Ui;

namespace Ronda.Game.Player;

/// <summary>
/// Puts the player into the city: the officer on foot at the police station beside a police car,
/// the car's switchboard, light bar, sounds, mirrors and views, the driving HUD with its keys, the
/// two filling stations, the empty-tank offer and the workshop. Called by the city scene after
/// the city and its traffic are built.
/// </summary>
public static class PlayerSceneSetup
{
    /// <summary>Reais a litre at each filling station, and for the emergency half tank.</summary>
    public const float PricePosto1 = 5.5f, PricePosto2 = 6f, PriceEmergency = 8f;
    /// <summary>The player's cameras draw over the city's overview camera.</summary>
    public const int PlayerCameraDepth = 10;
    /// <summary>Far enough that the city (1 km across) never shifts in play; the shift itself is tested.</summary>
    public const float OriginThreshold = 5000f;
    public const string OfficerTag = "Personagem";

    /// <summary>
    /// The map must have the sites SpawnJogador, Oficina, Posto1 and Posto2, since each is looked
    /// up by name on the way. The returned switchboard holds the references for changing between
    /// walking and driving.
    /// </summary>
    public static Vehicle_Base Install(World world, CityRoot city)
    {
        // The officer stands on this point and the car 4.5 along X from it, so moving the site
        // moves both together.
        var spawn = city.Site("SpawnJogador");
        var hud = HudLayout.Build(world);

        // The police car parked beside the officer, nose to the street.
        var car = PoliceCarFactory.Build(world, spawn + new Vector3(4.5f, 0, 0), 0, spec: Garage.GarageChoice.Car);
        var carObject = car.Object;
        // This may still be null, so the step below that holds the car still checks for it.
        var body = car.Body ?? carObject.GetComponent<Rigidbody>();
        // The factory's car must carry a child of this name with a Camera and a VehicleCamera on
        // it; the camera's depth is set straight away, without a null check.
        var rig = carObject.Transform.Find("VexaCamera")!.Object;
        var rigCamera = rig.GetComponent<Camera>()!;
        rigCamera.Depth = PlayerCameraDepth;
        rigCamera.Far = 1200;
        // The driver's view sits just ahead of the cabin, over the bonnet, clear of the car's own body.
        rig.GetComponent<VehicleCamera>()!.InCarOffset = new Vector3(-0.35f, 1.5f, 1.0f);

        var officer = BuildOfficer(world, spawn, hud, out var playable, out var officerStop);
        var seated = Part(world, carObject.Transform, "PersonagemInteriorVeiculo", new Vector3(-0.4f, 1.35f, -0.1f), new Vector3(0.5f, 0.75f, 0.45f), new Color(30, 50, 110));
        // The seated figure starts hidden because the officer is outside. Both the switchboard and
        // the view switch get it further down.
        seated.SetActive(false);
        // A child of the car, so the spot keeps to its left side wherever it is driven. Negative X
        // is the left, as with the left headlamp and mirror.
        var beside = world.CreateObject("PositionVehicle", new Vector3(-2.3f, 0, 0), carObject.Transform);

        // The zone rides with the car and reaches 3.5 to each side of it. With the car parked 4.5
        // from the spawn point, its near edge starts 1 away from where the officer stands.
        var enterZone = world.CreateObject("TriggerEnterExitVehicle", carObject.Transform);
        var enterBox = enterZone.AddComponent<BoxCollider>();
        enterBox.IsTrigger = true;
        enterBox.Center = new Vector3(0, 1, 0);
        enterBox.Size = new Vector3(7, 3, 8);
        enterZone.AddComponent<TriggerOffer>().offer = hud.EntrarDoVeiculo.Object;

        var carStop = world.CreateObject("ColliderVeiculo", carObject.Transform);
        // The car begins with the unused tag while the officer's stop box carries the stop tag.
        // Both boxes go to the switchboard below.
        carStop.Tag = Vehicle_Base.UnusedTag;
        var carStopBox = carStop.AddComponent<BoxCollider>();
        carStopBox.IsTrigger = true;
        // Centred 1.5 ahead and 7 long, the box runs from 2 behind the car's origin to 5 in front,
        // so it reaches mostly forward.
        carStopBox.Center = new Vector3(0, 1, 1.5f);
        carStopBox.Size = new Vector3(2.6f, 1.6f, 7f);

        // Light bar: the factory's lamps, flashed while the bar object is on; the siren beside it.
        var bar = world.CreateObject("ObjGiroflex", carObject.Transform);
        var flash = bar.AddComponent<GiroflexFlash>();
        // The lamps are children of the car, not of the bar, and are found by name; a car without
        // one leaves that field null.
        flash.red = carObject.Transform.Find("LightRed")?.Object;
        flash.blue = carObject.Transform.Find("LightBlue")?.Object;
        bar.SetActive(false);
        var siren = Sound(world, carObject.Transform, "Sirene", SynthClips.Siren(), loop: true);
        // Traffic ahead yields while the siren sounds.
        SirenYieldZone.AttachTo(carObject, siren.Object);
        // The siren has its own object apart from the bar, so the lights can flash without the
        // sound. It is switched off only after the yield zone has been attached to it.
        siren.Object.SetActive(false);

        var workshop = BuildWorkshop(world, city, carObject.Transform, out var workshopCamera, out var skins, out var sim, out var back);

        // Added once the officer, zones, light bar and workshop exist, since nearly all its fields
        // point at them. A new part that the switch between walking and driving must handle has to
        // be made above this point and assigned here.
        var vb = carObject.AddComponent<Vehicle_Base>();
        vb.RbViatura = body;
        vb.vexaCarController = car;
        // Null in a scene with no traffic; the hand-over of the officer to the traffic below is
        // then skipped.
        vb.Traffic = world.FindObjectOfType<TrafficSystem>(includeInactive: true);
        vb.player = carObject.Transform;
        vb.PositionVehicle = beside;
        vb.TriggerEnterExitVehicle = enterZone;
        vb.VexaCamera = rig;
        vb.CameraOficina = workshopCamera;
        vb.CanvasVexa = hud.CanvasVexa.Object;
        vb.PersonagemInteriorVeiculo = seated;
        vb.PersonagemExteriorJogavel = playable;
        vb.PersonagemExterior = officer.Object;
        vb.SairDoVeiculoo = hud.SairDoVeiculoo;
        vb.EntrarDoVeiculo = hud.EntrarDoVeiculo;
        vb.CanvasGiroflex = hud.CanvasGiroflex.Object;
        vb.ObjGiroflex = bar;
        vb.AudGiroflex = siren;
        vb.AcionaGiroflex = hud.Sirene;
        vb.LigaGiroflexComSirene = hud.LigaGiroflexComSirene;
        vb.LigaGiroflexSemSirene = hud.LigaGiroflexSemSirene;
        vb.DesligaLigaGiroflex = hud.DesligaLigaGiroflex;
        vb.CanvasDeseja = workshop;
        vb.CanvasSkins = skins;
        vb.Sim = sim;
        vb.VoltarSkins = back;
        vb.Camera = hud.Camera;
        vb.ColliderVeiculo = carStopBox;
        vb.ColliderPersonagem = officerStop;

        // Play starts on foot: the parked car is held still and the officer carries the stop tag.
        if (body is not null) body.IsKinematic = true;
        // The driving screen starts hidden, and the components added to it below get their vehicle
        // and widgets before it is first shown.
        hud.CanvasVexa.Object.SetActive(false);
        if (vb.Traffic is { } traffic)
        {
            // Play starts on foot, so traffic takes the officer, not the car, as both player and
            // viewpoint.
            traffic.Player = officer.Transform;
            traffic.SetCamera(officer.Transform);
        }

        DriveControls(world, hud, car, city);
        // The horn must be on its button before Keys runs, because Keys looks it up there;
        // otherwise the key reader would get null and ignore the horn key.
        var horn = hud.Buzina.Object.AddComponent<HornTutorial>();
        horn.hornSound = CarSounds(world, car);
        var mirrors = Mirrors(world, carObject.Transform, rig.Transform);
        var fov = hud.CanvasVexa.Object.AddComponent<ControlFOV>();
        // The slider and the chase camera are joined here. HudLayout gives the slider a range of
        // 45 to 85 and a start of 60.
        fov.VexaCamera = rig.GetComponent<VehicleCamera>()!;
        fov.FOV = hud.FieldOfView;
        var view = rig.AddComponent<VehicleViewSwitch>();
        view.rig = rig.GetComponent<VehicleCamera>();
        view.seatedOfficer = seated;
        // The mirrors' canvas was left switched off by Mirrors; the view switch gets it as the
        // part that belongs to the driver's view.
        view.inCarOnly = mirrors;

        var stations = new[]
        {
            Station(world, city, "Posto1", PricePosto1),
            Station(world, city, "Posto2", PricePosto2),
        };
        var emergency = Emergency(world);
        // Runs after the stations and the emergency panel because it binds their fill-up buttons.
        Keys(world, hud, stations, emergency);

        // The world shifts back with whichever the player is: the car, or the officer on foot.
        foreach (var tracked in new[] { carObject, officer.Object })
            tracked.AddComponent<FloatingOrigin>().threshold = OriginThreshold;
        // Comes after both origins have been added, since it fills only the origins it finds. Root
        // objects created later are missing from the list until it is called again.
        ShiftWithWholeScene(world);
        return vb;
    }

    /// <summary>
    /// Gives every floating origin of the scene all its root objects but the screens, so a shift
    /// moves the whole world together. Called again once the scene's last objects are in place.
    /// </summary>
    public static void ShiftWithWholeScene(World world)
    {
        // Children move with their parents, so only parentless objects are listed; listing a child
        // as well would move it twice. Root canvases are laid out on the screen and stay put.
        var roots = new List<Transform>();
        foreach (var o in world.Objects)
            if (o.Transform.Parent is null && o.GetComponent<Canvas>() is null) roots.Add(o.Transform);
        var all = roots.ToArray();
        // Inactive origins are included, so one on a switched-off object has its list too.
        foreach (var origin in world.FindObjectsOfType<FloatingOrigin>(includeInactive: true))
            origin.objects = all;
    }

    /// <summary>
    /// Returns the capsule on the officer's root, from which the caller reaches his object and
    /// transform. The playable part and the stop box go out separately for the switchboard. The 65
    /// degree turn swings him from +Z most of the way to +X, where the car stands.
    /// </summary>
    private static CharacterController BuildOfficer(World world, Vector3 spawn, HudLayout hud, out SceneObject playable, out BoxCollider stop)
    {
        var root = world.CreateObject("PersonagemExterior", spawn);
        // Facing the parked car, with the street beyond it.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, 65 * MathUtil.Deg2Rad);
        root.Tag = OfficerTag;
        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        // Half of the 1.8 height, which puts the capsule's foot at the root's origin, on the
        // ground. The eyes at 1.62 are inside the capsule but above the body box, which ends at
        // 1.4.
        capsule.Center = new Vector3(0, 0.9f, 0);
        Part(world, root.Transform, "Corpo", new Vector3(0, 0.7f, 0), new Vector3(0.55f, 1.4f, 0.35f), new Color(30, 50, 110));

        // Holds the eyes and the on-foot screen, so switching this one object off takes both away
        // and leaves the body and capsule alone.
        playable = world.CreateObject("PersonagemExteriorJogavel", root.Transform);
        var eyes = world.CreateObject("CameraPersonagem", new Vector3(0, 1.62f, 0), playable.Transform).AddComponent<Camera>();
        eyes.Depth = PlayerCameraDepth;
        eyes.Far = 1200;
        eyes.FieldOfView = 65;
        hud.CanvasPersonagem.Transform.SetParent(playable.Transform, keepWorld: false);

        var stopObject = world.CreateObject("ColliderPersonagem", root.Transform);
        stopObject.Tag = Vehicle_Base.StopTag;
        stop = stopObject.AddComponent<BoxCollider>();
        stop.IsTrigger = true;
        // The box is 1.6 deep and centred 0.4 ahead, so it reaches 1.2 in front of him and 0.4
        // behind.
        stop.Center = new Vector3(0, 0.9f, 0.4f);
        stop.Size = new Vector3(1.2f, 1.8f, 1.6f);

        root.AddComponent<FPSController>();
        return capsule;
    }

    /// <summary>
    /// Returns the question's canvas; the camera, the skins canvas and the two buttons go out for
    /// Vehicle_Base to hold. All three views start switched off.
    /// </summary>
    private static SceneObject BuildWorkshop(World world, CityRoot city, Transform car, out SceneObject camera, out SceneObject skins, out Button sim, out Button back)
    {
        // The workshop's question, offered while the car stands at the workshop.
        var ask = UiFactory.AddCanvas(world, "CanvasDeseja", 25);
        var askPanel = UiFactory.AddPanel(ask.Transform, "Painel", UiFactory.Center, new Vector2(0, 60), new Vector2(520, 200), Palette.Panel);
        UiFactory.AddLabel(askPanel.Transform, "Pergunta", "DESEJA PERSONALIZAR A VIATURA?", 24, UiFactory.Top, new Vector2(0, 22), new Vector2(480, 60), bold: true);
        // Yes gets no action here and is handed to the switchboard, while No only closes the
        // question.
        sim = UiFactory.AddButton(askPanel.Transform, "Sim", "SIM", UiFactory.Bottom, new Vector2(-110, -24), new Vector2(180, 64), color: HudLayout.Accelerator);
        UiFactory.AddButton(askPanel.Transform, "Nao", "NÃO", UiFactory.Bottom, new Vector2(110, -24), new Vector2(180, 64), () => ask.Object.SetActive(false),
            color: HudLayout.Brake);
        ask.Object.SetActive(false);
        var site = city.Site("Oficina");
        // From the site the box covers 5 to one side and 35 to the other along X, and from 15
        // behind to 5 ahead along Z.
        var zone = world.CreateObject("Oficina", site + new Vector3(15, 0, -5));
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1.5f, 0);
        box.Size = new Vector3(40, 3, 20);
        var offer = zone.AddComponent<TriggerOffer>();
        offer.offer = ask.Object;
        // This differs from the officer's tag, so walking into the zone is not meant to bring up
        // the question.
        offer.tagDoAtivador = "Player";

        // Skins panel, and a camera that circles the car while it is open.
        var panel = UiFactory.AddCanvas(world, "CanvasSkins", 25);
        var side = UiFactory.AddPanel(panel.Transform, "Painel", UiFactory.TopRight, new Vector2(-20, UiFactory.TopStrip + 12), new Vector2(360, 220), Palette.Panel);
        UiFactory.AddLabel(side.Transform, "Titulo", "OFICINA", 28, UiFactory.Top, new Vector2(0, 14), new Vector2(320, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(side.Transform, "Dica", "Arraste para girar a viatura.", 20, UiFactory.Top, new Vector2(0, 60), new Vector2(320, 60));
        back = UiFactory.AddButton(side.Transform, "VoltarSkins", "VOLTAR", UiFactory.Bottom, new Vector2(0, -18), new Vector2(220, 60), color: Palette.PoliceBlue);
        panel.Object.SetActive(false);
        skins = panel.Object;

        // A child of the car, so it starts at the same place beside it wherever the workshop visit
        // happens.
        camera = world.CreateObject("CameraOficina", new Vector3(4.5f, 2.2f, 5.5f), car);
        var cam = camera.AddComponent<Camera>();
        // One above the player's cameras, so the workshop view draws over the chase camera if both
        // are on.
        cam.Depth = PlayerCameraDepth + 1;
        var orbit = camera.AddComponent<CameraRotation>();
        orbit.target = car;
        camera.Transform.LookAt(car.Position + MathUtil.Up);
        camera.SetActive(false);
        return ask.Object;
    }

    /// <summary>
    /// Puts the dashboard and switches on the driving canvas, so they are hidden with it, and the
    /// held controls on their own buttons.
    /// </summary>
    private static void DriveControls(World world, HudLayout hud, VehicleController car, CityRoot city)
    {
        var canvas = hud.CanvasVexa.Object;
        var speed = canvas.AddComponent<HudSpeedometer>();
        speed.vehicle = car;
        speed.speedText = hud.SpeedText;
        speed.reserveLamp = hud.FuelLow.Object;
        var gauge = canvas.AddComponent<FuelDisplay>();
        gauge.fuelSlider = hud.FuelGauge;
        gauge.targetVehicle = car;

        // Opposite controls feed the same axis with opposite signs: left -1 and right 1, brake -1
        // and accelerator 1. The handbrake is no axis and speaks to the car directly.
        Hold(hud.SetaEsquerda, "Horizontal", -1);
        Hold(hud.SetaDireita, "Horizontal", 1);
        Hold(hud.Acelerador, "Vertical", 1);
        Hold(hud.Freio, "Vertical", -1);
        hud.FreioDeMao.Object.AddComponent<HudHandbrake>().vehicle = car;

        var engine = canvas.AddComponent<EngineSwitch>();
        engine.vehicle = car;
        engine.button = hud.StartEngine;

        var lamps = Headlamps(world, car.Transform);
        var headlights = canvas.AddComponent<HeadlightSwitch>();
        headlights.lamps = lamps;
        headlights.button = hud.Farol;

        var upright = canvas.AddComponent<Desvirar>();
        upright.vehicle = car;
        upright.map = city.Map;
        upright.button = hud.Desvirar;

        // Ensure reuses the scene's pause menu or makes one, so the button works in either case.
        hud.Pause.AddClick(HudPause.Ensure(world).Pause);
    }

    private static void Hold(Button b, string axis, float value)
    {
        // The component has defaults of its own, so both fields are set here; it reads them only
        // when the button is pressed.
        var h = b.Object.AddComponent<HudHoldAxis>();
        h.axis = axis;
        h.value = value;
    }

    private static SceneObject[] Headlamps(World world, Transform car)
    {
        // Index 0 is the left lamp at X -0.6 and index 1 the right at 0.6, both on the car's front
        // at Z 2.26.
        var lamps = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var lamp = Part(world, car, i == 0 ? "FarolEsquerdo" : "FarolDireito", new Vector3(i == 0 ? -0.6f : 0.6f, 0.95f, 2.26f),
                new Vector3(0.4f, 0.15f, 0.04f), new Color(255, 250, 220));
            // Part gives each box a material of its own, so the glow stays on this lamp.
            lamp.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(255, 245, 210);
            var light = lamp.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Range = 30;
            light.Intensity = 1.5f;
            light.Color = new Color(255, 245, 215);
            // The point light is on the lamp's own object, so one switch puts out the glowing box
            // and its light together.
            lamp.SetActive(false);
            lamps[i] = lamp;
        }
        return lamps;
    }

    /// <summary>The motor's loop and its switch-off, and the horn, whose source it returns.</summary>
    private static AudioSource CarSounds(World world, VehicleController car)
    {
        var sounds = car.Object.AddComponent<VehicleSounds>();
        sounds.somDesligarClip = SynthClips.MotorOff();
        sounds.truck = car;
        var engine = car.Object.AddComponent<EngineSound>();
        engine.loop = Sound(world, car.Transform, "Motor", SynthClips.Engine(), loop: true);
        // The motor's loop plays at half volume; the horn's source keeps the volume it is created
        // with.
        engine.loop.Volume = 0.5f;
        engine.vehicle = car;
        return Sound(world, car.Transform, "Buzina", SynthClips.Horn(), loop: true);
    }

    /// <summary>Two side mirrors whose cameras look back; their pictures show in the driver's view.</summary>
    private static SceneObject Mirrors(World world, Transform car, Transform view)
    {
        // Order 5 is below the driving canvas's 10, so the dashboard and buttons draw over the
        // mirrors.
        var canvas = UiFactory.AddCanvas(world, "CanvasRetrovisores", 5);
        for (int i = 0; i < 2; i++)
        {
            bool passenger = i == 1;
            var mirror = world.CreateObject(passenger ? "RetrovisorDireito" : "RetrovisorEsquerdo", new Vector3(passenger ? 1f : -1f, 1.3f, 1.4f), car);
            var camObject = world.CreateObject("Camera", new Vector3(0, 0, -0.05f), mirror.Transform);
            // Half a turn about the vertical makes the camera look back along the car.
            camObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
            var cam = camObject.AddComponent<Camera>();
            // Each mirror has a target of its own. At 320 by 180 it has the shape of the picture
            // below: the 268 by 156 frame less 6 on each side leaves 256 by 144, both 16:9, so
            // nothing is stretched.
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

            // Anchored halfway down the left or right edge; the offset changes sign so that both
            // frames sit 16 in from their own side.
            var frame = UiFactory.AddPanel(canvas.Transform, "Moldura", passenger ? new Vector2(1, 0.5f) : new Vector2(0, 0.5f),
                new Vector2(passenger ? -16 : 16, -50), new Vector2(268, 156), HudLayout.Dark);
            var picture = world.CreateObject("Imagem", frame.Transform).AddComponent<Image>();
            picture.Stretch(6, 6, 6, 6);
            picture.RenderSource = cam.Target;
            picture.RaycastTarget = false;
        }
        canvas.Object.SetActive(false);
        return canvas.Object;
    }

    /// <summary>
    /// Builds one station: its panels, the trigger zone on the forecourt and the component joining
    /// them. The caller keeps the panels for the key bindings.
    /// </summary>
    private static HudFuelPanels.Station Station(World world, CityRoot city, string site, float price)
    {
        // The last character of the site's name tells the panels apart, so "Posto1" gives "1".
        // Site names must therefore end in different characters.
        var panels = HudFuelPanels.BuildStation(world, site[^1..]);
        // The forecourt is three cells wide and two deep, south of the site cell.
        var zone = world.CreateObject(site, city.Site(site) + new Vector3(0, 0, -5));
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1.5f, 0);
        box.Size = new Vector3(28, 3, 18);
        var station = zone.AddComponent<FuelStationUI>();
        station.fuelCanvas = panels.Canvas.Object;
        station.fillUpButton = panels.FillUp;
        station.fuelText = panels.FuelText;
        station.costText = panels.CostText;
        station.filledUpText = panels.FilledUpText;
        station.fuelCostPerLiter = price;
        station.somBomba = SynthClips.FuelPump();
        return panels;
    }

    private static HudFuelPanels.Emergency Emergency(World world)
    {
        var panels = HudFuelPanels.BuildEmergency(world);
        // Unlike a station this has no zone, and its component is on an object apart from the
        // canvas, so hiding the canvas leaves it running.
        var o = world.CreateObject("CombustivelEmergencia");
        var e = o.AddComponent<FuelEmergencyUI>();
        e.fuelEmergencyCanvas = panels.Canvas.Object;
        e.emergencyFillUpButton = panels.FillUp;
        e.fuelCostPerLiter = PriceEmergency;
        return panels;
    }

    private static void Keys(World world, HudLayout hud, HudFuelPanels.Station[] stations, HudFuelPanels.Emergency emergency)
    {
        var keys = world.CreateObject("TeclasHud").AddComponent<HudKeys>();
        // Keys may repeat: HudKeys goes through the list in order and lets one press fire one
        // button. When F fires the enter button and the exit button appears, the exit entry is
        // skipped for that press.
        keys.bindings.AddRange(
        [
            new(Key.F, hud.EntrarDoVeiculo), new(Key.F, hud.SairDoVeiculoo),
            new(Key.L, hud.Sirene),
            new(Key.Alpha1, hud.LigaGiroflexComSirene), new(Key.Alpha2, hud.LigaGiroflexSemSirene), new(Key.Alpha3, hud.DesligaLigaGiroflex),
            new(Key.C, hud.Camera), new(Key.Q, hud.StartEngine), new(Key.J, hud.Farol), new(Key.U, hud.Desvirar),
            new(Key.G, emergency.FillUp),
        ]);
        // These follow the emergency button on G, so if both were on screen the emergency one
        // would take the press.
        foreach (var s in stations) keys.bindings.Add(new(Key.G, s.FillUp));
        keys.horn = hud.Buzina.Object.GetComponent<HornTutorial>();
    }

    private static AudioSource Sound(World world, Transform parent, string name, AudioClip clip, bool loop)
    {
        var src = world.CreateObject(name, parent).AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = loop;
        // Fully positional, so the sound comes from its parent's place and moves with the car.
        src.SpatialBlend = 1;
        return src;
    }

    private static SceneObject Part(World world, Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = world.CreateObject(name, at, parent);
        // The size is applied as the scale of the cube, so anything parented to a part would be
        // scaled with it.
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube();
        r.Material = new Material(color);
        return o;
    }
}
