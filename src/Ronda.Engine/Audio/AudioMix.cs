namespace Ronda.Engine.Audio;

/// <summary>
/// The volumes of the mix, 0 to 1: the master over everything and one for each group. Bad values
/// (NaN, infinities) are refused and the old volume kept.
/// </summary>
public sealed class AudioMix
{
    public const int GroupCount = 4;
    private readonly float[] _groups = [1f, 1f, 1f, 1f];
    private float _master = 1f;

    /// <summary>Raised after any volume changed, with the group (null for the master).</summary>
    public event Action<MixGroup?>? Changed;

    public float Master
    {
        get => _master;
        set
        {
            if (!float.IsFinite(value)) return;
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _master) return;
            _master = v;
            Changed?.Invoke(null);
        }
    }

    public float this[MixGroup group]
    {
        get => _groups[Index(group)];
        set
        {
            if (!float.IsFinite(value)) return;
            int i = Index(group);
            float v = Math.Clamp(value, 0f, 1f);
            if (v == _groups[i]) return;
            _groups[i] = v;
            Changed?.Invoke(group);
        }
    }

    /// <summary>What a sound of <paramref name="group"/> is multiplied by before ducking: its group's volume times the master's.</summary>
    public float Gain(MixGroup group) => _groups[Index(group)] * _master;

    private static int Index(MixGroup group) => (uint)group < GroupCount ? (int)group : 0;
}
