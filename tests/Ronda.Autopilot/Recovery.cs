using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Autopilot;

/// <summary>
/// What a player at the wheel does when the drive is held up: puts the car back on its wheels, backs
/// off a kerb it pushes against, turns in the road when the way on is behind, and backs well off and
/// round what he gets no closer past. Each move plays its frames and lets go of the keys.
/// </summary>
public sealed class Recovery(Hands hands)
{
    private int _pushing, _turnsRound;

    /// <summary>A new leg of the drive: a turn in the road starts again with backing.</summary>
    public void NewLeg() => _turnsRound = 0;

    /// <summary>On its side or its roof and all but standing: DESVIRAR puts it back on its wheels.</summary>
    public bool Righted(VehicleController controller)
    {
        if (controller.Transform.Up.Y >= 0.5f || controller.Speed >= 2) return false;
        hands.ReleaseAll();
        hands.Press(Key.U);
        hands.Step(30);
        return true;
    }

    /// <summary>
    /// The way on is behind: back with the wheel the other way and forward with it towards the way,
    /// nose round a little each time (a wall behind or ahead stops one of them).
    /// </summary>
    public void TurnInRoad(float error)
    {
        hands.ReleaseAll();
        bool back = _turnsRound++ % 2 == 0;
        hands.Set(back ? Key.S : Key.W, true);
        hands.Set(back == error > 0 ? Key.A : Key.D, true);
        hands.Step(back ? 75 : 50);
        hands.ReleaseAll();
    }

    /// <summary>
    /// Tangled with traffic or a kerb, getting no closer: back well off with the wheel away from the way
    /// on, the nose swinging round to it, and the wheel straight again once the nose points along it
    /// (at parking speeds the lock is wide and comes quickly: held all the way the car swings past the way).
    /// </summary>
    public void BackWellOff(VehicleController controller, Vector3 toPoint)
    {
        hands.ReleaseAll();
        hands.Set(Key.S, true);
        for (int i = 0; i < 90; i++)
        {
            float off = Flat.Angle(Flat.Direction(controller.Transform.Forward), toPoint);
            hands.Set(Key.A, off > SwungRound);
            hands.Set(Key.D, off < -SwungRound);
            hands.Step();
        }
        hands.ReleaseAll();
    }

    /// <summary>Degrees off the way on within which the nose counts as swung round to it.</summary>
    private const float SwungRound = 10f;

    /// <summary>Nose to nose with a car that will not move: back off straight, to have room to go round it; the metres it went.</summary>
    public float BackOff(VehicleController controller)
    {
        var from = controller.Transform.Position;
        Back(null, 50);
        return Flat.Distance(from, controller.Transform.Position);
    }

    /// <summary>Hemmed in front and back: forward at a crawl on full lock to the side of the way on, to turn the nose out.</summary>
    public void Squeeze(float error)
    {
        hands.ReleaseAll();
        hands.Set(error > 0 ? Key.D : Key.A, true);
        hands.Step(20);
        hands.Set(Key.W, true);
        hands.Step(25);
        hands.ReleaseAll();
    }

    /// <summary>Pushing against a kerb or a wall and going nowhere for a second: back up, wheel the other way, and go on.</summary>
    public void BackOffWhenStuck(VehicleController controller, bool pushing, float wantSteer)
    {
        _pushing = pushing && hands.IsHeld(Key.W) && controller.Speed < 1 ? _pushing + 1 : 0;
        if (_pushing <= 60) return;
        _pushing = 0;
        Back(wantSteer > 0 ? Key.A : Key.D, 70);
    }

    private void Back(Key? wheel, int frames)
    {
        hands.ReleaseAll();
        hands.Set(Key.S, true);
        if (wheel is { } k) hands.Set(k, true);
        hands.Step(frames);
        hands.ReleaseAll();
    }
}
