using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Missions;
using Ronda.Game.Platform.Shooting;
using Ronda.Game.Player;
using Ronda.Game.State;

namespace Ronda.Game.Tests.Missions;

/// <summary>The city headless with a scripted officer who starts missions at the station and fights them: he walks, aims and shoots.</summary>
internal sealed class MissionCityFixture
{
    public readonly PlayerCityFixture City;
    public readonly ManagerMissions Manager;
    public readonly OfficerArms Arms;

    public MissionCityFixture(int? seed = null)
    {
        City = new PlayerCityFixture(seed: seed);
        Manager = City.World.FindObjectOfType<ManagerMissions>()!;
        Arms = Manager.arms!;
    }

    public World World => City.World;
    public Ronda.Engine.Hosting.HeadlessHost Host => City.Host;
    public Transform Officer => City.Officer;
    public FPSController Walking => Officer.Object.GetComponent<FPSController>()!;

    public static readonly string[] Sites = ["Favela", "Banco", "Fazenda", "Mercado"];

    /// <summary>Walks into the missions zone and presses the mission's key; true once it runs.</summary>
    public bool StartFavela() => Start(0);

    public bool Start(int mission)
    {
        var zone = World.Find("ZonaMissoes")!.Transform.Position;
        Officer.Position = zone + new Vector3(0, 0.1f, -4);
        Host.Step();
        Assert.True(City.WalkTowards(zone, () => Host.SeesText("MISSÕES"), 300), "the missions panel did not open in its zone");
        Host.Press(Key.Alpha1 + mission);
        Host.Step(2);
        return Manager.Running is not null;
    }

    /// <summary>Back at the missions zone, presses the mission's key again; true if a mission runs then.</summary>
    public bool StartAgain(int mission)
    {
        var zone = World.Find("ZonaMissoes")!.Transform.Position;
        Officer.Position = zone + new Vector3(0, 0.1f, -4);
        Host.Step();
        Assert.True(City.WalkTowards(zone, () => Host.SeesText("MISSÕES") && Host.SeesText(MissionsInstaller.Missions[mission].Label + ": REALIZADA"), 300));
        Host.Press(Key.Alpha1 + mission);
        Host.Step(2);
        return Manager.Running is not null;
    }

    public SceneObject Destination(int mission) =>
        Manager.missions[mission].Destination!;

    public SceneObject Template(int mission) =>
        Manager.missions[mission].Template!;

    /// <summary>As if he had followed the GPS there: at the destination, looking at the site.</summary>
    public void AtSite(int mission = 0)
    {
        var at = Destination(mission).Transform.Position;
        Officer.Position = at + new Vector3(0, 0.2f, mission == 0 ? -6 : 0);
        Officer.Rotation = Quaternion.Identity;
        // Through his own eyes, so the crosshair is where he looks.
        Host.Press(Key.C);
        Host.Step(5);
    }

    public List<EnemyBrain> Enemies()
    {
        var list = new List<EnemyBrain>();
        Manager.Running?.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>Fights until the set is clear or the time runs out: walks up to the nearest enemy until the shot is clear, aims at his chest and holds the trigger.</summary>
    public bool FightToClear(float seconds)
    {
        int frames = (int)(seconds * 60), sidestep = 0;
        var lastSeen = Officer.Position;
        for (int f = 0; f < frames; f++)
        {
            // Blocked by a crate or a wall: a step to the side, as a player would.
            if (f % 30 == 0)
            {
                if (World.Input.GetKey(Key.W) && System.Numerics.Vector3.Distance(lastSeen, Officer.Position) < 0.3f) sidestep = 45;
                lastSeen = Officer.Position;
            }
            World.Input.SetKey(Key.D, sidestep-- > 0);
            if (Manager.RunningSet is not { } set || set.enemiesCleared) return Manager.RunningSet?.enemiesCleared ?? false;
            if (Arms.Health.IsDown) return false;
            // No enemy ever walks off his site.
            foreach (var e in Enemies())
            {
                var off = e.Transform.Position - e.post;
                Assert.True(new Vector2(off.X, off.Z).Length() <= e.siteRadius + 0.5f, $"{e.Object.Name} left his site");
            }
            var target = Nearest();
            if (target is null) { Host.Step(); continue; }
            var eye = Officer.Position + new Vector3(0, 1.62f, 0);
            var chest = target.Transform.Position + new Vector3(0, 1.1f, 0);
            var to = chest - eye;
            Officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(to.X, to.Z));
            Walking.rotationX = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
            bool clear = to.Length() < 35 && !World.Physics.Raycast(eye, to, to.Length() - 0.6f, ShootingLayers.Solid, out _);
            // A hostage near the line of fire: he holds his fire and steps aside, as a player would.
            bool hostage = HostageNear(eye, to);
            if (clear && !hostage) { World.Input.SetKey(Key.W, false); World.Input.SetMouseButton(MouseButton.Left, true); }
            else { World.Input.SetMouseButton(MouseButton.Left, false); World.Input.SetKey(Key.W, !hostage); if (hostage) sidestep = Math.Max(sidestep, 20); }
            Host.Step();
        }
        World.Input.SetKey(Key.W, false);
        World.Input.SetKey(Key.D, false);
        World.Input.SetMouseButton(MouseButton.Left, false);
        Host.Step();
        return Manager.RunningSet?.enemiesCleared ?? false;
    }

    private bool HostageNear(Vector3 eye, Vector3 to) => Manager.RunningSet?.GetComponent<Hostages>()?.InLineOfFire(eye, to) ?? false;

    private EnemyBrain? Nearest()
    {
        EnemyBrain? best = null;
        float d = float.MaxValue;
        foreach (var e in Enemies())
        {
            float di = Vector3.Distance(e.Transform.Position, Officer.Position);
            if (di < d) { d = di; best = e; }
        }
        return best;
    }

    /// <summary>Both stop colliders and the incidents zone switched on.</summary>
    public bool PlayerSideOn =>
        City.Car.ColliderVeiculo.Object.ActiveSelf && City.Car.ColliderPersonagem.Object.ActiveSelf && Manager.triggerOcorrencias!.ActiveSelf;

    public static decimal Money => DataGame.Result;
}
