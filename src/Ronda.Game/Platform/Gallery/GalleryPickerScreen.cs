/*
 * Lays out the picture picker once, and GalleryPicker then runs it. Build creates the canvas, puts
 * the picker component on that same canvas object, and fills the picker's public fields with the
 * labels, buttons and tiles it creates. Clicks go straight to the picker's methods, and the picker
 * writes captions, pictures and colours back through those fields. KeyButton and FolderIcon supply
 * the captioned buttons and the folder picture.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Platform.Gallery;

/// <summary>Builds the picker's screen over everything else, hidden until a pick opens it.</summary>
public static class GalleryPickerScreen
{
    public const int SortOrder = 95;
    private static readonly Vector2 TileSize = new(176, 132);

    /// <summary>
    /// The picker uses these fields without null checks, so each control must be assigned before
    /// the first PickImage call. A null world throws before anything is created.
    /// </summary>
    public static GalleryPicker Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiFactory.AddCanvas(world, "CanvasGaleria", SortOrder);
        var root = canvas.Transform;
        UiFactory.AddBackdrop(root, "Sombra", Palette.Shade);
        var card = UiFactory.AddPanel(root, "Galeria", UiFactory.Center, new(0, 10), new(1220, 640), new Color(22, 32, 56), UiFactory.Center);
        var t = card.Transform;
        var picker = canvas.Object.AddComponent<GalleryPicker>();
        picker.screen = canvas.Object;
        picker.titleText = UiFactory.AddLabel(t, "Titulo", "Selecione uma imagem", 32, UiFactory.Top, new(0, 22), new(1000, 44), bold: true);
        picker.filterText = UiFactory.AddLabel(t, "Filtro", "Imagens PNG e JPEG", 20, UiFactory.Top, new(0, 66), new(1000, 28), color: Palette.MutedText);

        var places = new Button[3];
        for (int i = 0; i < places.Length; i++)
        {
            // The lambda needs its own copy: a for loop has one shared i, which would be 3 by the
            // time a button is clicked. The index must match the order of FolderBrowser.Places.
            int place = i;
            places[i] = KeyButton(t, "Lugar" + i, "LUGAR", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new(-510, 104 + i * 70), new(180, 60), () => picker.OpenPlace(place), Palette.PoliceBlue);
        }
        picker.placeButtons = places;
        picker.upButton = KeyButton(t, "Acima", "PASTA ACIMA", "Backspace", new(-510, 324), new(180, 60), picker.Up, null);
        picker.hiddenButton = KeyButton(t, "Ocultos", "MOSTRAR OCULTOS", "H", new(-510, 394), new(180, 60), picker.ToggleHidden, null);
        picker.searchButton = KeyButton(t, "Buscar", GalleryPicker.SearchLabel, "F", new(-510, 474), new(180, 60), picker.StartSearch, null);
        picker.cancelButton = KeyButton(t, "Cancelar", "CANCELAR", "Esc", new(-510, 554), new(180, 60), picker.Cancel, Palette.SirenRed);

        picker.pathText = UiFactory.AddLabel(t, "Pasta", "", 18, UiFactory.Top, new(100, 102), new(960, 26), TextAlign.Left, Palette.MutedText);
        picker.pathText.Wrap = false;
        var tiles = new Button[GalleryPicker.PageSize];
        var images = new Image[tiles.Length];
        var names = new Text[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            int tile = i;
            // The integer division runs before the multiplication and gives the row. Tile 7 is
            // column 2, row 1, so x = 100 and y = 276. Steps of 192 by 140 leave gaps of 16 and 8
            // around a tile, and the last row ends at 416 + 132 = 548, just above the message line
            // at 550.
            float x = 100 + (i % GalleryPicker.Columns - 2) * 192, y = 136 + i / GalleryPicker.Columns * 140;
            var b = UiFactory.AddButton(t, "Arquivo" + i, "", UiFactory.Top, new(x, y), TileSize, () => picker.Activate(tile), 16, pivot: UiFactory.Top);
            var name = b.Object.GetComponentInChildren<Text>(includeInactive: true)!;
            name.Stretch(6, TileSize.Y - 30, 6, 4);
            name.Wrap = false;
            name.Bold = false;
            var image = world.CreateObject("Miniatura", b.Transform).AddComponent<Image>();
            image.Stretch(8, 6, 8, 32);
            image.PreserveAspect = true;
            // The thumbnail covers most of its button, so it must let clicks through to it.
            image.RaycastTarget = false;
            tiles[i] = b;
            images[i] = image;
            names[i] = name;
        }
        // Paint walks the three arrays with one index, so they must keep equal length and order.
        picker.tiles = tiles;
        picker.tileImages = images;
        picker.tileNames = names;
        picker.previousPage = KeyButton(t, "PaginaAnterior", "PÁGINA ANTERIOR", "Q", new(-120, 580), new(240, 50), () => picker.TurnPage(-1), null);
        picker.nextPage = KeyButton(t, "ProximaPagina", "PRÓXIMA PÁGINA", "E", new(320, 580), new(240, 50), () => picker.TurnPage(1), null);
        picker.messageText = UiFactory.AddLabel(t, "Mensagem", "", 20, UiFactory.Top, new(0, 550), new(700, 28), TextAlign.Left, Palette.Gold);
        UiFactory.AddLabel(t, "Ajuda", "Setas escolhem, Enter abre", 16, UiFactory.Top, new(460, 552), new(260, 24), TextAlign.Right, Palette.MutedText);
        picker.folderIcon = FolderIcon();
        // Hidden only once built; PickImage shows this object again and Answer hides it.
        canvas.Object.SetActive(false);
        return picker;
    }

    /// <summary>A button with its key in small print at its foot.</summary>
    private static Button KeyButton(Transform parent, string name, string label, string key, Vector2 at, Vector2 size, Action onClick, Color? color)
    {
        var b = UiFactory.AddButton(parent, name, label, UiFactory.Top, at, size, onClick, 18, color, UiFactory.Top);
        // Fetched before the key label adds a second Text. The picker changes captions by the same
        // lookup, so the caption must stay the first Text found.
        b.Object.GetComponentInChildren<Text>(includeInactive: true)!.Stretch(6, 4, 6, 18);
        // Only prints the key's name; GalleryPicker.Keys reads the press, so change both together.
        UiFactory.AddLabel(b.Transform, "Tecla", key, 13, UiFactory.Bottom, new(0, -2), new(size.X - 8, 16), color: Palette.MutedText, pivot: new(0.5f, 1f));
        return b;
    }

    /// <summary>A folder drawn in code: a tab and a body in the game's gold.</summary>
    private static Texture FolderIcon()
    {
        const int w = 64, h = 48;
        var tex = new Texture(w, h) { Name = "Pasta" };
        var body = new Color(230, 170, 50);
        var tab = new Color(200, 140, 40);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            bool inTab = y >= 4 && y < 12 && x >= 4 && x < 28;
            bool inBody = y >= 10 && y < 44 && x >= 4 && x < 60;
            // Body wins where the shapes overlap in rows 10 and 11: (10, 11) is body, (10, 5) tab,
            // (40, 5) clear.
            tex.SetPixel(x, y, inBody ? body : inTab ? tab : Color.Clear);
        }
        return tex;
    }
}
