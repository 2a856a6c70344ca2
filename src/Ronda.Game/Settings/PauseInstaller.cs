using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Player;
using Ronda.Game.Scenes;
using Ronda.Game.Ui;

namespace Ronda.Game.Settings;

/// <summary>
/// The city's pause: Esc or the HUD's pause button, and a panel to go on, change the volume, the
/// graphics quality and the touch controls, go back to the main menu, or quit.
/// </summary>
public static class PauseInstaller
{
    /// <summary>How much one press of the volume keys changes it.</summary>
    public const float VolumeStep = 0.1f;

    public static PauseMenu Install(CityContext city)
    {
        var world = city.World;
        var keys = city.Hud.Keys;
        var pause = world.CreateObject("PauseMenu").AddComponent<PauseMenu>();
        var graphics = world.CreateObject("Graficos").AddComponent<graficos>();
        var canvas = UiFactory.AddCanvas(world, "CanvasPausa", 90);
        canvas.KeyboardNavigation = true;
        UiFactory.AddBackdrop(canvas.Transform, "Sombra", Palette.Shade);
        var card = UiFactory.AddPanel(canvas.Transform, "Pausa", UiFactory.Center, new Vector2(0, 10), new Vector2(860, 510), pivot: UiFactory.Center);
        var t = card.Transform;
        UiFactory.AddLabel(t, "Titulo", "PAUSADO", 44, UiFactory.Top, new Vector2(0, 20), new Vector2(800, 56), bold: true);

        // Left column: go on, back to the menu, quit; leaving asks first while a job runs.
        var leave = LeaveQuestion.Build(canvas.Transform, keys, JobRunning(city));
        pause.overPause.Add(leave.panel);
        UiFactory.AddButton(t, "Continuar", "Continuar", UiFactory.TopLeft, new Vector2(40, 110), new Vector2(300, 64), pause.Resume, 30,
            Palette.PoliceBlue);
        UiFactory.AddButton(t, "MenuInicial", "Menu inicial", UiFactory.TopLeft, new Vector2(40, 194), new Vector2(300, 64), () => leave.Ask(() =>
        {
            pause.Resume();
            world.Scenes.Load(0);
        }), 30, HudLayout.Drive);
        UiFactory.AddButton(t, "Sair", "Sair do jogo", UiFactory.TopLeft, new Vector2(40, 278), new Vector2(300, 64), () => leave.Ask(pause.QuitGame), 30,
            Palette.SirenRed);
        UiFactory.AddLabel(t, "DicaEsc", "Esc continua", 20, UiFactory.TopLeft, new Vector2(40, 352), new Vector2(300, 30), color: HudLayout.Hint, bold: true);
        city.Hud.Pointer.NeedsPointer(Sound.Mix.SoundPanel.AddOpener(world, t, 95, UiFactory.TopLeft, new Vector2(40, 396), new Vector2(300, 64), keys));

        // Right column: quality, volume, touch controls.
        UiFactory.AddLabel(t, "Qualidade", "Qualidade gráfica", 22, UiFactory.TopLeft, new Vector2(380, 100), new Vector2(440, 30), TextAlign.Left,
            Palette.MutedText);
        var levels = new Button[GraphicsSettings.LevelCount];
        for (int level = 0; level < levels.Length; level++)
        {
            int chosen = level;
            var at = new Vector2(380 + level % 3 * 150f, 136 + level / 3 * 70f);
            levels[level] = HudLayout.KeyButton(keys, HudControls.Qualidade[level], t, "Qualidade" + level, GraphicsSettings.LevelNames[level],
                UiFactory.TopLeft, at, new Vector2(140, 62), HudLayout.Drive, 18);
            levels[level].AddClick(() => graphics.ForLevel(chosen));
        }
        card.Object.AddComponent<QualityChoice>().Buttons = levels;

        UiFactory.AddLabel(t, "VolumeTexto", "Volume", 22, UiFactory.TopLeft, new Vector2(380, 286), new Vector2(440, 30), TextAlign.Left, Palette.MutedText);
        var volume = UiFactory.AddSlider(t, "Volume", UiFactory.TopLeft, new Vector2(470, 340), new Vector2(260, 26));
        volume.ValueChanged += pause.SetVolume;
        var steps = canvas.Object.AddComponent<VolumeSlider>();
        steps.slider = volume;
        steps.step = VolumeStep;
        var down = HudLayout.KeyButton(keys, HudControls.VolumeMenos, t, "VolumeMenos", "-", UiFactory.TopLeft, new Vector2(380, 322), new Vector2(76, 62),
            HudLayout.Drive, 30);
        down.AddClick(() => steps.Nudge(-1));
        var up = HudLayout.KeyButton(keys, HudControls.VolumeMais, t, "VolumeMais", "+", UiFactory.TopLeft, new Vector2(744, 322), new Vector2(76, 62),
            HudLayout.Drive, 30);
        up.AddClick(() => steps.Nudge(1));

        var touch = HudLayout.KeyButton(keys, HudControls.ControlesNaTela, t, "ControlesNaTela", OnScreenControls.LabelOff, UiFactory.TopLeft,
            new Vector2(380, 410), new Vector2(440, 64), HudLayout.Drive, 22);
        // On an object of its own: it sets the controls as the scene starts, not when the panel first opens.
        var onScreen = world.CreateObject("ControlesNaTela").AddComponent<OnScreenControls>();
        onScreen.touchControls = city.Hud.Layout.ControlesTela;
        onScreen.keyStrip = city.Hud.Layout.TeclasDirigindo;
        onScreen.label = touch.Object.GetComponentInChildren<Text>();
        touch.AddClick(onScreen.Alternar);

        canvas.Object.SetActive(false);
        pause.pauseMenuUI = canvas.Object;
        city.Hud.Pointer.NeedsPointer(canvas.Object);
        city.Hud.Layout.Pause.AddClick(pause.Pause);
        return pause;
    }

    /// <summary>Whether a job or a mission runs, read from the finished scene the first time it is asked (the guided first shift does not count: it comes back).</summary>
    private static Func<bool> JobRunning(CityContext city)
    {
        Telemetry.JobReader? reader = null;
        return () =>
        {
            reader ??= new Telemetry.JobReader(city.World, city.Traffic);
            var job = reader.Read();
            return job.Length > 0 && job != Telemetry.JobNames.FirstShift;
        };
    }
}
