using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Profile;
using Ronda.Game.Ui;

namespace Ronda.Game.Scenes;

/// <summary>
/// The main menu's way to the profile: a button at the foot of the left column that reads
/// "NOME: …" with the player's name, and goes to the profile screen.
/// </summary>
public static class ProfileMenuCard
{
    /// <summary>Narrow enough to stay clear of the centred lines at any window shape.</summary>
    public static readonly Vector2 Size = new(220, 60);
    public const float PictureSide = 64;

    public static Button Build(Transform root, Menu.Menu menu)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(menu);
        var button = ProfileWidgets.KeyButton(root, "Perfil", PlayerNameController.Label(PlayerNameController.DefaultName), "P · PERFIL",
            new(0, 1), new(24, -96), Size, () => menu.ChangeScene(ProfileScene.Name), Palette.PoliceBlue, 20);
        var label = button.Object.GetComponentInChildren<Text>(includeInactive: true)!;
        label.Wrap = false;
        var name = button.Object.AddComponent<PlayerNameController>();
        name.playerNameText = label;
        name.isNameSet = true;
        var keys = button.Object.AddComponent<ScreenKeys>();
        keys.bindings.AddRange([(Key.P, button), (Key.PadY, button)]);
        // The picture the profile screen promises, over the name.
        var picture = ProfileWidgets.Picture(root, "ImagemPerfilMenu", new(0, 1), new(24, -164), PictureSide);
        picture.Object.AddComponent<MenuProfilePicture>().image = picture;
        return button;
    }
}
