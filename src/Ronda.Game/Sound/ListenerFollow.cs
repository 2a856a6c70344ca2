using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Sound;

/// <summary>The ears are where the picture is: the listener follows the camera drawn to the screen.</summary>
public sealed class ListenerFollow : Component
{
    protected override void OnLateFrame() => World.Audio.Listener = Camera.Main(World)?.Transform;

    protected override void OnDestroyed()
    {
        if (World.Audio.Listener is { } l && l.Object.IsDestroyed) World.Audio.Listener = null;
    }
}

/// <summary>Inside the car the outside is muffled: the listener is shut in while the player drives.</summary>
public sealed class CarMuffle : Component
{
    public const float Shut = 0.65f;
    public Player.PlayerFocus focus = null!;
    public Transform officer = null!;

    protected override void OnLateFrame() => World.Audio.Muffle = ReferenceEquals(focus.Current, officer) || focus.Current is null ? 0 : Shut;

    protected override void OnDestroyed() => World.Audio.Muffle = 0;
}
