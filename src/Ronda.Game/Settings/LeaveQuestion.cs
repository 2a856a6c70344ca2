using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Player;
using Ronda.Game.Ui;

namespace Ronda.Game.Settings;

/// <summary>
/// Before the pause panel leaves the city (to the menu or out of the game) while a job or a
/// mission runs, it asks: leaving then leaves the job unpaid. With nothing running it leaves at once.
/// Escape or NÃO keeps playing paused.
/// </summary>
public sealed class LeaveQuestion : Component
{
    public const string Title = "SAIR AGORA?";
    public const string Message = "Há um trabalho em andamento. Se sair agora, ele fica sem pagamento.";

    public SceneObject panel = null!;
    /// <summary>Whether a job or a mission runs now; read when the player asks to leave.</summary>
    public Func<bool> jobRunning = static () => false;

    private Action? _leave;

    public bool Open => panel is not null && panel.ActiveSelf;

    public void Ask(Action leave)
    {
        ArgumentNullException.ThrowIfNull(leave);
        if (!jobRunning())
        {
            leave();
            return;
        }
        _leave = leave;
        panel.SetActive(true);
    }

    public void Confirm()
    {
        var leave = _leave;
        Cancel();
        leave?.Invoke();
    }

    public void Cancel()
    {
        _leave = null;
        panel.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Open && (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB))) Cancel();
    }

    /// <summary>The question over the pause panel, hidden; its SIM and NÃO take the yes and no keys.</summary>
    public static LeaveQuestion Build(Transform pauseCanvas, HudKeys keys, Func<bool> jobRunning)
    {
        ArgumentNullException.ThrowIfNull(pauseCanvas);
        var shade = UiFactory.AddBackdrop(pauseCanvas, "PerguntaSair", Palette.Shade);
        var card = UiFactory.AddPanel(shade.Transform, "Cartao", UiFactory.Center, Vector2.Zero, new Vector2(620, 260), pivot: UiFactory.Center);
        UiFactory.AddLabel(card.Transform, "Titulo", Title, 34, UiFactory.Top, new Vector2(0, 20), new Vector2(580, 44), color: Palette.Gold, bold: true, pivot: UiFactory.Top);
        UiFactory.AddLabel(card.Transform, "Mensagem", Message, 22, UiFactory.Top, new Vector2(0, 74), new Vector2(560, 70), pivot: UiFactory.Top).Wrap = true;
        var question = shade.Object.AddComponent<LeaveQuestion>();
        question.panel = shade.Object;
        question.jobRunning = jobRunning;
        var yes = HudLayout.KeyButton(keys, HudControls.Sim, card.Transform, "SairSim", "SIM, SAIR", UiFactory.Bottom, new Vector2(-140, -22), new Vector2(240, 66),
            Palette.SirenRed, 22);
        yes.AddClick(question.Confirm);
        var no = HudLayout.KeyButton(keys, HudControls.Nao, card.Transform, "SairNao", "NÃO", UiFactory.Bottom, new Vector2(140, -22), new Vector2(240, 66),
            Palette.PoliceBlue, 22);
        no.AddClick(question.Cancel);
        shade.Object.SetActive(false);
        return question;
    }
}
