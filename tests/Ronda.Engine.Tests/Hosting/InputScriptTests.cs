/*
 * Checks the text scripts that feed input to a game, from parsing to their effect. The parsing
 * tests cover refused lines, with line number and reason, and the sorted command list. The others
 * use Play to tie a player to a new world's input, and then on each frame call BeforeFrame, Step
 * and AfterFrame in that order: input must be in place before the world steps, and screenshots and
 * quitting come after it. Most go through Run, which keeps one reading per frame, so index n is
 * the state after frame n.
 */
using System.Numerics;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;

namespace Ronda.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("abc press E", 1, "frame number")]
    [InlineData("-5 press E", 1, "frame number")]
    [InlineData("10", 1, "command is missing")]
    [InlineData("10 jump", 1, "unknown command \"jump\"")]
    [InlineData("10 press", 1, "key name is missing")]
    [InlineData("10 press Foo", 1, "unknown key \"Foo\"")]
    [InlineData("10 press 3", 1, "unknown key \"3\"")]
    [InlineData("10 press None", 1, "unknown key")]
    [InlineData("10 click 640", 1, "click needs a point")]
    [InlineData("10 click 640 abc", 1, "\"abc\" is not a screen coordinate")]
    [InlineData("10 click 640 -1", 1, "\"-1\" is not a screen coordinate")]
    [InlineData("10 click 640 NaN", 1, "\"NaN\" is not a screen coordinate")]
    [InlineData("10 drag 1 2 3", 1, "drag needs two points")]
    [InlineData("10 type", 1, "type needs the text")]
    [InlineData("10 screenshot", 1, "screenshot needs a file")]
    [InlineData("10 quit now", 1, "quit takes nothing")]
    [InlineData("# menu\n\n10 press E\n20 presss E", 4, "unknown command \"presss\"")]
    [InlineData("2147483648 press E", 1, "not a frame number (a whole number from 0 to 2147483647)")]
    [InlineData("9223372036854775807 press E", 1, "not a frame number")]
    [InlineData("10 move 5", 1, "move needs how far")]
    [InlineData("10 move 5 NaN", 1, "\"NaN\" is not a distance")]
    [InlineData("10 hold MouseSide", 1, "unknown key \"MouseSide\"")]
    public void A_bad_line_is_refused_with_its_line_number(string script, int line, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"line {line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("1 press ")]
    [InlineData("1 ")]
    [InlineData("")]
    public void A_huge_bad_line_is_quoted_only_as_a_short_piece(string prefix)
    {
        // The three prefixes put the long word where a key, a command and a frame number belong,
        // so each of those messages has to shorten its quote.
        var huge = prefix + new string('x', 10_000_000);
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(huge));
        Assert.InRange(e.Message.Length, 1, 200);
        Assert.Contains("xxxx…", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Lines_are_read_with_their_arguments_and_run_in_frame_order()
    {
        var script = InputScript.Parse("""
            # a comment, then a blank line

            300 release w
            120 hold W
            200 click 640.5 360
            200 drag 100 600 300 600
            210 type Fulano  da Silva
            400 screenshot menu inicial.png
            500 quit
            """);
        var c = script.Commands;
        // Sorted by frame, though written out of order. The two commands on frame 200 keep their
        // written order, click before drag.
        Assert.Equal([120L, 200, 200, 210, 300, 400, 500], c.Select(x => x.Frame));
        Assert.Equal(ScriptVerb.Hold, c[0].Verb);
        Assert.Equal(Key.W, c[0].Key);
        Assert.Equal(new Vector2(640.5f, 360), c[1].From);
        Assert.Equal((new Vector2(100, 600), new Vector2(300, 600)), (c[2].From, c[2].To));
        // The text is the rest of the line as it stands, with both inner spaces kept.
        Assert.Equal("Fulano  da Silva", c[3].Argument);
        // Written as a small "w" in the script: key names ignore case.
        Assert.Equal(Key.W, c[4].Key);
        Assert.Equal("menu inicial.png", c[5].Argument);
        Assert.Equal(ScriptVerb.Quit, c[6].Verb);
    }

    /// <summary>
    /// Screenshot names go into a list in place of a picture writer, so no file is made.
    /// </summary>
    private static (World World, InputScriptPlayer Player, List<string> Shots) Play(string text)
    {
        var world = new World();
        var shots = new List<string>();
        return (world, new InputScriptPlayer(InputScript.Parse(text), world.Input, shots.Add), shots);
    }

    /// <summary>Steps the world through the script, recording something per frame.</summary>
    private static List<T> Run<T>(World world, InputScriptPlayer player, int frames, Func<World, T> read)
    {
        var seen = new List<T>();
        for (long f = 0; f < frames; f++)
        {
            // The reading is taken between Step and AfterFrame. What AfterFrame returns is ignored
            // here, so a quit would not end the loop.
            player.BeforeFrame(f);
            world.Step(1 / 60f);
            seen.Add(read(world));
            player.AfterFrame(f);
        }
        return seen;
    }

    [Fact]
    public void A_press_is_down_for_its_frame_and_up_on_the_next()
    {
        var (world, player, _) = Play("2 press Space");
        var down = Run(world, player, 5, w => (w.Input.GetKeyDown(Key.Space), w.Input.GetKey(Key.Space), w.Input.GetKeyUp(Key.Space)));
        Assert.Equal((false, false, false), down[1]);
        Assert.Equal((true, true, false), down[2]);
        Assert.Equal((false, false, true), down[3]);
        Assert.Equal((false, false, false), down[4]);
    }

    [Fact]
    public void A_held_key_stays_down_until_released()
    {
        var (world, player, _) = Play("1 hold W\n4 release W");
        var held = Run(world, player, 6, w => w.Input.GetAxis("Vertical"));
        // The release takes effect on its own frame: the axis is 1 on frames 1 to 3 and already 0
        // on frame 4.
        Assert.Equal([0f, 1, 1, 1, 0, 0], held);
    }

    [Fact]
    public void A_click_reaches_the_button_under_the_point_through_hit_testing()
    {
        var (world, player, _) = Play("3 click 640 360\n10 click 100 100");
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var button = world.CreateObject("jogar", canvas.Transform).AddComponent<Button>();
        // Centred on the screen, so the click at 640, 360 lands on it and the one at 100, 100 does
        // not.
        button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60), new Vector2(0.5f, 0.5f));
        var clicks = new List<long>();
        button.AddClick(() => clicks.Add(world.Time.FrameCount));
        Run(world, player, 15, _ => 0);
        Assert.Equal([4L], clicks); // the release on frame 4 clicks; the click beside it misses
    }

    [Fact]
    public void A_drag_moves_a_slider_to_where_it_lets_go()
    {
        var (world, player, _) = Play("2 drag 540 360 690 360");
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var slider = world.CreateObject("volume", canvas.Transform).AddComponent<Slider>();
        slider.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 30), new Vector2(0.5f, 0.5f));
        // The drag starts on frame 2; the three extra frames let the release settle before the
        // last value is read.
        var values = Run(world, player, 2 + InputScriptPlayer.DragFrames + 3, _ => slider.Value);
        Assert.Equal(0, values[2], 3);            // pressed at the left end
        // The slider is 200 wide and starts at x 540, so 690 is 150 / 200 = 0.75 along.
        Assert.Equal(0.75f, values[^1], 3);       // let go three quarters along
        // Five frames after the press the value is still on its way, so the drag moves in steps
        // and does not jump to its end.
        Assert.True(values[7] > 0.1f && values[7] < 0.7f, $"mid-drag value {values[7]}");
    }

    [Fact]
    public void Typed_text_goes_into_the_focused_field()
    {
        // The click gives the field focus, and two frames pass before the typing. The Backspace on
        // frame 5 then takes off only the last "a".
        var (world, player, _) = Play("1 click 640 360\n3 type João da Silva\n5 press Backspace");
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        var field = world.CreateObject("nome", canvas.Transform).AddComponent<InputField>();
        field.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 50), new Vector2(0.5f, 0.5f));
        Run(world, player, 8, _ => 0);
        Assert.Equal("João da Silv", field.Text);
    }

    [Fact]
    public void A_move_turns_the_view_by_its_delta_and_moves_the_pointer_from_where_it_was()
    {
        var (world, player, _) = Play("1 click 100 100\n3 move 40 -20\n4 move -500 0\n6 hold MouseRight\n8 release MouseRight");
        var seen = Run(world, player, 10, w => (w.Input.MouseDelta, w.Input.MousePosition, w.Input.GetMouseButton(MouseButton.Right), w.Input.GetAxis("Mouse X")));
        Assert.Equal((new Vector2(40, -20), new Vector2(140, 80)), (seen[3].MouseDelta, seen[3].MousePosition));
        // A move of 40 reads as 4 on the axis, a tenth of the distance.
        Assert.Equal(4f, seen[3].Item4, 3); // read as the real mouse's axis
        Assert.Equal(Vector2.Zero, seen[5].MouseDelta); // a move lasts its frame
        // 140 - 500 would be -360, which is held at 0.
        Assert.Equal(new Vector2(0, 80), seen[4].MousePosition); // the pointer stops at the edge
        // The right button is down on frames 6 and 7 and up on 8, so hold and release take mouse
        // buttons as well as keys.
        Assert.Equal([false, false, false, false, false, false, true, true, false, false], seen.Select(s => s.Item3));
    }

    [Fact]
    public void A_move_while_the_pointer_is_locked_turns_the_view_and_leaves_the_pointer()
    {
        var (world, player, _) = Play("0 click 640 360\n3 move 30 10");
        world.Input.PointerLocked = true;
        var seen = Run(world, player, 5, w => (w.Input.MouseDelta, w.Input.MousePosition));
        // Without the lock the pointer would have gone to 670, 370; the delta is reported either
        // way.
        Assert.Equal((new Vector2(30, 10), new Vector2(640, 360)), seen[3]);
    }

    [Fact]
    public void Screenshots_and_quit_come_after_their_frame()
    {
        var (world, player, shots) = Play("3 screenshot a.png\n3 screenshot b.png\n5 quit");
        var quits = new List<bool>();
        for (long f = 0; f < 7; f++)
        {
            player.BeforeFrame(f);
            world.Step(1 / 60f);
            quits.Add(player.AfterFrame(f));
            if (f == 2) Assert.Empty(shots);
        }
        Assert.Equal(["a.png", "b.png"], shots);
        // Quit is signalled only on its own frame and is false again on frame 6, so a caller has
        // to act on it at once.
        Assert.Equal([false, false, false, false, false, true, false], quits);
        Assert.Equal(5, player.LastFrame);
    }
}
