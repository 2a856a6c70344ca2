using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Player;

/// <summary>
/// The scene's one floating origin: when what the player is now (<see cref="foco"/>, else this
/// object) strays more than <see cref="threshold"/> from the origin horizontally, the listed
/// objects shift back by its horizontal position, so far-away play keeps its float precision.
/// Heights are never changed. With no list given it collects the scene's root objects (all but
/// the screens and what survives a scene change) when it first becomes active. Components that hold world positions as data are
/// told the offset.
/// </summary>
public sealed class FloatingOrigin : Component
{
    public Transform[] objects = [];
    public float threshold = 5f;
    public PlayerFocus? foco;

    /// <summary>How many times the world has shifted.</summary>
    public int Shifts { get; private set; }

    protected override void OnFirstActive()
    {
        if (objects.Length > 0) return;
        var roots = new List<Transform>();
        foreach (var o in World.Objects)
            if (o.Transform.Parent is null && !o.SurvivesLoad && o.GetComponent<Canvas>() is null) roots.Add(o.Transform);
        objects = roots.ToArray();
    }

    protected override void OnPhysicsStep()
    {
        var p = (foco?.Current ?? Transform).Position;
        if (MathF.Sqrt(p.X * p.X + p.Z * p.Z) <= threshold) return;
        var offset = new Vector3(-p.X, 0, -p.Z);
        foreach (var t in objects)
            if (t is not null && !t.Object.IsDestroyed) t.Position += offset;
        Shifts++;
        // Shifts are rare (kilometres apart), so finding the listeners here costs nothing in steady play.
        foreach (var listener in World.FindObjectsOfType<IOriginShiftListener>())
            listener.OnOriginShifted(offset);
    }
}
