using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Platform.Vehicle;

namespace Ronda.Game.Damage;

/// <summary>
/// How battered the police car is, from 0 (as new) to 1 (wrecked). A hit is read as the impact
/// effects read a knock, from the body's change of velocity in one physics step, and weighed as an
/// impulse (mass times that change): brakes and tyres never come near it, a tap at parking speed
/// stays under <see cref="HeavyImpulse"/>, and only what a hit gives beyond that dents the car.
/// The damage lowers the top speed towards <see cref="WreckedTopSpeed"/>, so a wrecked car still
/// limps to the workshop. It is kept in the save under <see cref="Key"/>.
/// </summary>
public sealed class CarDamage : Component
{
    public const string Key = "DanosViatura";
    /// <summary>One physics step changing the car's ground momentum by less than this is driving, not a hit, N·s.</summary>
    public const float StepImpulse = 1500f;
    /// <summary>A hit's impulse up to this leaves no mark: the 1400 kg car stopped from about 15 km/h, N·s.</summary>
    public const float HeavyImpulse = 6000f;
    /// <summary>Impulse beyond <see cref="HeavyImpulse"/> that wrecks a car as new, N·s (an 80 km/h wall takes about 0.7).</summary>
    public const float WreckImpulse = 36000f;
    /// <summary>Top speed of a wrecked car, km/h.</summary>
    public const float WreckedTopSpeed = 30f;
    /// <summary>Speed before a step under which nothing counts, m/s, as for the impact effects: a car being set going is no hit.</summary>
    private const float MovingSpeed = 3f;

    public VehicleController? carro;

    private Vector3 _lastVelocity;
    private bool _seen, _inHit;
    private float _hitImpulse, _fullTopSpeed, _storedDamage;

    /// <summary>0 as new, 1 wrecked.</summary>
    public float Damage { get; private set; }
    /// <summary>Hits that dented the car since the scene began.</summary>
    public int Hits { get; private set; }
    /// <summary>Where the last denting hit struck, in the car's own space, and how much damage it has given so far.</summary>
    public Vector3 LastHitLocal { get; private set; }
    public float LastHitDamage { get; private set; }
    /// <summary>The car's top speed as the garage made it, km/h.</summary>
    public float FullTopSpeed => _fullTopSpeed;

    /// <summary>The top speed at a damage, between the car's own and <see cref="WreckedTopSpeed"/>.</summary>
    public static float TopSpeedAt(float full, float damage) =>
        MathUtil.Lerp(full, MathF.Min(full, WreckedTopSpeed), Math.Clamp(damage, 0, 1));

    /// <summary>Damage a single hit of that impulse gives a car as new.</summary>
    public static float DamageOf(float impulse) => MathF.Max(0, impulse - HeavyImpulse) / WreckImpulse;

    // Read as soon as it exists, so the dents and the bar find the saved damage whatever order they start in.
    protected override void OnCreated()
    {
        Damage = Load(World);
        // Written back only when the save does not hold it as it is: an old save gains the key with the first hit.
        _storedDamage = World.Store.Has(Key) ? World.Store.GetFloat(Key, float.NaN) : 0;
    }

    protected override void OnFirstActive()
    {
        if (carro is not null) _fullTopSpeed = carro.MaxSpeed;
        Apply();
    }

    /// <summary>The stored damage: none when the save has none; a value out of range is clamped and logged.</summary>
    public static float Load(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = world.Store;
        switch (store.TypeOf(Key))
        {
            case null: return 0;
            case StoredType.Text:
                world.Log.Warning($"damage: \"{Key}\" holds text \"{store.GetString(Key)}\", not a number; the car starts undamaged");
                return 0;
        }
        float d = store.GetFloat(Key);
        if (d is >= 0 and <= 1) return d;
        float clamped = float.IsNaN(d) ? 0 : Math.Clamp(d, 0, 1);
        world.Log.Warning($"damage: \"{Key}\" = {d} is outside 0 to 1; taken as {clamped}");
        return clamped;
    }

    /// <summary>Puts the car back as new (the workshop's repair).</summary>
    public void Repair()
    {
        Damage = 0;
        LastHitDamage = 0;
        Apply();
    }

    protected override void OnPhysicsStep()
    {
        if (carro?.Body is not { } body || body.IsKinematic)
        {
            _seen = false;
            return;
        }
        var v = body.Velocity;
        if (_seen && _lastVelocity.Length() > MovingSpeed)
        {
            var change = v - _lastVelocity;
            change.Y = 0;
            float impulse = change.Length() * body.Mass;
            if (impulse > StepImpulse) Struck(impulse, change);
            else _inHit = false;
        }
        else _inHit = false;
        _seen = true;
        _lastVelocity = v;
    }

    /// <summary>One step of a hit: a hit over several steps counts as its whole impulse, not as small pieces.</summary>
    private void Struck(float impulse, Vector3 change)
    {
        if (!_inHit)
        {
            _inHit = true;
            _hitImpulse = 0;
        }
        float before = DamageOf(_hitImpulse);
        _hitImpulse += impulse;
        float added = DamageOf(_hitImpulse) - before;
        if (added <= 0) return;
        if (before == 0)
        {
            Hits++;
            LastHitDamage = 0;
            // The push came from the far side of the change: the point struck is against it.
            LastHitLocal = carro!.Transform.InverseTransformDirection(-Vector3.Normalize(change));
        }
        float was = Damage;
        Damage = MathF.Min(1, Damage + added);
        LastHitDamage += Damage - was;
        Apply();
    }

    private void Apply()
    {
        if (carro is not null && _fullTopSpeed > 0) carro.MaxSpeed = TopSpeedAt(_fullTopSpeed, Damage);
        if (Damage.Equals(_storedDamage)) return;
        _storedDamage = Damage;
        World.Store.SetFloat(Key, Damage);
    }
}
