using Ronda.Engine.Ui;

namespace Ronda.Game.Profile;

/// <summary>
/// The player's name: typed into a field, stored exactly as typed, shown as "NOME: " and the name
/// in plain text (never read as markup), cut to the box's length. The field holds the typing while
/// the screen is open (a player who opens the profile types straight away); a blank name is not
/// saved over the one before, and the hint line says so.
/// </summary>
public sealed class PlayerNameController : Ronda.Engine.Component
{
    public const string NameKey = "PlayerName";
    public const string DefaultName = "     ";
    public const string Prefix = "NOME: ";
    /// <summary>Longest name the field takes; a longer stored one is shown cut with an ellipsis.</summary>
    public const int MaxLength = 24;
    public const string Hint = "Como você aparece no menu.";
    public const string BlankRefused = "O nome não pode ficar vazio.";


    public InputField? nameInputField;
    public Text playerNameText = null!;
    public bool isNameSet;
    /// <summary>The line under the name, where a refused blank name is explained.</summary>
    public Text? hintText;
    /// <summary>While it is open the keys are the picker's, so the field lets go of the typing.</summary>
    public Ronda.Game.Platform.Gallery.GalleryPicker? picker;

    protected override void OnFirstActive()
    {
        playerNameText.Rich = false;
        if (nameInputField is not null)
        {
            nameInputField.CharacterLimit = MaxLength;
            if (World.Store.Has(NameKey)) nameInputField.Text = GetPlayerName();
        }
        if (isNameSet) Show(GetPlayerName());
        HoldTyping();
    }

    protected override void OnFrame() => HoldTyping();

    private void HoldTyping()
    {
        if (nameInputField is null) return;
        var focused = World.Ui.FocusedField;
        if (picker is { HoldsKeys: true })
        {
            if (focused == nameInputField) World.Ui.Unfocus();
        }
        else if (focused is null) World.Ui.Focus(nameInputField);
    }

    public string GetPlayerName() => World.Store.Has(NameKey) ? World.Store.GetString(NameKey, DefaultName) : DefaultName;

    public void SetPlayerName()
    {
        if (nameInputField is null) return;
        var name = nameInputField.Text;
        if (string.IsNullOrWhiteSpace(name))
        {
            if (hintText is not null) hintText.Value = BlankRefused;
            return;
        }
        World.Store.SetString(NameKey, name);
        Show(name);
        if (hintText is not null) hintText.Value = Hint;
        isNameSet = true;
    }

    /// <summary>The label's text for a name.</summary>
    public static string Label(string name) =>
        Prefix + (name.Length > MaxLength ? string.Concat(name.AsSpan(0, MaxLength - 1), "…") : name);

    private void Show(string name) => playerNameText.Value = Label(name);
}
