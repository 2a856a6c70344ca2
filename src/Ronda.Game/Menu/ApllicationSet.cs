using Ronda.Engine;

namespace Ronda.Game.Menu;

/// <summary>Lifts the frame-rate cap at start-up; a later component may set its own.</summary>
public sealed class ApllicationSet : Component
{
    protected override void OnCreated() => World.App.TargetFrameRate = 999;
}
