using System.Globalization;
using System.Numerics;
using System.Text;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.Telemetry;

namespace Ronda.Bench;

/// <summary>
/// A recorder's hands on the keyboard and mouse: each key it holds, lets go, presses or each click
/// goes to the game and, stamped with its frame, becomes a line of an input script. Every
/// <see cref="CheckEvery"/> frames a check line writes down what the game showed, so a replay
/// that parts from the recording stops there and says how.
/// </summary>
internal sealed class KeyTape(World world, HeadlessHost host)
{
    /// <summary>A check line each second of play.</summary>
    public const int CheckEvery = 60;

    private readonly HashSet<Key> _held = new();

    public StringBuilder Lines { get; } = new();
    public int Frame { get; private set; }

    public bool IsHeld(Key k) => _held.Contains(k);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (Frame % CheckEvery == CheckEvery - 1) Lines.Append(GameChecks.Line(Frame, GameProbe.Read(world))).Append('\n');
            Frame++;
        }
    }

    public void Line(string command) => Lines.Append(Frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');

    /// <summary>Holds or lets go of a key; a key already so writes nothing.</summary>
    public void Set(Key k, bool down)
    {
        if (down == _held.Contains(k)) return;
        if (down) _held.Add(k);
        else _held.Remove(k);
        world.Input.SetKey(k, down);
        Line((down ? "hold " : "release ") + k);
    }

    public void ReleaseAll()
    {
        foreach (var k in _held.ToList()) Set(k, false);
    }

    /// <summary>Down for one frame, up for the next.</summary>
    public void Press(Key k)
    {
        world.Input.SetKey(k, true);
        Line("press " + k);
        Step(1);
        world.Input.SetKey(k, false);
        Step(1);
    }

    /// <summary>A left click at the whole pixel the script will name; returns that pixel.</summary>
    public Vector2 Click(Vector2 at)
    {
        var pixel = new Vector2(MathF.Round(at.X, MidpointRounding.AwayFromZero), MathF.Round(at.Y, MidpointRounding.AwayFromZero));
        world.Input.SetMousePosition(pixel);
        world.Input.SetMouseButton(MouseButton.Left, true);
        Line(string.Format(CultureInfo.InvariantCulture, "click {0} {1}", pixel.X, pixel.Y));
        Step(1);
        world.Input.SetMouseButton(MouseButton.Left, false);
        Step(1);
        return pixel;
    }
}
