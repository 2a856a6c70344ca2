using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Freight;

/// <summary>
/// A freight zone answers only the van: while the police car at the player's hands or the officer on foot stands in it,
/// this says what to do instead, and nothing is handed out or paid.
/// </summary>
public sealed class VanOnlyHint : Component
{
    public const string OfficerTag = "Personagem";
    /// <summary>Seconds the hint outlives the last touch, so it does not blink between physics steps.</summary>
    public const float Hold = 0.15f;

    public VehicleController policeCar = null!;
    public SceneObject hint = null!;

    private double _seen = double.NegativeInfinity;

    protected override void OnTriggerStayed(Collider other)
    {
        if ((other.Object == policeCar.Object && policeCar.InputEnabled) || other.Object.CompareTag(OfficerTag)) _seen = Time.Time;
    }

    protected override void OnFrame() => Show(Time.Time - _seen < Hold);

    protected override void OnDisabled()
    {
        _seen = double.NegativeInfinity;
        Show(false);
    }

    private void Show(bool on)
    {
        if (hint is not null && !hint.IsDestroyed && hint.ActiveSelf != on) hint.SetActive(on);
    }
}
