using System.Globalization;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Platform.Ads;

/// <summary>
/// A full-screen house advert. Either kind closes at once, from its first frame, with its button
/// (a click), Escape, Enter or the pad's B, and says so; a rewarded advert grants when its
/// countdown has run, and closing it earlier grants nothing. A key closes the advert when it is
/// let go, and only a key pressed while the advert was up: the press that opened it does not
/// close it, and no screen under it sees the key go down. The countdown runs on real time, so
/// it also runs while the game is paused.
/// </summary>
public sealed class HouseAdScreen : Component
{
    public const string CloseLabel = "Fechar";
    public const string KeysHint = "Esc, Enter ou B do controle: fechar";
    public const string RewardedKeysHint = "Esc, Enter ou B do controle: fechar (antes do fim, sem recompensa)";
    private static readonly Key[] CloseKeys = [Key.Escape, Key.Enter, Key.KeypadEnter, Key.PadB];
    private readonly bool[] _armed = new bool[CloseKeys.Length];

    private bool _rewarded;
    private float _left;
    private bool _done;
    private Action<Reward>? _onEarned;
    private Action? _closed;
    private Text? _countdown;
    private string[] _countTexts = [];

    public bool Rewarded => _rewarded;

    internal void Setup(HouseAd ad, bool rewarded, float seconds, Action<Reward>? onEarned, Action closed)
    {
        _rewarded = rewarded;
        _left = MathF.Max(0, seconds);
        _onEarned = onEarned;
        _closed = closed;
        int whole = (int)MathF.Ceiling(_left);
        _countTexts = new string[whole + 1];
        for (int i = 0; i <= whole; i++)
            _countTexts[i] = "Recompensa em " + i.ToString(CultureInfo.InvariantCulture) + "s";

        var root = Transform;
        UiFactory.AddBackdrop(root, "Fundo", new Color(6, 10, 20, 240));
        var card = UiFactory.AddPanel(root, "Cartao", UiFactory.Center, new(0, 20), new(760, 460), Palette.Panel with { A = 255 }, UiFactory.Center);
        var tag = UiFactory.AddPanel(card.Transform, "Selo", UiFactory.Top, new(0, 24), new(130, 30), rewarded ? Palette.Gold : Palette.PoliceBlueLight, UiFactory.Top);
        tag.Roundness = 0.5f;
        UiFactory.AddLabel(tag.Transform, "SeloTexto", "ANÚNCIO", 17, UiFactory.Center, default, new(120, 26), color: Palette.Night, bold: true);
        UiFactory.AddLabel(card.Transform, "Titulo", ad.Headline, 44, UiFactory.Top, new(0, 110), new(700, 60), bold: true);
        UiFactory.AddLabel(card.Transform, "Texto", ad.Body, 24, UiFactory.Top, new(0, 200), new(660, 90), color: Palette.MutedText);
        _countdown = UiFactory.AddLabel(card.Transform, "Contagem", _countTexts[whole], 22, UiFactory.Bottom, new(0, -140), new(500, 30), color: Palette.MutedText);
        UiFactory.AddButton(card.Transform, "Fechar", CloseLabel, UiFactory.Bottom, new(0, -56), new(240, 56), Close, 26, Palette.PoliceBlue, UiFactory.Bottom);
        UiFactory.AddLabel(card.Transform, "Teclas", rewarded ? RewardedKeysHint : KeysHint, 18, UiFactory.Bottom, new(0, -20), new(720, 26), color: Palette.MutedText);
        // The keys already held when it opened (the Enter that asked for it) are not its to close on.
        for (int i = 0; i < CloseKeys.Length; i++) _armed[i] = false;
        if (_left <= 0) Finish();
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < CloseKeys.Length; i++)
        {
            if (Input.GetKeyDown(CloseKeys[i])) _armed[i] = true;
            else if (_armed[i] && Input.GetKeyUp(CloseKeys[i]))
            {
                Close();
                return;
            }
        }
        if (_done) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) { Finish(); return; }
        if (_countdown is not null) _countdown.Value = _countTexts[Math.Clamp((int)MathF.Ceiling(_left), 0, _countTexts.Length - 1)];
    }

    private void Finish()
    {
        _done = true;
        if (_countdown is not null) _countdown.Value = _rewarded ? "Recompensa garantida!" : "";
        if (!_rewarded) return;
        try { _onEarned?.Invoke(new Reward("recompensa", 1)); }
        catch (Exception e) { World.ReportFault(this, "rewarded advert: reward handler", e); }
    }

    public void Close()
    {
        if (IsDestroyed || Object.IsDestroyed) return;
        // Gone from the screen at once; the objects go at the end of the frame.
        Object.SetActive(false);
        World.Destroy(Object);
        _closed?.Invoke();
        _closed = null;
    }
}
