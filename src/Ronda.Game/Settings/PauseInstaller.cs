using System.Numerics;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Settings;

/// <summary>The city's pause: Esc or the HUD's pause button, and a panel to go on, go back to the main menu, or quit.</summary>
public static class PauseInstaller
{
    public static PauseMenu Install(CityContext city)
    {
        var world = city.World;
        var pause = world.CreateObject("PauseMenu").AddComponent<PauseMenu>();
        var canvas = UiFactory.AddCanvas(world, "CanvasPausa", 90);
        UiFactory.AddBackdrop(canvas.Transform, "Sombra", Palette.Shade);
        var card = UiFactory.AddPanel(canvas.Transform, "Pausa", UiFactory.Center, new Vector2(0, 30), new Vector2(480, 420), pivot: UiFactory.Center);
        UiFactory.AddLabel(card.Transform, "Titulo", "PAUSADO", 48, UiFactory.Top, new Vector2(0, 36), new Vector2(420, 64), bold: true);
        UiFactory.AddButton(card.Transform, "Continuar", "Continuar", UiFactory.Top, new Vector2(0, 140), new Vector2(340, 64), pause.Resume, 30,
            Palette.PoliceBlue, UiFactory.Top);
        UiFactory.AddButton(card.Transform, "MenuInicial", "Menu inicial", UiFactory.Top, new Vector2(0, 228), new Vector2(340, 64), () =>
        {
            pause.Resume();
            world.Scenes.Load(0);
        }, 30, HudLayout.Drive, UiFactory.Top);
        UiFactory.AddButton(card.Transform, "Sair", "Sair do jogo", UiFactory.Top, new Vector2(0, 316), new Vector2(340, 64), pause.QuitGame, 30,
            Palette.SirenRed, UiFactory.Top);
        canvas.Object.SetActive(false);
        pause.pauseMenuUI = canvas.Object;
        city.Hud.Pointer.NeedsPointer(canvas.Object);
        city.Hud.Layout.Pause.AddClick(pause.Pause);
        return pause;
    }
}
