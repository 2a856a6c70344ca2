using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Profile;
using Ronda.Game.Ui;

namespace Ronda.Game.Scenes;

/// <summary>The main menu's profile line: the player's name as "NOME: …" and the button to the profile screen.</summary>
public static class ProfileMenuCard
{
    public static Button Build(Transform root, Menu.Menu menu, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(menu);
        // Top left, across from the balance.
        var card = UiFactory.AddPanel(root, "CartaoPerfil", UiFactory.TopLeft, at, new(440, 60), pivot: UiFactory.TopLeft);
        var label = UiFactory.AddLabel(card.Transform, "NomeJogador", PlayerNameController.Label(PlayerNameController.DefaultName), 22,
            new(0, 0.5f), new(16, 0), new(290, 36), TextAlign.Left, bold: true, pivot: new(0, 0.5f));
        label.Wrap = false;
        var button = ProfileWidgets.KeyButton(card.Transform, "Perfil", "PERFIL", "P", new(1, 0.5f), new(-8, 0), new(120, 48),
            () => menu.ChangeScene(ProfileScene.Name), Palette.PoliceBlue, 20);
        var name = card.Object.AddComponent<PlayerNameController>();
        name.playerNameText = label;
        name.isNameSet = true;
        var keys = card.Object.AddComponent<ScreenKeys>();
        keys.bindings.Add((Key.P, button));
        return button;
    }
}
