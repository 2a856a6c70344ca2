using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Ui;

/// <summary>
/// Tells the player once, in one line, that part of the game failed and where the log with the
/// details is. Play goes on under it: the line takes no click and goes away by itself.
/// It lives for the whole run.
/// </summary>
public sealed class FaultNotice : Component
{
    public const float ShowSeconds = 10f;
    public const string TextStart = "Algo deu errado; o jogo continua. Detalhes em ";

    public Text? Message;
    public SceneObject? Panel;

    private bool _told;
    private float _left;

    /// <summary>Creates the notice for the whole run, before any scene.</summary>
    internal static FaultNotice Install(World world)
    {
        var canvas = UiFactory.AddCanvas(world, "AvisoDeFalha", 1100);
        world.SurviveLoads(canvas.Object);
        // Just above the save notice, so both can be read when they come together.
        var panel = UiFactory.AddPanel(canvas.Transform, "Aviso", UiFactory.Bottom, new(0, -190), new(1240, 64), new Color(40, 40, 48, 235), UiFactory.Bottom);
        panel.RaycastTarget = false;
        var notice = canvas.Object.AddComponent<FaultNotice>();
        notice.Panel = panel.Object;
        // Two rows: a long data folder path takes the second rather than a smaller letter.
        notice.Message = UiFactory.AddLabel(panel.Transform, "Texto", "", 18, UiFactory.Center, default, new(1210, 56));
        panel.Object.SetActive(false);
        return notice;
    }

    /// <summary>The line the player reads: the log file the game writes, or the data folder's when it has none.</summary>
    public static string TextFor(World world) => TextStart + (world.Log.FilePath ?? world.App.PathInData("ronda.log"));

    protected override void OnFrame()
    {
        // Faults may come from the first scene's build on another thread: the count is all that is read.
        if (!_told && World.FaultCount > 0)
        {
            _told = true;
            if (Message is not null) Message.Value = TextFor(World);
            Panel?.SetActive(true);
            _left = ShowSeconds;
        }
        if (_left <= 0) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) Panel?.SetActive(false);
    }
}
