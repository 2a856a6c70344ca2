/*
 * Compares the display names of traffic models with their expected Portuguese spelling, then walks
 * through a real stop to see that the record panel uses the same name.
 */
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Police;

/// <summary>The record panel names the car's model in Portuguese.</summary>
public sealed class RecordModelNameTests
{
    [Theory]
    [InlineData("Sedan", "Sedã")]
    [InlineData("Onibus", "Ônibus")]
    [InlineData("Hatch", "Hatch")]
    [InlineData("Picape", "Picape")]
    [InlineData("Van", "Van")]
    public void Every_model_of_the_traffic_has_its_Portuguese_name(string name, string shown)
    {
        // Single fails the test if the mix lacks the name or holds it twice.
        var model = TrafficCarModel.Mix.Select(m => m.Model).Single(m => m.Name == name);
        Assert.Equal(shown, model.DisplayName);
    }

    [Fact]
    public void The_record_of_a_stopped_car_shows_its_model_as_the_panel_names_it()
    {
        var f = new StopCityFixture();
        var (car, stop) = f.WalkUpToACar();
        f.Abordar();
        Assert.Equal("MODELO: " + car.Model.DisplayName, stop.modeloCarroText!.Value);
        Assert.True(f.Host.SeesText("MODELO: " + car.Model.DisplayName));
        // The ordinal search tells "Sedan" from "Sedã" and "Onibus" from "Ônibus", so an internal
        // name on screen fails.
        Assert.DoesNotContain(f.Host.VisibleTexts(), t => t.Contains("Sedan", StringComparison.Ordinal) || t.Contains("Onibus", StringComparison.Ordinal));
    }
}
