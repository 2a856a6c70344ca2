/*
 * Builds the screen as a picture card and a name card on one canvas, then hangs the components
 * that drive them on that canvas. The widgets come first because ImagensPerfil,
 * PlayerNameController and ScreenKeys are wired by handing them those finished objects. One
 * gallery picker is shared by the three of them, so it is made before any of them is set up.
 * Saving a name has two triggers, the save button and the end of typing, and both end in
 * PlayerNameController.SetPlayerName.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Gallery;
using Ronda.Game.Profile;
using Ronda.Game.Ui;

namespace Ronda.Game.Scenes;

/// <summary>
/// The profile screen, reached from the main menu: the player's name, typed and saved, and the
/// profile picture, chosen among the built-in ones or added from the player's own files.
/// </summary>
public static class ProfileScene
{
    public const string Name = "Perfil";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var menu = world.CreateObject("Menu").AddComponent<Menu.Menu>();
        var picker = GalleryPickerScreen.Build(world);
        var canvas = UiFactory.AddCanvas(world, "CanvasPerfil", 0);
        var root = canvas.Transform;
        UiFactory.AddBackdrop(root, "Fundo", Palette.Night);
        UiFactory.AddLabel(root, "Titulo", "PERFIL", 56, UiFactory.Top, new(0, 84), new(600, 70), bold: true, pivot: UiFactory.Center);

        // The picture: the big one with its arrows, the player's own added from the picker.
        var pictureCard = UiFactory.AddPanel(root, "CartaoImagem", UiFactory.Top, new(-300, 136), new(480, 470), pivot: UiFactory.Top);
        // The card hangs by its top middle, so at x -300 and 480 wide it spans -540 to -60. The
        // name card, 560 wide at 260, spans -20 to 540, which leaves 40 between them; widening
        // either means moving the other.
        var p = pictureCard.Transform;
        UiFactory.AddLabel(p, "TituloImagem", "FOTO DE PERFIL", 26, UiFactory.Top, new(0, 30), new(440, 36), color: Palette.Gold, bold: true);
        var big = ProfileWidgets.Picture(p, "ImagemPerfil", UiFactory.Top, new(0, 74), 250);
        // Both arrows and the gallery button are built with no click action; they are handed to
        // the chooser further down instead. The key text printed here is a plain literal, apart
        // from the real binding in ScreenKeys, so a changed key must be changed in both places.
        var left = ProfileWidgets.KeyButton(p, "Esquerda", "<", "Seta esq.", UiFactory.Top, new(-180, 160), new(80, 80), null, Palette.PoliceBlue, 36);
        var right = ProfileWidgets.KeyButton(p, "Direita", ">", "Seta dir.", UiFactory.Top, new(180, 160), new(80, 80), null, Palette.PoliceBlue, 36);
        var gallery = ProfileWidgets.KeyButton(p, "Galeria", "ADICIONAR MINHA IMAGEM", "F2", UiFactory.Top, new(0, 340), new(400, 64), null);
        var pictureMessage = UiFactory.AddLabel(p, "MensagemImagem", "", 20, UiFactory.Top, new(0, 410), new(440, 52), color: Palette.Gold);

        // The name: typed, saved with the button or Enter, shown as the menu shows it.
        var nameCard = UiFactory.AddPanel(root, "CartaoNome", UiFactory.Top, new(260, 136), new(560, 470), pivot: UiFactory.Top);
        var n = nameCard.Transform;
        UiFactory.AddLabel(n, "TituloNome", "SEU NOME", 26, UiFactory.Top, new(0, 30), new(520, 36), color: Palette.Gold, bold: true);
        var field = world.CreateObject("CampoNome", n).AddComponent<InputField>();
        field.Place(UiFactory.Top, new(0, 70), new(480, 56), UiFactory.Top);
        field.Placeholder = "Digite seu nome";
        field.FontSize = 26;
        var save = ProfileWidgets.KeyButton(n, "SalvarNome", "SALVAR NOME", "Enter", UiFactory.Top, new(0, 146), new(300, 64), null, new Color(40, 120, 70));
        var small = ProfileWidgets.Picture(n, "ImagemPerfil2", UiFactory.Top, new(-190, 250), 120);
        var label = UiFactory.AddLabel(n, "NomeJogador", PlayerNameController.Label(PlayerNameController.DefaultName), 26, UiFactory.Top, new(70, 290), new(380, 40),
            TextAlign.Left, bold: true);
        // Keeps a long name on one line, clear of the hint placed 40 below it.
        label.Wrap = false;
        var hint = UiFactory.AddLabel(n, "Dica", PlayerNameController.Hint, 18, UiFactory.Top, new(70, 330), new(380, 28), TextAlign.Left, Palette.MutedText);
        var back = ProfileWidgets.KeyButton(root, "Voltar", "VOLTAR", "Esc", UiFactory.Bottom, new(0, -28), new(260, 64),
            () => menu.ChangeScene(GameBoot.StartupSceneName), Palette.PoliceBlue);

        var chooser = canvas.Object.AddComponent<ImagensPerfil>();
        chooser.perfilImage = big;
        chooser.perfilImage2 = small;
        chooser.direitaButton = right;
        chooser.esquerdaButton = left;
        chooser.galeriaButton = gallery;
        chooser.picker = picker;
        chooser.messageText = pictureMessage;
        chooser.perfis = BuiltInPictures.All();

        var name = canvas.Object.AddComponent<PlayerNameController>();
        name.nameInputField = field;
        name.playerNameText = label;
        name.isNameSet = true;
        name.hintText = hint;
        name.picker = picker;
        save.AddClick(name.SetPlayerName);
        // The event's argument is dropped because SetPlayerName takes none; the controller has the
        // field itself through nameInputField.
        field.EndEdit += _ => name.SetPlayerName();

        var keys = canvas.Object.AddComponent<ScreenKeys>();
        keys.picker = picker;
        // The arrows, the gallery and the way back each have a keyboard key and a pad button,
        // while saving has Enter alone.
        keys.bindings.AddRange([(Key.Left, left), (Key.Right, right), (Key.F2, gallery), (Key.Enter, save), (Key.Escape, back),
            (Key.PadLeft, left), (Key.PadRight, right), (Key.PadY, gallery), (Key.PadB, back)]);
    }
}
