using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Ui;
using Ronda.Game.Telemetry;

namespace Ronda.Game.Sound.Radio;

/// <summary>
/// The police radio: the central's calls as a line on the HUD, opened and closed by a squelch
/// over a short voice-like burst, heard over the rest of the mix (which ducks under it); the
/// officer's key answers the last call. It hears of jobs by reading which one runs, as the
/// telemetry does, twice a second.
/// </summary>
public sealed class PoliceRadio : Component
{
    public const float LineSeconds = 7f;
    private const float ReadEvery = 0.5f;

    public SceneObject panel = null!;
    public Text line = null!;
    public Text hint = null!;
    public AudioClip squelch = null!, voice = null!;

    private JobReader? _jobs;
    private string _job = "";
    private float _shown, _read;
    private bool _awaiting;

    /// <summary>The last line on the radio, the central's or the officer's.</summary>
    public string Last { get; private set; } = "";
    public int Calls { get; private set; }
    public int Answers { get; private set; }

    protected override void OnFirstActive()
    {
        var controls = Settings.ControlBindings.Of(World);
        (_answerKey, _answerPad) = (controls.KeyOf(Ui.HudControls.Responder), controls.PadOf(Ui.HudControls.Responder));
        _jobs = new JobReader(World, null);
        panel.SetActive(false);
    }

    /// <summary>The central speaks: the line shows and the squelch and voice play on the radio group.</summary>
    public void Call(string text)
    {
        Show(text, awaiting: true);
        World.Audio.PlayFlat(voice, 0.9f, MixGroup.Radio);
        Calls++;
    }

    private Key _answerKey = Ui.HudControls.Responder.Key, _answerPad;

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        _read -= dt;
        if (_read <= 0 && _jobs is not null)
        {
            _read = ReadEvery;
            string now = _jobs.Read();
            if (!ReferenceEquals(now, _job) && now != _job)
            {
                if (RadioCalls.ForJob(now) is { } call) Call(call);
                else if (now.Length == 0 && RadioCalls.EndsInHandOver(_job)) Call(RadioCalls.HandOver);
                _job = now;
            }
        }
        if (_awaiting && (Input.GetKeyDown(_answerKey) || _answerPad != Key.None && Input.GetKeyDown(_answerPad)))
        {
            Show(RadioCalls.Answer, awaiting: false);
            Answers++;
        }
        if (_shown > 0 && (_shown -= dt) <= 0) panel.SetActive(false);
    }

    private void Show(string text, bool awaiting)
    {
        Last = text;
        line.Value = text;
        _awaiting = awaiting;
        hint.Object.SetActive(awaiting);
        panel.SetActive(true);
        _shown = LineSeconds;
        World.Audio.PlayFlat(squelch, 0.7f, MixGroup.Radio);
    }
}
