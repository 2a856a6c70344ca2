using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Audio.Synth;
using Ronda.Game.Ambience;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.Sound;

/// <summary>
/// The city's bed of sound around the listener: the traffic's hum by the number of cars near,
/// birds by day and crickets by night, wind up the favela's hill, the crowd's murmur at the market,
/// the station's radio chattering over its lot,
/// and now and then a horn or a siren far off. Its own fixed-seed draws place the far sounds, so
/// the game's random draws are never used up by what is only heard.
/// </summary>
public sealed class CityAmbience : Component
{
    public const float NearCarsMetres = 80f;
    /// <summary>This many cars near make the hum full.</summary>
    public const int FullHumCars = 14;
    public const float CrowdMetres = 70f;
    /// <summary>Within this of the station its radio is heard over the lot.</summary>
    public const float StationMetres = 45f;

    public TrafficSystem? traffic;
    public DayNightCycle? day;
    public CityRoot city = null!;
    public AudioSource hum = null!, birds = null!, insects = null!, wind = null!, crowd = null!, station = null!;
    public AudioClip farHorn = null!, farSiren = null!;

    private Vector3 _market, _station;
    private bool _hasMarket, _hasStation;
    private float _count, _farWait = 6;
    private Noise _draws = new(2027);

    public int CarsNear { get; private set; }

    protected override void OnFirstActive()
    {
        _hasMarket = city.TryGetSite("Mercado", out _market);
        _hasStation = city.TryGetSite("Delegacia", out _station);
        foreach (var s in (ReadOnlySpan<AudioSource>)[hum, birds, insects, wind, crowd, station])
        {
            s.Loop = true;
            s.Volume = 0;
            s.Play();
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var ear = World.Audio.Listener?.Position ?? Transform.Position;
        _count -= dt;
        if (_count <= 0) { _count = 0.5f; CarsNear = CountCars(ear); }
        Fade(hum, 0.5f * Math.Clamp(CarsNear / (float)FullHumCars, 0, 1), dt);
        float light = day?.Daylight ?? 1;
        Fade(birds, 0.35f * light, dt);
        Fade(insects, 0.3f * (1 - light), dt);
        float ground = city.Transform.Position.Y;
        Fade(wind, 0.45f * Math.Clamp((ear.Y - ground - 6) / 20f, 0, 1), dt);
        if (_hasMarket)
        {
            var market = city.Transform.TransformPoint(_market) + new Vector3(0, 1.5f, 0);
            crowd.Transform.Position = market;
            Fade(crowd, Vector3.Distance(market, ear) < CrowdMetres * 1.5f ? 0.6f : 0, dt);
        }
        if (_hasStation)
        {
            var lot = city.Transform.TransformPoint(_station) + new Vector3(0, 3f, 0);
            station.Transform.Position = lot;
            Fade(station, Vector3.Distance(lot, ear) < StationMetres ? 0.25f : 0, dt);
        }
        _farWait -= dt;
        if (_farWait <= 0) FarOff(ear);
    }

    private int CountCars(Vector3 ear)
    {
        if (traffic is null) return 0;
        int n = 0;
        var cars = traffic.Cars;
        for (int i = 0; i < cars.Count; i++)
            if (Vector3.DistanceSquared(cars[i].Transform.Position, ear) < NearCarsMetres * NearCarsMetres) n++;
        return n;
    }

    /// <summary>A horn or a siren somewhere out there, 60 to 140 m away, every 8 to 20 s.</summary>
    private void FarOff(Vector3 ear)
    {
        _farWait = 8 + 6 * (_draws.Next() + 1);
        float angle = MathF.PI * _draws.Next();
        float d = 100 + 40 * _draws.Next();
        var at = ear + new Vector3(MathF.Cos(angle) * d, 2, MathF.Sin(angle) * d);
        bool siren = _draws.Next() > 0.5f;
        World.Audio.PlayOneShot(siren ? farSiren : farHorn, at, siren ? 0.9f : 0.7f, siren ? MixGroup.EngineAndSiren : MixGroup.Effects, near: 20);
    }

    private static void Fade(AudioSource s, float target, float dt) => s.Volume += (target - s.Volume) * MathF.Min(1, 1.5f * dt);
}
