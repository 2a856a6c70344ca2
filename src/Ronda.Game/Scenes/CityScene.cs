using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.City;

namespace Ronda.Game.Scenes;

/// <summary>The city scene: the static city and a camera over the street by the police station.</summary>
public static class CityScene
{
    public const string Name = "Cidade";
    public static readonly Color Sky = new(150, 196, 236);

    public static void Build(World world)
    {
        var map = CityMap.LoadDefault(world.Log);
        Vector3 look = Vector3.Zero;
        if (map is not null)
        {
            var city = CityBuilder.Build(world, map);
            look = city.Site("SpawnJogador");
            Platform.Traffic.TrafficSceneSetup.Install(world, city);
            var viatura = Player.PlayerSceneSetup.Install(world, city);
            var gps = Navigation.GpsSceneSetup.Install(world, city, viatura.Object);
            var postos = world.FindObjectsOfType<Player.FuelStationUI>()
                .Select(p => (p, gps.Icones["Icone" + p.Object.Name])).ToList();
            Tutorial.FirstShiftInstaller.Install(world, viatura, gps.Ativador, postos);
        }
        else world.Log.Error("Cidade: the city map could not be read; the scene has no city");

        // From across the street, looking back at the station and the lot where the officer starts.
        var cameraObject = world.CreateObject("Main Camera", look + new Vector3(-28, 8, 10));
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LookAt(look + new Vector3(6, 1, -6));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Far = 1200;
        camera.BackgroundColor = Sky;
        if (map is not null) Player.PlayerSceneSetup.ShiftWithWholeScene(world);
    }
}
