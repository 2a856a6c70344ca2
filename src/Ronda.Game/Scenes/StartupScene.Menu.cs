/*
 * Lays out the main menu on one canvas: a column of big buttons on the left, the rank panel on the
 * right, smaller rows beneath and the outside links at the foot. BuildMainMenu runs the helpers in
 * order, with the money display first because the bonus button pays into it. A single HudKeys
 * object collects the keys of the column, the garage row and the first-shift button. Buttons that
 * lead to the city, the garage or the wheel are left out when World.Scenes lacks the scene. The
 * link buttons are returned so that Build can put them behind the connection gate.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ads;
using Ronda.Game.Settings;
using Ronda.Game.Menu;
using Ronda.Game.State;
using Ronda.Game.Ui;

namespace Ronda.Game.Scenes;

public static partial class StartupScene
{
    /// <summary>
    /// Distance of each column from the middle. The 400 wide buttons span -450 to -50 and the 440
    /// wide rank panel 30 to 470, so a wider button or panel eats into the 80 between them.
    /// </summary>
    private const float ColumnOffset = 250f;
    private static readonly Vector2 BigButton = new(400, 60);
    /// <summary>
    /// Top edge shared by the button column and the rank panel, 22 below the subtitle, whose box
    /// ends at 236 + 18 = 254.
    /// </summary>
    private const float ContentTop = 276f;
    /// <summary>
    /// A button's height of 60 plus a gap of 12. Four buttons start at 276, 348, 420 and 492 and
    /// end at 552, level with the foot of the 276 high rank panel; the rows below start at
    /// ContentTop + 288 = 564.
    /// </summary>
    private const float ButtonStep = 72f;

    /// <summary>The main menu: title, the big buttons, the rank panel, the money and the outside links.</summary>
    private static Button[] BuildMainMenu(World world, Menu.Menu menu, PauseMenu pause, SceneObject settingsPanel, SceneChangeWithLoading toCity, string? version)
    {
        var canvas = UiFactory.AddCanvas(world, "MenuCanvas", 0);
        canvas.KeyboardNavigation = true;
        var root = canvas.Transform;
        UiFactory.AddBackdrop(root, "Fundo", Palette.Night);
        // A light bar under the title, blue and red like the patrol car's.
        var bar = UiFactory.AddPanel(root, "Giroflex", UiFactory.Top, new(-110, 204), new(220, 8), Palette.PoliceBlueLight, new(0.5f, 0.5f));
        bar.Roundness = 1;
        // Centred at 110 and 220 wide, it covers 0 to 220 and meets the blue half, which covers
        // -220 to 0, exactly in the middle.
        var red = UiFactory.AddPanel(root, "GiroflexVermelho", UiFactory.Top, new(110, 204), new(220, 8), Palette.SirenRed, new(0.5f, 0.5f));
        red.Roundness = 1;
        UiFactory.AddLabel(root, "Titulo", "RONDA", 112, UiFactory.Top, new(0, 132), new(720, 116), bold: true, pivot: UiFactory.Center);
        UiFactory.AddLabel(root, "Subtitulo", "Patrulha policial na cidade", 28, UiFactory.Top, new(0, 236), new(720, 36), color: Palette.MutedText, pivot: UiFactory.Center);

        // Which build this is, where a player reporting a fault can read it off.
        if (version is not null)
            UiFactory.AddLabel(root, "Versao", "versão " + version, 16, new(1, 1), new(-14, -8), new(420, 22), TextAlign.Right, Palette.MutedText, pivot: new(1, 1));
        // Must come before BuildButtons, which passes this component on as the receiver of the
        // bonus.
        var money = BuildMoneyDisplay(root);
        var keys = root.Object.World.CreateObject("TeclasMenu").AddComponent<Player.HudKeys>();
        BuildButtons(root, pause, settingsPanel, toCity, money, keys);
        BuildRankPanel(root);
        ProfileMenuCard.Build(root, menu);
        BuildGarageButtons(root, menu, keys);
        Tutorial.FirstShiftMenuButton.Add(root, new(-384, ContentTop + 288), toCity, keys);
        // An empty array means no link has an address, and Build then creates no connection gate.
        return BuildLinks(root, menu);
    }

    private static void BuildButtons(Transform root, PauseMenu pause, SceneObject settingsPanel, SceneChangeWithLoading toCity, Dinheiro money, Player.HudKeys keys)
    {
        var world = root.Object.World;
        // Runs down the column as buttons are added. Without the city scene nothing is added at
        // 276, so the settings button takes that place and the column closes up without a hole.
        float y = ContentTop;
        Button? first = null;
        // The city is built separately: the button is there once its scene is in the build.
        if (world.Scenes.Exists(CitySceneName))
        {
            first = UiFactory.AddButton(root, "Jogar", "JOGAR", UiFactory.Top, new(-ColumnOffset, y), BigButton, toCity.Iniciar, 30, Palette.PoliceBlue, UiFactory.Top);
            WithKey(first, keys, Ui.HudControls.MenuJogar);
            y += ButtonStep;
        }
        var settings = UiFactory.AddButton(root, "Configuracoes", "CONFIGURAÇÕES", UiFactory.Top, new(-ColumnOffset, y), BigButton, () => settingsPanel.SetActive(true), 26, pivot: UiFactory.Top);
        WithKey(settings, keys, Ui.HudControls.MenuConfiguracoes);
        y += ButtonStep;
        WithKey(BuildBonusButton(root, new Vector2(-ColumnOffset, y), money), keys, Ui.HudControls.MenuBonus);
        y += ButtonStep;
        WithKey(UiFactory.AddButton(root, "Sair", "SAIR", UiFactory.Top, new(-ColumnOffset, y), BigButton, pause.QuitGame, 26, Palette.SirenRed, UiFactory.Top), keys, Ui.HudControls.MenuSair);
        // The settings button is always built, so the start frame has a button to point at even
        // when JOGAR is absent.
        root.Object.AddComponent<StartFrame>().first = first ?? settings;
    }

    /// <summary>
    /// A big button's key from the controls table: printed under its label, as the row below prints
    /// theirs, and pressed by the key the player set, so a rebinding never lands on a menu key unseen.
    /// </summary>
    private static void WithKey(Button button, Player.HudKeys keys, Ui.HudControl control)
    {
        // The button must already have its text child, since the result is used without a null
        // check. Looking it up before the hint is added keeps the hint from being taken for the
        // label.
        var label = button.Object.GetComponentInChildren<Text>()!;
        // The bottom margin of 20 makes room for the key hint. Left alignment marks the bonus
        // label, which needs 120 free on the right for its badge (96 wide, inset by 12, so 108 in
        // use); other labels get 12 on both sides. BuildBonusButton must therefore set the
        // alignment before its button comes here.
        label.Stretch(label.Align == TextAlign.Left ? 16 : 12, 2, label.Align == TextAlign.Left ? 120 : 12, 20);
        var hint = UiFactory.AddLabel(button.Transform, "Tecla", control.Hint, Profile.ProfileWidgets.KeyHintSize, UiFactory.Bottom, new(0, -2),
            new(button.Size.X - 10, Profile.ProfileWidgets.KeyHintSize + 4), color: Profile.ProfileWidgets.KeyHintColor, pivot: UiFactory.Bottom);
        Ui.KeyHint.Attach(hint, control);
        keys.Bind(control, button);
    }

    /// <summary>The bonus: a rewarded advert pays it; usable once an advert is ready, it rests ten seconds after each advert shown.</summary>
    private static Button BuildBonusButton(Transform root, Vector2 position, Dinheiro dinheiro)
    {
        // Built without a click action because the handler belongs to the RewardedAdButton added
        // below, which in turn needs this button.
        var bonus = UiFactory.AddButton(root, "Bonus", "BÔNUS R$ 5.000", UiFactory.Top, position, BigButton, null, 30, new Color(40, 120, 70), UiFactory.Top);
        var label = bonus.Object.GetComponentInChildren<Text>()!;
        // WithKey later replaces the vertical margins with 2 and 20; the side margins stay the
        // same.
        label.Stretch(16, 4, 120, 4);
        label.Align = TextAlign.Left;
        var cooldown = bonus.Object.AddComponent<ButtonCooldown>();
        var badge = UiFactory.AddPanel(bonus.Transform, "Selo", new(1, 0.5f), new(-12, 0), new(96, 44), new Color(0, 0, 0, 90), new(1, 0.5f));
        cooldown.cooldownText = UiFactory.AddLabel(badge.Transform, "Espera", ButtonCooldown.ReadyText, 24, UiFactory.Center, default, new(90, 40), color: Palette.Gold, bold: true);
        var rewarded = bonus.Object.AddComponent<RewardedAdButton>();
        rewarded.button = bonus;
        rewarded.cooldown = cooldown;
        // The cooldown and the advert button hold the same label, so the countdown and the
        // advert's state share one badge.
        rewarded.stateText = cooldown.cooldownText;
        // Passes the method itself without calling it; no money is paid while the menu is being
        // built.
        rewarded.reward = dinheiro.BonusPlayer;
        bonus.AddClick(rewarded.OnButtonClick);
        return bonus;
    }

    /// <summary>Under the rank panel, right of the channel line: the garage and the prize wheel, once their scenes are in the build.</summary>
    private static void BuildGarageButtons(Transform root, Menu.Menu menu, Player.HudKeys keys)
    {
        (string Scene, string Name, string Label, Ui.HudControl Control, float X)[] entries =
        [
            (ShopScene.Name, "Garagem", "GARAGEM", Ui.HudControls.MenuGaragem, 210),
            (WheelScene.Name, "Roleta", "ROLETA", Ui.HudControls.MenuRoleta, 345),
        ];
        foreach (var e in entries)
        {
            // The positions are fixed, so a skipped entry leaves its place empty and the other
            // button does not move.
            if (!root.Object.World.Scenes.Exists(e.Scene)) continue;
            // X is the left edge: 210 to 335 for the garage and 345 to 470 for the wheel, 10 apart
            // and flush with the rank panel's right edge at 250 + 220 = 470.
            var b = Garage.GarageUi.KeyButton(root, e.Name, e.Label, e.Control.Hint, UiFactory.Top, new(e.X, ContentTop + 288), new(125, 56), Palette.PoliceBlue, UiFactory.TopLeft, 20);
            string scene = e.Scene;
            b.AddClick(() => menu.ChangeScene(scene));
            Garage.GarageUi.Bind(keys, b, e.Control);
        }
    }

    private static void BuildRankPanel(Transform root)
    {
        var card = UiFactory.AddPanel(root, "Patente", UiFactory.Top, new(ColumnOffset, ContentTop), new(440, 276), pivot: UiFactory.Top);
        var t = card.Transform;
        // The level system sits on the card and is given its labels and slider one by one below;
        // the texts they are built with are starting values.
        var level = CareerRanks.Apply(card.Object.AddComponent<LevelSystem>());
        level.levelText = UiFactory.AddLabel(t, "PatenteTexto", "PATENTE: SOLDADO", 32, UiFactory.Top, new(0, 44), new(400, 44), color: Palette.Gold, rich: true, bold: true);
        level.xpAtual = UiFactory.AddLabel(t, "XpAtual", "XP ATUAL: 0", 24, UiFactory.Top, new(0, 96), new(400, 34), rich: true);
        var slider = UiFactory.AddSlider(t, "Progresso", UiFactory.Top, new(0, 132), new(380, 22), interactable: false, pivot: UiFactory.Top);
        slider.FillColor = Palette.Gold;
        // The next-level label gets no field here. It hangs under the slider, so moving it to the
        // card would cut it off from the slider the level system holds.
        level.levelSlider = slider;
        // The next-threshold line is the slider's own text, under the bar.
        UiFactory.AddLabel(slider.Transform, "ProximoNivel", "PRÓXIMO NÍVEL: 6000 XP", 20, UiFactory.Bottom, new(0, 22), new(380, 28), color: Palette.MutedText, rich: true);
        level.moneyValueText = UiFactory.AddLabel(t, "SeuDinheiro", "SEU DINHEIRO: R$ 0", 24, UiFactory.Top, new(0, 226), new(400, 34), rich: true);
    }

    /// <summary>
    /// The returned component is both the holder of the balance label and the target of the bonus,
    /// so the menu needs just this one.
    /// </summary>
    private static Dinheiro BuildMoneyDisplay(Transform root)
    {
        var panel = UiFactory.AddPanel(root, "Dinheiro", UiFactory.TopRight, new(-24, UiFactory.TopStrip + 12), new(280, 52), pivot: UiFactory.TopRight);
        var display = panel.Object.AddComponent<Dinheiro>();
        UiFactory.AddLabel(panel.Transform, "Saldo", "SALDO", 18, new(0, 0.5f), new(16, 0), new(80, 30), TextAlign.Left, Palette.MutedText, bold: true, pivot: new(0, 0.5f));
        display.MoneyUI = UiFactory.AddLabel(panel.Transform, "Valor", "", 30, new(1, 0.5f), new(-14, 0), new(180, 44), TextAlign.Right, Palette.Gold, rich: true, bold: true, pivot: new(1, 0.5f));
        return display;
    }

    /// <summary>The outside links, only those whose page the build sets; none at all hides the row.</summary>
    private static Button[] BuildLinks(Transform root, Menu.Menu menu)
    {
        (string Label, string? Url, Action Open)[] all =
        [
            ("Instagram", menu.Links.Instagram, menu.OpenInstagram),
            ("YouTube", menu.Links.Youtube, menu.OpenYoutube),
            ("Facebook", menu.Links.Facebook, menu.OpenFacebook),
            ("Skins", menu.Links.Skins, menu.OpenSkins),
        ];
        // Reads menu.Links through the table above, so the links must be set on the menu before it
        // is built, as Build does. A null or empty address drops its entry and the rest keep their
        // order.
        var links = Array.FindAll(all, static l => !string.IsNullOrEmpty(l.Url));
        // Leaves before the row and its caption are created, so nothing of them remains on screen.
        if (links.Length == 0) return [];
        var row = root.Object.World.CreateObject("Canal", root);
        row.AddComponent<DesbloquearCanal>();
        UiFactory.AddLabel(root, "Acompanhe", "Acompanhe a RONDA", 20, UiFactory.Bottom, new(0, -118), new(400, 28), color: Palette.MutedText);
        var buttons = new Button[links.Length];
        for (int i = 0; i < links.Length; i++)
        {
            // Centres the row whatever its length: each button is 190 wide with a gap of 20. Four
            // links land at -315, -105, 105 and 315, three at -210, 0 and 210, and one at 0.
            // Dividing by 2f keeps the half step that an even count needs.
            float x = (i - (links.Length - 1) / 2f) * 210f;
            buttons[i] = UiFactory.AddButton(row.Transform, "Link" + links[i].Label, links[i].Label, UiFactory.Bottom, new(x, -40), new(190, 50), links[i].Open, 24, pivot: UiFactory.Bottom);
        }
        return buttons;
    }
}
