using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;

namespace Ronda.Game.Police.Chase;

/// <summary>
/// The point the suspect drives for: it runs ahead of him along the city's lanes, one node at a
/// time, and at each crossing takes the way that leads furthest from the police car, now and then
/// another, so the suspect flees through real streets and turns where streets meet.
/// </summary>
public sealed class AlvoDeFuga : Component
{
    /// <summary>The target moves on once the suspect is this close to it.</summary>
    public const float Antecipacao = 14f;
    /// <summary>How often, at a crossing, the suspect takes a way other than the one furthest from the police.</summary>
    public const float ChanceDeDesvio = 0.25f;

    public LaneGraph lanes = null!;

    public Transform suspeito = null!;
    public Transform perseguidor = null!;
    public RandomService? sorteio;

    private int _no = -1;

    /// <summary>The lane node the target stands on; -1 before it is placed.</summary>
    public int No => _no;

    /// <summary>Puts the target on a lane node, the start of the run.</summary>
    public void Colocar(int no)
    {
        _no = no;
        if (no >= 0) Transform.Position = lanes.Positions[no];
    }

    protected override void OnPhysicsStep()
    {
        if (_no < 0) return;
        // A few nodes at most per step: enough to stay ahead of any car.
        for (int i = 0; i < 4 && Horizontal(suspeito.Position - lanes.Positions[_no]) < Antecipacao * Antecipacao; i++)
            Colocar(Proximo(_no));
    }

    private int Proximo(int no)
    {
        var saidas = lanes.Neighbours[no];
        if (saidas.Length == 0) return no;
        if (saidas.Length == 1) return saidas[0];
        var rng = sorteio ?? Random;
        if (rng.Value < ChanceDeDesvio) return saidas[rng.Range(0, saidas.Length)];
        int melhor = saidas[0];
        float longe = -1;
        foreach (int s in saidas)
        {
            float d = Horizontal(lanes.Positions[s] - perseguidor.Position);
            if (d > longe) { longe = d; melhor = s; }
        }
        return melhor;
    }

    private static float Horizontal(Vector3 v) => v.X * v.X + v.Z * v.Z;
}
