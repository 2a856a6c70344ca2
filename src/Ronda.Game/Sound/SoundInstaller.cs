using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Ui;
using Ronda.Game.Ambience;
using Ronda.Game.Missions;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.Sound.Music;
using Ronda.Game.Sound.Radio;
using Ronda.Game.Ui;

namespace Ronda.Game.Sound;

/// <summary>
/// The city's sound: the ears on the camera and the car's muffling, the siren's tones, the motor's
/// character by the vehicle, the traffic's motors and horns, tyres, doors and steps, the ambience,
/// the police radio with its HUD line, the car radio and the missions' tension. Every world sound
/// is placed and sorted into its group of the mix here.
/// </summary>
public static class SoundInstaller
{
    public sealed record Result(SirenTones Siren, TrafficVoices Traffic, TyreSound Tyres, Footsteps Steps, DoorSound Doors, CityAmbience Ambience,
        PoliceRadio Radio, CarRadio CarRadio, TensionMusic Tension);

    public static Result Install(CityContext city, DayNightCycle? day, ManagerMissions missions)
    {
        var world = city.World;
        var audio = world.Audio;
        var root = world.CreateObject("Som");
        root.AddComponent<ListenerFollow>();
        var muffle = root.AddComponent<CarMuffle>();
        muffle.focus = city.Player;
        muffle.officer = city.Officer.Root.Transform;

        var car = city.Car;
        var vehicle = city.Vehicle;
        var sirenSource = vehicle.AudGiroflex;
        sirenSource.Group = MixGroup.EngineAndSiren;
        sirenSource.NearDistance = 12;
        var twoTone = Looping(world, car.Transform, "DoisTons", GameClips.Get(audio, "dois-tons"), MixGroup.EngineAndSiren, near: 12);
        var siren = root.AddComponent<SirenTones>();
        siren.siren = sirenSource;
        siren.twoTone = twoTone;
        siren.car = car;
        siren.wail = GameClips.Get(audio, "sirene");
        siren.yelp = GameClips.Get(audio, "sirene-yelp");

        if (car.GetComponent<EngineSound>() is { } engine)
        {
            engine.character = Garage.GarageChoice.Car?.SingleTrack == true ? EngineCharacter.Motorcycle : EngineCharacter.Sedan;
            if (engine.loop is { } motor) motor.Inside = true;
        }
        if (city.Hud.Keys.horn?.hornSound is { } horn) horn.Group = MixGroup.Effects;

        var traffic = root.AddComponent<TrafficVoices>();
        traffic.traffic = city.Traffic;
        traffic.player = vehicle.player;
        traffic.motor = GameClips.Get(audio, "motor");
        traffic.horn = GameClips.Get(audio, "buzina-transito");

        var tyres = car.Object.AddComponent<TyreSound>();
        tyres.car = car;
        tyres.screech = Looping(world, car.Transform, "Pneus", GameClips.Get(audio, "pneu"), MixGroup.Effects, near: 8);

        var doors = root.AddComponent<DoorSound>();
        doors.focus = city.Player;
        doors.car = car.Transform;
        doors.door = GameClips.Get(audio, "porta");

        var steps = root.AddComponent<Footsteps>();
        steps.officer = city.Officer.Root.Transform;
        steps.city = city.City;
        steps.asphalt = GameClips.Get(audio, "passo-asfalto");
        steps.earth = GameClips.Get(audio, "passo-terra");

        var ambience = root.AddComponent<CityAmbience>();
        ambience.traffic = city.Traffic;
        ambience.day = day;
        ambience.city = city.City;
        ambience.hum = Bed(world, root.Transform, "Transito", GameClips.Get(audio, "transito"));
        ambience.birds = Bed(world, root.Transform, "Passaros", GameClips.Get(audio, "passaros"));
        ambience.insects = Bed(world, root.Transform, "Grilos", GameClips.Get(audio, "grilos"));
        ambience.wind = Bed(world, root.Transform, "Vento", GameClips.Get(audio, "vento"));
        ambience.crowd = Looping(world, null, "Multidao", GameClips.Get(audio, "multidao"), MixGroup.Effects, near: 25);
        ambience.station = Looping(world, null, "RadioDelegacia", GameClips.Get(audio, "voz-radio"), MixGroup.Effects, near: 10);
        ambience.farHorn = GameClips.Get(audio, "buzina-transito");
        ambience.farSiren = GameClips.Get(audio, "sirene");

        KeyStrip(city.Hud.Layout.TeclasDirigindo.Transform);
        var radio = PoliceRadioPanel(world);
        var carRadio = CarRadioPanel(world, city, car.Transform);

        var (tensionSource, tensionSequencer) = MusicSource.Create(world, "MusicaTensao", root.Transform);
        var tension = root.AddComponent<TensionMusic>();
        tension.missions = missions;
        tension.source = tensionSource;
        tension.sequencer = tensionSequencer;
        return new Result(siren, traffic, tyres, steps, doors, ambience, radio, carRadio, tension);
    }

    private static AudioSource Looping(World world, Transform? parent, string name, AudioClip clip, MixGroup group, float near)
    {
        var s = world.CreateObject(name, parent).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        s.SpatialBlend = 1;
        s.Group = group;
        s.NearDistance = near;
        return s;
    }

    /// <summary>A loop of the ambience's bed, all around the listener rather than at a place.</summary>
    private static AudioSource Bed(World world, Transform parent, string name, AudioClip clip)
    {
        var s = world.CreateObject(name, parent).AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        s.Group = MixGroup.Effects;
        return s;
    }

    /// <summary>
    /// The sound's keys, two lines under the car's buttons at the right, shown and hidden with the strip
    /// of the keys at the wheel: the middle above the strip is where the stop, station and job panels
    /// stand, the left end where the HUD's switch does.
    /// </summary>
    private static void KeyStrip(Transform strip)
    {
        var panel = UiFactory.AddPanel(strip, "TeclasSom", UiFactory.TopRight, new Vector2(0, -128), new Vector2(320, 56), HudLayout.Dark, pivot: new Vector2(1, 1));
        panel.RaycastTarget = false;
        var text = UiFactory.AddLabel(panel.Transform, "Texto", SoundControls.StripKeys, 18, UiFactory.Center, Vector2.Zero, new Vector2(304, 52),
            color: HudLayout.Hint, bold: true);
        text.RaycastTarget = false;
    }

    /// <summary>Top of the radio's line: under the banners in the middle (their lowest edge), so a call never hides a banner's second line.</summary>
    public const float RadioLineTop = UiFactory.TopStrip + 170;

    /// <summary>The radio's line: top middle, under the banners and clear of the dashboard and the buttons.</summary>
    private static PoliceRadio PoliceRadioPanel(World world)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasRadio", 40);
        var panel = UiFactory.AddPanel(canvas.Transform, "LinhaRadio", UiFactory.Top, new Vector2(0, RadioLineTop), new Vector2(640, 64),
            HudLayout.Dark, pivot: UiFactory.Top);
        panel.RaycastTarget = false;
        var line = UiFactory.AddLabel(panel.Transform, "Texto", RadioCalls.Prefix, 20, UiFactory.TopLeft, new Vector2(14, 4), new Vector2(612, 34),
            TextAlign.Left, Palette.Gold, bold: true);
        var hint = UiFactory.AddLabel(panel.Transform, "Responder", "", 16, UiFactory.TopLeft,
            new Vector2(14, 38), new Vector2(612, 22), TextAlign.Left, HudLayout.Hint, bold: true);
        Ui.KeyStrip.Attach(hint, "{Responder} responder");
        var radio = canvas.Object.AddComponent<PoliceRadio>();
        radio.panel = panel.Object;
        radio.line = line;
        radio.hint = hint;
        radio.squelch = GameClips.Get(world.Audio, "chiado");
        radio.voice = GameClips.Get(world.Audio, "voz-radio");
        return radio;
    }

    private static CarRadio CarRadioPanel(World world, CityContext city, Transform car)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasRadioCarro", 41);
        var plate = UiFactory.AddPanel(canvas.Transform, "NomeEstacao", UiFactory.Top, new Vector2(0, RadioLineTop + 72), new Vector2(420, 40),
            HudLayout.Dark, pivot: UiFactory.Top);
        plate.RaycastTarget = false;
        var name = UiFactory.AddLabel(plate.Transform, "Texto", CarRadio.Off, 20, UiFactory.Center, Vector2.Zero, new Vector2(400, 34), bold: true);
        var (source, sequencer) = MusicSource.Create(world, "RadioDoCarro", car);
        var radio = canvas.Object.AddComponent<CarRadio>();
        radio.source = source;
        radio.sequencer = sequencer;
        radio.focus = city.Player;
        radio.car = car;
        radio.nameplate = plate.Object;
        radio.nameText = name;
        return radio;
    }
}
