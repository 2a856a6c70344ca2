/*
 * Looks through the traffic cars each frame for a stop under way and, when a different one turns
 * up, shows the next line on a HUD panel for a few seconds. The same search hands the stopped
 * car's position to the pedestrians, or null once no stop is under way. Install builds the panel
 * and fills the fields that the frame step relies on; only the pedestrians may be missing.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police;
using Ronda.Game.Ui;

namespace Ronda.Game.People;

/// <summary>
/// A stopped driver protests: the moment the officer asks for his documents, a line of what he says
/// shows a few seconds over the HUD, one complaint after another from a short list (no random draw
/// is used up, so a replay plays alike). The people walking by turn to look while it lasts.
/// </summary>
public sealed class DriverProtest : Component
{
    public const float LineSeconds = 4f;
    public const string Prefix = "MOTORISTA: ";

    public static readonly string[] Lines =
    [
        "MOTORISTA: Mas eu não fiz nada, seu guarda!",
        "MOTORISTA: Estou atrasado para o trabalho, é rápido?",
        "MOTORISTA: Logo eu? Tem tanto carro aí passando!",
        "MOTORISTA: Os documentos estão em casa, juro.",
        "MOTORISTA: Eu conheço o delegado, viu?",
    ];

    public TrafficSystem traffic = null!;
    public PedestrianSystem? people;
    public SceneObject panel = null!;
    public Text line = null!;

    private SistemaDeAbordagem? _stopped;
    private float _left;
    /// <summary>
    /// Index of the next line to show; after the last, 4, it wraps to 0.
    /// </summary>
    private int _next;

    public int Protests { get; private set; }

    protected override void OnFirstActive() => panel.SetActive(false);

    protected override void OnFrame()
    {
        var now = Stopped(out var where);
        if (people is not null) people.Spectacle = where;
        // Compared by reference, so one stop protests once however many frames it lasts.
        if (now is not null && !ReferenceEquals(now, _stopped))
        {
            line.Value = Lines[_next];
            _next = (_next + 1) % Lines.Length;
            panel.SetActive(true);
            _left = LineSeconds;
            Protests++;
        }
        // Kept even when null: a car let go and stopped again later then counts as a new stop.
        _stopped = now;
        // Counts down in unscaled time and hides the panel only on the frame that crosses zero.
        // The line runs its full time even if the stop ends sooner.
        if (_left > 0 && (_left -= Time.UnscaledDeltaTime) <= 0) panel.SetActive(false);
    }

    /// <summary>
    /// With several stops under way, the first in the traffic list wins.
    /// </summary>
    private SistemaDeAbordagem? Stopped(out Vector3? where)
    {
        var cars = traffic.Cars;
        for (int i = 0; i < cars.Count; i++)
            if (cars[i].StopObject.GetComponent<SistemaDeAbordagem>() is { EmAndamento: true } stop)
            {
                where = cars[i].Transform.Position;
                return stop;
            }
        where = null;
        return null;
    }

    public static DriverProtest Install(World world, TrafficSystem traffic, PedestrianSystem? people)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiFactory.AddCanvas(world, "CanvasProtesto", 42);
        var panel = UiFactory.AddPanel(canvas.Transform, "Protesto", UiFactory.Top, new Vector2(0, UiFactory.TopStrip + 250), new Vector2(640, 44),
            Player.HudLayout.Dark, pivot: UiFactory.Top);
        panel.RaycastTarget = false;
        var text = UiFactory.AddLabel(panel.Transform, "Texto", Lines[0], 20, UiFactory.Center, Vector2.Zero, new Vector2(620, 38), bold: true);
        var protest = canvas.Object.AddComponent<DriverProtest>();
        protest.traffic = traffic;
        protest.people = people;
        protest.panel = panel.Object;
        protest.line = text;
        return protest;
    }
}
