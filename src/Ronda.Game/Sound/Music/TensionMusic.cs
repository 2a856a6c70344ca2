using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Audio.Synth;
using Ronda.Game.Missions;

namespace Ronda.Game.Sound.Music;

/// <summary>
/// A mission's tension: it starts low when a mission begins and rises while any gunman sees the
/// officer, falling back when none does; it stops when the mission ends.
/// </summary>
public sealed class TensionMusic : Component
{
    public const float Low = 0.25f, High = 0.9f;

    public ManagerMissions missions = null!;
    public AudioSource source = null!;
    public Sequencer sequencer = null!;

    private ClearEnemies_2? _set;
    private readonly List<EnemyBrain> _gunmen = new();

    /// <summary>Whether a gunman sees the officer now.</summary>
    public bool Seen { get; private set; }

    protected override void OnFrame()
    {
        var set = missions.RunningSet;
        if (!ReferenceEquals(set, _set))
        {
            _set = set;
            // Once a mission: its gunmen are found when it starts, not every frame.
            _gunmen.Clear();
            set?.Object.GetComponentsInChildren(_gunmen, includeInactive: true);
            if (set is null) source.Stop();
            else
            {
                sequencer.Play(Pieces.Tension());
                source.Volume = Low;
                source.Play();
            }
        }
        if (set is null) return;
        Seen = false;
        foreach (var g in _gunmen)
            if (!g.IsDestroyed && g.SeesOfficer) { Seen = true; break; }
        float target = Seen ? High : Low;
        source.Volume += (target - source.Volume) * MathF.Min(1, (Seen ? 2f : 0.4f) * Time.DeltaTime);
    }
}
