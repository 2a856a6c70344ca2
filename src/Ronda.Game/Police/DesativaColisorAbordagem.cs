using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Police;

/// <summary>Switches one stop collider off and on, for scene events that must keep stops out of an area.</summary>
public sealed class DesativaColisorAbordagem : Component
{
    public BoxCollider Abordagem = null!;

    public void DesativaAbordagem()
    {
        if (Abordagem is not null) Abordagem.Enabled = false;
    }

    public void AtivaAbordagem()
    {
        if (Abordagem is not null) Abordagem.Enabled = true;
    }
}
