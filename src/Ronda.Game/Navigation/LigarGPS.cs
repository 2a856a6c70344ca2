using Ronda.Engine;

namespace Ronda.Game.Navigation;

/// <summary>The scene's GPS switch with a fixed origin and destination, reached through <see cref="Ligar"/>.</summary>
public sealed class LigarGPS : Component
{
    /// <summary>The one live switch, or null.</summary>
    public static LigarGPS? instance => GameSession.Current.GpsSwitch;

    public SceneObject origem = null!;
    public SceneObject destino = null!;
    public GPS gps = null!;

    protected override void OnCreated()
    {
        var session = GameSession.Of(World);
        if (session.GpsSwitch is { IsDestroyed: false } live && live != this)
        {
            World.Destroy(Object);
            return;
        }
        session.GpsSwitch = this;
    }

    protected override void OnDestroyed()
    {
        var session = GameSession.Of(World);
        if (session.GpsSwitch == this) session.GpsSwitch = null;
    }

    /// <summary>Switches the GPS on from the live switch's origin to its destination; without one, nothing happens.</summary>
    public static void Ligar()
    {
        var i = instance;
        if (i is null || i.IsDestroyed) return;
        if (i.gps is null)
        {
            i.Log.Warning($"{i}: no GPS set; the route was not switched on");
            return;
        }
        i.gps.LigarGPS(i.origem, i.destino);
    }
}
