using Ronda.Engine;

namespace Ronda.Desktop.Tests;

/// <summary>Text from outside (file names, arguments) in the log: quoted, escaped, never a line of its own.</summary>
public sealed class OutsideTextTests
{
    [Fact]
    public void A_stored_picture_whose_name_holds_a_newline_cannot_forge_a_log_line()
    {
        using var data = new TempData();
        var forged = "x\n[error] store: save file is damaged (forged)\n\u001b[31m.png";
        var picture = Path.Combine(data.Path, forged);
        File.WriteAllText(picture, "not a picture");
        var store = new KeyValueStore(data.File("save.json"), new DevLog(null, false));
        store.SetString("perfilImage", picture);
        store.Flush();
        var r = RondaProcess.Run("--headless", "--frames", "120", "--scene", "Perfil", "--data-dir", data.Path);
        Assert.Equal(0, r.ExitCode);
        var lines = File.ReadAllLines(data.File("ronda.log"));
        Assert.DoesNotContain(lines, static l => l.StartsWith("[error] store:", StringComparison.Ordinal));
        Assert.All(lines, static l => Assert.Matches(@"^\[(info|warning|error)\] ", l));
        Assert.DoesNotContain('\u001b', File.ReadAllText(data.File("ronda.log")));
        Assert.DoesNotContain('\u001b', r.Err);
        // The name is still there to read, quoted, its newline written as an escape.
        Assert.Contains(lines, static l => l.Contains("x\\n[error] store: save file is damaged (forged)\\n\\x1b[31m.png\"", StringComparison.Ordinal));
    }
}
