using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Menu;

/// <summary>Buttons usable only while the internet is reachable. The gate outlives its scene.</summary>
public sealed class CheckConnection : Component
{
    public bool Connected;
    public Button[] Botoes = [];

    protected override void OnCreated() => World.SurviveLoads(Object);

    protected override void OnFrame()
    {
        Connected = World.App.InternetReachability != NetworkReachability.NotReachable;
        int alive = 0;
        foreach (var b in Botoes)
        {
            if (b is null || b.IsDestroyed) continue;
            b.Interactable = Connected;
            alive++;
        }
        // Its buttons went with their scene: the gate has nothing left to do, and returning to
        // the menu would otherwise pile up one more gate each time.
        if (alive == 0 && Botoes.Length > 0) World.Destroy(Object);
    }
}

/// <summary>Marks the channel panel of the menu; it has no behaviour of its own.</summary>
public sealed class DesbloquearCanal : Component;
