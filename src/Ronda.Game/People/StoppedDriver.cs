using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.People;

/// <summary>
/// The driver of the car being stopped steps out for the breathalyser: he stands beside his door,
/// turned to the officer, until the stop's outcome, and is then back at the wheel. One standing
/// figure serves every car, dressed as the driver who steps out.
/// </summary>
public sealed class StoppedDriver : Component
{
    /// <summary>How far out from the car's side he stands, metres.</summary>
    public const float BesideDoor = 0.55f;

    /// <summary>The standing figure, under the spot that is placed beside the car and switched on and off.</summary>
    public Figure figure = null!;
    /// <summary>The officer on foot, whom he faces; none: he faces away from his car.</summary>
    public Transform? officer;

    private readonly List<DriverSeat> _seats = new();
    private DriverSeat? _out;

    /// <summary>The driver who is out now, if any.</summary>
    public DriverSeat? Out => _out;

    public void Add(DriverSeat seat) => _seats.Add(seat);

    protected override void OnFrame()
    {
        DriverSeat? now = null;
        for (int i = 0; i < _seats.Count && now is null; i++)
            if (_seats[i].Stop is { MotoristaFora: true } && _seats[i].car is { OnRoad: true }) now = _seats[i];
        if (now != _out)
        {
            _out?.Object.SetActive(true);
            _out = now;
            if (now is not null)
            {
                now.Object.SetActive(false);
                figure.Dress(now.look);
            }
            figure.Transform.Parent!.Object.SetActive(now is not null);
        }
        if (now?.car is not { } car) return;
        var seat = DriverSeat.SeatOf(car.Model);
        var door = car.Transform.TransformPoint(new Vector3(-(car.Model.Width / 2 + BesideDoor), 0, seat.Z));
        var away = -car.Transform.Right;
        var look = officer is { Object.ActiveInHierarchy: true } o ? o.Position - door : away;
        look.Y = 0;
        if (look.LengthSquared() < 0.01f) look = away;
        var spot = figure.Transform.Parent!;
        spot.Position = door;
        spot.Rotation = MathUtil.LookRotation(Vector3.Normalize(look), MathUtil.Up);
    }
}
