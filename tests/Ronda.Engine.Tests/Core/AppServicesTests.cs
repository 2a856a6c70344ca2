/*
 * Checks that World.App.ReadAllText returns a text file's content without its byte-order mark, and
 * gives null and a log line for a missing path, a folder or a pipe.
 */
using System.Diagnostics;

namespace Ronda.Engine.Tests.Core;

public sealed class AppServicesTests
{
    [Theory]
    [InlineData("text", "cidade\n", "cidade\n")]
    [InlineData("text with a byte-order mark", "\uFEFFcidade", "cidade")]
    [InlineData("missing", null, null)]
    [InlineData("folder", null, null)]
    [InlineData("pipe", null, null)]
    public void Reads_a_whole_text_file_and_refuses_what_is_not_one_without_waiting(string kind, string? content, string? expected)
    {
        var folder = Directory.CreateTempSubdirectory("ronda-app-");
        try
        {
            var path = Path.Combine(folder.FullName, "mapa.txt");
            switch (kind)
            {
                case "folder": Directory.CreateDirectory(path); break;
                // Opening a named pipe for reading normally waits until somebody writes to it, so
                // a read that did not refuse it would hang the test.
                case "pipe": using (var p = Process.Start("mkfifo", [path])) p.WaitForExit(); break;
                case "missing": break;
                default: File.WriteAllText(path, content); break;
            }
            var world = new World(new WorldOptions { DataFolder = folder.FullName });
            Assert.Equal(expected, world.App.ReadAllText(path));
            // The null and the log line go together: a readable file must leave no such line.
            Assert.Equal(expected is null, world.Log.Contains($"cannot read \"{path}\""));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
