namespace Ronda.Engine.Tests.Storage;

/// <summary>Where the data folder lives on each system, and the one move of a Windows folder from where older builds kept it.</summary>
public sealed class DataFolderPlaceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ronda-place-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(true, null, "AppData/Roaming/Ronda")]
    [InlineData(true, "/xdg", "AppData/Roaming/Ronda")] // Windows ignores an XDG variable left by a tool
    [InlineData(false, null, "home/.local/share/ronda")]
    [InlineData(false, "", "home/.local/share/ronda")]
    [InlineData(false, "/xdg", "/xdg/ronda")]
    public void Each_system_keeps_the_folder_where_its_convention_says(bool windows, string? xdg, string expected)
    {
        var place = DataFolderPlace.For(windows, xdg, "home", Path.Combine("AppData", "Roaming"));
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), place);
    }

    [Fact]
    public void An_old_folder_is_moved_once_with_everything_in_it_and_never_over_a_new_one()
    {
        var profile = Path.Combine(_root, "perfil");
        var old = DataFolderPlace.OldWindowsPlace(profile);
        var place = DataFolderPlace.For(true, null, profile, Path.Combine(profile, "AppData", "Roaming"));
        Directory.CreateDirectory(Path.Combine(old, "screenshots"));
        File.WriteAllText(Path.Combine(old, "save.json"), "saved");
        File.WriteAllText(Path.Combine(old, "screenshots", "ronda-0001.png"), "shot");

        var (folder, note) = DataFolderPlace.MoveOldFolder(old, place);
        Assert.Equal(place, folder);
        Assert.Contains("moved", note, StringComparison.Ordinal);
        Assert.False(Directory.Exists(old));
        Assert.Equal("saved", File.ReadAllText(Path.Combine(place, "save.json")));
        Assert.True(File.Exists(Path.Combine(place, "screenshots", "ronda-0001.png")));

        // Once moved, nothing more happens; an old folder made again later is left alone, the new one kept.
        Assert.Equal((place, null), DataFolderPlace.MoveOldFolder(old, place));
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "save.json"), "stale");
        Assert.Equal((place, null), DataFolderPlace.MoveOldFolder(old, place));
        Assert.Equal("saved", File.ReadAllText(Path.Combine(place, "save.json")));
    }

    [Fact]
    public void An_old_folder_that_cannot_be_moved_stays_the_data_folder()
    {
        var old = Path.Combine(_root, "antiga");
        Directory.CreateDirectory(old);
        File.WriteAllText(Path.Combine(old, "save.json"), "saved");
        // The new place's parent is a file: the move cannot happen.
        var blocker = Path.Combine(_root, "bloqueio");
        File.WriteAllText(blocker, "");
        var (folder, note) = DataFolderPlace.MoveOldFolder(old, Path.Combine(blocker, "Ronda"));
        Assert.Equal(old, folder);
        Assert.Contains("stays where it is", note, StringComparison.Ordinal);
        Assert.Equal("saved", File.ReadAllText(Path.Combine(old, "save.json")));
    }
}
