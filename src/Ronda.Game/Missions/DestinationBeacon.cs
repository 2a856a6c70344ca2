using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Missions;

/// <summary>The tall column over a mission's site: seen from afar, it steps aside once the officer is there, so it never stands in his line of fire.</summary>
public sealed class DestinationBeacon : Component
{
    public const float HideWithin = 30;

    public Transform? officer;
    public SceneObject? beam;

    protected override void OnFrame()
    {
        if (officer is null || beam is null) return;
        var d = officer.Position - Transform.Position;
        bool far = new Vector2(d.X, d.Z).LengthSquared() > HideWithin * HideWithin;
        if (beam.ActiveSelf != far) beam.SetActive(far);
    }
}
