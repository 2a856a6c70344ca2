using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;
using Ronda.Game.City;
using Ronda.Game.Player;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Tests;

/// <summary>The city scene played headless, with the player's pieces at hand.</summary>
internal sealed class PlayerCityFixture
{
    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly Vehicle_Base Car;
    public readonly CityRoot City;

    /// <param name="firstShift">Whether the guided first shift runs; other tests play as a player who has done it.</param>
    /// <param name="seed">The world's seed; the default one without it.</param>
    /// <param name="options">What the command line would tell the game; none: no adverts, offline.</param>
    /// <param name="throughMenu">Start at the main menu, as the game does, so what it keeps across scenes (the advert manager) comes along.</param>
    /// <param name="save">What the save holds besides, before the game boots (settings, bindings).</param>
    public PlayerCityFixture(bool firstShift = false, int? seed = null, GameOptions? options = null, bool throughMenu = false, Action<KeyValueStore>? save = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ronda-test-" + Guid.NewGuid().ToString("N"));
        World = new World(seed is { } s ? new WorldOptions { DataFolder = folder, Seed = s } : new WorldOptions { DataFolder = folder });
        if (!firstShift) World.Store.SetInt(Game.Tutorial.FirstShift.DoneKey, 1);
        save?.Invoke(World.Store);
        GameBoot.Configure(World, options ?? new GameOptions { NoAds = true, Offline = true });
        Host = new HeadlessHost(World);
        if (throughMenu)
        {
            World.Scenes.LoadNow(0);
            Host.Step();
        }
        World.Scenes.LoadNow("Cidade");
        Host.Step(10);
        Car = World.FindObjectOfType<Vehicle_Base>()!;
        City = World.FindObjectOfType<CityRoot>()!;
    }

    public VehicleController Controller => Car.vexaCarController;
    public Transform Officer => Car.PersonagemExterior.Transform;
    public Transform Vehicle => Car.vexaCarController.Transform;

    public Button? Visible(string label) => Host.FindButton(label);

    /// <summary>Turns the officer towards a point and walks there until the condition holds.</summary>
    public bool WalkTowards(Vector3 target, Func<bool> until, int maxFrames = 900) => WalkTowardsWith(Key.W, target, until, maxFrames);

    /// <summary>As <see cref="WalkTowards"/>, holding <paramref name="forward"/> (the key the player walks forward with).</summary>
    public bool WalkTowardsWith(Key forward, Vector3 target, Func<bool> until, int maxFrames = 900)
    {
        var d = target - Officer.Position;
        Officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(d.X, d.Z));
        Host.Hold(forward);
        bool ok = Host.StepUntil(until, maxFrames);
        Host.Release(forward);
        Host.Step();
        return ok;
    }

    public void Enter()
    {
        Assert.True(WalkTowards(Vehicle.Position, () => Visible("ENTRAR NA VIATURA") is not null));
        Assert.True(Host.ClickButton("ENTRAR NA VIATURA"));
        Host.Step();
    }

    /// <summary>Puts the car somewhere at once, standing still, as a tow truck would.</summary>
    public void Place(Vector3 position, float yawDegrees = 0)
    {
        var t = Vehicle;
        t.Position = position;
        t.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, yawDegrees * MathUtil.Deg2Rad);
        if (Controller.Body is { } b)
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
    }
}
