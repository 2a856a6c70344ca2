using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Platform.Shooting;

/// <summary>Gives a standing fighter his head and body hit boxes and puts his capsule where shots pass it.</summary>
public static class HitBoxes
{
    public static readonly Vector3 BodyCentre = new(0, 0.95f, 0), BodySize = new(0.56f, 1.1f, 0.4f);
    public static readonly Vector3 HeadCentre = new(0, 1.65f, 0), HeadSize = new(0.3f, 0.3f, 0.3f);

    /// <summary>The boxes under one object of their own, so they can be switched off together; returns it.</summary>
    public static SceneObject Add(World world, SceneObject fighter, Health health)
    {
        fighter.Layer = ShootingLayers.Fighters;
        var boxes = world.CreateObject("HitBoxes", fighter.Transform);
        Box(world, boxes, "Cabeca", HeadCentre, HeadSize, health, Weapon.HeadMultiplier);
        Box(world, boxes, "Tronco", BodyCentre, BodySize, health, 1);
        return boxes;
    }

    private static void Box(World world, SceneObject fighter, string name, Vector3 centre, Vector3 size, Health health, float multiplier)
    {
        var o = world.CreateObject(name, fighter.Transform);
        o.Layer = ShootingLayers.HitBoxes;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = centre;
        box.Size = size;
        var hit = o.AddComponent<HitBox>();
        hit.owner = health;
        hit.multiplier = multiplier;
    }
}
