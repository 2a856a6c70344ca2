using System.Numerics;
using Ronda.Engine;

namespace Ronda.Bench;

/// <summary>
/// Keeps the officer on his beat: he walks up the street from the station to the corner, where the
/// traffic comes up to him, and back, turning about every twenty seconds, for as long as the run lasts.
/// </summary>
internal sealed class Stroll : Component
{
    private const int LegFrames = 1200;
    public Transform? Officer;
    private int _frame;
    private Vector3? _last;

    /// <summary>How far he has walked, in metres: that he walks at all is what this bench's walking case rests on.</summary>
    public float Walked { get; private set; }

    protected override void OnFrame()
    {
        if (Officer is null) return;
        var at = Officer.Position;
        if (_last is { } last) Walked += Vector3.Distance(at, last);
        _last = at;
        Input.SetKey(Key.W, true);
        if (++_frame % LegFrames == 0) Officer.Rotation *= Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
    }
}
