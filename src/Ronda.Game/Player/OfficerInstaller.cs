using System.Numerics;
using Ronda.Engine.Hosting;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;
using Ronda.Game.Scenes;

namespace Ronda.Game.Player;

/// <summary>
/// The officer on foot at the police station, facing the lot where his car is parked: his capsule,
/// eyes, stop collider and walking controller, and the scene's record of what the player is now,
/// which starts with him.
/// </summary>
public static class OfficerInstaller
{
    public const string OfficerTag = "Personagem";

    /// <summary>A site of the map the officer starts at instead of the station, set from the command line (screenshots of other parts of town).</summary>
    public static string? StartSite { get => GameSession.Current.StartSite; set => GameSession.Current.StartSite = value; }

    public static Officer Install(CityContext city)
    {
        var world = city.World;
        var hud = city.Hud;
        var root = world.CreateObject("PersonagemExterior", city.City.Site("SpawnJogador"));
        // Facing the parked car, with the street beyond it.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, 65 * MathUtil.Deg2Rad);
        if (StartSite is { } site)
        {
            // Elsewhere he stands on the ground there, facing north (up the favela's hill).
            if (city.City.TryGetSite(site, out var at))
            {
                root.Transform.Position = at with { Y = city.City.GroundHeight(at) };
                root.Transform.Rotation = Quaternion.Identity;
            }
            else world.Log.Warning($"officer: the city map has no site {Quote.Text(site)}; he starts at the station");
        }
        root.Tag = OfficerTag;
        var capsule = root.AddComponent<CharacterController>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        PlayerParts.Box(root.Transform, "Corpo", new Vector3(0, 0.7f, 0), new Vector3(0.55f, 1.4f, 0.35f), new Color(30, 50, 110));

        var playable = world.CreateObject("PersonagemExteriorJogavel", root.Transform);
        var eyes = world.CreateObject("CameraPersonagem", new Vector3(0, 1.62f, 0), playable.Transform).AddComponent<Camera>();
        eyes.Depth = PlayerParts.CameraDepth;
        eyes.Far = 1200;
        eyes.FieldOfView = 65;
        hud.Layout.CanvasPersonagem.Transform.SetParent(playable.Transform, keepWorld: false);

        var stopObject = world.CreateObject("ColliderPersonagem", root.Transform);
        stopObject.Tag = Vehicle_Base.StopTag;
        var stop = stopObject.AddComponent<BoxCollider>();
        stop.IsTrigger = true;
        stop.Center = new Vector3(0, 0.9f, 0.4f);
        stop.Size = new Vector3(1.2f, 1.8f, 1.6f);

        var fps = root.AddComponent<FPSController>();
        fps.pointer = hud.Pointer;

        var focus = world.CreateObject("Jogador").AddComponent<PlayerFocus>();
        focus.Set(root.Transform);
        return new Officer(root, playable, capsule, stop, fps, focus);
    }
}
