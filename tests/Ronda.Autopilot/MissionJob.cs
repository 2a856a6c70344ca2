using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Missions;
using Ronda.Game.Navigation;

namespace Ronda.Autopilot;

/// <summary>
/// An armed mission as a player plays it: on foot onto the MISSÕES mark in the station's lot, the
/// mission's number, a run along the GPS route to the site, the fight, and the walk onto the finish point.
/// </summary>
public sealed class MissionJob
{
    private readonly Pilot _p;

    public MissionJob(Pilot pilot) => _p = pilot;

    public ManagerMissions Manager => _p.World.FindObjectOfType<ManagerMissions>()
        ?? throw new GoalFailedException(_p.Frame, "mission", "the city has no missions");

    /// <summary>Onto the MISSÕES mark until the mission's button shows, then its number.</summary>
    public void Start(int mission)
    {
        var zone = _p.World.Find("ZonaMissoes")!.Transform;
        string label = MissionsInstaller.Missions[mission].Label + " (" + (mission + 1) + ")";
        _p.Walker.WalkTo("walk onto the MISSÕES mark", () => zone.Position, () => _p.Sees(label), 60 * 30);
        _p.Hands.Step(10);
        _p.Hands.Press(Key.Alpha1 + mission);
        var manager = Manager;
        _p.Until("the mission starts", () => manager.Running is not null, 60);
    }

    /// <summary>Runs along the GPS route to the mission's site.</summary>
    public void RunToTheSite(int mission)
    {
        var manager = Manager;
        var gps = _p.World.FindObjectOfType<GPS>()!;
        var site = manager.missions[mission].Destination!.Transform;
        _p.Walker.WalkTo("run along the GPS route to the mission's site", () => NextRoutePoint(gps, site.Position),
            () => Flat.Distance(site.Position, _p.Officer.Position) < 5, 60 * 240, run: true);
    }

    /// <summary>Every gunman down, then onto the finish point until the mission ends.</summary>
    public void WinAndFinish()
    {
        var manager = Manager;
        _p.Fighter.Clear(manager);
        var finish = manager.RunningSet!.triggerSuccess!.Transform;
        _p.Walker.WalkTo("walk onto the finish point", () => finish.Position, () => manager.Running is null, 60 * 60);
        _p.Hands.Step(60);
    }

    /// <summary>The first waypoint of the GPS route a few metres ahead of him; the site itself once the GPS is off.</summary>
    private Vector3 NextRoutePoint(GPS gps, Vector3 site)
    {
        if (!gps.gpsAtivado) return site;
        foreach (var p in gps.rota)
            if (Flat.Distance(p.posicao, _p.Officer.Position) > 4) return p.posicao;
        return site;
    }
}
