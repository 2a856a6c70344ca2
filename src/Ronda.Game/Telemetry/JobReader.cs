/*
 * Names the running job by testing the scene's job components in a fixed order and returning at
 * the first match. The constructor gathers the components and Read goes through them from the top
 * on each call, so the order of its tests is the priority between overlapping jobs. Job components
 * added to the world later are not seen, except stops, which are looked up through the traffic's
 * cars on each read.
 */
using Ronda.Engine;
using Ronda.Game.Freight;
using Ronda.Game.Missions;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Police;
using Ronda.Game.Police.Blitz;
using Ronda.Game.Police.Chase;
using Ronda.Game.Police.Patrol;
using Ronda.Game.Tutorial;

namespace Ronda.Game.Telemetry;

/// <summary>
/// Names the running job from the job components of one scene, found once when the scene is
/// read first; each read after that only looks at their flags.
/// </summary>
internal sealed class JobReader
{
    private readonly ManagerMissions? _missions;
    private readonly PerseguicaoOcorrencia? _chase;
    private readonly SistemaDeBlitz[] _blitzes;
    private readonly PedidoBlitz? _blitzRequest;
    private readonly AlarmeFalso? _falseAlarm;
    private readonly TerminaDelegacia? _transport;
    private readonly AtivarPersonagem? _arrest;
    private readonly TrafficSystem? _traffic;
    private readonly EntregaDeFrete? _freight;
    private readonly ChecandoOcorrencia? _patrolCheck;
    private readonly RotaPatrulha[] _patrolPoints;
    private readonly FirstShift? _firstShift;

    /// <summary>
    /// Inactive objects are searched too, because a job may be switched on long after this and
    /// nothing searches again. A kind the scene lacks leaves null or an empty array, which Read
    /// passes over.
    /// </summary>
    public JobReader(World world, TrafficSystem? traffic)
    {
        _traffic = traffic;
        _missions = world.FindObjectOfType<ManagerMissions>(includeInactive: true);
        _chase = world.FindObjectOfType<PerseguicaoOcorrencia>(includeInactive: true);
        _blitzes = world.FindObjectsOfType<SistemaDeBlitz>(includeInactive: true).ToArray();
        _blitzRequest = world.FindObjectOfType<PedidoBlitz>(includeInactive: true);
        _falseAlarm = world.FindObjectOfType<AlarmeFalso>(includeInactive: true);
        _transport = world.FindObjectOfType<TerminaDelegacia>(includeInactive: true);
        _arrest = world.FindObjectOfType<AtivarPersonagem>(includeInactive: true);
        _freight = world.FindObjectOfType<EntregaDeFrete>(includeInactive: true);
        _patrolCheck = world.FindObjectOfType<ChecandoOcorrencia>(includeInactive: true);
        _patrolPoints = world.FindObjectsOfType<RotaPatrulha>(includeInactive: true).ToArray();
        _firstShift = world.FindObjectOfType<FirstShift>(includeInactive: true);
    }

    /// <summary>The running job's name, or empty.</summary>
    public string Read()
    {
        // A running set with no Mission still gives "mission", a name outside JobNames, so it is
        // not mistaken for no job.
        if (_missions?.RunningSet is { } set) return set.Mission?.Job ?? "mission";
        if (Running(_chase)) return JobNames.Chase;
        foreach (var b in _blitzes)
            if (!b.IsDestroyed && b.Rodando) return JobNames.Blitz;
        if (Running(_blitzRequest)) return JobNames.BlitzRequest;
        if (Running(_falseAlarm)) return JobNames.FalseAlarm;
        if (_transport is { IsDestroyed: false } t && t.TriggerDelegacia.Enabled) return JobNames.Transport;
        // Tested before the stop: with the arrested character active and a stop still EmAndamento,
        // the answer is "arrest-delivery".
        if (_arrest is { IsDestroyed: false } a && a.personagem.ActiveSelf) return JobNames.ArrestDelivery;
        if (StopUnderWay()) return JobNames.Stop;
        if (_freight is { IsDestroyed: false, Atual: not null }) return JobNames.Freight;
        if (_patrolCheck is { IsDestroyed: false, Checando: true }) return JobNames.Patrol;
        foreach (var p in _patrolPoints)
            if (!p.IsDestroyed && p.Object.ActiveInHierarchy) return JobNames.Patrol;
        // Stays last because FirstShiftInstaller.JobLine turns this name into null: tested
        // earlier, it would hide a running job from the shift's card.
        if (_firstShift is { IsDestroyed: false, Running: true }) return JobNames.FirstShift;
        return "";
    }

    /// <summary>
    /// Null fails the pattern, and IsDestroyed is tested before Object is touched.
    /// </summary>
    private static bool Running(Ocorrencia? incident) => incident is { IsDestroyed: false } && incident.Object.ActiveInHierarchy;

    private bool StopUnderWay()
    {
        if (_traffic is null) return false;
        var cars = _traffic.Cars;
        for (int i = 0; i < cars.Count; i++)
            if (cars[i].StopObject.GetComponent<SistemaDeAbordagem>() is { EmAndamento: true }) return true;
        return false;
    }
}
