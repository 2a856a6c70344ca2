using System.Numerics;
using Ronda.Engine.Rendering;
using Ronda.Game.People;
using Ronda.Game.Police;

namespace Ronda.Game.Tests.Police;

public sealed class PrisonerSeatTests
{
    private const float Footwell = 0.15f;

    [Theory]
    [InlineData(null)]
    [InlineData("Vigia")]
    [InlineData("Gavião")]
    [InlineData("Capivara")]
    [InlineData("Tatu")]
    public void The_arrested_driver_sits_inside_the_police_cars_body_under_its_roof(string? model)
    {
        var f = new PlayerCityFixture(options: new GameOptions { NoAds = true, Offline = true, Vehicle = model });
        var preso = f.World.FindObjectOfType<AtivarPersonagem>()!.personagem;
        preso.SetActive(true);
        f.Host.Step();

        var car = f.Vehicle;
        // The drawn body's bounds in the car's space.
        var body = car.Children.Select(c => c.Object.GetComponent<MeshRenderer>())
            .Single(r => r is not null && r.Object.Name.StartsWith("Carroceria", StringComparison.Ordinal))!;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in body.Mesh!.Vertices)
        {
            var p = car.InverseTransformPoint(body.Transform.TransformPoint(v));
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var mesh = preso.GetComponent<MeshRenderer>()!.Mesh!;
        // A seated person, not a block.
        Assert.True(mesh.VertexCount > 24, $"the prisoner is drawn with {mesh.VertexCount} vertices");
        float top = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            var p = car.InverseTransformPoint(preso.Transform.TransformPoint(v));
            top = MathF.Max(top, p.Y);
            // His feet may reach into the footwell under the sill, as the officer's do.
            Assert.True(p.X > min.X && p.Y > min.Y - Footwell && p.Z > min.Z && p.X < max.X && p.Y < max.Y && p.Z < max.Z,
                $"{model ?? "the first car"}: the prisoner's point {p} sticks out of the body, {min} to {max}");
        }
        // His head under the roof, as the officer's at the wheel.
        var seat = f.Car.vexaCarController.Places.Seat;
        Assert.True(top <= seat.Y + FigureMeshes.SeatedHeight + 0.01f, $"head at {top:F2} m, the driver's at {seat.Y + FigureMeshes.SeatedHeight:F2} m");
    }
}
