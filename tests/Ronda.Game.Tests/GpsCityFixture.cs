/*
 * Builds the city scene for navigation tests and advances it one frame at a time. Create registers
 * a scene callback that lays the city, places the car and installs the navigation; only loading
 * the scene runs it, so Lanes, Car and Cena are null until then. The host comes last and takes one
 * step before the fixture is handed out. The driving methods write the car's transform directly
 * and then step the host, so navigation sees each move in the frame that follows it.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.City;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests;

/// <summary>The real city with the GPS installed and a stand-in car that the test moves along the streets.</summary>
public sealed class GpsCityFixture
{
    private GpsCityFixture() { }

    public World World { get; private set; } = null!;
    public HeadlessHost Host { get; private set; } = null!;
    public CityMap Map { get; private set; } = null!;
    public LaneGraph Lanes { get; private set; } = null!;
    public GpsCena Cena { get; private set; } = null!;
    public SceneObject Car { get; private set; } = null!;
    public GPS Gps => Cena.Gps;

    public static GpsCityFixture Create(string startSite = "Posto1", Action<World>? more = null)
    {
        var f = new GpsCityFixture { World = new World() };
        f.Map = CityMap.LoadDefault(f.World) ?? throw new InvalidOperationException("no city map next to the tests");
        f.World.Scenes.Register("CidadeGps", w =>
        {
            var city = CityBuilder.Build(w, f.Map);
            f.Lanes = city.Lanes;
            // The car takes both position and direction from the same lane index, so it starts
            // facing along its lane.
            int start = f.Lanes.Nearest(f.Map.Site(startSite));
            f.Car = w.CreateObject("Viatura", f.Lanes.Positions[start]);
            f.Car.Tag = "Player";
            f.Car.Transform.LocalRotation = MathUtil.LookRotation(f.Lanes.Directions[start], MathUtil.Up);
            f.Cena = GpsInstaller.Install(w, city, f.Car);
            more?.Invoke(w);
        });
        f.World.Scenes.LoadNow("CidadeGps");
        f.Host = new HeadlessHost(f.World);
        f.Host.Step();
        return f;
    }

    /// <summary>Drives the car one frame towards <paramref name="target"/> at <paramref name="speed"/> m/s; true once there.</summary>
    public bool DriveTowards(Vector3 target, float speed)
    {
        var t = Car.Transform;
        var to = target - t.Position;
        to.Y = 0;
        float step = speed * Host.FrameSeconds;
        // With a 0.2 m step and 0.15 m left, the car lands exactly on the target instead of
        // overshooting and turning back.
        bool arrived = to.Length() <= step;
        // Closer than 1 mm there is no usable direction: normalizing a zero vector would put NaN
        // in the transform.
        if (to.LengthSquared() > 1e-6f)
        {
            t.LocalRotation = MathUtil.LookRotation(Vector3.Normalize(to), MathUtil.Up);
            t.Position += arrived ? to : Vector3.Normalize(to) * step;
        }
        Host.Step();
        return arrived;
    }

    /// <summary>Drives through the positions in order, past each one.</summary>
    public void DriveThrough(IEnumerable<Vector3> points, float speed, Func<bool>? stop = null)
    {
        // The stop condition is asked only after a frame that did not arrive, and it ends the
        // whole drive.
        foreach (var p in points)
            while (!DriveTowards(p, speed))
                if (stop?.Invoke() == true) return;
    }
}
