using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Navigation;

namespace Ronda.Game.Police.Patrol;

/// <summary>A patrol point being given: armed again and the GPS route laid to it; once reached, the route goes.</summary>
public sealed class RotaPatrulha : Component
{
    public AtivarGPS Gps = null!;
    public BoxCollider ColliderAtual = null!;

    protected override void OnEnabled()
    {
        ColliderAtual.Enabled = true;
        Gps.LigarGPS(Object);
    }

    protected override void OnDisabled()
    {
        if (Gps.gps.destinoT == Transform) Gps.gps.DesligarGPS();
    }
}
