/*
 * Builds the menu button that clears the first shift's stored mark and starts the change to the
 * city, where FirstShift reads that mark when it first becomes active.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Menu;
using Ronda.Game.Player;
using Ronda.Game.Ui;

namespace Ronda.Game.Tutorial;

/// <summary>The main menu's way back to the first shift: it is asked for again and the patrol starts.</summary>
public static class FirstShiftMenuButton
{
    public static Button Add(Transform root, Vector2 position, SceneChangeWithLoading toCity, HudKeys keys)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(toCity);
        ArgumentNullException.ThrowIfNull(keys);
        var button = Garage.GarageUi.KeyButton(root, "Tutorial", "TUTORIAL", Ui.HudControls.MenuTutorial.Hint, UiFactory.Top, position, new Vector2(125, 56), Palette.PoliceBlue,
            UiFactory.TopLeft, 20);
        var store = root.Object.World.Store;
        // FirstShift.Pending accepts any value but 1, so 0 brings the steps back; it must be
        // stored before the city's FirstShift checks it.
        button.AddClick(() => store.SetInt(FirstShift.DoneKey, 0));
        button.AddClick(toCity.Iniciar);
        Garage.GarageUi.Bind(keys, button, Ui.HudControls.MenuTutorial);
        return button;
    }
}
