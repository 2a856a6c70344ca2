using Ronda.Engine;
using Ronda.Engine.Audio;
using Ronda.Engine.Audio.Synth;
using Ronda.Engine.Ui;
using Ronda.Game.Player;

namespace Ronda.Game.Sound.Music;

/// <summary>
/// The car's radio: a key goes through the stations and then off; it plays while the player is
/// in the car and falls silent when he gets out, and the station's name shows a moment on the HUD.
/// A new shift starts on the first station.
/// </summary>
public sealed class CarRadio : Component
{
    public const string Off = "Rádio desligado";
    public const float NameSeconds = 3f;

    public AudioSource source = null!;
    public Sequencer sequencer = null!;
    public PlayerFocus focus = null!;
    public Transform car = null!;
    public SceneObject nameplate = null!;
    public Text nameText = null!;

    private float _nameLeft;
    private int _playing = -2;

    /// <summary>The station tuned: 0 to the last, −1 off.</summary>
    public int Station { get; private set; }
    public bool Playing => source.IsPlaying;

    private Key _key = Ui.HudControls.Radio.Key, _pad;

    protected override void OnCreated()
    {
        var controls = Settings.ControlBindings.Of(World);
        (_key, _pad) = (controls.KeyOf(Ui.HudControls.Radio), controls.PadOf(Ui.HudControls.Radio));
    }

    protected override void OnFirstActive() => nameplate.SetActive(false);

    protected override void OnFrame()
    {
        bool inCar = ReferenceEquals(focus.Current, car);
        if (inCar && (Input.GetKeyDown(_key) || _pad != Key.None && Input.GetKeyDown(_pad))) Next();
        bool on = inCar && Station >= 0;
        if (on && _playing != Station)
        {
            sequencer.Play(Pieces.Stations[Station].Piece());
            _playing = Station;
            source.Play();
        }
        else if (on && !source.IsPlaying) source.Play();
        else if (!on && source.IsPlaying) { source.Stop(); _playing = -2; }
        if (_nameLeft > 0 && (_nameLeft -= Time.UnscaledDeltaTime) <= 0) nameplate.SetActive(false);
    }

    /// <summary>The next station, or off after the last.</summary>
    public void Next()
    {
        Station = Station + 1 >= Pieces.Stations.Length ? -1 : Station + 1;
        nameText.Value = Station >= 0 ? "RÁDIO: " + Pieces.Stations[Station].Name : Off;
        nameplate.SetActive(true);
        _nameLeft = NameSeconds;
    }
}
