using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Player;

/// <summary>The officer on foot as the officer installer made him, and what the player is now.</summary>
public sealed record Officer(SceneObject Root, SceneObject Playable, CharacterController Capsule, BoxCollider Stop, FPSController Controller, PlayerFocus Focus);
