namespace Ronda.Engine;

public static class Wait
{
    /// <summary>One frame: yield this or null.</summary>
    public static readonly object? Frame;

    /// <summary>Seconds of scaled game time: stands still at time scale 0.</summary>
    public static WaitInstruction Seconds(float seconds) => new WaitScaled(seconds);

    /// <summary>Seconds of real time: runs on while the game is paused.</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitReal(seconds);

    public static WaitInstruction Until(Func<bool> condition) => new WaitUntilTrue(condition);

    private sealed class WaitScaled(float seconds) : WaitInstruction
    {
        private double _end = double.NaN;
        internal override bool KeepWaiting(GameTime time)
        {
            if (double.IsNaN(_end)) _end = time.Time + seconds;
            return time.Time < _end - 1e-6;
        }
    }

    private sealed class WaitReal(float seconds) : WaitInstruction
    {
        private double _end = double.NaN;
        internal override bool KeepWaiting(GameTime time)
        {
            if (double.IsNaN(_end)) _end = time.UnscaledTime + seconds;
            return time.UnscaledTime < _end - 1e-6;
        }
    }

    private sealed class WaitUntilTrue(Func<bool> condition) : WaitInstruction
    {
        internal override bool KeepWaiting(GameTime time) => !condition();
    }
}
