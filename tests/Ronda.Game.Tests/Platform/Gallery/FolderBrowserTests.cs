/*
 * Exercises FolderBrowser on real temporary folders holding pictures, hidden entries and symbolic
 * links. The constructor builds the tree that most checks read: one folder is the place the player
 * opens, the other lies outside it and is reached through links. OpenPlace and Enter return null
 * on success and a message when they refuse, so the null checks here are success checks. Tests
 * then compare the listed names and the current folder.
 */
using Ronda.Game.Platform.Gallery;

namespace Ronda.Game.Tests.Platform.Gallery;

/// <summary>The picker's folder walk: what it lists, where it refuses to go.</summary>
public sealed class FolderBrowserTests : IDisposable
{
    /// <summary>
    /// Holds the target of the links that lead out of the place; its contents must not show up in a
    /// listing.
    /// </summary>
    private readonly TempFolder _outside = new();
    private readonly TempFolder _place = new();

    public FolderBrowserTests()
    {
        Directory.CreateDirectory(Path.Combine(_place.Path, "Viagem"));
        Directory.CreateDirectory(Path.Combine(_place.Path, ".cache"));
        // Viagem has to exist before its picture can be written. One byte is no real image, so the
        // expected listings show that files are matched by name, and a.JPG shows that case is
        // ignored.
        foreach (var name in new[] { "b.png", "a.JPG", "c.jpeg", "notas.txt", ".oculta.png", "Viagem/praia.png" })
            File.WriteAllBytes(Path.Combine(_place.Path, name), [1]);
        File.WriteAllBytes(_outside.File("segredo.png"), [1]);
        File.CreateSymbolicLink(_place.File("atalho.png"), _outside.File("segredo.png"));
        Directory.CreateSymbolicLink(_place.File("fora"), _outside.Path);
        // This link stays within the place and is expected in the listing, unlike the two above.
        File.CreateSymbolicLink(_place.File("dentro.png"), _place.File("b.png"));
        // A link to itself resolves to no file, so it must be left out without breaking the
        // listing.
        File.CreateSymbolicLink(_place.File("laco.png"), _place.File("laco.png"));
    }

    public void Dispose()
    {
        _place.Dispose();
        _outside.Dispose();
    }

    private static string[] Names(FolderBrowser b) => b.Entries.Select(e => e.Name).ToArray();

    [Theory]
    [InlineData("image/*", new[] { "Viagem", "a.JPG", "b.png", "c.jpeg", "dentro.png" })]
    [InlineData("image/png", new[] { "Viagem", "b.png", "dentro.png" })]
    [InlineData("image/jpeg", new[] { "Viagem", "a.JPG", "c.jpeg" })]
    public void It_lists_folders_first_then_the_requested_type_and_never_a_link_out_of_the_place(string mime, string[] expected)
    {
        var b = new FolderBrowser(PictureFilter.FromMimeType(mime));
        Assert.Null(b.OpenPlace(_place.Path));
        Assert.Equal(expected, Names(b));
    }

    [Fact]
    public void Hidden_entries_show_only_when_asked_and_system_folders_stay_closed()
    {
        var b = new FolderBrowser(PictureFilter.FromMimeType("image/png"));
        Assert.Null(b.OpenPlace(_place.Path));
        Assert.DoesNotContain(".oculta.png", Names(b));
        Assert.DoesNotContain(".cache", Names(b));
        // The place is opened again after the flag changes, so the names come from a fresh
        // listing.
        b.ShowHidden = true;
        Assert.Null(b.OpenPlace(_place.Path));
        Assert.Contains(".oculta.png", Names(b));
        Assert.Contains(".cache", Names(b));

        var plain = new FolderBrowser(PictureFilter.FromMimeType("image/*"));
        Assert.NotNull(plain.OpenPlace("/proc"));
        // A refused place leaves the browser without a root.
        Assert.Null(plain.Root);
    }

    [Fact]
    public void Going_up_stops_at_the_place_the_player_chose()
    {
        var b = new FolderBrowser(PictureFilter.FromMimeType("image/*"));
        b.OpenPlace(_place.Path);
        Assert.False(b.CanGoUp);
        // At the root Up returns false and moves nowhere; one level down it returns true once and
        // then stops again.
        Assert.False(b.Up());
        Assert.Null(b.Enter(b.Entries.Single(e => e.Name == "Viagem")));
        Assert.Equal(new[] { "praia.png" }, Names(b));
        Assert.True(b.Up());
        Assert.Equal(Path.TrimEndingDirectorySeparator(_place.Path), b.Current);
        Assert.False(b.Up());
        // An entry that was never listed (a path made up or from elsewhere) is not entered.
        Assert.NotNull(b.Enter(new FolderEntry("fora", _outside.Path, true)));
        // After the refused entry the browser must still be where it was.
        Assert.Equal(Path.TrimEndingDirectorySeparator(_place.Path), b.Current);
        Assert.False(b.InPlace(_outside.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_read_says_so_and_changes_nothing()
    {
        var b = new FolderBrowser(PictureFilter.FromMimeType("image/*"));
        b.OpenPlace(_place.Path);
        var before = Names(b);
        var viagem = b.Entries.Single(e => e.Name == "Viagem");
        // Stands in for a folder without read permission: listing Viagem throws, while other
        // folders are still read as usual.
        b.Lister = (dir, options) => dir.FullName.EndsWith("Viagem", StringComparison.Ordinal)
            ? throw new UnauthorizedAccessException("denied")
            : dir.EnumerateFileSystemInfos("*", options);
        Assert.Equal("Sem permissão para abrir esta pasta.", b.Enter(viagem));
        // The failed Enter must leave both the list and the current folder as they were, so the
        // player can carry on from there.
        Assert.Equal(before, Names(b));
        Assert.Equal(Path.TrimEndingDirectorySeparator(_place.Path), b.Current);
    }
}
