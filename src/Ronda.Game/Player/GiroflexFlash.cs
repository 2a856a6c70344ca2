using Ronda.Engine;

namespace Ronda.Game.Player;

/// <summary>
/// The light bar's flashing while it is switched on: red and blue take turns, each with a double
/// strobe. Switching the bar off leaves both lamps dark.
/// </summary>
public sealed class GiroflexFlash : Component
{
    /// <summary>Seconds for one red turn and one blue turn.</summary>
    public const float Period = 0.6f;

    public SceneObject? red;
    public SceneObject? blue;

    private float _clock;

    protected override void OnEnabled() => _clock = 0;

    protected override void OnDisabled()
    {
        red?.SetActive(false);
        blue?.SetActive(false);
    }

    protected override void OnFrame()
    {
        _clock = (_clock + Time.DeltaTime) % Period;
        float half = Period / 2;
        bool redTurn = _clock < half;
        float t = (redTurn ? _clock : _clock - half) / half;
        bool lit = t < 0.3f || (t >= 0.45f && t < 0.75f); // two flashes per turn
        red?.SetActive(redTurn && lit);
        blue?.SetActive(!redTurn && lit);
    }
}
