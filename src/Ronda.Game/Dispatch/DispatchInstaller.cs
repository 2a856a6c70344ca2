using System.Numerics;
using Ronda.Engine.Ui;
using Ronda.Game.Player;
using Ronda.Game.Police.Patrol;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Dispatch;

/// <summary>
/// Puts the central's calls into the city: the call's strip under the radio line with its accept and
/// decline keys, fed by the patrol points an incident call sends the officer to.
/// </summary>
public static class DispatchInstaller
{
    public const string Waiting = "CHAMADO: ocorrência em endereço no seu setor";
    public const string Strip = "{AceitarChamado} aceitar o chamado    {RecusarChamado} recusar";

    public static CentralDispatch Install(CityContext city, PatrolCena patrol)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(patrol);
        var world = city.World;
        var canvas = UiFactory.AddCanvas(world, "CanvasChamado", 40);
        var panel = UiFactory.AddPanel(canvas.Transform, "Chamado", UiFactory.Top, new Vector2(0, UiFactory.TopStrip + 250), new Vector2(640, 64),
            HudLayout.Dark, pivot: UiFactory.Top);
        panel.RaycastTarget = false;
        // The radio's line goes after a few seconds; the call stays written here while it waits.
        UiFactory.AddLabel(panel.Transform, "Texto", Waiting, 18, UiFactory.TopLeft, new Vector2(14, 4), new Vector2(612, 28), TextAlign.Left, Palette.Gold, bold: true);
        var hint = UiFactory.AddLabel(panel.Transform, "Teclas", "", 16, UiFactory.TopLeft, new Vector2(14, 36), new Vector2(612, 22), TextAlign.Left, HudLayout.Hint, bold: true);
        KeyStrip.Attach(hint, Strip);

        var dispatch = canvas.Object.AddComponent<CentralDispatch>();
        dispatch.radio = world.FindObjectOfType<Sound.Radio.PoliceRadio>(includeInactive: true)
            ?? throw new InvalidOperationException("the central's calls need the police radio installed first");
        dispatch.panel = panel.Object;
        dispatch.reputation = world.FindObjectOfType<Shift.Reputation>(includeInactive: true);
        dispatch.focus = city.Player;
        dispatch.station = city.City.Site("Ocorrencias");
        dispatch.points.AddRange(patrol.Pontos);
        dispatch.sorteio = world.Random.Derive(0xCA11);
        return dispatch;
    }
}
