/*
 * Builds the screen objects of a police stop once, up front, and leaves them hidden for the stops
 * to show and fill. BuildVignettes makes the three outcome banners on their own canvas, and its
 * result goes to Fit, which hands the same banners to each stop and adds two plates to that stop's
 * car. Build makes the other canvas with its four panels and returns the references in a
 * StopCanvasSet. Nothing here reacts to a click or changes a panel later: that is left to whoever
 * holds the references.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Player;
using Ronda.Game.Ui;

namespace Ronda.Game.Police;

/// <summary>The screen panels of the stops the cars carry, and the outcome vignettes all stops share.</summary>
public static class StopCanvas
{
    /// <summary>
    /// The vignettes' canvas takes this value plus one, 31, so the two canvases never share an
    /// order.
    /// </summary>
    public const int SortOrder = 30;
    public const string AguardeText = "Aguarde o resultado: os botões voltam em seguida.";

    /// <summary>The keys of the stop's buttons: printed on them, and pressed through the same path a click takes.</summary>
    public static readonly (string Label, HudControl Control)[] Botoes =
    [
        ("ABORDAR", HudControls.Abordar),
        ("BAFÔMETRO", HudControls.Bafometro),
        ("MULTAR", HudControls.Multar),
        ("LIBERAR", HudControls.Liberar),
        ("PRENDER", HudControls.Prender),
    ];

    /// <summary>The three vignettes, on one canvas of their own, so they show whatever the stop canvas does.</summary>
    public sealed record Vinhetas(SceneObject Multa, SceneObject Preso, SceneObject Liberado, Text TextoMulta);

    /// <summary>
    /// Needs to run before Fit, which takes its result. The banners sit outside the stop canvas, so
    /// hiding that canvas leaves an outcome on screen.
    /// </summary>
    public static Vinhetas BuildVignettes(World world)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasVinhetas", SortOrder + 1);
        // Makes one banner and hides it before returning it. The line's text goes out separately
        // because the returned object gives only the panel.
        SceneObject Vinheta(string name, string title, Color color, string line, out Text text)
        {
            var panel = CentreBanner.Add(canvas.Transform, name, new Vector2(560, 130), color);
            UiFactory.AddLabel(panel.Transform, "Titulo", title, 40, UiFactory.Top, new Vector2(0, 14), new Vector2(520, 50), bold: true);
            text = UiFactory.AddLabel(panel.Transform, "Texto", line, 26, UiFactory.Top, new Vector2(0, 70), new Vector2(520, 40), color: Palette.Gold, bold: true);
            panel.Object.SetActive(false);
            return panel.Object;
        }
        // The fine's line starts empty and is the only text kept, since its content depends on the
        // stop. The other two lines are fixed, so their texts are discarded.
        var multa = Vinheta("painelVinhetaMulta", "MULTA APLICADA", new Color(150, 100, 20, 235), "", out var textoMulta);
        var preso = Vinheta("painelVinhetaPreso", "MOTORISTA PRESO!", new Color(150, 30, 36, 235), "Leve o preso à delegacia pelo GPS.", out _);
        var liberado = Vinheta("painelVinhetaLiberado", "MOTORISTA LIBERADO", new Color(30, 110, 60, 235), "Boa viagem!", out _);
        return new Vinhetas(multa, preso, liberado, textoMulta);
    }

    /// <summary>What a stop needs from the start: the plates on its car and the shared vignettes.</summary>
    public static void Fit(World world, SistemaDeAbordagem s, Transform car, Vinhetas v)
    {
        // These are shared references, not copies: text written to the fine's banner by one stop
        // is what any other stop would show until it writes its own.
        s.painelVinhetaMulta = v.Multa;
        s.painelVinhetaPreso = v.Preso;
        s.painelVinhetaLiberado = v.Liberado;
        s.textoResultadoMulta = v.TextoMulta;
        // Unlike the banners, the plates are created anew on each call, so fitting the same car
        // twice would leave it with four.
        s.placaFrenteText = Placa(world, car, "PlacaFrente");
        s.placaTrasText = Placa(world, car, "PlacaTras");
    }

    /// <summary>Builds the stop canvas the cars' stops share: its panels, texts and buttons with their keys.</summary>
    public static StopCanvasSet Build(World world, HudKeys keys)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasAbordagem", SortOrder);
        var root = canvas.Transform;

        // Bottom centre, between the steering arrows and the pedals.
        var realizar = UiFactory.AddPanel(root, "painelRealizarAbordagem", UiFactory.Bottom, new Vector2(0, -72), new Vector2(360, 176), Palette.Panel);
        UiFactory.AddLabel(realizar.Transform, "Titulo", "ABORDAGEM", 28, UiFactory.Top, new Vector2(0, 10), new Vector2(320, 36), bold: true, color: Palette.Gold);
        UiFactory.AddLabel(realizar.Transform, "Dica", "Peça os documentos ao motorista.", 20, UiFactory.Top, new Vector2(0, 48), new Vector2(320, 28));
        var abordar = Botao(realizar.Transform, 0, new Vector2(0, -16), new Vector2(240, 70), Palette.PoliceBlue, keys);

        var docs = UiFactory.AddPanel(root, "painelSolicitandoDocs", UiFactory.Bottom, new Vector2(0, -72), new Vector2(360, 120), Palette.Panel);
        UiFactory.AddLabel(docs.Transform, "Texto", "SOLICITANDO DOCUMENTOS...", 26, UiFactory.Center, Vector2.Zero, new Vector2(320, 60), bold: true);
        // The request panel above keeps its active flag, so it is the one panel that appears when
        // the canvas is first switched on.
        docs.Object.SetActive(false);

        // The record: the game stands still under it, so it may take the middle of the screen.
        var ficha = UiFactory.AddPanel(root, "painelAbordar", UiFactory.Center, new Vector2(0, 20), new Vector2(700, 470), Palette.Panel, UiFactory.Center);
        UiFactory.AddLabel(ficha.Transform, "Titulo", "FICHA DO CONDUTOR", 32, UiFactory.Top, new Vector2(0, 14), new Vector2(640, 42), bold: true, color: Palette.Gold);
        // Places a line on a grid of two columns 330 apart and rows 44 apart, starting at (30,
        // 72). Column 1, row 2 lands at (360, 160). Lines start empty, for the stop to fill.
        Text Linha(string name, int col, int row)
        {
            var t = UiFactory.AddLabel(ficha.Transform, name, "", 24, UiFactory.TopLeft, new Vector2(30 + col * 330, 72 + row * 44), new Vector2(320, 36), TextAlign.Left);
            return t;
        }
        var nome = Linha("nomeText", 0, 0);
        var idade = Linha("idadeText", 0, 1);
        var habilitacao = Linha("habilitacaoText", 0, 2);
        var embriagado = Linha("embriagadoText", 0, 3);
        var modelo = Linha("modeloCarroText", 1, 0);
        // The plate's caption is a fixed text, so it stays out of the returned set. It is narrowed
        // from the usual 320 to make room for the bold value, which starts at x 450 on the same
        // row.
        var placaRotulo = Linha("placaRotulo", 1, 1);
        placaRotulo.Value = "PLACA:";
        placaRotulo.Size = new Vector2(100, 36);
        var placa = UiFactory.AddLabel(ficha.Transform, "placaText", "", 24, UiFactory.TopLeft, new Vector2(450, 72 + 44), new Vector2(200, 36), TextAlign.Left, bold: true);
        var condicoes = Linha("condicoesVeiculoText", 1, 2);
        var ipva = Linha("ipvaEmDiaText", 1, 3);
        UiFactory.AddLabel(ficha.Transform, "Dica", "Multe uma irregularidade, libere quem está em dia, prenda quem dirige embriagado.", 18,
            UiFactory.Top, new Vector2(0, 262), new Vector2(640, 30), color: Palette.MutedText);
        // The second argument is a position in Botoes, so reordering that table changes which
        // label and key each button gets. The four are 160 wide with centres 170 apart, leaving
        // gaps of 10 and spanning 670 of the panel's 700.
        var bafometro = Botao(ficha.Transform, 1, new Vector2(-255, -30), new Vector2(160, 80), Palette.PoliceBlue, keys);
        var multar = Botao(ficha.Transform, 2, new Vector2(-85, -30), new Vector2(160, 80), HudLayout.Amber, keys);
        var liberar = Botao(ficha.Transform, 3, new Vector2(85, -30), new Vector2(160, 80), HudLayout.Accelerator, keys);
        var prender = Botao(ficha.Transform, 4, new Vector2(255, -30), new Vector2(160, 80), Palette.SirenRed, keys);
        ficha.Object.SetActive(false);

        var teste = UiFactory.AddPanel(root, "painelTesteBafometro", UiFactory.Center, new Vector2(0, 20), new Vector2(480, 176), Palette.Panel, UiFactory.Center);
        UiFactory.AddLabel(teste.Transform, "Titulo", "BAFÔMETRO", 28, UiFactory.Top, new Vector2(0, 14), new Vector2(440, 36), bold: true, color: Palette.Gold);
        var textoBafometro = UiFactory.AddLabel(teste.Transform, "bafometroText", "", 26, UiFactory.Top, new Vector2(0, 62), new Vector2(440, 50));
        // The record's buttons are away while the test runs: a key pressed now does nothing, and the player is told so.
        UiFactory.AddLabel(teste.Transform, "Aguarde", AguardeText, 20, UiFactory.Top, new Vector2(0, 124), new Vector2(440, 30), color: Palette.MutedText);
        teste.Object.SetActive(false);

        // Hiding the canvas leaves each panel's own flag as set above, so those flags decide what
        // shows once it is switched on.
        canvas.Object.SetActive(false);
        // Dono is left null: the set belongs to no stop until one takes it.
        return new StopCanvasSet
        {
            Canvas = canvas.Object, PainelRealizar = realizar.Object, PainelDocumentos = docs.Object, PainelFicha = ficha.Object, PainelBafometro = teste.Object,
            Nome = nome, Idade = idade, Habilitacao = habilitacao, Placa = placa, Embriagado = embriagado, Bafometro = textoBafometro,
            Modelo = modelo, Condicoes = condicoes, Ipva = ipva,
            Abordar = abordar, BotaoBafometro = bafometro, Multar = multar, Liberar = liberar, Prender = prender,
        };
    }

    /// <summary>
    /// Label and key come from the same row of Botoes, so the printed name and the control cannot
    /// drift apart. An index outside the table throws.
    /// </summary>
    private static Button Botao(Transform parent, int i, Vector2 at, Vector2 size, Color color, HudKeys keys)
    {
        var (label, control) = Botoes[i];
        return HudLayout.KeyButton(keys, control, parent, label, label, UiFactory.Bottom, at, size, color, 22);
    }

    /// <summary>The plate's letters, a little off the bumper (the stop puts them on the car's ends).</summary>
    private static WorldText Placa(World world, Transform car, string name)
    {
        // The object is a child of the car, so it moves with it. Only size and colour are set
        // here; the letters and the position are left to the stop.
        var t = world.CreateObject(name, car).AddComponent<WorldText>();
        t.Size = 0.16f;
        t.Color = new Color(250, 250, 240);
        return t;
    }
}
