using System.Numerics;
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
    public const string Strip = "{AceitarChamado} aceitar o chamado    {RecusarChamado} recusar";

    public static CentralDispatch Install(CityContext city, PatrolCena patrol)
    {
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(patrol);
        var world = city.World;
        var canvas = UiFactory.AddCanvas(world, "CanvasChamado", 40);
        var panel = UiFactory.AddPanel(canvas.Transform, "Chamado", UiFactory.Top, new Vector2(0, UiFactory.TopStrip + 250), new Vector2(640, 40),
            HudLayout.Dark, pivot: UiFactory.Top);
        panel.RaycastTarget = false;
        var hint = UiFactory.AddLabel(panel.Transform, "Teclas", "", 18, UiFactory.Center, Vector2.Zero, new Vector2(612, 30), bold: true, color: Palette.Gold);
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
