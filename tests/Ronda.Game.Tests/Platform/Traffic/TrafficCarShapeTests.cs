/*
 * Builds each traffic model's mesh and checks that its tyres reach more than 1 cm further out
 * sideways than its painted body, telling the two apart by vertex colour.
 */
using Ronda.Engine;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Tests.Platform.Traffic;

public sealed class TrafficCarShapeTests
{
    [Fact]
    public void Every_model_s_tyres_stand_out_of_its_body_side_so_the_two_never_fight_for_a_pixel()
    {
        var world = new World();
        var factory = new TrafficCarFactory(world, world.CreateObject("carros").Transform);
        var rubber = new Color(24, 24, 26);
        foreach (var (model, _) in TrafficCarModel.Mix)
        {
            var car = factory.Build();
            factory.Dress(car, model, 0);
            var paint = model.Painted ? TrafficCarModel.Paints[0] : TrafficCarModel.BusPaint;
            var mesh = car.BodyRenderer.Mesh!;
            // Each is the greatest distance from the car's centre line on either side. A colour
            // that no vertex has leaves its value at 0 and fails the assertion, so a changed
            // rubber or paint colour cannot pass unnoticed.
            float body = 0, tyre = 0;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                float x = MathF.Abs(mesh.Vertices[i].X);
                if (mesh.Colors[i] == paint) body = MathF.Max(body, x);
                else if (mesh.Colors[i] == rubber) tyre = MathF.Max(tyre, x);
            }
            Assert.True(body > 0 && tyre > body + 0.01f, $"{model.Name}: body side at {body:0.000} m, tyre face at {tyre:0.000} m");
        }
    }
}
