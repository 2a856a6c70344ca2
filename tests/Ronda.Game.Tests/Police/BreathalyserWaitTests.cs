using Ronda.Engine;
using Ronda.Game.Police;

namespace Ronda.Game.Tests.Police;

/// <summary>While the breathalyser runs, the panel says to wait, and keys pressed meanwhile do nothing they should not.</summary>
public sealed class BreathalyserWaitTests
{
    [Fact]
    public void During_the_test_the_panel_says_aguarde_and_a_fine_key_does_nothing_until_the_result()
    {
        var f = new StopCityFixture();
        var (_, stop) = f.WalkUpToACar();
        f.Abordar();
        StopCityFixture.Record(stop, licence: false, condition: true, tax: true);
        f.Host.Press(Key.V);
        Assert.True(stop.painelTesteBafometro!.ActiveSelf);
        Assert.True(f.Host.SeesText(StopCanvas.AguardeText));
        var money = Game.State.DataGame.Result;
        f.Host.Press(Key.N);
        f.Host.Press(Key.Escape);
        Assert.Equal(money, Game.State.DataGame.Result);
        Assert.False(f.Host.SeesText("MULTA APLICADA"));
        // Escape paused over the test; resuming lets it finish, and the record's keys work again.
        f.Host.Press(Key.Escape);
        Assert.True(f.Host.StepUntil(() => stop.painelAbordar!.ActiveSelf, 60 * 6));
        Assert.False(f.Host.SeesText(StopCanvas.AguardeText));
        f.Host.Press(Key.N);
        Assert.True(f.Host.SeesText("MULTA APLICADA"));
    }
}
