using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests;

/// <summary>
/// A small scene with a GPS over hand-laid waypoints, a player object the test moves, the player's
/// map icon and a destination. The default streets:
/// <code>
///            5 (40, 80)
///            |
///            4 (40, 40)
///            |
///  0 ------- 1 ------- 2 ------- 3 ──→ 6     0..5 two-way, 3 → 6 one-way
/// (0,0)   (40,0)    (80,0)   (120,0) (160,0)
/// </code>
/// The destination stands at (125, 0, 0), by waypoint 3.
/// </summary>
public sealed class GpsFixture
{
    public static readonly (Vector3 Position, int[] Links)[] Streets =
    [
        (new(0, 0, 0), [1]),
        (new(40, 0, 0), [0, 2, 4]),
        (new(80, 0, 0), [1, 3]),
        (new(120, 0, 0), [2, 6]),
        (new(40, 0, 40), [1, 5]),
        (new(40, 0, 80), [4]),
        (new(160, 0, 0), []),
    ];

    public static readonly Vector3 DestinationPosition = new(125, 0, 0);

    private GpsFixture() { }

    public World World { get; private set; } = null!;
    public HeadlessHost Host { get; private set; } = null!;
    public GPS Gps { get; private set; } = null!;
    public RouteDrawer Drawer { get; private set; } = null!;
    public SceneObject Player { get; private set; } = null!;
    public SceneObject Icon { get; private set; } = null!;
    public SceneObject Destination { get; private set; } = null!;

    /// <summary>Builds and loads the scene; <paramref name="more"/> adds objects to it while it is built.</summary>
    public static GpsFixture Create((Vector3 Position, int[] Links)[]? streets = null, Vector3? gpsPosition = null, Action<GpsFixture>? more = null)
    {
        var f = new GpsFixture { World = new World() };
        f.World.Scenes.Register("GpsTeste", w =>
        {
            f.Player = w.CreateObject("Jogador", new Vector3(-5, 0, 0));
            f.Player.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // facing +X, along the main street
            f.Icon = w.CreateObject("IconeJogador");
            f.Destination = w.CreateObject("IconeDelegacia", DestinationPosition);
            var gpsObject = w.CreateObject("GPS", gpsPosition ?? Vector3.Zero);
            Author(w, gpsObject, streets ?? Streets);
            f.Drawer = gpsObject.AddComponent<RouteDrawer>();
            f.Drawer.materialLinha = new Material(Color.Blue);
            f.Gps = gpsObject.AddComponent<GPS>();
            f.Gps.playerReal = f.Player.Transform;
            f.Gps.playerIcone = f.Icon.Transform;
            f.Gps.LoadGPSData();
            more?.Invoke(f);
        });
        f.World.Scenes.LoadNow("GpsTeste");
        f.Host = new HeadlessHost(f.World);
        return f;
    }

    /// <summary>Lays the waypoints as children of the GPS object, as a level designer would.</summary>
    public static void Author(World w, SceneObject gpsObject, (Vector3 Position, int[] Links)[] streets)
    {
        var edits = new PointEdit[streets.Length];
        for (int i = 0; i < streets.Length; i++)
        {
            edits[i] = w.CreateObject($"Ponto{i}", gpsObject.Transform).AddComponent<PointEdit>();
            edits[i].position = streets[i].Position;
            edits[i].index = i;
        }
        for (int i = 0; i < streets.Length; i++)
            foreach (var k in streets[i].Links) edits[i].neighbours.Add(edits[k]);
    }

    /// <summary>Places the player and turns him to a compass heading (0 = +Z, 90 = +X).</summary>
    public void MovePlayer(Vector3 position, float heading)
    {
        Player.Transform.Position = position;
        Player.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
    }

    /// <summary>Runs exactly one route check on the next frame.</summary>
    public void RouteCheck()
    {
        Gps.tempo = Gps.limiteTempo;
        Host.Step();
    }

    public int[] Route() => Gps.rota.Select(p => Array.IndexOf(Gps.pontos, p)).ToArray();

    public Vector3[] RouteLine() => Drawer.line!.Points.ToArray();

    public static Vector3[] At(params int[] waypoints) => waypoints.Select(i => Streets[i].Position).ToArray();

    public bool LinesShown => Drawer.line!.Object.ActiveInHierarchy && Drawer.line2!.Object.ActiveInHierarchy;
}
