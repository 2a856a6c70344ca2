using Ronda.Engine;
using Ronda.Game.Platform.Shooting;
using Ronda.Game.State;

namespace Ronda.Game.Missions;

/// <summary>
/// On a mission's enemy set: watches its enemies' health bars and, once every bar is gone or
/// empty, shows the finish point. Finishing pays the clearance and hands over to the mission
/// manager; it pays once, and only once the set is clear.
/// </summary>
#pragma warning disable CA1707, IDE1006 // the component's name as the missions know it
public sealed class ClearEnemies_2 : Component
#pragma warning restore CA1707, IDE1006
{
    public HealthBar?[] enemyHealthBars = [];
    public SceneObject? triggerSuccess;
    public SceneObject? panelAviso;
    public bool enemiesCleared;
    public SceneObject? panelSuccess;
    public ManagerMissions? managerMissions;
    /// <summary>The mission these gunmen are of: its site and its pay.</summary>
    public Content.MissionData? Mission { get; internal set; }

    /// <summary>The pay of a set that knows no mission (it was built on its own).</summary>
    public const int PayMin = 100, PayMax = 499;

    private bool _finished;

    /// <summary>What this set paid when it was finished; 0 before.</summary>
    public int Paid { get; private set; }
    /// <summary>The experience <see cref="Paid"/> credited.</summary>
    public long PaidXp { get; private set; }

    protected override void OnFirstActive() => managerMissions ??= World.FindObjectOfType<ManagerMissions>();

    protected override void OnFrame()
    {
        if (enemiesCleared) return;
        for (int i = 0; i < enemyHealthBars.Length; i++)
            if (enemyHealthBars[i] is { IsDestroyed: false, FillAmount: > 0 }) return;
        triggerSuccess?.SetActive(true);
        enemiesCleared = true;
    }

    /// <summary>The player completes the mission at the finish point.</summary>
    public void Finish()
    {
        // Without this guard a second call, or a call before the set is clear, would pay again.
        if (_finished || !enemiesCleared) return;
        _finished = true;
        Paid = Mission is { } m ? Random.Range(m.PayMin, m.PayMax + 1) : Random.Range(PayMin, PayMax + 1);
        PaidXp = Payout.Pay(Paid);
        World.Destroy(Object);
        managerMissions?.FinishMissions();
    }
}
