using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Player;

namespace Ronda.Autopilot;

/// <summary>The mouse hand on foot: turns the officer's view towards a direction, a few degrees a frame.</summary>
public sealed class Look(Hands hands, Transform officer, FPSController walker)
{
    private const float MostPerFrame = 12f;

    /// <summary>Degrees still to turn towards the direction (positive to the right); a mouse move this frame turns part of it.</summary>
    public float Towards(Vector3 direction)
    {
        if (Flat.Of(direction).LengthSquared() < 1e-4f) return 0;
        float error = Flat.Angle(officer.Forward, direction);
        float turn = Math.Clamp(error, -MostPerFrame, MostPerFrame);
        if (MathF.Abs(turn) < 0.3f) return error;
        // The view turns by the move times 0.1 times the look speed, in degrees.
        float dx = MathF.Round(turn / (0.1f * walker.lookSpeedX) * 100) / 100;
        hands.Move(new Vector2(dx, 0));
        return error;
    }
}
