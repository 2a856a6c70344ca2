/*
 * Checks how a picture becomes a vehicle's skin, whether it is picked at the workshop, passed in
 * as a path or read from the save at start. The nested City builds a whole game over a given data
 * folder and store, and a second City on the same save file plays the part of a restart. Loading
 * ends outside the frame loop, so the tests wait and then step before they look at textures. The
 * last test leaves City out and assembles bare Galeria objects, to look at the store keys alone.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Platform.Gallery;
using Ronda.Game.Player;
using Ronda.Game.Profile;
using Ronda.Game.Tests.Platform.Gallery;

namespace Ronda.Game.Tests.Profile;

/// <summary>The police car's skin at the workshop, on the car while driving, and its store key.</summary>
public sealed class GaleriaTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so cases do not share saves or
    /// pictures.
    /// </summary>
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Resolved from the test binaries' folder rather than the working directory, so the picture
    /// has to be present in the build output.
    /// </summary>
    internal static string FixtureSkin => Path.Combine(AppContext.BaseDirectory, "fixtures", "skins", "listras.png");

    private sealed class City
    {
        public readonly World World;
        public readonly HeadlessHost Host;
        public readonly Vehicle_Base Car;
        public readonly Galeria Skin;

        public City(string data, KeyValueStore store, Action? chooseVehicle = null)
        {
            // Runs before the scene is loaded, so the garage choice is already made when the
            // vehicle is built.
            chooseVehicle?.Invoke();
            World = new World(new WorldOptions { DataFolder = data, Store = store, Log = new DevLog(null, false) });
            GameBoot.Configure(World, new GameOptions { NoAds = true, Offline = true });
            World.Scenes.LoadNow("Cidade");
            Host = new HeadlessHost(World);
            Host.Step(3);
            Car = World.FindObjectOfType<Vehicle_Base>()!;
            Skin = World.FindObjectOfType<Galeria>()!;
        }

        /// <summary>
        /// Searched anew on each read. The prefix also matches bodies with longer names, and
        /// ActiveSelf passes over a hidden plain body; with no active body, First throws.
        /// </summary>
        public Material Body => Car.vexaCarController.Transform.Children
            .Select(t => t.Object).First(o => o.ActiveSelf && o.Name.StartsWith("Carroceria", StringComparison.Ordinal)).GetComponent<MeshRenderer>()!.Material!;

        /// <summary>
        /// Waits until the skin has no load on its way. Each pass lets the loader finish and then
        /// steps a frame, so that Galeria can take the result. After 100 passes the last assertion
        /// fails the test instead of letting it hang.
        /// </summary>
        public void Settle()
        {
            for (int i = 0; i < 100 && Skin.Busy; i++)
            {
                Assert.True(PictureLoader.WaitIdle(TimeSpan.FromSeconds(10)));
                Host.Step();
            }
            Assert.False(Skin.Busy);
        }

        /// <summary>Opens the workshop's skin panel the way the player does: at the workshop, SIM.</summary>
        public void OpenWorkshop()
        {
            // The order matters: the player gets in, the car is moved onto the workshop, and a few
            // frames pass before SIM is expected on screen.
            Car.EntrarNoVeiculo();
            Host.Step();
            var t = Car.vexaCarController.Transform;
            t.Position = World.Find("Oficina")!.Transform.Position + new Vector3(0, 0.2f, 0);
            Host.Step(3);
            Assert.True(Host.ClickButton("SIM"));
            Host.Step();
        }
    }

    [Fact]
    public void A_png_picked_at_the_workshop_is_on_the_car_the_wheel_and_the_preview_at_once_and_after_a_restart()
    {
        // This store has a file behind it because the second half of the test opens a new store on
        // the same path.
        var store = new KeyValueStore(_data.File("save.json"), new DevLog(null, false));
        var city = new City(_data.Path, store);
        var before = city.Body.Texture;
        city.OpenWorkshop();
        city.Host.Press(Key.K);
        var picker = city.World.FindObjectOfType<GalleryPicker>(includeInactive: true)!;
        Assert.True(picker.IsOpen);
        Assert.True(city.Host.SeesText("Selecione uma skin"));
        Assert.True(city.Host.SeesText("Imagens PNG"));
        // The picture arrives as a file dropped on the window, and the picker takes it during the
        // next step.
        city.World.Input.DropFile(FixtureSkin);
        city.Host.Step();
        Assert.False(picker.IsOpen);
        city.Settle();

        var skin = city.Body.Texture;
        Assert.NotNull(skin);
        Assert.NotSame(before, skin);
        // Body, SkinVolante and preview must share one texture object, not hold equal copies.
        Assert.Same(skin, city.Skin.SkinVolante.Texture);
        Assert.Same(skin, city.Skin.ImageSkin.Material!.Texture);
        Assert.Equal(FixtureSkin, store.GetString("ViaturaSkinPath"));
        // The preview's material is its own: no other picture on screen shows the skin.
        Assert.DoesNotContain(city.World.FindObjectsOfType<Image>(includeInactive: true),
            i => i != city.Skin.ImageSkin && i.Material is { } m && (m == city.Skin.ImageSkin.Material || m.Texture == skin));

        // Values set on the sliders reach the body material after a step. They are not kept over a
        // restart: the 0.8 set here reads 0 again in the second city.
        city.Skin.Metallic.Value = 0.8f;
        city.Skin.Smoothness.Value = 0.3f;
        city.Host.Step();
        Assert.Equal(0.8f, city.Body.GetFloat(Material.MetallicProperty));
        Assert.Equal(0.3f, city.Body.GetFloat(Material.GlossProperty));
        Assert.True(city.Host.ClickButton("VOLTAR"));
        // No Flush is called, so the skin path must be in the file once Shutdown has returned.
        city.World.Shutdown();

        var again = new City(_data.Path, new KeyValueStore(_data.File("save.json"), new DevLog(null, false)));
        again.Settle();
        Assert.NotNull(again.Body.Texture);
        // The second city decodes the file into a texture of its own, so pixels are compared
        // instead of references.
        Assert.Equal(skin.Pixels, again.Body.Texture!.Pixels);
        Assert.Same(again.Body.Texture, again.Skin.SkinVolante.Texture);
        // The sliders start from the scene's values.
        Assert.Equal(0f, again.Skin.Metallic.Value);
    }

    [Theory]
    [InlineData("text named .png", "texto.png")]
    [InlineData("16-bit PNG", "16bits.png")]
    [InlineData("vanished", "sumiu.png")]
    public void A_skin_that_cannot_be_loaded_leaves_the_car_and_the_key_as_they_were(string kind, string name)
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        store.SetString("ViaturaSkinPath", FixtureSkin);
        var city = new City(_data.Path, store);
        // A good skin is put on first, so that the failed load has something it could wrongly
        // replace.
        city.Settle();
        var worn = city.Body.Texture;
        Assert.NotNull(worn);
        var path = PictureLoaderTests.Make(_data.Path, kind, name);
        // Passes the path straight in, without the picker, so even a file that does not exist can
        // be requested.
        city.Skin.GetImageFromPath(path);
        city.Settle();
        Assert.Same(worn, city.Body.Texture);
        Assert.Same(worn, city.Skin.SkinVolante.Texture);
        Assert.Equal(FixtureSkin, store.GetString("ViaturaSkinPath"));
        Assert.Equal(Galeria.FailurePrefix + path, city.Skin.SkinBtnText.Value);
        // Spells the message out as well, because a changed FailurePrefix would still satisfy the
        // check above. The log line differs in putting quotes round the path.
        Assert.Equal("Não conseguiu carregar a imagem de " + path, city.Skin.SkinBtnText.Value);
        Assert.True(city.World.Log.Contains("Não conseguiu carregar a imagem de \"" + path + "\""));
    }

    [Fact]
    public void A_stored_skin_that_no_longer_loads_is_taken_out_of_the_save_with_a_message()
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        var path = PictureLoaderTests.Make(_data.Path, "text named .png", "estragada.png");
        store.SetString("ViaturaSkinPath", path);
        var city = new City(_data.Path, store);
        city.Settle();
        // A failing path from the save is removed, unlike a failing new pick, which leaves the
        // stored key alone.
        Assert.False(store.Has("ViaturaSkinPath"), "the skin that fails would be tried again at every opening");
        Assert.Equal(PictureMessages.For(PictureProblem.NotAPicture, pngOnly: true), city.Skin.messageText!.Value);
        Assert.True(city.World.Log.Contains("removed from the save"));
    }

    [Fact]
    public void A_garage_vehicle_wears_its_own_skin_on_its_own_body()
    {
        var store = new KeyValueStore(null, new DevLog(null, false));
        var model = Game.Garage.PoliceVehicles.Shop[1];
        // The key is the model's name followed by SkinPath, and the path is stored before the city
        // starts so that it is loaded at once.
        store.SetString(model.Model + "SkinPath", FixtureSkin);
        var city = new City(_data.Path, store, () => Game.Garage.GarageChoice.Choose(model));
        city.Settle();
        Assert.Equal(model.Model, city.Skin.id);
        // The model's own body, not the plain one it was drawn over.
        Assert.Same(city.Body, city.Skin.SkinMat);
        // The exact name belongs to the plain body, which must be switched off when the model has
        // its own.
        Assert.DoesNotContain(city.Car.vexaCarController.Transform.Children, t => t.Object.ActiveSelf && t.Object.Name == "Carroceria");
        Assert.NotNull(city.Body.Texture);
        Assert.False(store.Has("ViaturaSkinPath"));
    }

    /// <summary>
    /// Two objects with the same id share a key, so the second one wears the first one's skin; with
    /// Viatura and Kombi the second stays bare.
    /// </summary>
    [Theory]
    [InlineData("Viatura", "Viatura", "ViaturaSkinPath", true)]
    [InlineData("Viatura", "Kombi", "KombiSkinPath", false)]
    [InlineData("", "", "SkinPath", true)]
    public void Each_vehicle_id_keeps_its_own_key(string first, string second, string secondKey, bool shared)
    {
        var world = new World(new WorldOptions { DataFolder = _data.Path, Log = new DevLog(null, false) });
        var host = new HeadlessHost(world);
        // Builds only what a skin load touches. The caller steps the host after all fields are
        // set, and picker can stay null because nothing here opens it.
        Galeria Make(string id)
        {
            var o = world.CreateObject("Skin" + id);
            var g = o.AddComponent<Galeria>();
            g.id = id;
            g.SkinMat = new Material(Color.White);
            g.SkinVolante = new Material(Color.White);
            g.SkinBtnText = o.AddComponent<Text>();
            g.Metallic = world.CreateObject("M", o.Transform).AddComponent<Slider>();
            g.Smoothness = world.CreateObject("S", o.Transform).AddComponent<Slider>();
            g.ImageSkin = world.CreateObject("I", o.Transform).AddComponent<Image>();
            g.picker = null!;
            return g;
        }
        var a = Make(first);
        host.Step();
        a.GetImageFromPath(FixtureSkin);
        Assert.True(PictureLoader.WaitIdle(TimeSpan.FromSeconds(10)));
        host.Step();
        // Created only after the first load has been stored. It is never given a path, so a
        // texture on it can only have come through its key in the store.
        var b = Make(second);
        host.Step();
        Assert.True(PictureLoader.WaitIdle(TimeSpan.FromSeconds(10)));
        host.Step();
        Assert.Equal(FixtureSkin, world.Store.GetString(first + "SkinPath"));
        Assert.Equal(shared, b.SkinMat.Texture is not null);
        Assert.Equal(shared ? FixtureSkin : "", world.Store.GetString(secondKey));
    }
}
