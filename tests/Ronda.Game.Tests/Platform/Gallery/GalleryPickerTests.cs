/*
 * Drives the picture picker with keys, clicks, typed text and dropped files, and checks what
 * reaches the caller. Open makes a request whose callback appends to _answers, so the list's
 * length counts the answers and a null entry is a cancellation. xUnit creates a new instance for
 * each case, so folder and list start empty. Typed text and dropped files are followed by a host
 * step before the outcome is read. The last two tests leave browsing aside: one measures the
 * settled profile screen's allocations, the other a hand-built picture viewer.
 */
using Ronda.Engine;
using Ronda.Game.Platform.Gallery;
using Ronda.Game.Profile;
using Ronda.Game.Tests.Profile;

namespace Ronda.Game.Tests.Platform.Gallery;

/// <summary>The picker on the profile screen: it answers every request exactly once, by browsing, by a dropped file or by cancelling.</summary>
[Collection(AllocationCounts.Name)]
public sealed class GalleryPickerTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly List<string?> _answers = new();

    public void Dispose() => _data.Dispose();

    private GalleryPicker Open(ProfileGame g, string mime = "image/*")
    {
        // The request is followed by one frame, so tests act on a picker that has already been
        // through an update.
        g.Picker.PickImage(_answers.Add, "Selecione uma imagem", mime);
        g.Host.Step();
        return g.Picker;
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("button")]
    [InlineData("again")]
    public void A_cancelled_request_is_answered_once_with_nothing(string how)
    {
        // Declared with using, the game is disposed when the method ends, before xUnit calls
        // Dispose on the test and lets go of the folder the game works in.
        using var g = new ProfileGame(_data.Path);
        var p = Open(g);
        switch (how)
        {
            case "escape": g.Host.Press(Key.Escape); break;
            case "button": g.Click("CANCELAR"); break;
            // The second request discards its own answer, so the null found in _answers can only
            // come from the first request, which the second displaced.
            case "again": p.PickImage(_ => { }, "Outra", "image/png"); break;
        }
        // The extra frames give a second answer time to turn up; the comparison below would then
        // see two entries.
        g.Host.Step(3);
        Assert.Equal(new string?[] { null }, _answers);
        // The key that closed the picker did not also leave the profile screen.
        Assert.Equal(Game.Scenes.ProfileScene.Name, g.World.Scenes.ActiveName);
    }

    [Fact]
    public void Keys_walk_into_a_folder_and_pick_a_file_and_pages_turn()
    {
        var inner = Path.Combine(_data.Path, "album");
        Directory.CreateDirectory(inner);
        // The names checked below rely on a page of 16: f00 to f15 fill page 0, and f16 to f18 are
        // left for page 1.
        for (int i = 0; i < GalleryPicker.PageSize + 3; i++) File.WriteAllBytes(Path.Combine(inner, $"f{i:00}.png"), PictureFixtures.Png(8, 8));
        using var g = new ProfileGame(_data.Path);
        var p = Open(g);
        // Alpha3 brings up a listing in which album is the entry that Enter opens.
        g.Host.Press(Key.Alpha3);
        g.Host.Press(Key.Enter);
        Assert.Equal(inner, p.Browser!.Current);
        Assert.True(g.Host.SeesText("f00.png"));
        Assert.False(g.Host.SeesText("f16.png"));
        g.Host.Press(Key.E);
        Assert.Equal(1, p.Page);
        Assert.True(g.Host.SeesText("f16.png"));
        // After the page turn, one Right puts the selection on f16, the first file of the new
        // page.
        g.Host.Press(Key.Right);
        g.Host.Press(Key.Enter);
        Assert.Equal(new[] { Path.Combine(inner, "f16.png") }, _answers);
        Assert.False(p.IsOpen);
        // Thumbnails came in for the files on screen, decoded off the frame loop.
        Assert.True(PictureLoader.WaitIdle(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_folder_past_the_listed_entries_says_how_many_are_hidden_and_a_typed_name_finds_any_of_them()
    {
        var inner = Path.Combine(_data.Path, "album");
        Directory.CreateDirectory(inner);
        // The accented file written below adds one more, so 538 entries exceed the limit, the
        // number the message must show.
        const int Files = FolderBrowser.MaxEntries + 537;
        // Empty files are enough, since listing and searching go by name and the picker hands back
        // a path without needing a readable picture.
        for (int i = 0; i < Files; i++) File.WriteAllBytes(Path.Combine(inner, $"foto{i:0000}.png"), []);
        File.WriteAllBytes(Path.Combine(inner, "Férias na praia.png"), []);
        using var g = new ProfileGame(_data.Path);
        var p = Open(g);
        g.Host.Press(Key.Alpha3);
        g.Host.Press(Key.Enter);
        Assert.Equal(inner, p.Browser!.Current);
        Assert.Equal(FolderBrowser.MaxEntries, p.Browser.Entries.Count);
        Assert.Equal("Mais 538 itens não cabem na lista: F busca pelo nome.", p.messageText.Value);
        Assert.True(g.Host.SeesText("Mais 538 itens"));
        // Whichever files the listing left out, typing part of a name brings them up.
        var left = Enumerable.Range(0, Files).Select(i => $"foto{i:0000}.png").Except(p.Browser.Entries.Select(e => e.Name)).First();
        g.Host.Press(Key.F);
        Assert.True(p.Searching);
        // These are the four digits of the name: "foto0123.png" gives "0123", which matches that
        // file alone while numbers stay at four digits. Each character gets its own frame, so the
        // query must build up across frames.
        foreach (var c in left[4..8])
        {
            g.World.Input.TypeText(c.ToString());
            g.Host.Step();
        }
        // While a search is being typed, the button shows the query followed by an underscore.
        Assert.Equal(left[4..8] + "_", p.searchButton.Object.GetComponentInChildren<Engine.Ui.Text>()!.Value);
        // The file was absent from the cut listing, so the search has to look at the folder and
        // not merely filter the entries shown.
        Assert.Equal([left], p.Browser.Entries.Select(e => e.Name));
        // Enter gives the keys back to the picker, and Enter again picks the one file found.
        g.Host.Press(Key.Enter);
        Assert.False(p.Searching);
        Assert.True(p.IsOpen);
        g.Host.Press(Key.Enter);
        Assert.Equal(new[] { Path.Combine(inner, left) }, _answers);
    }

    [Fact]
    public void A_search_ignores_case_and_accents_erases_with_backspace_and_escape_drops_it_without_closing()
    {
        var inner = Path.Combine(_data.Path, "album");
        Directory.CreateDirectory(inner);
        foreach (var name in new[] { "Férias na praia.png", "ferias-2.jpg", "natal.png" }) File.WriteAllBytes(Path.Combine(inner, name), []);
        using var g = new ProfileGame(_data.Path);
        var p = Open(g);
        g.Host.Press(Key.Alpha3);
        g.Host.Press(Key.Enter);
        // Here the search starts from its button; the test above starts it with F.
        g.Click(GalleryPicker.SearchLabel);
        g.World.Input.TypeText("FERIAS");
        g.Host.Step();
        Assert.Equal(["ferias-2.jpg", "Férias na praia.png"], p.Browser!.Entries.Select(e => e.Name));
        // The x is added to the query, giving FERIASx, which matches nothing; the message quotes
        // the query as it was typed.
        g.World.Input.TypeText("x");
        g.Host.Step();
        Assert.Empty(p.Browser.Entries);
        Assert.Equal("Nenhum nome com \"FERIASx\" nesta pasta.", p.messageText.Value);
        // Backspace erases in the search instead of going up a folder.
        g.Host.Press(Key.Backspace);
        Assert.Equal(inner, p.Browser.Current);
        // With the x erased the query is FERIAS again and its two matches return.
        Assert.Equal(2, p.Browser.Entries.Count);
        // The first Escape belongs to the search: all three files come back, the picker stays open
        // and no answer is sent. With no search under way, Escape cancels the request.
        g.Host.Press(Key.Escape);
        Assert.True(p.IsOpen);
        Assert.False(p.Searching);
        Assert.Equal(3, p.Browser.Entries.Count);
        Assert.Empty(_answers);
    }

    [Fact]
    public void A_dropped_file_of_the_asked_type_is_the_answer_and_another_type_is_refused_with_the_picker_open()
    {
        var jpeg = _data.File("foto.jpg");
        var png = _data.File("foto.png");
        File.WriteAllBytes(jpeg, PictureFixtures.Jpeg());
        File.WriteAllBytes(png, PictureFixtures.Png());
        using var g = new ProfileGame(_data.Path);
        var p = Open(g, "image/png");
        g.World.Input.DropFile(jpeg);
        g.Host.Step();
        Assert.True(p.IsOpen);
        Assert.Equal("Escolha uma imagem PNG.", p.messageText.Value);
        Assert.Empty(_answers);
        g.World.Input.DropFile(png);
        g.Host.Step();
        Assert.Equal(new[] { png }, _answers);
        // With the picker closed a dropped file does nothing.
        g.World.Input.DropFile(png);
        g.Host.Step(2);
        Assert.Single(_answers);
    }

    [Fact]
    public void The_profile_screen_steps_without_allocating_once_settled()
    {
        using var g = new ProfileGame(_data.Path);
        // Two seconds of frames come first, so that start-up work stays out of the count.
        g.Host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.Host.Step(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_simple_viewer_shows_the_named_file_or_its_first_picture_and_cycles_without_remembering()
    {
        File.WriteAllBytes(_data.File("v.png"), PictureFixtures.Png(16, 16));
        using var g = new ProfileGame(_data.Path);
        var o = g.World.CreateObject("Visor");
        var v = o.AddComponent<ProfileManager>();
        v.profileImage = o.AddComponent<Engine.Ui.Image>();
        // One button fills all three roles, because the test calls the manager's methods directly
        // and never clicks.
        v.nextButton = v.previousButton = v.loadImageButton = g.World.CreateObject("B").AddComponent<Engine.Ui.Button>();
        v.picker = g.Picker;
        v.profileImages = BuiltInPictures.All();
        // The path is stored before the first step, which is when the manager starts and looks it
        // up.
        g.Store.SetString(ProfileManager.PathKey, _data.File("v.png"));
        g.Host.Step();
        // Until the file is read (a small one may be read within the first frame), the first picture shows.
        if (v.FromFile is null) Assert.Same(v.profileImages[0], v.profileImage.Sprite);
        Assert.True(PictureLoader.WaitIdle(TimeSpan.FromSeconds(10)));
        // The finished read is taken up on the frame loop, so idling the loader is not enough and
        // one more step is needed.
        g.Host.Step();
        Assert.NotNull(v.FromFile);
        Assert.Same(v.FromFile, v.profileImage.Sprite);
        // The file's picture stands in for index 0. Going back wraps to the last built-in picture,
        // the next step forward returns to 0, and the one after reaches 1.
        v.PreviousProfile();
        Assert.Same(v.profileImages[^1], v.profileImage.Sprite);
        v.NextProfile();
        v.NextProfile();
        Assert.Same(v.profileImages[1], v.profileImage.Sprite);
    }
}
