using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Sound;

/// <summary>
/// The traffic's motors: a few voices follow the cars nearest the listener, each pitched by its
/// car's speed; the farther ones make the hum of the ambience. A car held up by the player (it
/// stands, not for a light or a siren, with the player's vehicle close ahead) honks.
/// </summary>
public sealed class TrafficVoices : Component
{
    public const int VoiceCount = 6;
    /// <summary>Standing this long behind the player's vehicle, a driver loses patience.</summary>
    public const float PatienceSeconds = 2.5f;
    public const float HeldUpMetres = 10f;
    private const float HornGapSeconds = 3f;

    public TrafficSystem traffic = null!;
    public Transform player = null!;
    public AudioClip motor = null!, horn = null!;

    private readonly AudioSource[] _voices = new AudioSource[VoiceCount];
    private readonly TrafficCar?[] _nearest = new TrafficCar?[VoiceCount];
    private readonly float[] _nearestDistance = new float[VoiceCount];
    private float _hornWait;

    /// <summary>Horns sounded so far by cars the player held up.</summary>
    public int Honks { get; private set; }

    protected override void OnFirstActive()
    {
        for (int i = 0; i < VoiceCount; i++)
        {
            var source = World.CreateObject("MotorTransito", Transform).AddComponent<AudioSource>();
            source.Clip = motor;
            source.Loop = true;
            source.SpatialBlend = 1;
            source.Group = MixGroup.EngineAndSiren;
            source.NearDistance = 4;
            _voices[i] = source;
        }
    }

    protected override void OnFrame()
    {
        var ear = World.Audio.Listener?.Position ?? player.Position;
        FindNearest(ear);
        for (int i = 0; i < VoiceCount; i++)
        {
            var v = _voices[i];
            var car = _nearest[i];
            if (car is null || car.IsDestroyed) { if (v.IsPlaying) v.Stop(); continue; }
            v.Transform.Position = car.Transform.Position;
            float kmh = car.Speed * 3.6f;
            v.Pitch = 0.7f + kmh * 0.011f;
            v.Volume = 0.25f + MathF.Min(0.35f, kmh * 0.006f);
            if (!v.IsPlaying) v.Play();
        }
        _hornWait -= Time.DeltaTime;
        if (_hornWait <= 0) Honk();
    }

    private void FindNearest(Vector3 ear)
    {
        Array.Clear(_nearest);
        Array.Fill(_nearestDistance, float.MaxValue);
        var cars = traffic.Cars;
        for (int c = 0; c < cars.Count; c++)
        {
            var car = cars[c];
            if (!car.Object.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(car.Transform.Position, ear);
            if (d >= _nearestDistance[VoiceCount - 1]) continue;
            int at = VoiceCount - 1;
            while (at > 0 && _nearestDistance[at - 1] > d)
            {
                _nearestDistance[at] = _nearestDistance[at - 1];
                _nearest[at] = _nearest[at - 1];
                at--;
            }
            _nearestDistance[at] = d;
            _nearest[at] = car;
        }
    }

    private void Honk()
    {
        var cars = traffic.Cars;
        var p = player.Position;
        for (int c = 0; c < cars.Count; c++)
        {
            var car = cars[c];
            if (!HeldUpBy(car, p)) continue;
            World.Audio.PlayOneShot(horn, car.Transform.Position, 0.8f, near: 8);
            Honks++;
            _hornWait = HornGapSeconds;
            return;
        }
    }

    /// <summary>Standing a while, not held by the game nor giving way, with the player close ahead of it.</summary>
    public static bool HeldUpBy(TrafficCar car, Vector3 player)
    {
        if (car.StillSeconds < PatienceSeconds || car.Held || car.PullOver || car.Yielding || car.Pushed) return false;
        var ahead = player - car.Transform.Position;
        ahead.Y = 0;
        float d = ahead.Length();
        return d < HeldUpMetres && d > 0.1f && Vector3.Dot(ahead / d, car.Transform.Forward) > 0.6f;
    }
}
