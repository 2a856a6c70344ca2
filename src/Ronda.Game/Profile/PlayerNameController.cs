using Ronda.Engine.Ui;

namespace Ronda.Game.Profile;

/// <summary>
/// The player's name: typed into a field, stored exactly as typed, shown as "NOME: " and the name
/// in plain text (never read as markup), cut to the box's length.
/// </summary>
public sealed class PlayerNameController : Ronda.Engine.Component
{
    public const string NameKey = "PlayerName";
    public const string DefaultName = "     ";
    public const string Prefix = "NOME: ";
    /// <summary>Longest name the field takes; a longer stored one is shown cut with an ellipsis.</summary>
    public const int MaxLength = 24;

    public InputField? nameInputField;
    public Text playerNameText = null!;
    public bool isNameSet;

    protected override void OnFirstActive()
    {
        playerNameText.Rich = false;
        if (nameInputField is not null)
        {
            nameInputField.CharacterLimit = MaxLength;
            if (World.Store.Has(NameKey)) nameInputField.Text = GetPlayerName();
        }
        if (isNameSet) Show(GetPlayerName());
    }

    public string GetPlayerName() => World.Store.Has(NameKey) ? World.Store.GetString(NameKey, DefaultName) : DefaultName;

    public void SetPlayerName()
    {
        if (nameInputField is null) return;
        var name = nameInputField.Text;
        World.Store.SetString(NameKey, name);
        Show(name);
        isNameSet = true;
    }

    /// <summary>The label's text for a name.</summary>
    public static string Label(string name) =>
        Prefix + (name.Length > MaxLength ? string.Concat(name.AsSpan(0, MaxLength - 1), "…") : name);

    private void Show(string name) => playerNameText.Value = Label(name);
}
