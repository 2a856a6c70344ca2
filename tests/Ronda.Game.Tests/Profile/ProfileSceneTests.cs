/*
 * Plays the profile screen and the menu's name label through a headless ProfileGame, checking what
 * is shown against what is stored. Tests about a restart open two or three games in turn on the
 * same temporary folder, where the save and the picture copy live. The earlier game is flushed and
 * disposed before the next one opens, since the next reads its state from disk. A picked picture
 * is decoded, and its copy written, outside the frame loop, so Settle and WaitForCopy come before
 * the checks that depend on them.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Gallery;
using Ronda.Game.Profile;
using Ronda.Game.Tests.Platform.Gallery;

namespace Ronda.Game.Tests.Profile;

/// <summary>The profile screen played headless: the name, the built-in pictures and the player's own.</summary>
public sealed class ProfileSceneTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    private static Image BigPicture(ProfileGame g) => g.Chooser.perfilImage;

    [Fact]
    public void A_first_start_shows_picture_0_stores_it_and_the_arrows_wrap_both_ways()
    {
        using var g = new ProfileGame(_data.Path);
        var c = g.Chooser;
        Assert.True(c.perfis.Count >= 8);
        // The fallback of -1 tells a missing key from a stored 0.
        Assert.Equal(0, g.Store.GetInt(ImagensPerfil.IndexKey, -1));
        Assert.Same(c.perfis[0], BigPicture(g).Sprite);
        Assert.Same(BigPicture(g).Sprite, c.perfilImage2.Sprite);
        g.Host.Press(Key.Left);
        // Left from index 0 wraps to the last picture, 7 if there are 8. Two presses of Right then
        // go to 0 and on to 1.
        Assert.Equal(c.perfis.Count - 1, g.Store.GetInt(ImagensPerfil.IndexKey));
        Assert.Same(c.perfis[^1], BigPicture(g).Sprite);
        g.Host.Press(Key.Right);
        g.Host.Press(Key.Right);
        Assert.Equal(1, g.Store.GetInt(ImagensPerfil.IndexKey));
        // The built-in pictures are different pictures.
        Assert.Equal(c.perfis.Count, c.perfis.Select(t => Convert.ToBase64String(t.Pixels)).Distinct().Count());
    }

    /// <summary>
    /// The limit counts typed characters, tags included: the second and third rows are both cut
    /// after 24, the second in the middle of its colour tag.
    /// </summary>
    [Theory]
    [InlineData("Sargento Silva", "Sargento Silva", "NOME: Sargento Silva")]
    [InlineData("<b>Cabo</b> <color=#ff0000>X", "<b>Cabo</b> <color=#ff00", "NOME: <b>Cabo</b> <color=#ff00")]
    [InlineData("Um nome muito comprido demais para caber", "Um nome muito comprido d", "NOME: Um nome muito comprido d")]
    public void A_name_is_stored_as_typed_up_to_the_limit_and_shown_as_plain_text_here_and_in_the_menu(string typed, string stored, string label)
    {
        // The block ends the first game before the menu opens the same save.
        using (var g = new ProfileGame(_data.Path))
        {
            var field = g.Find<InputField>();
            // The field may already hold text, which would use up part of the limit.
            field.Text = "";
            g.World.Ui.TypeInto(field, typed);
            g.Host.Press(Key.Enter);
            Assert.Equal(stored, g.Store.GetString(PlayerNameController.NameKey, "?"));
            var shown = g.Find<PlayerNameController>().playerNameText;
            Assert.Equal(label, shown.Value);
            // With rich text off, the tags in the second row appear as typed and do not style the
            // label.
            Assert.False(shown.Rich);
            g.Store.Flush();
        }
        using var menu = new ProfileGame(_data.Path, GameBoot.StartupSceneName);
        Assert.NotNull(menu.Host.FindButton(label));
    }

    /// <summary>
    /// A null row means that no name was stored beforehand, so a refused blank must also leave the
    /// key absent.
    /// </summary>
    [Theory]
    [InlineData(null, "NOME:      ")]
    [InlineData("Cabo Lima", "NOME: Cabo Lima")]
    public void Opened_from_the_menu_the_field_takes_typing_at_once_and_a_blank_name_keeps_the_one_before(string? stored, string label)
    {
        using var g = new ProfileGame(_data.Path, GameBoot.StartupSceneName);
        if (stored is not null) g.Store.SetString(PlayerNameController.NameKey, stored);
        g.Host.Press(Key.P);
        g.Host.Step(2);
        Assert.Equal(Game.Scenes.ProfileScene.Name, g.World.Scenes.ActiveName);
        // The field is only looked up, never clicked. The text goes in through the world's input,
        // so it arrives only if the field already has the focus.
        var field = g.Find<InputField>();
        foreach (var blank in new[] { "", "   " })
        {
            // The player clears the field with Backspace, types the blank and presses Enter.
            for (int i = field.Text.Length; i > 0; i--) g.Host.Press(Key.Backspace);
            Assert.Equal("", field.Text);
            g.World.Input.TypeText(blank);
            g.Host.Step();
            g.Host.Press(Key.Enter);
            // A missing key is turned into null, so that a blank saved by mistake would not pass
            // for no name.
            Assert.Equal(stored, g.Store.Has(PlayerNameController.NameKey) ? g.Store.GetString(PlayerNameController.NameKey) : null);
            Assert.True(g.Host.SeesText(label), $"\"{label}\" not shown; visible: {string.Join(" | ", g.Host.VisibleTexts())}");
            Assert.True(g.Host.SeesText(PlayerNameController.BlankRefused));
        }
        // Typing goes on into the field after Enter; a real name is saved and the hint comes back.
        for (int i = field.Text.Length; i > 0; i--) g.Host.Press(Key.Backspace);
        // Still no click on the field: the focus must have outlasted both refused attempts.
        g.World.Input.TypeText("Soldado Reis");
        g.Host.Step();
        g.Host.Press(Key.Enter);
        Assert.Equal("Soldado Reis", g.Store.GetString(PlayerNameController.NameKey));
        Assert.True(g.Host.SeesText("NOME: Soldado Reis"));
        Assert.True(g.Host.SeesText(PlayerNameController.Hint));
        Assert.False(g.Host.SeesText(PlayerNameController.BlankRefused));
    }

    [Fact]
    public void A_stored_name_longer_than_the_box_is_cut_with_an_ellipsis_and_kept_as_stored()
    {
        var name = new string('A', 60) + "<size=300>";
        using (var g = new ProfileGame(_data.Path))
        {
            // Written straight to the store, past the field's limit, to get a 70-character name
            // that typing could not produce.
            g.Store.SetString(PlayerNameController.NameKey, name);
            g.Store.Flush();
        }
        using var menu = new ProfileGame(_data.Path, GameBoot.StartupSceneName);
        // The ellipsis counts towards the limit, so MaxLength - 1 letters remain. The size tag
        // lies beyond the cut and is not shown at all.
        Assert.NotNull(menu.Host.FindButton("NOME: " + new string('A', PlayerNameController.MaxLength - 1) + "…"));
        // Shortening is for display only; the stored name keeps its full length.
        Assert.Equal(name, menu.Store.GetString(PlayerNameController.NameKey));
    }

    [Fact]
    public void With_no_stored_name_the_menu_reads_five_spaces_and_P_opens_the_profile()
    {
        using var menu = new ProfileGame(_data.Path, GameBoot.StartupSceneName);
        // One space follows the colon and five more stand in for the name.
        Assert.NotNull(menu.Host.FindButton("NOME:      "));
        menu.Host.Press(Key.P);
        menu.Host.Step(2);
        Assert.Equal(Game.Scenes.ProfileScene.Name, menu.World.Scenes.ActiveName);
        menu.Host.Press(Key.Escape);
        menu.Host.Step(2);
        Assert.Equal(GameBoot.StartupSceneName, menu.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_players_own_picture_is_added_stored_copied_and_a_later_built_in_choice_stands_after_a_restart()
    {
        var own = _data.File("eu.png");
        File.WriteAllBytes(own, PictureFixtures.Png(64, 48));
        using (var g = new ProfileGame(_data.Path))
        {
            // The count before the pick is also the index the new picture will get: with 8 built
            // in, it lands at index 8 and the count becomes 9.
            int builtIn = g.Chooser.perfis.Count;
            g.OpenPickerOnDataFolder();
            Assert.True(g.Host.ClickButton("eu.png"));
            Assert.False(g.Picker.IsOpen);
            g.Settle();
            // The copy is written separately from the decoding, so it needs its own wait before
            // the file is read back.
            g.Chooser.WaitForCopy();
            g.Host.Step();
            Assert.Equal(builtIn + 1, g.Chooser.perfis.Count);
            Assert.Equal(builtIn, g.Store.GetInt(ImagensPerfil.IndexKey));
            Assert.Equal(own, g.Store.GetString(ImagensPerfil.ImageKey));
            Assert.Same(g.Chooser.OwnPicture, BigPicture(g).Sprite);
            // Read from disk by the loader itself, which shows that the copy is a whole picture of
            // the same size and not just a file that exists.
            var copy = PictureLoader.Load(_data.File(ProfilePictureCopy.FileName), 0);
            Assert.True(copy.Ok);
            Assert.Equal((64, 48), (copy.Picture!.Width, copy.Picture.Height));
            // Right from the player's own picture wraps to the first built-in one, then on to the third.
            g.Host.Press(Key.Right);
            g.Host.Press(Key.Right);
            g.Host.Press(Key.Right);
            // Three presses of Right from the own picture go to 0, 1 and 2.
            Assert.Equal(2, g.Store.GetInt(ImagensPerfil.IndexKey));
            g.Store.Flush();
        }
        using var again = new ProfileGame(_data.Path);
        // The own picture is loaded again after the start. Waiting for it shows that its arrival
        // does not take the selection away from index 2.
        again.Settle();
        Assert.Equal(2, again.Chooser.CurrentIndex);
        Assert.Same(again.Chooser.perfis[2], BigPicture(again).Sprite);
        Assert.NotNull(again.Chooser.OwnPicture);
    }

    /// <summary>
    /// Both rows lose the picked file. With the copy kept, the own picture returns; without it, the
    /// key goes and the choice falls back to built-in picture 0.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_moved_picture_comes_back_from_the_copy_and_without_either_the_key_is_forgotten(bool keepCopy, bool expectOwn)
    {
        var own = _data.File("eu.png");
        File.WriteAllBytes(own, PictureFixtures.Png(20, 20));
        using (var g = new ProfileGame(_data.Path))
        {
            g.OpenPickerOnDataFolder();
            Assert.True(g.Host.ClickButton("eu.png"));
            g.Settle();
            // The copy must be finished before the game closes, because the first row depends on
            // it once the picked file is deleted.
            g.Chooser.WaitForCopy();
            g.Store.Flush();
        }
        File.Delete(own);
        if (!keepCopy) File.Delete(_data.File(ProfilePictureCopy.FileName));
        using (var again = new ProfileGame(_data.Path))
        {
            again.Settle();
            Assert.Equal(expectOwn, again.Chooser.OwnPicture is not null);
            Assert.Equal(expectOwn, again.Store.Has(ImagensPerfil.ImageKey));
            Assert.Same(expectOwn ? again.Chooser.OwnPicture : again.Chooser.perfis[0], BigPicture(again).Sprite);
            // The own picture sits right after the built-in ones, so its index equals
            // BuiltInCount.
            Assert.Equal(expectOwn ? again.Chooser.BuiltInCount : 0, again.Store.GetInt(ImagensPerfil.IndexKey));
            // The file that no longer loads is out of the save: the next opening does not try it again.
            if (expectOwn) Assert.Equal(_data.File(ProfilePictureCopy.FileName), again.Store.GetString(ImagensPerfil.ImageKey));
            else Assert.Equal(ImagensPerfil.StoredDropped, again.Chooser.messageText!.Value);
            again.Store.Flush();
        }
        using var third = new ProfileGame(_data.Path);
        third.Settle();
        // By the third start the save names either the copy or no picture, so the deleted file's
        // name must not turn up in the log.
        Assert.False(third.Log.Contains("eu.png"), "the lost file was tried again");
        Assert.Equal(expectOwn, third.Chooser.OwnPicture is not null);
    }

    [Theory]
    [InlineData("text named .png", "texto.png")]
    [InlineData("bomb header 60000x60000", "bomba.png")]
    [InlineData("broken Huffman table", "huffman.jpg")]
    [InlineData("CMYK JPEG", "cmyk.jpg")]
    public void A_bad_picture_changes_nothing_and_says_why(string kind, string name)
    {
        using var g = new ProfileGame(_data.Path);
        // Moves to index 1 first, so that a reset to 0 after the refusal would be noticed.
        g.Host.Press(Key.Right);
        var before = (g.Chooser.perfis.Count, g.Store.GetInt(ImagensPerfil.IndexKey), BigPicture(g).Sprite);
        // The file is made before the picker opens, so that it is in the list to be clicked.
        PictureLoaderTests.Make(_data.Path, kind, name);
        g.OpenPickerOnDataFolder();
        Assert.True(g.Host.ClickButton(name));
        g.Settle();
        Assert.Equal(before, (g.Chooser.perfis.Count, g.Store.GetInt(ImagensPerfil.IndexKey), BigPicture(g).Sprite));
        Assert.False(g.Store.Has(ImagensPerfil.ImageKey));
        Assert.False(File.Exists(_data.File(ProfilePictureCopy.FileName)));
        var message = g.Chooser.messageText!.Value;
        // Accepts the message of any PictureProblem, so the test does not tie a kind of bad file
        // to one reason.
        Assert.Contains(message, Enum.GetValues<PictureProblem>().Select(p => PictureMessages.For(p)));
        Assert.True(g.Log.Contains(name), "the refusal is logged");
    }

    [Fact]
    public void A_new_own_picture_replaces_and_lets_go_of_the_one_before()
    {
        File.WriteAllBytes(_data.File("a.png"), PictureFixtures.Png(10, 10));
        File.WriteAllBytes(_data.File("b.png"), PictureFixtures.Png(12, 12));
        using var g = new ProfileGame(_data.Path);
        // Only a weak reference comes back, so the test itself does not keep the first picture
        // alive.
        var first = Pick(g, "a.png");
        Pick(g, "b.png");
        // There is one place for an own picture: the second pick takes it over and does not add
        // another.
        Assert.Equal(g.Chooser.BuiltInCount + 1, g.Chooser.perfis.Count);
        // The second collection frees objects that were still waiting for their finalizers during
        // the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "the replaced picture is still held");
    }

    /// <summary>
    /// Kept as a method of its own so that no local in the calling test holds the picture when the
    /// garbage collector runs. It waits for the copy too, which could otherwise still be using the
    /// picture.
    /// </summary>
    private static WeakReference Pick(ProfileGame g, string name)
    {
        g.OpenPickerOnDataFolder();
        Assert.True(g.Host.ClickButton(name));
        g.Settle();
        g.Chooser.WaitForCopy();
        g.Host.Step();
        return new WeakReference(g.Chooser.OwnPicture);
    }

    [Fact]
    public void With_no_built_in_pictures_there_is_still_the_default_one()
    {
        using var g = new ProfileGame(_data.Path);
        var world = g.World;
        var o = world.CreateObject("Sem");
        // A second chooser put together by hand without built-in pictures. One image and one
        // button fill several fields, as the test calls the index methods directly.
        var c = o.AddComponent<ImagensPerfil>();
        c.perfilImage = o.AddComponent<Image>();
        c.perfilImage2 = c.perfilImage;
        c.direitaButton = c.esquerdaButton = c.galeriaButton = o.AddComponent<Button>();
        c.picker = g.Picker;
        // The default picture is expected only after this step, so the fields have to be set
        // before it.
        g.Host.Step();
        Assert.Single(c.perfis);
        Assert.NotNull(c.perfilImage.Sprite);
        c.IncrementIndex();
        c.DecrementIndex();
        // With a single picture, a step either way wraps back to index 0.
        Assert.Equal(0, c.CurrentIndex);
    }
}
