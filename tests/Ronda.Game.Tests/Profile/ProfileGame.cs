using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.Platform.Gallery;
using Ronda.Game.Profile;

namespace Ronda.Game.Tests.Profile;

/// <summary>The game started headless on a data folder of its own, where the save and the picture copy live.</summary>
internal sealed class ProfileGame : IDisposable
{
    public ProfileGame(string dataFolder, string scene = Game.Scenes.ProfileScene.Name)
    {
        DataFolder = dataFolder;
        Log = new DevLog(null, echoToStderr: false);
        Store = new KeyValueStore(Path.Combine(dataFolder, "save.json"), Log);
        World = new World(new WorldOptions { DataFolder = dataFolder, Log = Log, Store = Store });
        GameBoot.Configure(World, new GameOptions { NoAds = true, Offline = true });
        World.Scenes.LoadNow(scene);
        Host = new HeadlessHost(World);
        Host.Step(2);
    }

    public string DataFolder { get; }
    public DevLog Log { get; }
    public KeyValueStore Store { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    public T Find<T>() where T : class => World.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name}");
    public ImagensPerfil Chooser => Find<ImagensPerfil>();
    public GalleryPicker Picker => Find<GalleryPicker>();

    /// <summary>Steps until the chooser has no picture on its way (decoding runs off the frame loop).</summary>
    public void Settle()
    {
        for (int i = 0; i < 100 && Chooser.Busy; i++)
        {
            Assert.True(PictureLoader.WaitIdle(TimeSpan.FromSeconds(10)), "a picture load never ended");
            Chooser.WaitForCopy();
            Host.Step();
        }
        Assert.False(Chooser.Busy, "the picture never arrived");
        Host.Step();
    }

    public void Click(string label) => Assert.True(Host.ClickButton(label), $"no button \"{label}\"; visible: {string.Join(" | ", Host.VisibleTexts())}");

    /// <summary>Opens the picker on the data folder, as a player would with F2 and 3.</summary>
    public void OpenPickerOnDataFolder()
    {
        Host.Press(Key.F2);
        Assert.True(Picker.IsOpen);
        Host.Press(Key.Alpha3);
        Assert.Equal(Path.TrimEndingDirectorySeparator(DataFolder), Picker.Browser!.Current);
    }

    public void Dispose()
    {
        World.Shutdown();
    }
}
