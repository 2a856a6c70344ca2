using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Player;

/// <summary>Small pieces the player's installers share: plain coloured boxes and sound sources.</summary>
internal static class PlayerParts
{
    /// <summary>The player's cameras draw over the city's overview camera.</summary>
    public const int CameraDepth = 10;

    public static SceneObject Box(Transform parent, string name, Vector3 at, Vector3 size, Color color) =>
        MeshPiece.Add(parent, name, Primitives.Cube(), color, at, size);

    public static AudioSource Sound(World world, Transform parent, string name, AudioClip clip, bool loop)
    {
        var src = world.CreateObject(name, parent).AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = loop;
        src.SpatialBlend = 1;
        return src;
    }
}
