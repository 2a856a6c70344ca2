using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Game.City;

namespace Ronda.Game.Sound;

/// <summary>The officer's steps on foot, one each stride, on asphalt and pavement or on earth by the ground under him.</summary>
public sealed class Footsteps : Component
{
    public const float StrideMetres = 0.75f;

    public Transform officer = null!;
    public CityRoot city = null!;
    public AudioClip asphalt = null!, earth = null!;

    private Vector3 _last;
    private float _walked;
    private bool _placed;

    public int Steps { get; private set; }

    protected override void OnFrame()
    {
        if (!officer.Object.ActiveInHierarchy) { _placed = false; return; }
        var at = officer.Position;
        if (!_placed) { _last = at; _placed = true; return; }
        var moved = at - _last;
        moved.Y = 0;
        _last = at;
        float d = moved.Length();
        // A jump of metres in a frame is a move by the game (into the car, a restart), not a walk.
        if (d > 2) return;
        _walked += d;
        if (_walked < StrideMetres) return;
        _walked -= StrideMetres;
        var local = city.Transform.InverseTransformPoint(at);
        bool soft = city.Map.TryCellAt(local, out int col, out int row) && !CityMap.IsRoadChar(city.Map.At(col, row))
            && !CityMap.IsLotChar(city.Map.At(col, row));
        World.Audio.PlayOneShot(soft ? earth : asphalt, at, 0.5f, pitch: 0.9f + (Steps % 3) * 0.08f, near: 3);
        Steps++;
    }
}
