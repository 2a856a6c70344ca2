using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ads;
using Ronda.Game.Platform.Ads;
using Ronda.Game.Settings;
using Ronda.Game.Menu;
using Ronda.Game.State;
using Ronda.Game.Ui;

namespace Ronda.Game.Scenes;

/// <summary>
/// The start-up scene, build index 0: the game store, the advertising manager, the connection
/// gate and the main menu with its rank panel, settings, controls and loading screens.
/// </summary>
public static partial class StartupScene
{
    /// <summary>
    /// Used both to test whether the city exists before offering the play button and as the
    /// destination of that button.
    /// </summary>
    public const string CitySceneName = "Cidade";

    public static void Build(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.CreateObject("ApllicationSet").AddComponent<ApllicationSet>();
        world.CreateObject("PlanoDaCidade").AddComponent<City.CityPlanPreparer>();

        var data = world.CreateObject("DataGame");
        data.Tag = DataGame.Tag;
        data.AddComponent<DataGame>();

        var adObject = world.CreateObject("AdManager");
        var network = adObject.AddComponent<HouseAdNetwork>();
        var ads = new AdManager { Network = network, useBanner = true, disableAds = options.NoAds };
        adObject.AddComponent(ads);

        var menuObject = world.CreateObject("Menu");
        var menu = menuObject.AddComponent<Menu.Menu>();
        menu.Links = options.Links;
        var graphics = menuObject.AddComponent<graficos>();
        // The menu's pause only quits and sets the volume: Escape goes back a level here, never pauses.
        var pause = menuObject.AddComponent<PauseMenu>();
        pause.escapePauses = false;

        var loading = BuildLoadingScreen(world);
        var fakeLoad = menuObject.AddComponent<FakeLoad>();
        fakeLoad.CanvasLoad = loading;
        var toCity = menuObject.AddComponent<SceneChangeWithLoading>();
        toCity.Loading = fakeLoad;
        toCity.Menu = menu;
        toCity.SceneName = CitySceneName;

        var settingsPanel = BuildSettings(world, graphics, pause);
        Sound.Music.MenuMusic.Install(world);
        var links = BuildMainMenu(world, menu, pause, settingsPanel, toCity, options.Version);

        // The outside links need the internet; the gate is its own root object, as it outlives the menu.
        if (links.Length == 0) return;
        var gate = world.CreateObject("ConexaoLinks").AddComponent<CheckConnection>();
        gate.Botoes = links;
    }

    private static SceneObject BuildLoadingScreen(World world)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasLoad", 80);
        UiFactory.AddBackdrop(canvas.Transform, "Fundo", Palette.Night);
        UiFactory.AddLabel(canvas.Transform, "Titulo", "RONDA", 72, UiFactory.Center, new(0, -120), new(600, 90), bold: true);
        UiFactory.AddLabel(canvas.Transform, "Carregando", "CARREGANDO...", 34, UiFactory.Center, new(0, -30), new(600, 48), color: Palette.Gold, bold: true);
        var bar = UiFactory.AddSlider(canvas.Transform, "Barra", UiFactory.Center, new(0, 30), new(640, 24), interactable: false);
        bar.FillColor = Palette.PoliceBlueLight;
        var fill = canvas.Object.AddComponent<SlideFill>();
        // Speed is the whole bar divided by the time the screen stays: if that were 4 seconds, it
        // would be 0.25 per second. Taking it from the same constant keeps the two in step.
        fill.slider = bar;
        // Full when the screen goes, not a second after it came.
        fill.fillSpeed = 1f / FakeLoad.Seconds;
        UiFactory.AddLabel(canvas.Transform, "Dica", "Dica: ligue a sirene para abrir caminho no trânsito.", 22, UiFactory.Center, new(0, 100), new(900, 32), color: Palette.MutedText);
        // Switched off last, once all is attached, so the player first sees the menu; the returned
        // object is the handle for showing it.
        canvas.Object.SetActive(false);
        return canvas.Object;
    }

    /// <summary>The settings' own keys for the adverts toggle and the controls screen: free on this panel.</summary>
    private const Key AdsKey = Key.A;
    /// <summary>The settings' buttons keep the engine's plain button colour now that they print their keys.</summary>
    private static readonly Color PlainButton = new(40, 52, 74, 235);

    private static SceneObject BuildSettings(World world, graficos graphics, PauseMenu pause)
    {
        var canvas = UiFactory.AddCanvas(world, "CanvasConfiguracoes", 10);
        canvas.KeyboardNavigation = true;
        UiFactory.AddBackdrop(canvas.Transform, "Sombra", Palette.Shade);
        var card = UiFactory.AddPanel(canvas.Transform, "Configuracoes", UiFactory.Center, new(-230, -10), new(660, 560), pivot: UiFactory.Center);
        TouchSettingsPanel.Build(canvas.Transform, new(320, -10));
        // The first visit to the settings is where an interstitial fits.
        card.Object.AddComponent<ControlAd>().interStart = true;
        var t = card.Transform;
        // Every button of the settings prints its key, as the pause panel's do.
        var keys = canvas.Object.AddComponent<Player.HudKeys>();
        UiFactory.AddLabel(t, "Titulo", "CONFIGURAÇÕES", 40, UiFactory.Top, new(0, 44), new(600, 54), bold: true);
        UiFactory.AddLabel(t, "Qualidade", "Qualidade gráfica", 24, UiFactory.Top, new(0, 104), new(600, 32), color: Palette.MutedText);
        var levels = new Button[GraphicsSettings.LevelCount];
        for (int level = 0; level < levels.Length; level++)
        {
            int chosen = level;
            var x = (level % 3 - 1) * 200f;
            var y = 160f + level / 3 * 66f;
            levels[level] = Player.HudLayout.KeyButton(keys, HudControls.Qualidade[level], t, "Qualidade" + level, GraphicsSettings.LevelNames[level],
                UiFactory.Top, new(x, y), new(184, 54), PlainButton, 22);
            levels[level].Pivot = UiFactory.Top;
            levels[level].AddClick(() => graphics.ForLevel(chosen));
        }
        card.Object.AddComponent<QualityChoice>().Buttons = levels;
        UiFactory.AddLabel(t, "VolumeTexto", "Volume", 24, UiFactory.Top, new(0, 314), new(600, 32), color: Palette.MutedText);
        var volume = UiFactory.AddSlider(t, "Volume", UiFactory.Top, new(0, 356), new(480, 28), pivot: UiFactory.Top);
        volume.SetValueWithoutNotify(world.Audio.MasterVolume);
        volume.ValueChanged += pause.SetVolume;
        Garage.GarageUi.Bind(keys, AdSetting.AddToggle(t, new(0, 404), new(360, 50), KeyNames.Of(AdsKey), PlainButton), AdsKey);
        // Escape presses it (below); the hint says so.
        var back = Garage.GarageUi.KeyButton(t, "Voltar", "Voltar", KeyNames.Of(Key.Escape), UiFactory.Bottom, new(0, -24), new(260, 58), Palette.PoliceBlue, UiFactory.Bottom, 28);
        back.AddClick(() => canvas.Object.SetActive(false));
        var sound = Sound.Mix.SoundPanel.AddOpener(world, t, 20, UiFactory.Bottom, new(230, -24), new(150, 58), keys);
        pause.closedByEscape.Add(sound);
        var controls = ControlsScreenBuilder.Build(world, 12);
        SettingsRow.Build(canvas.Transform, GameSession.Of(world).Window ?? WindowSettings.Install(world), controls.Object, 638, keys);
        // Escape goes back to the menu, unless a panel over the settings takes it first.
        var escape = canvas.Object.AddComponent<BackOnEscape>();
        escape.back = back;
        escape.over.Add(controls.Object);
        escape.over.Add(sound);
        canvas.Object.SetActive(false);
        return canvas.Object;
    }
}
