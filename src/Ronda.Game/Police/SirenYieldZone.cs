using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Police;

/// <summary>Puts the volume traffic yields in ahead of a police car.</summary>
public static class SirenYieldZone
{
    public const string ObjectName = "ZonaSirene";
    /// <summary>Wide enough for the car's own lane and the next one going its way, not the oncoming one.</summary>
    public static readonly Vector3 Size = new(6f, 3f, 30f);

    /// <summary>
    /// Adds the volume in front of the car, reaching <see cref="Size"/>.Z metres ahead of its nose.
    /// Under <paramref name="siren"/> (the siren's own object) it is on exactly while that object is
    /// active, so cars yield while the siren sounds and all go on when it stops.
    /// </summary>
    public static RespeitarSirene AttachTo(SceneObject car, SceneObject? siren = null)
    {
        ArgumentNullException.ThrowIfNull(car);
        float nose = 0;
        foreach (var c in car.Components)
            if (c is BoxCollider { IsTrigger: false } box) nose = MathF.Max(nose, box.Center.Z + box.Size.Z / 2);
        var zone = car.World.CreateObject(ObjectName, car.Transform);
        zone.Transform.LocalPosition = new Vector3(0, Size.Y / 2, nose + Size.Z / 2);
        if (siren is not null) zone.Transform.SetParent(siren.Transform, keepWorld: true);
        var volume = zone.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = Size;
        return zone.AddComponent<RespeitarSirene>();
    }
}
