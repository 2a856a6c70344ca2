using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Navigation;

namespace Ronda.Game.Police;

/// <summary>
/// The player-side objects that a stop, an arrest and the police station switch: the prisoner
/// figure, the incidents button, the missions set, the stop colliders and the GPS towards the
/// station. One per scene with stop objects, reached through <see cref="instancia"/>.
/// </summary>
public sealed class AtivarPersonagem : Component
{
    public static AtivarPersonagem instancia => GameSession.Current.PlayerSide!;

    /// <summary>The prisoner figure in the police car: shown while an arrest is delivered.</summary>
    public SceneObject personagem = null!;
    /// <summary>The incidents button, once the scene has one.</summary>
    public SceneObject? botaoOcorrencias;
    /// <summary>The missions and shooting set, once the scene has one.</summary>
    public SceneObject? missionsShooter;
    public SceneObject colisorAbordar = null!;
    public SceneObject colisorPersonagem = null!;
    public SceneObject IconeDelegacia = null!;
    public ExemploGPS Delegacia = null!;
    public AtivarGPS Ativador = null!;
    public BoxCollider AbordarVeiculo = null!;
    public BoxCollider AbordarPersonagem = null!;
    /// <summary>The police car's light bar: at the wheel a car can be stopped only with it on, so driving behind one is no stop.</summary>
    public SceneObject? giroflex;
    /// <summary>The siren: sounding, the police car is on an emergency run and traffic only gives way to it.</summary>
    public SceneObject? sirene;
    /// <summary>The police car: it stops a car only standing behind it a moment, never just driving along in traffic.</summary>
    public Platform.Vehicle.VehicleController? viatura;
    /// <summary>Seconds the police car stands behind a car, light bar on, before its stop opens.</summary>
    public float esperaAbordagem = 1f;

    protected override void OnCreated() => GameSession.Of(World).PlayerSide = this;

    protected override void OnDestroyed()
    {
        var session = GameSession.Of(World);
        if (session.PlayerSide == this) session.PlayerSide = null;
    }

    /// <summary>While this holds (the guided first shift teaching the light bar), the car opens no stop.</summary>
    public Func<bool>? paradasSuspensas;

    /// <summary>Whether this collider may open a stop now: the car's only with the light bar on, the siren off, standing.</summary>
    public bool PodeAbordar(Collider c) =>
        c != AbordarVeiculo || (paradasSuspensas?.Invoke() != true && (giroflex is null || giroflex.ActiveInHierarchy) && (sirene is null || !sirene.ActiveInHierarchy)
            && (viatura is null || viatura.Speed < 1));

    /// <summary>Stops, incidents and missions back on after a delivery.</summary>
    public void Restaurar()
    {
        personagem.SetActive(false);
        colisorAbordar.SetActive(true);
        missionsShooter?.SetActive(true);
        colisorPersonagem.SetActive(true);
        botaoOcorrencias?.SetActive(true);
        Delegacia.Enabled = false;
        AbordarVeiculo.Enabled = true;
        AbordarPersonagem.Enabled = true;
    }
}
