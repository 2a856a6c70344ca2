using System.Globalization;
using System.Numerics;
using System.Text;
using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.Telemetry;

namespace Ronda.Bench;

/// <summary>
/// A recorder's tape of the hands on the keyboard and mouse: each key held, let go or pressed, each
/// mouse move and click (the recorder's own or the autopilot's) goes to the game and, stamped with
/// its frame, becomes a line of an input script. Every frame stepped through the hands passes
/// <see cref="Hands.Stepped"/>, the recorder's or the autopilot's alike, and every
/// <see cref="CheckEvery"/> frames a check line writes down what the game showed, so a replay
/// that parts from the recording stops there and says how.
/// </summary>
internal sealed class KeyTape
{
    /// <summary>A check line each second of play.</summary>
    public const int CheckEvery = 60;

    public KeyTape(World world, HeadlessHost host) : this(new Hands(world, host)) { }

    public KeyTape(Hands hands)
    {
        Hands = hands;
        hands.Recorded += Line;
        hands.Stepped += WriteCheck;
    }

    /// <summary>The hands the tape writes down.</summary>
    public Hands Hands { get; }
    public StringBuilder Lines { get; } = new();
    public int Frame => Hands.Frame;

    public bool IsHeld(Key k) => Hands.IsHeld(k);

    public void Step(int frames) => Hands.Step(frames);

    private void WriteCheck()
    {
        long stepped = Frame - 1;
        if (stepped % CheckEvery == CheckEvery - 1) Lines.Append(GameChecks.Line(stepped, GameProbe.Read(Hands.World))).Append('\n');
    }

    public void Line(string command) => Lines.Append(Frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(command).Append('\n');

    /// <summary>Holds or lets go of a key; a key already so writes nothing.</summary>
    public void Set(Key k, bool down) => Hands.Set(k, down);

    public void ReleaseAll() => Hands.ReleaseAll();

    /// <summary>Down for one frame, up for the next.</summary>
    public void Press(Key k) => Hands.Press(k);

    /// <summary>A left click at the whole pixel the script will name; returns that pixel.</summary>
    public Vector2 Click(Vector2 at) => Hands.Click(at);
}
