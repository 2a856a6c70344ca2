/*
 * Creates the controls page once as a hidden canvas and returns its ControlsScreen. Build lays out
 * a fixed grid of blank rows and ties their buttons to the screen's Listen; ControlsScreen later
 * writes the current page into those same rows, so turning a page builds nothing new. The footer
 * sits on the same canvas, where LookSettings serves the slider and the invert button, and
 * BackOnEscape is given the Voltar button and the screen.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Settings;

/// <summary>
/// Builds the controls screen over the settings: two columns of the controls table with a key and
/// a pad button each, the page buttons, the mouse's look sensitivity and "inverter Y", "PADRÃO"
/// and the way back.
/// </summary>
public static class ControlsScreenBuilder
{
    public const string Title = "CONTROLES";
    private const float RowHeight = 40, ColumnWidth = 600, ListTop = 150;

    public static ControlsScreen Build(World world, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiFactory.AddCanvas(world, "CanvasControles", sortOrder);
        canvas.KeyboardNavigation = true;
        var root = canvas.Transform;
        UiFactory.AddBackdrop(root, "Fundo", Palette.Night);
        var screen = canvas.Object.AddComponent<ControlsScreen>();
        screen.canvas = canvas;
        UiFactory.AddLabel(root, "Titulo", Title, 36, UiFactory.Top, new(0, UiFactory.TopStrip + 4), new(500, 46), bold: true, pivot: UiFactory.Top);
        // The headers repeat the row offsets by hand: 360 is the first column's x of 40 plus the
        // key button's 320, and 500 is 40 plus the pad button's 460. Move them together.
        UiFactory.AddLabel(root, "CabecalhoTecla", "TECLADO", 16, UiFactory.TopLeft, new(360, ListTop - 24), new(130, 22), color: Palette.MutedText, bold: true);
        UiFactory.AddLabel(root, "CabecalhoBotao", "CONTROLE", 16, UiFactory.TopLeft, new(500, ListTop - 24), new(110, 22), color: Palette.MutedText, bold: true);
        UiFactory.AddLabel(root, "CabecalhoTecla2", "TECLADO", 16, UiFactory.TopLeft, new(360 + ColumnWidth, ListTop - 24), new(130, 22), color: Palette.MutedText, bold: true);
        UiFactory.AddLabel(root, "CabecalhoBotao2", "CONTROLE", 16, UiFactory.TopLeft, new(500 + ColumnWidth, ListTop - 24), new(110, 22), color: Palette.MutedText, bold: true);

        var rows = new ControlsScreen.Row[ControlsScreen.RowsPerPage];
        // With 22 rows this is 11 per column. RowsPerPage has to stay even: 23 would still give
        // 11, and row 22 would land in a third column at x 1240.
        int perColumn = ControlsScreen.RowsPerPage / 2;
        for (int i = 0; i < rows.Length; i++)
        {
            // The integer division comes first and picks the column, the remainder picks the line:
            // row 10 sits at (40, 550), row 11 at (640, 150).
            float x = 40 + i / perColumn * ColumnWidth, y = ListTop + i % perColumn * RowHeight;
            var mark = UiFactory.AddPanel(root, "Conflito" + i, UiFactory.TopLeft, new(x - 12, y + 8), new(6, RowHeight - 16), screen.clashColor);
            mark.RaycastTarget = false;
            var name = UiFactory.AddLabel(root, "Acao" + i, "", 18, UiFactory.TopLeft, new(x, y), new(310, RowHeight - 4), TextAlign.Left);
            // The lambdas need a copy of their own, because a for loop's variable is shared: with
            // i, every button would pass the final 22 to Listen.
            int row = i;
            var key = UiFactory.AddButton(root, "Tecla" + i, "", UiFactory.TopLeft, new(x + 320, y + 2), new(130, RowHeight - 6), () => screen.Listen(row, pad: false), 18);
            var pad = UiFactory.AddButton(root, "Botao" + i, "", UiFactory.TopLeft, new(x + 460, y + 2), new(110, RowHeight - 6), () => screen.Listen(row, pad: true), 18);
            rows[i] = new ControlsScreen.Row(name, key, Label(key), pad, Label(pad), mark);
        }
        screen.rows = rows;

        // Here 150 + 11 * 40 + 6 = 596, so the footer buttons start at 630 and follow the list if
        // its height changes.
        float bottom = ListTop + perColumn * RowHeight + 6;
        screen.warning = UiFactory.AddLabel(root, "Aviso", "", 18, UiFactory.TopLeft, new(40, bottom), new(1200, 26), TextAlign.Left, Palette.MutedText, bold: true);
        float controlsRow = bottom + 34;
        UiFactory.AddButton(root, "PaginaAnterior", "◀", UiFactory.TopLeft, new(40, controlsRow), new(60, 48), screen.PreviousPage, 24);
        screen.pageText = UiFactory.AddLabel(root, "Pagina", "1 / 2", 20, UiFactory.TopLeft, new(104, controlsRow + 8), new(70, 32));
        UiFactory.AddButton(root, "ProximaPagina", "▶", UiFactory.TopLeft, new(178, controlsRow), new(60, 48), screen.NextPage, 24);

        UiFactory.AddLabel(root, "SensibilidadeTexto", "Sensibilidade do mouse", 18, UiFactory.TopLeft, new(270, controlsRow - 2), new(230, 24), TextAlign.Left, Palette.MutedText);
        var sensitivity = UiFactory.AddSlider(root, "SensibilidadeMouse", UiFactory.TopLeft, new(270, controlsRow + 26), new(220, 20),
            SavedSettings.MinLookSensitivity, SavedSettings.MaxLookSensitivity);
        var look = canvas.Object.AddComponent<LookSettings>();
        look.slider = sensitivity;
        look.valueText = UiFactory.AddLabel(root, "SensibilidadeValor", "", 18, UiFactory.TopLeft, new(496, controlsRow + 16), new(60, 30), TextAlign.Left, Palette.Gold, bold: true);
        sensitivity.ValueChanged += look.SetSensitivity;
        var invert = UiFactory.AddButton(root, "InverterY", LookSettings.InvertLabel(false), UiFactory.TopLeft, new(570, controlsRow), new(220, 48), look.ToggleInvert, 20);
        look.invertText = Label(invert);

        UiFactory.AddButton(root, "Padrao", "PADRÃO", UiFactory.TopLeft, new(810, controlsRow), new(170, 48), screen.ResetAll, 22, Palette.SirenRed);
        var back = UiFactory.AddButton(root, "Voltar", "Voltar", UiFactory.TopLeft, new(1000, controlsRow), new(240, 48), () => canvas.Object.SetActive(false), 24, Palette.PoliceBlue);
        var escape = canvas.Object.AddComponent<BackOnEscape>();
        escape.back = back;
        // The screen's HoldsEscape stays true during a wait and through the frame after it ends,
        // which marks that Escape as the wait's own.
        escape.holder = screen;
        canvas.Object.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The search includes inactive objects, so a label is found even while its button or canvas is
    /// switched off.
    /// </summary>
    private static Text Label(Button b) => b.Object.GetComponentInChildren<Text>(includeInactive: true)!;
}
