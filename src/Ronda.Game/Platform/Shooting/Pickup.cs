using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Platform.Shooting;

public enum PickupKind { Municao, Saude }

/// <summary>Ammunition or a first-aid kit on the ground: the officer walking over it takes it, once.</summary>
public sealed class Pickup : Component
{
    public const float HealthAmount = 50;
    public const int AmmoMagazines = 2;

    public PickupKind kind;
    public Gun? gun;
    public Health? health;
    /// <summary>The tag of the one who may take it.</summary>
    public string takerTag = "Personagem";

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(takerTag)) return;
        switch (kind)
        {
            case PickupKind.Municao when gun is not null:
                gun.reserve += gun.weapon.Magazine * AmmoMagazines;
                break;
            case PickupKind.Saude when health is not null && health.current < health.max:
                health.Heal(HealthAmount);
                break;
            default:
                return;
        }
        Object.SetActive(false);
    }
}
