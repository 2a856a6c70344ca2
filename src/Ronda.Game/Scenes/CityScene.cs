/*
 * Builds the playable city in one pass: Build reads the map plan, raises the static city from it,
 * wraps both in a CityContext and passes that to Install, then places the camera. Install runs the
 * installers in dependency order, storing shared pieces on the context and passing the rest along
 * as locals. A context piece read before it is set throws, so moving a line up can stop the scene
 * from building.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Game.City;
using Ronda.Game.Navigation;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Player;
using Ronda.Game.Settings;
using Ronda.Game.Ui;

namespace Ronda.Game.Scenes;

/// <summary>
/// The city scene: the static city, its traffic, the officer and his car, the HUD, the GPS. Each
/// subsystem has its installer, handed what the scene has so far; a new feature adds one line.
/// </summary>
public static class CityScene
{
    public const string Name = "Cidade";
    public static readonly Color Sky = new(150, 196, 236);

    public static void Build(World world)
    {
        var plan = CityPlans.Default(world);
        // Stays at the origin when there is no plan, so the camera is still created, at (-28, 8,
        // 10), and the scene shows the sky colour instead of failing.
        Vector3 look = Vector3.Zero;
        if (plan is not null)
        {
            var city = new CityContext(world, CityBuilder.Build(world, plan));
            look = city.City.Site("SpawnJogador");
            Install(city);
        }
        else world.Log.Error("Cidade: the city map could not be read; the scene has no city");

        // From across the street, looking back at the station and the lot where the officer starts.
        var cameraObject = world.CreateObject("Main Camera", look + new Vector3(-28, 8, 10));
        cameraObject.Tag = "MainCamera";
        // Position and target are both offsets from look, so the view direction is always (34, -7,
        // -16) wherever the map puts the spawn site.
        cameraObject.Transform.LookAt(look + new Vector3(6, 1, -6));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Far = 1200;
        camera.BackgroundColor = Sky;
    }

    /// <summary>The city's recipe: each line installs one subsystem into what the scene has so far.</summary>
    public static void Install(CityContext city)
    {
        // Comes first because the traffic lights on the next line, and later the ambience and
        // people, read city.Traffic.
        city.Traffic = TrafficSceneSetup.Install(city.World, city.City);
        Ambience.TrafficLightsInstaller.Install(city.World, city.City.Map, city.City.Transform, city.Traffic);
        city.Hud = HudInstaller.Install(city);
        city.Pause = PauseInstaller.Install(city);
        city.Officer = OfficerInstaller.Install(city);
        city.Car = PoliceCarInstaller.Install(city);
        city.Vehicle = CarFittingsInstaller.Install(city);
        // The context has no slot for day, people, workshop and the like, so they travel as locals
        // to the installers below that take them.
        var day = Ambience.AmbienceInstaller.Install(city.World, city.City, city.Car, city.Traffic);
        var people = People.PeopleInstaller.Install(city.World, city.City, city.Vehicle, city.Traffic);
        var workshop = WorkshopInstaller.Install(city);
        var damage = Damage.DamageInstaller.Install(city, workshop);
        var skin = Profile.SkinWorkshopSetup.Install(city.World, city.Vehicle);
        // Needs Pause to be set already; the same holds for the map panel below.
        city.Pause.closedByEscape.Add(skin.picker.screen);
        Settings.TouchSettingsPanel.InstallForVehicle(city.World, city.Car);
        var fuel = FuelInstaller.Install(city);
        city.Gps = GpsInstaller.Install(city);
        city.Pause.closedByEscape.Add(city.Gps.Mapa.painel);
        // The link runs both ways: the pause menu lists the map's panel, and the map holds the
        // pause menu.
        city.Gps.Mapa.pausa = city.Pause;
        Ui.HudSwitchInstaller.Install(city);
        // Reads city.Gps, so it must follow the GPS installer; its result then feeds the patrol
        // and the first shift.
        var police = Police.PoliceInstaller.Install(city.World, city.City, city.Vehicle, city.Gps, city.Hud.Pointer);
        Violations.ViolationsInstaller.Install(city, day, damage.Damage, people);
        var patrol = Police.Patrol.PatrolInstaller.Install(city, police);
        Tutorial.FirstShiftInstaller.Install(city, fuel, police.Personagem);
        var blitz = Police.Blitz.BlitzInstaller.Install(city);
        Freight.FreightInstaller.Install(city, blitz);
        StreetPostsInstaller.Install(city);
        // Takes the patrol, and its Manager is needed by the sound and the gunfire alarm, which
        // therefore come later.
        var missions = Missions.MissionsInstaller.Install(city, patrol);
        Sound.SoundInstaller.Install(city, day, missions.Manager);
        Dispatch.DispatchInstaller.Install(city, patrol);
        People.DriverProtest.Install(city.World, city.Traffic, people);
        People.GunfireAlarm.Install(city.World, people, missions.Manager, missions.Arms.Gun);
        OriginInstaller.Install(city);
    }
}
