using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.State;

namespace Ronda.Game.Ui;

/// <summary>
/// The city's screens: the driving and on-foot panels with their keys, the scene's pointer rule,
/// the reload key, and the balance, which stays on screen whatever the HUD switch hides.
/// </summary>
public static class HudInstaller
{
    public static CityHud Install(CityContext city)
    {
        var world = city.World;
        var keys = world.CreateObject("TeclasHud").AddComponent<HudKeys>();
        var layout = HudLayout.Build(world, keys);
        var pointer = world.CreateObject("Ponteiro").AddComponent<PointerRule>();
        world.CreateObject("Recomecar").AddComponent<ReloadKey>();
        return new CityHud(layout, pointer, keys, Money(world));
    }

    /// <summary>
    /// The balance, top left beside the dashboard, and under it the experience and rank it earns,
    /// on a canvas of its own that no HUD switch touches.
    /// </summary>
    private static Engine.Ui.Text Money(World world)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasDinheiro", 12);
        var panel = UiFactory.AddPanel(canvas.Transform, "Saldo", UiFactory.TopLeft, new Vector2(262, UiFactory.TopStrip + 12), new Vector2(210, 72),
            HudLayout.Dark);
        var text = UiFactory.AddLabel(panel.Transform, "Dinheiro", "", 26, UiFactory.Top, new Vector2(0, 2), new Vector2(194, 36), bold: true,
            color: Palette.Gold);
        var rank = UiFactory.AddLabel(panel.Transform, "Patente", "", 14, UiFactory.Top, new Vector2(0, 36), new Vector2(194, 16), bold: true,
            color: Palette.MutedText);
        var xp = UiFactory.AddLabel(panel.Transform, "Xp", "", 14, UiFactory.Top, new Vector2(0, 52), new Vector2(194, 16), color: Palette.MutedText);
        text.RaycastTarget = false;
        rank.RaycastTarget = false;
        xp.RaycastTarget = false;
        panel.RaycastTarget = false;
        canvas.Object.AddComponent<Dinheiro>().MoneyUI = text;
        var level = CareerRanks.Apply(canvas.Object.AddComponent<LevelSystem>());
        level.levelText = rank;
        level.xpAtual = xp;
        level.testKey = false;
        return text;
    }
}
