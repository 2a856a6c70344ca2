/*
 * Runs a button's rest period: OnButtonClick locks the button and raises isCooldown, OnFrame adds
 * up the time and unlocks it, and UpdateText shows whichever state the flag gives. Button and text
 * are both optional; the count runs without them.
 */
using System.Globalization;
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Menu;

/// <summary>A button that locks itself for ten seconds of game time after use.</summary>
public sealed class ButtonCooldown : Component
{
    public const string ReadyText = "Usar";

    public Text? cooldownText;
    private Button? button;
    private bool isCooldown;
    private float cooldownTime = 10f;
    /// <summary>
    /// Seconds rested so far; back to 0 before the next rest can start.
    /// </summary>
    private float currentTime;

    // "0s" … "10s", made once so the count allocates nothing per frame.
    private static readonly string[] SecondsTexts = Enumerable.Range(0, 11).Select(static i => i.ToString(CultureInfo.InvariantCulture) + "s").ToArray();

    protected override void OnFirstActive()
    {
        button = GetComponent<Button>();
        UpdateText();
    }

    /// <summary>True while the button rests.</summary>
    public bool IsCooling => isCooldown;

    public void OnButtonClick()
    {
        if (isCooldown) return;
        if (button is not null) button.Interactable = false;
        isCooldown = true;
        UpdateText();
    }

    protected override void OnFrame()
    {
        if (!isCooldown) return;
        currentTime += Time.DeltaTime;
        UpdateText();
        if (currentTime >= cooldownTime)
        {
            currentTime = 0;
            // Cleared before UpdateText, which would otherwise write "0s" instead of the ready
            // text.
            isCooldown = false;
            if (button is not null) button.Interactable = true;
            UpdateText();
        }
    }

    private void UpdateText()
    {
        if (cooldownText is null) return;
        if (!isCooldown) { cooldownText.Value = ReadyText; return; }
        // Rounds up, so 3.2 seconds in leaves 6.8 and shows "7s". The clamp keeps the index inside
        // the table when a frame overshoots the end.
        int left = Math.Clamp((int)MathF.Ceiling(cooldownTime - currentTime), 0, SecondsTexts.Length - 1);
        cooldownText.Value = SecondsTexts[left];
    }
}
