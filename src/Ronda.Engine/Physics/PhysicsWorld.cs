namespace Ronda.Engine.Physics;

/// <summary>Base of everything that collides or triggers; the physics layer gives it shape.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}

/// <summary>The world's physics, stepped at the fixed rate by the frame loop.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    public World World => _world;

    /// <summary>One fixed step: integrate bodies, resolve contacts, raise trigger notifications.</summary>
    internal void Simulate(float dt)
    {
        _ = dt;
    }
}
