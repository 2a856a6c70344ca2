using Ronda.Game.People;
using Ronda.Game.Tests.Police;

namespace Ronda.Game.Tests.People;

/// <summary>A driver the officer walks up to and stops protests in a line over the HUD, which goes after a few seconds.</summary>
public class DriverProtestTests
{
    [Fact]
    public void Asking_for_the_documents_brings_the_drivers_protest_then_it_goes()
    {
        var f = new StopCityFixture();
        var protest = f.World.FindObjectOfType<DriverProtest>()!;
        Assert.DoesNotContain(f.Host.VisibleTexts(), t => t.StartsWith(DriverProtest.Prefix, StringComparison.Ordinal));
        f.WalkUpToACar();
        Assert.True(f.Host.ClickButton("ABORDAR"));
        f.Host.Step(2);
        Assert.Equal(1, protest.Protests);
        Assert.True(f.Host.SeesText(DriverProtest.Lines[0]));
        f.Host.StepSeconds(DriverProtest.LineSeconds + 0.5f);
        Assert.False(f.Host.SeesText(DriverProtest.Lines[0]));
    }
}
