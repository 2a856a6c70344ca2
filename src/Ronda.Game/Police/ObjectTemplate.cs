using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Police;

/// <summary>
/// A template kept inactive in the scene: each copy is built afresh by the template's own recipe,
/// so it comes out active and every reference inside it points into the copy, never back into the
/// template or into an earlier copy.
/// </summary>
public sealed class ObjectTemplate : Component
{
    /// <summary>Builds one copy at a position, with no rotation.</summary>
    public Func<World, Vector3, SceneObject> recipe = null!;

    /// <summary>A copy of the template at <paramref name="position"/>, active; null (logged) when the template cannot build one.</summary>
    public static SceneObject? Instantiate(SceneObject? template, Vector3 position)
    {
        if (template?.GetComponent<ObjectTemplate>() is not { recipe: not null } t)
        {
            template?.World.Log.Warning($"{template}: not a template; no copy made");
            return null;
        }
        var copy = t.recipe(template.World, position);
        copy.SetActive(true);
        return copy;
    }
}
