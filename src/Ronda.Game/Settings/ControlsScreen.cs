using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Settings;

/// <summary>
/// The controls screen: a page of the controls table at a time, each control with its key and its
/// pad button. Clicking one waits for the next key (or pad button) pressed, which becomes the
/// control's; Escape gives up the wait. A clash is named under the list, "PADRÃO" puts every
/// control back as the game ships it.
/// </summary>
public sealed class ControlsScreen : Component
{
    public const string WaitText = "Pressione...";
    public const int RowsPerPage = 22;

    /// <summary>One row of the page: the control's name, its key and its pad button.</summary>
    public sealed record Row(Text Name, Button Key, Text KeyText, Button Pad, Text PadText, Image Mark);

    public Row[] rows = [];
    public Text pageText = null!, warning = null!;
    public Canvas canvas = null!;
    public Color clashColor = new(200, 60, 40, 255);

    private int _page;
    private HudControl? _waiting;
    private bool _waitingPad;
    private long _waitFrom;
    private int _shownVersion = -1;

    public int Page => _page;
    public int Pages => (HudControls.All.Length + RowsPerPage - 1) / RowsPerPage;
    /// <summary>Waiting for a key for this control (keys swallowed until it comes).</summary>
    public bool Waiting => _waiting is not null;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private ControlBindings Controls => ControlBindings.Of(World);

    protected override void OnEnabled()
    {
        _waiting = null;
        _shownVersion = -1;
    }

    protected override void OnDisabled()
    {
        _waiting = null;
        if (canvas is not null) canvas.KeyboardNavigation = true;
    }

    public void NextPage() => Turn(1);
    public void PreviousPage() => Turn(-1);

    private void Turn(int by)
    {
        _waiting = null;
        _page = (_page + by + Pages) % Pages;
        _shownVersion = -1;
    }

    /// <summary>The row's key (or pad button) waits for the next press.</summary>
    public void Listen(int row, bool pad)
    {
        int index = _page * RowsPerPage + row;
        if (index >= HudControls.All.Length) return;
        _waiting = HudControls.All[index];
        _waitingPad = pad;
        // The press that chose the row (Enter, a pad button) is not the answer.
        _waitFrom = Time.FrameCount + 1;
        if (canvas is not null) canvas.KeyboardNavigation = false;
        _shownVersion = -1;
    }

    public void ResetAll()
    {
        _waiting = null;
        Controls.ResetAll();
        Controls.ApplyAxes(Input);
    }

    protected override void OnFrame()
    {
        if (_waiting is { } control && Time.FrameCount >= _waitFrom) Capture(control);
        if (_shownVersion != Controls.Version || _waiting is not null && _shownVersion >= 0) Show();
    }

    private void Capture(HudControl control)
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadStart))
        {
            Stop();
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!Input.GetKeyDown(key) || InputState.IsPad(key) != _waitingPad) continue;
            if (!ControlBindings.CanTake(control, key, _waitingPad)) continue;
            Controls.Set(control, key, _waitingPad);
            Controls.ApplyAxes(Input);
            Stop();
            return;
        }
    }

    private void Stop()
    {
        _waiting = null;
        _shownVersion = -1;
        // Escape that ended the wait must not also close the screen: navigation comes back next frame.
        _waitFrom = Time.FrameCount + 1;
        if (canvas is not null) canvas.KeyboardNavigation = true;
    }

    /// <summary>The keys are being waited for or one just came: Escape belongs to the wait, not to the way back.</summary>
    public bool HoldsEscape => _waiting is not null || Time.FrameCount <= _waitFrom;

    private void Show()
    {
        var controls = Controls;
        _shownVersion = _waiting is null ? controls.Version : -2;
        string? clash = null;
        for (int i = 0; i < rows.Length; i++)
        {
            int index = _page * RowsPerPage + i;
            var row = rows[i];
            bool used = index < HudControls.All.Length;
            row.Name.Object.SetActive(used);
            row.Key.Object.SetActive(used);
            row.Pad.Object.SetActive(used);
            if (!used) { row.Mark.Object.SetActive(false); continue; }
            var c = HudControls.All[index];
            row.Name.Value = c.Name;
            row.KeyText.Value = _waiting == c && !_waitingPad ? WaitText : KeyNames.Of(controls.KeyOf(c));
            // A stick or a trigger does it on the pad: named, not rebound.
            bool stick = ControlBindings.PadFixed(c);
            row.PadText.Value = _waiting == c && _waitingPad ? WaitText : controls.PadOf(c) == Key.None && c.PadName is { } axis ? axis : KeyNames.Of(controls.PadOf(c));
            bool fixedKey = c.Key == Key.Escape;
            row.Key.Interactable = !fixedKey;
            row.Pad.Interactable = !fixedKey && !stick;
            var keyClash = controls.Clashes(c, pad: false);
            var padClash = controls.Clashes(c, pad: true);
            bool clashes = keyClash.Count > 0 || padClash.Count > 0;
            row.Mark.Object.SetActive(clashes);
            if (clashes && clash is null)
            {
                var other = keyClash.Count > 0 ? keyClash[0] : padClash[0];
                var what = keyClash.Count > 0 ? KeyNames.Of(controls.KeyOf(c)) : KeyNames.Of(controls.PadOf(c));
                clash = $"Conflito: {what} serve a \"{c.Name}\" e a \"{other.Name}\" ao mesmo tempo.";
            }
        }
        // A clash on another page is named too: the player must hear of every one.
        if (clash is null)
        {
            foreach (var c in HudControls.All)
            {
                var k = controls.Clashes(c, pad: false);
                var p = controls.Clashes(c, pad: true);
                if (k.Count == 0 && p.Count == 0) continue;
                var other = k.Count > 0 ? k[0] : p[0];
                var what = k.Count > 0 ? KeyNames.Of(controls.KeyOf(c)) : KeyNames.Of(controls.PadOf(c));
                clash = $"Conflito: {what} serve a \"{c.Name}\" e a \"{other.Name}\" ao mesmo tempo.";
                break;
            }
        }
        if (warning is not null)
        {
            warning.Value = _waiting is not null ? (_waitingPad ? "Aperte um botão do controle para \"" : "Aperte uma tecla para \"") + _waiting.Name + "\" · Esc cancela"
                : clash ?? "Clique numa tecla ou num botão para trocá-lo.";
            warning.Color = clash is not null && _waiting is null ? clashColor : Palette.MutedText;
        }
        if (pageText is not null) pageText.Value = $"{_page + 1} / {Pages}";
    }
}
