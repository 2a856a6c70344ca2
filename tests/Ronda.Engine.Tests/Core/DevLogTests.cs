/*
 * Writes a log to /dev/full, where each write fails for lack of space, and expects every error
 * still counted.
 */
namespace Ronda.Engine.Tests.Core;

public sealed class DevLogTests
{
    [Fact]
    public void A_log_on_a_full_disk_takes_lines_and_closes_without_an_error()
    {
        var log = new DevLog("/dev/full", echoToStderr: false);
        for (int i = 0; i < 100; i++) log.Error("linha " + i + new string('x', 200));
        log.Dispose();
        Assert.Equal(100, log.Count(LogLevel.Error));
    }
}
