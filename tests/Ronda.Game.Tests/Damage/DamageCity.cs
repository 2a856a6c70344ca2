using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game.City;
using Ronda.Game.Damage;
using Ronda.Game.Player;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Tests.Damage;

/// <summary>The city played headless on a save file of its own, with the officer at the wheel and the traffic off.</summary>
internal sealed class DamageCity
{
    public readonly World World;
    public readonly HeadlessHost Host;
    public readonly KeyValueStore Store;
    public readonly Vehicle_Base Car;
    public readonly CityRoot City;
    public readonly CarDamage Damage;
    public readonly DamageLook Look;

    /// <param name="folder">The data folder, its save kept across a restart.</param>
    /// <param name="save">What the save holds before the game starts.</param>
    public DamageCity(string folder, Action<KeyValueStore>? save = null)
    {
        Store = new KeyValueStore(Path.Combine(folder, "save.json"), new DevLog(null, false));
        Store.SetInt(Game.Tutorial.FirstShift.DoneKey, 1);
        save?.Invoke(Store);
        World = new World(new WorldOptions { DataFolder = folder, Store = Store, Log = new DevLog(null, false), Seed = 1 });
        GameBoot.Configure(World, new GameOptions { NoAds = true, Offline = true });
        World.Scenes.LoadNow("Cidade");
        Host = new HeadlessHost(World);
        Host.Step(3);
        Car = World.FindObjectOfType<Vehicle_Base>()!;
        City = World.FindObjectOfType<CityRoot>()!;
        Damage = World.FindObjectOfType<CarDamage>()!;
        Look = World.FindObjectOfType<DamageLook>()!;
        World.FindObjectOfType<TrafficSystem>()!.Enabled = false;
        Car.EntrarNoVeiculo();
        Host.Step(2);
        _parked = Vehicle.Position;
    }

    private readonly Vector3 _parked;

    public VehicleController Controller => Car.vexaCarController;
    public Transform Vehicle => Controller.Transform;

    /// <summary>Puts the car somewhere at once, standing still, as a tow truck would.</summary>
    public void Place(Vector3 position, float yawDegrees)
    {
        Vehicle.Position = position;
        Vehicle.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, yawDegrees * MathUtil.Deg2Rad);
        Controller.Body!.Velocity = Vector3.Zero;
        Controller.Body.AngularVelocity = Vector3.Zero;
        Host.Step(20);
    }

    /// <summary>
    /// Sends the car at <paramref name="kmh"/> nose first into the first wall ahead of its parking
    /// place (across the street from the station's lot), from a metre and a half off, and waits until it
    /// has stopped against it. Gives the speed it struck at, m/s: the last before the sharpest drop.
    /// </summary>
    public float Crash(float kmh)
    {
        Place(_parked, 0);
        var body = Controller.Body!;
        var nose = Vehicle.Position + new Vector3(0, 0.9f, 0);
        Assert.True(World.Physics.Raycast(nose, Vehicle.Forward, 80, body, out var wall) && wall.Rigidbody is null, "no wall ahead of the parked car");
        Place(_parked + Vehicle.Forward * (wall.Distance - 2.25f - 1.5f), 0);
        body.Velocity = Vehicle.Forward * (kmh / 3.6f);
        float last = body.Velocity.Length(), struck = last, sharpest = 0;
        Assert.True(Host.StepUntil(() =>
        {
            float v = body.Velocity.Length();
            if (last - v > sharpest) (sharpest, struck) = (last - v, last);
            last = v;
            return Controller.Speed < 2f;
        }, 300), $"still {Controller.Speed:0} km/h after the wall");
        Host.Step(5);
        return struck;
    }

    /// <summary>The balance in whole reais.</summary>
    public static int Balance => (int)Math.Round(Game.State.DataGame.Result);
}
