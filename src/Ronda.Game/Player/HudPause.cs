/*
 * Finds the scene's pause menu or builds one with its panel, so repeated calls give the same menu
 * while it exists.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Settings;
using Ronda.Game.Ui;

namespace Ronda.Game.Player;

/// <summary>The city's pause panel: go on, back to the main menu, or quit.</summary>
public static class HudPause
{
    /// <summary>The scene's pause, made here with its panel when the scene has none yet.</summary>
    public static PauseMenu Ensure(World world)
    {
        // Inactive menus count too, so a switched-off one is reused rather than doubled.
        if (world.FindObjectOfType<PauseMenu>(includeInactive: true) is { } existing) return existing;
        var pause = world.CreateObject("PauseMenu").AddComponent<PauseMenu>();
        var canvas = UiFactory.AddCanvas(world, "CanvasPausa", 90);
        canvas.KeyboardNavigation = true;
        UiFactory.AddBackdrop(canvas.Transform, "Sombra", Palette.Shade);
        var card = UiFactory.AddPanel(canvas.Transform, "Pausa", UiFactory.Center, new Vector2(0, 30), new Vector2(480, 420), pivot: UiFactory.Center);
        UiFactory.AddLabel(card.Transform, "Titulo", "PAUSADO", 48, UiFactory.Top, new Vector2(0, 36), new Vector2(420, 64), bold: true);
        // The buttons are 64 high and start 88 apart (140, 228, 316), so the last ends at 380 on
        // the 420 card.
        UiFactory.AddButton(card.Transform, "Continuar", "Continuar", UiFactory.Top, new Vector2(0, 140), new Vector2(340, 64), pause.Resume, 30,
            Palette.PoliceBlue, UiFactory.Top);
        UiFactory.AddButton(card.Transform, "MenuInicial", "Menu inicial", UiFactory.Top, new Vector2(0, 228), new Vector2(340, 64), () =>
        {
            // Resume comes first, so the pause is lifted before scene 0 is loaded.
            pause.Resume();
            world.Scenes.Load(0);
        }, 30, HudLayout.Drive, UiFactory.Top);
        UiFactory.AddButton(card.Transform, "Sair", "Sair do jogo", UiFactory.Top, new Vector2(0, 316), new Vector2(340, 64), pause.QuitGame, 30,
            Palette.SirenRed, UiFactory.Top);
        // Only the canvas is switched off; the PauseMenu sits on an object of its own and stays
        // active to show it.
        canvas.Object.SetActive(false);
        pause.pauseMenuUI = canvas.Object;
        return pause;
    }
}
