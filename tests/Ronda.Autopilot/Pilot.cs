using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;

namespace Ronda.Autopilot;

/// <summary>
/// A player in front of the game: clicks through the menu into the city, then walks, drives, chases
/// and fights towards goals, reading the game's state each frame. Each goal has a frame budget and
/// throws a <see cref="GoalFailedException"/> naming the frame, the goal and the values when it is not met.
/// </summary>
public sealed class Pilot
{
    private Walker? _walker;
    private Driver? _driver;
    private RouteFollower? _route;
    private Chaser? _chaser;
    private Fighter? _fighter;
    private Stopper? _stopper;

    public Pilot(Hands hands) => Hands = hands;

    public Hands Hands { get; }
    public World World => Hands.World;
    public int Frame => Hands.Frame;

    /// <summary>The city's pieces a player sees, once <see cref="Play"/> has brought him there.</summary>
    public Vehicle_Base Car { get; private set; } = null!;
    public CityRoot City { get; private set; } = null!;
    public TrafficSystem Traffic { get; private set; } = null!;
    public Transform Officer => Car.PersonagemExterior.Transform;
    /// <summary>The vehicle he drives now, or last drove: the police car or the freight van.</summary>
    public VehicleController Vehicle { get; set; } = null!;

    public Walker Walker => _walker ??= new Walker(this);
    public Driver Driver => _driver ??= new Driver(this);
    public RouteFollower Route => _route ??= new RouteFollower(this);
    public Chaser Chaser => _chaser ??= new Chaser(this);
    public Fighter Fighter => _fighter ??= new Fighter(this);
    public Stopper Stopper => _stopper ??= new Stopper(this);

    /// <summary>A point in the city's own coordinates: the world shifts back towards the origin as the player goes.</summary>
    public Vector3 Local(Vector3 world) => world - City.Transform.Position;
    public Vector3 ToWorld(Vector3 local) => local + City.Transform.Position;

    /// <summary>JOGAR on the main menu, then the loading screen, until the player stands in the city.</summary>
    public void Play()
    {
        Hands.Step(30);
        Hands.Click(Button("JOGAR", "press JOGAR on the main menu"));
        InTheCity();
    }

    /// <summary>Through the loading screen, however the city was asked for, until the player stands in it.</summary>
    public void InTheCity()
    {
        var goal = new Goal(Hands, "load the city", 60 * 20);
        Vehicle_Base? car;
        while ((car = World.FindObjectOfType<Vehicle_Base>()) is null)
        {
            goal.Check(() => "on screen: " + Screen());
            Hands.Step();
        }
        Car = car;
        Vehicle = car.vexaCarController;
        City = World.FindObjectOfType<CityRoot>() ?? throw goal.Fail("a car but no city");
        Traffic = World.FindObjectOfType<TrafficSystem>() ?? throw goal.Fail("a city with no traffic");
    }

    /// <summary>The visible button with that label, or the goal fails.</summary>
    public Button Button(string label, string goal) =>
        Hands.Host.FindButton(label) ?? throw new GoalFailedException(Frame, goal, $"no button \"{label}\" on screen; on screen: {Screen()}");

    public bool Sees(string button) => Hands.Host.FindButton(button) is not null;
    public bool SeesText(string fragment) => Hands.Host.SeesText(fragment);

    /// <summary>The texts on screen, for a failure's message.</summary>
    public string Screen() => string.Join(" | ", Hands.Host.VisibleTexts());

    /// <summary>Steps until the condition holds; the goal fails with the values after that many frames.</summary>
    public void Until(string goal, Func<bool> condition, int frames, Func<string>? values = null)
    {
        var g = new Goal(Hands, goal, frames);
        while (!condition())
        {
            g.Check(values ?? Screen);
            Hands.Step();
        }
    }

    /// <summary>What the player should see now; when not, fails naming the frame, the check and the values.</summary>
    public void Expect(string check, bool holds, Func<string> values)
    {
        if (!holds) throw new GoalFailedException(Frame, check, values());
    }

    /// <summary>A key that answers a button the player sees, pressed once the button shows.</summary>
    public void PressFor(string button, Key key, int frames = 60 * 5)
    {
        Until("see " + button, () => Sees(button), frames);
        Hands.Press(key);
    }

    /// <summary>On foot, to the police car's door and in.</summary>
    public void EnterPoliceCar()
    {
        Vehicle = Car.vexaCarController;
        // A press as the officer comes to a stop can land just past the door's reach: up to the door
        // again and another press, as a player would.
        for (int tries = 0; tries < 3 && !Vehicle.InputEnabled; tries++)
        {
            Walker.WalkTo("walk to the police car", () => Car.vexaCarController.Transform.Position, () => Sees("ENTRAR NA VIATURA"), 60 * 40);
            Hands.Press(Key.F);
        }
        Until("sit at the wheel", () => Vehicle.InputEnabled, 60 * 3);
    }

    /// <summary>Out of the vehicle onto his feet.</summary>
    public void GetOut()
    {
        Hands.ReleaseAll();
        Driver.Brake();
        Hands.Press(Key.F);
        Until("stand on foot", () => Officer.Object.ActiveInHierarchy && !Vehicle.InputEnabled, 60 * 3);
    }
}
