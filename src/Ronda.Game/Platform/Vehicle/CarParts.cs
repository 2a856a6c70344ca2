using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Platform.Vehicle;

/// <summary>
/// The parts of a car the builder made, as typed references on the car's root: whoever fits,
/// tunes or lights the car reaches them here instead of looking for a child by its name.
/// </summary>
public sealed class CarParts : Component
{
    public BoxCollider? Cabin;
    /// <summary>The wheel mounts and their drawn wheels and tyres, front left, front right, rear left, rear right.</summary>
    public WheelCollider[] Wheels = [];
    public Transform[] WheelVisuals = [];
    public Transform[] Tyres = [];
    public SceneObject? LampRed, LampBlue;
    /// <summary>The chase camera rig, built inactive.</summary>
    public VehicleCamera? Rig;
    /// <summary>The plain car's own boxes, which a chosen model's body replaces; empty once it has.</summary>
    public List<SceneObject> PlainBody = [];
}
