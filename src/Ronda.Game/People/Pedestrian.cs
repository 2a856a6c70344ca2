using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.People;

/// <summary>What a pedestrian is doing: walking a sidewalk, waiting at the kerb, or on a zebra crossing.</summary>
public enum PedestrianState
{
    Walking,
    Waiting,
    Crossing,
}

/// <summary>One pooled pedestrian: its object and where it is on the sidewalk graph.</summary>
public sealed class Pedestrian
{
    internal Pedestrian(Transform root, Figure figure)
    {
        Root = root;
        Figure = figure;
        Animator = figure.GetComponent<FigureAnimator>()!;
    }

    public Transform Root { get; }
    public Figure Figure { get; }
    public FigureAnimator Animator { get; }
    public PedestrianState State { get; internal set; }
    /// <summary>The graph nodes it walks from and to, and the edge between them.</summary>
    public int From { get; internal set; }
    public int To { get; internal set; }
    public int Edge { get; internal set; }

    /// <summary>Lying on the ground after a car knocked him down.</summary>
    public bool Down => DownFor > 0;
    /// <summary>Where he stepped to, off his path, out of a car's way.</summary>
    public Vector3 Aside { get; internal set; }

    internal float Along, Length, Speed, Waited;
    internal float DownFor;
    /// <summary>Seconds he still runs from gunfire.</summary>
    internal float FleeFor;
    /// <summary>Standing turned to a stop nearby.</summary>
    internal bool Looking;
    /// <summary>Standing, facing along his path.</summary>
    internal Quaternion Upright = Quaternion.Identity;
    internal int Slot = -1;
    internal int Pending = -1; // the crossing edge it waits to take
}
