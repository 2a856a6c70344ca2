using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.City;

/// <summary>
/// The small signs of the streets (shop names, street name plates) read only from close by: a small
/// pool of labels stands on the ones nearest the camera and moves on a few times a second, so the
/// city keeps hundreds of signs without an object each.
/// </summary>
public sealed class NearbySigns : Component
{
    public const int PoolSize = 16;
    /// <summary>Frames between two looks for the nearest signs.</summary>
    public const int Interval = 10;

    private CitySign[] _signs = [];
    private WorldText[] _pool = [];
    private readonly int[] _best = new int[PoolSize];
    private readonly float[] _bestDistance = new float[PoolSize];
    private readonly int[] _shown = new int[PoolSize];
    private int _wait;

    /// <summary>The signs, in this object's space (the city's), and the pool of labels laid on them.</summary>
    internal void Set(IReadOnlyList<CitySign> signs)
    {
        _signs = [.. signs];
        _pool = new WorldText[Math.Min(PoolSize, _signs.Length)];
        for (int i = 0; i < _pool.Length; i++)
        {
            _pool[i] = World.CreateObject("Placa", Transform).AddComponent<WorldText>();
            _shown[i] = -1;
        }
    }

    /// <summary>Which sign each label stands on now (−1 for none).</summary>
    public int Shown(int label) => _shown[label];

    protected override void OnLateFrame()
    {
        if (_pool.Length == 0 || --_wait > 0) return;
        _wait = Interval;
        if (World.Rendering.MainCamera is not { } cam) return;
        var eye = cam.Transform.Position - Transform.Position;
        int n = 0;
        for (int s = 0; s < _signs.Length; s++)
        {
            float reach = _signs[s].Size * 70f;
            float d = Vector3.DistanceSquared(_signs[s].Position, eye);
            if (d > reach * reach) continue;
            // Kept sorted nearest first; a farther one than the last kept is dropped.
            if (n == _pool.Length && d >= _bestDistance[n - 1]) continue;
            int at = n < _pool.Length ? n++ : n - 1;
            while (at > 0 && _bestDistance[at - 1] > d)
            {
                _best[at] = _best[at - 1];
                _bestDistance[at] = _bestDistance[at - 1];
                at--;
            }
            _best[at] = s;
            _bestDistance[at] = d;
        }
        for (int i = 0; i < _pool.Length; i++)
        {
            int s = i < n ? _best[i] : -1;
            var label = _pool[i];
            if (s == _shown[i]) continue;
            _shown[i] = s;
            if (s < 0)
            {
                label.Enabled = false;
                continue;
            }
            var sign = _signs[s];
            label.Text = sign.Text;
            label.Size = sign.Size;
            label.Color = sign.Color;
            label.Transform.LocalPosition = sign.Position;
            label.Enabled = true;
        }
    }
}
