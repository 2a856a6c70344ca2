/*
 * Exercises input-script check lines in three stages: InputScript.Parse validates them against a
 * CheckKeySet, a parsed check compares one value, and InputScriptPlayer runs them beside a
 * stepping World. The player asks its reader for values in AfterFrame, once the world has stepped,
 * and throws ScriptCheckFailedException at the first difference. The tests share the Keys table,
 * whose tolerances decide the expected results.
 */
using Ronda.Engine.Hosting;

namespace Ronda.Engine.Tests.Hosting;

/// <summary>Check lines: read against the keys a game names, compared after their frame with what its reader answers.</summary>
public sealed class ScriptCheckTests
{
    /// <summary>
    /// The last argument is how far a number or an angle may be off and still match; the text key
    /// has none and compares exactly, so Car is not car.
    /// </summary>
    private static readonly CheckKeySet Keys = new(
    [
        new CheckKey("pos", CheckMatch.Number, 0.5),
        new CheckKey("turn", CheckMatch.Angle, 2),
        new CheckKey("state", CheckMatch.Text),
    ]);

    [Theory]
    [InlineData("5 check", 1, "check needs at least one KEY=VALUE (pos, turn, state)")]
    [InlineData("5 press E\n6 check size=3", 2, "unknown check key \"size\" (pos, turn, state)")]
    [InlineData("5 check pos", 1, "\"pos\" is not KEY=VALUE")]
    [InlineData("5 check =3", 1, "\"=3\" is not KEY=VALUE")]
    [InlineData("5 check pos=far", 1, "pos needs a number, not \"far\"")]
    [InlineData("5 check pos=", 1, "pos needs a number, not \"\"")]
    [InlineData("5 check turn=NaN", 1, "turn needs a number")]
    [InlineData("5 check pos=1 state=a pos=2", 1, "check names pos twice")]
    public void A_bad_check_line_is_refused_with_its_line_number(string script, int line, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(script, Keys));
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_keys_a_check_line_is_refused_and_a_player_without_a_reader_refuses_a_script_with_checks()
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("1 press E\n2 check pos=1"));
        Assert.Equal(2, e.Line);
        // Parsing succeeds because the keys are given; the refusal comes from the player's
        // constructor, which gets no reader to answer the check.
        var script = InputScript.Parse("2 check pos=1", Keys);
        Assert.Throws<ArgumentException>(() => new InputScriptPlayer(script, new World().Input, _ => { }));
    }

    /// <summary>
    /// Angles differ by the shorter arc: 359 against 1 is 358 one way and 2 the other, which just
    /// meets the tolerance of 2. The number 10.6 is 0.6 from 10 and misses the 0.5 allowed.
    /// </summary>
    [Theory]
    [InlineData("pos=10", 10.4, null, true)]
    [InlineData("pos=10", 9.6, null, true)]
    [InlineData("pos=10", 10.6, null, false)]
    [InlineData("pos=-3.25", -3.25, null, true)]
    [InlineData("turn=359", 1, null, true)]      // the short way round
    [InlineData("turn=1", 359.5, null, true)]
    [InlineData("turn=90", 93, null, false)]
    [InlineData("turn=0", 180, null, false)]
    [InlineData("state=car", 0, "car", true)]
    [InlineData("state=car", 0, "Car", false)]
    [InlineData("state=", 0, "", true)]           // empty: nothing runs
    [InlineData("state=", 0, "stop", false)]
    public void A_value_matches_within_its_keys_tolerance(string check, double number, string? text, bool matches)
    {
        var c = InputScript.Parse("0 check " + check, Keys).Commands[0].Checks[0];
        // A null text marks a row that tests the number; an empty text is a value of its own.
        Assert.Equal(matches, c.Matches(text is null ? CheckValue.Of(number) : CheckValue.Of(text)));
    }

    [Fact]
    public void The_first_value_that_differs_stops_the_run_after_its_frame_naming_frame_line_key_and_both_values()
    {
        var world = new World();
        double pos = 0;
        var asked = new List<(long Frame, string Key)>();
        var script = InputScript.Parse("# header\n2 check pos=0 state=\n4 check state= pos=3 turn=10\n6 check pos=9", Keys);
        long frame = 0;
        var player = new InputScriptPlayer(script, world.Input, _ => { }, key =>
        {
            // The lambda captures the loop's own frame variable, so each entry holds the frame in
            // which the player asked.
            asked.Add((frame, key.Name));
            return key.Match == CheckMatch.Text ? CheckValue.Of("") : CheckValue.Of(pos);
        });
        Assert.Equal(6, player.LastFrame);
        ScriptCheckFailedException? failed = null;
        for (; frame <= player.LastFrame && failed is null; frame++)
        {
            player.BeforeFrame(frame);
            world.Step(1 / 60f);
            // Set between the step and the check: at frame 2 it is 0.5, which still matches pos=0
            // at the edge of its tolerance, and at frame 4 it is 1, too far from 3.
            pos = frame * 0.25;
            try { player.AfterFrame(frame); }
            catch (ScriptCheckFailedException e) { failed = e; }
        }
        Assert.NotNull(failed);
        Assert.Equal((4L, 3, "pos", "3", "1"), (failed.Frame, failed.Line, failed.Key, failed.Expected, failed.Actual));
        Assert.Equal("check failed at frame 4 (line 3): pos expected 3, actual 1", failed.Message);
        // Asked after their own frame only, in the order written, and not past the first difference.
        Assert.Equal([(2L, "pos"), (2L, "state"), (4L, "state"), (4L, "pos")], asked);
    }
}
