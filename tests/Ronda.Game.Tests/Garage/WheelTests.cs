/*
 * Tests the prize wheel at two levels. Fixture builds a lone Roleta in an empty world to check the
 * segment arithmetic and the refusal of bad set-ups, while Wheel starts the whole game and opens
 * the wheel from the menu with R. In the played tests a spin counts as over when VaiproMenu
 * becomes active, and the payment is then read as the change in DataGame.Result. One test reloads
 * the scene a thousand times to check that the segments come up evenly.
 */
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Garage;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Garage;

/// <summary>The prize wheel from the main menu: spins, ticks, pays what the pointer shows, and always lets the player leave.</summary>
public class WheelTests
{
    private static GarageTestGame Wheel(GameOptions? options = null, float balance = 0) =>
        new GarageTestGame().Start(Key.R, options, s => s.SetFloat("Dinheiro", balance));

    /// <summary>
    /// Segments are centred on multiples of their share, so the borders lie half a share off. With
    /// 8 segments a share is 45 degrees: 22.6 is just past the border at 22.5 and gives 1, while
    /// 337.4 is just short of 337.5 and gives 7. With 7 the last border is near 334.3, so 330 gives
    /// 6 and 335 wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(8, 30f, 1)]
    [InlineData(8, 350f, 0)]
    [InlineData(8, 337.4f, 7)]
    [InlineData(8, 22.6f, 1)]
    [InlineData(8, -10f, 0)]
    // 360 / 7 is not whole: the segments meet the pointer where the artwork puts them.
    [InlineData(7, 6 * 360f / 7, 6)]
    [InlineData(7, 330f, 6)]
    [InlineData(7, 335f, 0)]
    public void The_segment_under_the_pointer_follows_equal_shares_of_the_turn(int segments, float z, int expected)
    {
        var wheel = Fixture(segments, Enumerable.Range(1, segments).ToArray());
        Assert.True(wheel.Valid);
        Assert.Equal(expected, wheel.SegmentAt(z));
    }

    /// <summary>
    /// Refused are a segment count of zero or below, and a prize table whose length differs from
    /// the count.
    /// </summary>
    [Theory]
    [InlineData(0, 8)]
    [InlineData(-3, 8)]
    [InlineData(8, 7)]
    public void A_wheel_that_cannot_pay_every_segment_is_refused_and_leaves_a_way_back(int segments, int prizes)
    {
        var wheel = Fixture(segments, new int[prizes]);
        Assert.False(wheel.Valid);
        Assert.True(wheel.World.Log.Contains("Roleta: "));
        var back = wheel.World.CreateObject("Voltar");
        back.SetActive(false);
        wheel.VaiproMenu = back;
        // Spinning a refused wheel must go straight to showing the way back, with nothing paid.
        wheel.GirarRoleta();
        Assert.True(back.ActiveSelf);
        Assert.Equal(0m, DataGame.Result);
    }

    /// <summary>
    /// The count and the prizes must be set before Validate, which judges them and sets Valid. It
    /// is called by hand because no host steps this world.
    /// </summary>
    private static Roleta Fixture(int segments, int[] prizes)
    {
        var world = new World();
        var o = world.CreateObject("Roleta");
        o.AddComponent<Rigidbody2D>();
        var wheel = o.AddComponent<Roleta>();
        wheel.numeroItensRoleta = segments;
        wheel.premios = prizes;
        wheel.Validate();
        return wheel;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2026)]
    public void A_spin_lasts_eight_to_twelve_seconds_ticks_each_segment_and_pays_the_one_under_the_pointer(int seed)
    {
        using var g = Wheel(new GameOptions { NoAds = true }, balance: 10);
        g.World.Random.Reseed(seed);
        var wheel = g.Game.Find<Roleta>();
        var tick = wheel.Object.GetComponent<Engine.Audio.AudioSource>()!;
        g.Host.Press(Key.Space);
        Assert.Null(g.Host.FindButton("GIRAR"));
        int frames = 0, ticks = 0, last = wheel.resultadoFinal;
        bool playing = false;
        // The limit of 20 seconds, 1200 frames, keeps a wheel that never stops from hanging the
        // test; the range check below then fails.
        while (wheel.VaiproMenu!.ActiveSelf == false && frames < 60 * 20)
        {
            g.Host.Step();
            frames++;
            // The result changes whenever another segment comes under the pointer, so counting
            // changes counts the segments passed.
            if (wheel.resultadoFinal != last) { ticks++; last = wheel.resultadoFinal; }
            playing |= tick.IsPlaying;
        }
        Assert.InRange(frames / 60f, 8f, 12f);
        Assert.True(playing);
        Assert.InRange(ticks, 4, 40);
        int prize = WheelInstaller.Prizes[wheel.SegmentAt(wheel.Body!.Rotation)];
        Assert.Equal(10 + prize, DataGame.Result);
        // From R$ 10, a balance at its highest: the prize credits six times itself.
        Assert.True(g.Host.SeesText("VOCÊ " + Payout.Text(prize, 6 * prize)), string.Join(" | ", g.Host.VisibleTexts()));
        Assert.NotNull(g.Host.FindButton("VOLTAR AO MENU"));
        // It pays once: the still wheel pays nothing more, and no second spin is offered.
        g.Host.Step(120);
        Assert.Equal(10 + prize, DataGame.Result);
        Assert.Null(g.Host.FindButton("GIRAR"));
        g.Restart();
        Assert.Equal(10 + prize, DataGame.Result);
    }

    [Fact]
    public void A_thousand_spins_pay_every_segment_as_often_as_its_share_of_the_turn()
    {
        var world = new World(new WorldOptions { Seed = 4242 });
        GameBoot.Configure(world, new GameOptions { NoAds = true });
        // Long frames of 0.16 seconds keep a thousand spins quick; the 200 steps allowed for each
        // make 32 seconds of game time.
        var host = new Engine.Hosting.HeadlessHost(world, 0.16f);
        var counts = new int[8];
        for (int spin = 0; spin < 1000; spin++)
        {
            world.Scenes.LoadNow("Roleta");
            host.Step();
            var wheel = world.FindObjectOfType<Roleta>()!;
            // The balance keeps growing from spin to spin, so only the difference tells what this
            // one paid.
            var before = DataGame.Result;
            wheel.GirarRoleta();
            Assert.True(host.StepUntil(() => wheel.VaiproMenu!.ActiveSelf, 200));
            int paid = (int)(DataGame.Result - before);
            // Finding the segment by its prize needs distinct prizes. An amount outside the table
            // gives index -1 and makes the test throw.
            counts[Array.IndexOf(WheelInstaller.Prizes, paid)]++;
        }
        // Each segment is an eighth: 125 expected, about 10.5 either way by chance.
        foreach (var c in counts) Assert.InRange(c, 125 - 45, 125 + 45);
    }

    [Fact]
    public void A_kick_too_weak_to_turn_the_wheel_pays_nothing_and_shows_the_way_back_after_a_second()
    {
        using var g = Wheel(new GameOptions { NoAds = true });
        var wheel = g.Game.Find<Roleta>();
        // With this much inertia the usual kick hardly moves the wheel. The way back must still be
        // hidden after 30 frames, half a second, and visible after 75, which is 1.25 seconds.
        wheel.Body!.Inertia = 1e6f;
        g.Host.Press(Key.Space);
        g.Host.Step(30);
        Assert.Null(g.Host.FindButton("VOLTAR AO MENU"));
        g.Host.Step(45);
        Assert.NotNull(g.Host.FindButton("VOLTAR AO MENU"));
        Assert.Equal(0m, DataGame.Result);
        g.Host.Press(Key.Enter);
        g.Host.Step();
        Assert.Equal(GameBoot.StartupSceneName, g.World.Scenes.ActiveName);
    }

    [Fact]
    public void A_backward_spin_stops_and_pays_as_a_forward_one_does()
    {
        using var g = Wheel(new GameOptions { NoAds = true });
        var wheel = g.Game.Find<Roleta>();
        wheel.Body!.Rotation = 90;
        // Turns the body directly, without the spin key, so stopping and paying must follow from
        // the motion alone. The balance starts at 0 and therefore equals the prize.
        wheel.Body.AngularVelocity = -200;
        Assert.True(g.Host.StepUntil(() => wheel.VaiproMenu!.ActiveSelf, 60 * 15));
        Assert.Equal(WheelInstaller.Prizes[wheel.SegmentAt(wheel.Body.Rotation)], DataGame.Result);
    }

    [Fact]
    public void Offline_the_buttons_hide_and_come_back_and_escape_always_returns_to_the_menu()
    {
        using var g = Wheel(new GameOptions { NoAds = true, Offline = true });
        g.Host.Step();
        Assert.Null(g.Host.FindButton("GIRAR"));
        g.World.App.InternetReachability = NetworkReachability.ViaCarrierDataNetwork;
        g.Host.Step();
        Assert.NotNull(g.Host.FindButton("GIRAR"));
        g.World.App.InternetReachability = NetworkReachability.NotReachable;
        g.Host.Step();
        Assert.Null(g.Host.FindButton("GIRAR"));
        // Escape is tried while the connection is down and the spin button hidden, when it is the
        // way out that must still work.
        g.Host.Press(Key.Escape);
        g.Host.Step();
        Assert.Equal(GameBoot.StartupSceneName, g.World.Scenes.ActiveName);
    }
}
