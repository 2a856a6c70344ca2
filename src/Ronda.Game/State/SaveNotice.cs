/*
 * Polls the world's store each frame and shows a timed panel when saving fails or a damaged save
 * was replaced at load. Install builds the canvas, hides its panel and puts the component on the
 * canvas object, so hiding the panel leaves the component's own object active. OnFrame picks at
 * most one message a frame, Show displays it and starts the countdown, and later frames run that
 * down and hide the panel.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.State;

/// <summary>
/// Tells the player, once per kind and in their words, when the progress cannot be saved and why,
/// and (in the menu) when a damaged save was replaced by an earlier one. It lives for the whole run.
/// </summary>
public sealed class SaveNotice : Component
{
    public const float ShowSeconds = 8f;

    public const string DiskFullText = "Não foi possível salvar o progresso: o disco está cheio. O jogo tentará de novo.";
    public const string NoPermissionText = "Não foi possível salvar o progresso: sem permissão para gravar na pasta de dados. O jogo tentará de novo.";
    public const string PathBlockedText = "Não foi possível salvar o progresso: no lugar do arquivo de salvamento há uma pasta ou outro tipo de arquivo. O jogo tentará de novo.";
    public const string HeldBackText = "O arquivo de salvamento não pôde ser lido (sem permissão ou não é um arquivo comum). Ele foi mantido como está, e o progresso desta sessão não será salvo.";
    public const string WriteErrorText = "Não foi possível salvar o progresso: erro ao gravar o arquivo. O jogo tentará de novo.";
    public const string NewerSaveText = "O salvamento foi gravado por uma versão mais nova do jogo. Ele foi mantido como está; o jogo começou do início e o progresso desta sessão não será salvo.";
    public const string FolderInUseText = "O jogo já está aberto com esta pasta de dados: o progresso desta sessão não será salvo.";
    public const string RestoredText = "O último salvamento estava danificado. Um salvamento anterior foi carregado.";
    public const string StartedFreshText = "O salvamento estava danificado e não havia cópia boa. O jogo começou do início.";

    public Text? Message;
    public SceneObject? Panel;

    /// <summary>
    /// Indexed by the enum's numeric value but sized by its count, so the SaveProblem values must
    /// run from 0 without gaps.
    /// </summary>
    private readonly bool[] _told = new bool[Enum.GetValues<SaveProblem>().Length];
    private bool _loadTold;
    private float _left;

    /// <summary>Creates the notice for the whole run, before any scene.</summary>
    internal static SaveNotice Install(World world)
    {
        var canvas = UiFactory.AddCanvas(world, "AvisoDoSalvamento", 1100);
        world.SurviveLoads(canvas.Object);
        var panel = UiFactory.AddPanel(canvas.Transform, "Aviso", UiFactory.Bottom, new(0, -96), new(1000, 84), new Color(120, 24, 30, 235), UiFactory.Bottom);
        // The notice never takes a click meant for what is under it.
        panel.RaycastTarget = false;
        var notice = canvas.Object.AddComponent<SaveNotice>();
        notice.Panel = panel.Object;
        notice.Message = UiFactory.AddLabel(panel.Transform, "Texto", "", 22, UiFactory.Center, default, new(960, 76));
        // Must start hidden to match a countdown of zero: OnFrame returns early at zero and would
        // leave an active panel up.
        panel.Object.SetActive(false);
        return notice;
    }

    protected override void OnFrame()
    {
        var store = World.Store;
        var problem = store.Problem;
        if (problem != SaveProblem.None && !_told[(int)problem])
        {
            // A problem can last many frames; without this mark each one would restart the
            // countdown and the panel would never close.
            _told[(int)problem] = true;
            Show(TextFor(problem));
        }
        else if (!_loadTold && World.Scenes.ActiveIndex == 0 && store.LoadResult is SaveLoad.RestoredFromBackup or SaveLoad.DamagedStartedFresh)
        {
            // Marked only once shown, so a load result found in another scene waits until scene 0
            // is active.
            _loadTold = true;
            Show(store.LoadResult == SaveLoad.RestoredFromBackup ? RestoredText : StartedFreshText);
        }
        if (_left <= 0) return;
        // Unscaled time keeps the countdown running when game time is slowed or stopped.
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) Panel?.SetActive(false);
    }

    /// <summary>
    /// There is no queue: a new message replaces the one showing and gets the full eight seconds.
    /// </summary>
    private void Show(string text)
    {
        if (Message is not null) Message.Value = text;
        Panel?.SetActive(true);
        _left = ShowSeconds;
    }

    /// <summary>
    /// None also falls to the write error text, so callers rule it out first, as OnFrame does.
    /// </summary>
    public static string TextFor(SaveProblem problem) => problem switch
    {
        SaveProblem.DiskFull => DiskFullText,
        SaveProblem.NoPermission => NoPermissionText,
        SaveProblem.PathBlocked => PathBlockedText,
        SaveProblem.HeldBack => HeldBackText,
        SaveProblem.NewerSave => NewerSaveText,
        SaveProblem.FolderInUse => FolderInUseText,
        _ => WriteErrorText,
    };
}
