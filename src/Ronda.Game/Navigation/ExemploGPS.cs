using System.Collections;
using Ronda.Engine;

namespace Ronda.Game.Navigation;

/// <summary>Switches the GPS on from its origin to its destination two seconds of game time after it first becomes enabled.</summary>
public sealed class ExemploGPS : Component
{
    public const float Espera = 2f;

    public SceneObject origem = null!;
    public SceneObject destino = null!;
    public GPS gps = null!;

    // First active comes once per component: enabling it again later schedules nothing more.
    protected override void OnFirstActive() => StartSequence(LigarDepois(), "LoadGPS");

    private IEnumerator LigarDepois()
    {
        yield return Wait.Seconds(Espera);
        LoadGPS();
    }

    public void LoadGPS()
    {
        if (gps is null)
        {
            Log.Warning($"{this}: no GPS set; the route was not switched on");
            return;
        }
        gps.LigarGPS(origem, destino);
    }
}
