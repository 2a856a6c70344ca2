/*
 * Drives the main menu through a headless host and checks what its buttons do to scenes, money,
 * opened pages and time. Most tests start a fresh host, find widgets by label or component, click
 * them, then step simulated seconds and read the state. Time passes only when the host is stepped,
 * so the order of clicks, pauses and steps decides every expected value. The last class measures
 * allocations of an idle menu and belongs to a test collection of its own.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Menu;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Menu;

/// <summary>The main menu played through its own buttons: scene changes behind the loading screen, links, gates, cooldown.</summary>
public class MenuTests
{
    /// <summary>
    /// Options passed in replace the defaults whole: a caller that gives its own must also set
    /// NoAds and Links if it needs them.
    /// </summary>
    private static StartupTestHost WithCity(GameOptions? options = null) =>
        StartupTestHost.Start(options ?? new GameOptions { NoAds = true, Links = Pages });

    /// <summary>A build that has pages to link to.</summary>
    private static readonly MenuLinks Pages = new()
    {
        Instagram = "https://example.com/ronda/instagram", Youtube = "https://example.com/ronda/video",
        Facebook = "https://example.com/ronda/facebook", Skins = "https://example.com/ronda/skins",
    };

    [Fact]
    public void A_build_without_pages_of_its_own_shows_no_outside_link()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true });
        foreach (var label in new[] { "Instagram", "YouTube", "Facebook", "Skins" }) Assert.Null(game.Host.FindButton(label));
        Assert.False(game.Host.SeesText("Acompanhe a RONDA"));
        Assert.Empty(game.World.FindObjectsOfType<CheckConnection>(includeInactive: true));
        // No button leads here in this build, so the method is called directly: without an address
        // it must open nothing by itself.
        game.Find<Game.Menu.Menu>().OpenSkins();
        Assert.Empty(game.Opener.Opened);

        // Only the pages a build sets are shown.
        using var one = StartupTestHost.Start(new GameOptions { NoAds = true, Links = new MenuLinks { Youtube = "https://example.com/v" } });
        Assert.NotNull(one.Host.FindButton("YouTube"));
        Assert.Null(one.Host.FindButton("Instagram"));
    }

    [Fact]
    public void The_menu_reads_in_portuguese_with_every_accent()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true });
        var texts = game.Host.VisibleTexts();
        Assert.Contains("RONDA", texts);
        Assert.Contains("Patrulha policial na cidade", texts);
        Assert.Contains("CONFIGURAÇÕES", texts);
        Assert.Contains("BÔNUS R$ 5.000", texts);
        Assert.Contains("SAIR", texts);
        Assert.Contains("Usar", texts);
        // Only the start is compared, because the rest of this line depends on the player's level.
        Assert.Contains(texts, t => t.StartsWith("PRÓXIMO NÍVEL: ", StringComparison.Ordinal));
        // The city is in this build: the way into it shows.
        Assert.NotNull(game.Host.FindButton("JOGAR"));
    }

    [Fact]
    public void The_menu_s_corner_shows_the_build_s_version_and_commit()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Version = "1.2.3 (commit abcdef1234)" });
        Assert.Contains("versão 1.2.3 (commit abcdef1234)", game.Host.VisibleTexts());
        using var plain = StartupTestHost.Start(new GameOptions { NoAds = true });
        // Without a Version in the options the corner text must be absent, not merely empty after
        // its first word.
        Assert.DoesNotContain(plain.Host.VisibleTexts(), t => t.StartsWith("versão", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_shows_the_loading_screen_for_three_seconds_then_enters_the_city()
    {
        using var game = WithCity();
        game.Click("JOGAR");
        Assert.True(game.Host.SeesText("CARREGANDO..."));
        var bar = game.Find<SlideFill>().slider!;
        // The loading screen covers the menu: nothing under it can be clicked.
        Assert.False(game.Host.Click(game.Button("CONFIGURAÇÕES")));

        game.Host.StepSeconds(1.5f);
        // 1.5 of the 3 seconds have passed, so the bar stands near 0.5.
        Assert.InRange(bar.Value, 0.45f, 0.55f);
        // A paused game holds the loading screen.
        game.World.Time.TimeScale = 0;
        // Five seconds is longer than the whole load, so a timer that ignored the time scale would
        // have changed the scene here.
        game.Host.StepSeconds(5);
        Assert.Equal("MenuInicial", game.World.Scenes.ActiveName);
        game.World.Time.TimeScale = 1;

        // The paused seconds do not count: 1.5 + 1.4 = 2.9 seconds is still the menu, and the 0.2
        // after it makes 3.1, past the end.
        game.Host.StepSeconds(1.4f);
        Assert.Equal("MenuInicial", game.World.Scenes.ActiveName);
        Assert.True(game.Host.SeesText("CARREGANDO..."));
        game.Host.StepSeconds(0.2f);
        Assert.Equal("Cidade", game.World.Scenes.ActiveName);
        Assert.NotNull(game.World.FindObjectOfType<Game.City.CityRoot>());
        // The store object and the gate came along.
        Assert.Single(game.World.FindAllWithTag("DATA"));
    }

    [Fact]
    public void With_every_button_present_nothing_on_the_menu_overlaps_a_button()
    {
        using var game = WithCity();
        var buttons = game.World.Ui.DrawList.OfType<Button>().ToList();
        // The count guards the loop below: with a button missing, the overlap check would pass
        // while testing less. A button added to the menu needs this number raised.
        Assert.Equal(12, buttons.Count);
        // Buttons are compared with each other and with five named labels only, so a widget that
        // lies behind them, such as a panel, does not count as an overlap.
        var others = game.World.Ui.DrawList.Where(w => w is Button || w.Object.Name is "Patente" or "Acompanhe" or "Titulo" or "Subtitulo" or "Dinheiro").ToList();
        var screen = game.World.Ui.ScreenRect;
        foreach (var b in buttons)
        {
            var r = b.Rect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= screen.Right && r.Bottom <= screen.Bottom, b.Object.Name);
            foreach (var o in others)
            {
                if (o == b) continue;
                var q = o.Rect;
                // The comparisons are strict, so rectangles that only share an edge pass: one
                // ending at x = 100 and another starting at 100 do not overlap.
                Assert.False(r.X < q.Right && q.X < r.Right && r.Y < q.Bottom && q.Y < r.Bottom, $"{b.Object.Name} overlaps {o.Object.Name}");
            }
        }
    }

    [Fact]
    public void A_second_loading_screen_during_the_first_ends_with_the_first()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true });
        var load = game.Find<FakeLoad>();
        load.IniciarLoad();
        game.Host.StepSeconds(2);
        load.IniciarLoad();
        // This is 3.05 seconds after the first start but only 1.05 after the second, so a hidden
        // canvas shows that the second call did not extend the wait.
        game.Host.StepSeconds(1.05f);
        Assert.False(load.CanvasLoad!.ActiveSelf);
    }

    [Fact]
    public void The_bonus_pays_through_its_advert_then_rests_ten_seconds_counting_down_and_stands_still_while_paused()
    {
        // Started with the default options, not NoAds, because the bonus is to be paid through an
        // advert here.
        using var game = StartupTestHost.Start();
        // The advert grants as it shows: what this reads is the rest after it.
        game.Network.RewardedWatchSeconds = 0;
        game.Host.StepSeconds(1.6f);
        var bonus = game.Button("BÔNUS R$ 5.000");
        var count = game.TextNamed("Espera");
        game.Click("BÔNUS R$ 5.000");
        // The money is there while the advert is still showing; closing it comes afterwards.
        Assert.Equal(5000m, DataGame.Result);
        game.Network.Showing!.Close();
        Assert.Equal("10s", count.Value);
        Assert.False(bonus.Interactable);
        // A second press during the rest does nothing.
        Assert.False(game.Host.Click(bonus));
        // Calling the handler directly goes past the disabled button, so the cooldown itself has
        // to refuse the second payment.
        game.Find<ButtonCooldown>().OnButtonClick();
        Assert.Equal(5000m, DataGame.Result);

        // 10 - 4.5 leaves 5.5 seconds, which the label rounds up to 6s; the 30 paused seconds must
        // leave it there.
        game.Host.StepSeconds(4.5f);
        game.World.Time.TimeScale = 0;
        game.Host.StepSeconds(30);
        Assert.Equal("6s", count.Value);
        Assert.False(bonus.Interactable);
        game.World.Time.TimeScale = 1;

        // The labels already passed are filled in by hand. The loop adds a label only when it
        // changes, so a skipped second or one shown out of order breaks the comparison below.
        var seen = new List<string> { "10s", "9s", "8s", "7s", "6s" };
        Assert.True(game.Host.StepUntil(() =>
        {
            if (seen[^1] != count.Value) seen.Add(count.Value);
            return count.Value == "Usar";
        }, 6 * 60));
        Assert.Equal(new[] { "10s", "9s", "8s", "7s", "6s", "5s", "4s", "3s", "2s", "1s", "Usar" }, seen);
        Assert.True(bonus.Interactable);
        game.Click("BÔNUS R$ 5.000");
        // The second payment adds to the first, 5000 + 5000, which proves that the button works
        // again after its rest.
        Assert.Equal(10000m, DataGame.Result);
    }

    [Fact]
    public void Links_open_their_https_pages_and_nothing_else()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Links = Pages });
        foreach (var label in new[] { "Instagram", "YouTube", "Facebook", "Skins" }) game.Click(label);
        // Distinct catches two buttons wired to the same page.
        Assert.Equal(4, game.Opener.Opened.Distinct().Count());
        Assert.All(game.Opener.Opened, url => Assert.StartsWith("https://", url));

        // An address that is not a web page is refused, not handed to the system.
        var menu = game.Find<Game.Menu.Menu>();
        // The links are replaced on the running menu, so each open method must check the address
        // when it is called.
        menu.Links = new MenuLinks { Instagram = "file:///etc/passwd", Skins = "https://example.com/a b;rm -rf" };
        menu.OpenInstagram();
        menu.OpenSkins();
        // Four pages from the clicks above plus the skins page make 5; the file address adds none.
        Assert.Equal(5, game.Opener.Opened.Count);
        // Spaces are escaped as %20 while the semicolon stays, so the whole text remains one
        // address.
        Assert.Equal("https://example.com/a%20b;rm%20-rf", game.Opener.Opened[^1]);
        Assert.True(game.Log.Contains("refused to open \"file:///etc/passwd\""));
    }

    [Fact]
    public void Going_offline_locks_the_link_buttons_within_a_frame_and_a_switched_off_gate_holds_them()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Links = Pages });
        var gate = game.Find<CheckConnection>();
        var link = game.Button("Instagram");
        Assert.True(gate.Connected);
        game.World.App.InternetReachability = NetworkReachability.NotReachable;
        game.Host.Step();
        Assert.False(gate.Connected);
        Assert.False(link.Interactable);
        Assert.False(game.Host.Click(link));
        Assert.Empty(game.Opener.Opened);

        // A disabled gate does not update its buttons: the connection is back, yet the link stays
        // locked until the gate is enabled and one more frame runs.
        gate.Enabled = false;
        game.World.App.InternetReachability = NetworkReachability.ViaCarrierDataNetwork;
        game.Host.Step();
        Assert.False(link.Interactable);
        gate.Enabled = true;
        game.Host.Step();
        Assert.True(link.Interactable);
    }

    [Fact]
    public void Offline_start_locks_the_links_from_the_first_frame()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true, Offline = true, Links = Pages });
        // The test adds no step of its own, so the button must already be locked when the host is
        // handed over.
        Assert.False(game.Button("YouTube").Interactable);
    }

    [Fact]
    public void The_gate_outlives_its_menu_and_goes_when_its_buttons_have_gone()
    {
        using var game = WithCity();
        var gate = game.Find<CheckConnection>();
        Assert.True(gate.Object.SurvivesLoad);
        // The gate survives this load by its own mark, then finds its buttons gone and is
        // destroyed within the two frames stepped below.
        game.World.Scenes.LoadNow("Cidade");
        game.Host.Step(2);
        Assert.True(gate.IsDestroyed);
        // Back and forth between the menu and the city leaves one gate, not one per visit.
        for (int i = 0; i < 3; i++)
        {
            game.World.Scenes.LoadNow(0);
            game.Host.Step(2);
            game.World.Scenes.LoadNow("Cidade");
            game.Host.Step(2);
        }
        game.World.Scenes.LoadNow(0);
        game.Host.Step(2);
        // Three round trips and one last visit to the menu have each had the chance to leave a
        // gate behind.
        Assert.Single(game.World.FindObjectsOfType<CheckConnection>());
    }

    [Fact]
    public void A_slider_fill_moves_toward_its_target_either_way_at_its_speed()
    {
        // Nothing is loaded, so the fill moves this slider without any menu code around it.
        using var game = StartupTestHost.Start(load: false);
        var canvas = game.World.CreateObject("C").AddComponent<Canvas>();
        var slider = game.World.CreateObject("S", canvas.Transform).AddComponent<Slider>();
        var fill = canvas.Object.AddComponent<SlideFill>();
        fill.slider = slider;
        game.Host.StepSeconds(0.5f);
        // Half a second moves the value by about 0.5, a speed of one per second toward a target of
        // 1 that the test has not set.
        Assert.InRange(slider.Value, 0.48f, 0.52f);
        game.Host.StepSeconds(1);
        Assert.Equal(1f, slider.Value);
        fill.targetFillValue = 0.25f;
        // Downward at the same speed: 1 - 0.5 = 0.5, still above the new target.
        game.Host.StepSeconds(0.5f);
        Assert.InRange(slider.Value, 0.48f, 0.52f);
        game.Host.StepSeconds(1);
        // Another full second would carry the value to -0.5, so the exact 0.25 shows that the
        // movement stops at its target.
        Assert.Equal(0.25f, slider.Value);
    }

    [Fact]
    public void A_gauge_takes_no_pointer_while_a_slider_follows_it()
    {
        using var game = StartupTestHost.Start(load: false);
        var canvas = Ronda.Game.Ui.UiFactory.AddCanvas(game.World, "C", 0);
        var gauge = Ronda.Game.Ui.UiFactory.AddSlider(canvas.Transform, "Medidor", new(0.5f, 0.3f), default, new(400, 24), interactable: false);
        var slider = Ronda.Game.Ui.UiFactory.AddSlider(canvas.Transform, "Controle", new(0.5f, 0.6f), default, new(400, 24));
        gauge.Value = 0.5f;
        game.Host.Step();
        // Both get the same click, 4 units inside the right end, where a slider that takes the
        // pointer jumps close to 1.
        foreach (var s in new[] { gauge, slider }) game.Host.ClickAt(new(s.Rect.Right - 4, s.Rect.Center.Y));
        Assert.Equal(0.5f, gauge.Value);
        Assert.InRange(slider.Value, 0.95f, 1f);
        // Not drawn as a switched-off control.
        Assert.True(gauge.Interactable);
    }

    [Fact]
    public void Menu_time_scale_and_frame_rate_targets()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true }, load: false);
        // The host starts without a scene so that time can be stopped before the menu loads; the
        // menu has to restart it.
        game.World.Time.TimeScale = 0;
        game.World.Scenes.LoadNow(0);
        game.Host.Step();
        // A menu entered from a paused screen runs.
        Assert.Equal(1f, game.World.Time.TimeScale);
        // Frame-rate cap lifted first, then set by the ad manager and the graphics settings.
        Assert.Equal(60, game.World.App.TargetFrameRate);
        var menu = game.Find<Game.Menu.Menu>();
        menu.Pause();
        Assert.Equal(0f, game.World.Time.TimeScale);
        menu.Resume();
        Assert.Equal(1f, game.World.Time.TimeScale);

        // In a world with no other component the lifted cap of 999 stays visible; in the menu
        // above, later settings leave 60.
        var alone = new World();
        alone.CreateObject("A").AddComponent<ApllicationSet>();
        Assert.Equal(999, alone.App.TargetFrameRate);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_the_menu_stays()
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = true });
        // The request must fail softly: the step gives a pending change the chance to run, and the
        // active scene must still be the menu.
        game.Find<Game.Menu.Menu>().ChangeScene("Oficina");
        game.Host.Step();
        Assert.Equal("MenuInicial", game.World.Scenes.ActiveName);
        Assert.True(game.Log.Contains("scene \"Oficina\" is not in the build"));
    }
}

/// <summary>The menu standing still costs no garbage: the bonus gate, the save notice and the panels allocate nothing a frame.</summary>
[Collection(AllocationCounts.Name)]
public class MenuSteadyFrameTests
{
    /// <summary>
    /// Both cases run because adverts add work to the frame that a build without them does not
    /// have.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_steady_menu_frame_allocates_nothing(bool noAds)
    {
        using var game = StartupTestHost.Start(new GameOptions { NoAds = noAds });
        game.Host.StepSeconds(5); // adverts loaded, first texts laid out
        // The counter covers only the current thread and is read after the warm-up, so one-time
        // allocations stay out. Anything added between the two readings, even in the test itself,
        // would count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
