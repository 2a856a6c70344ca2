using System.Globalization;
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.State;

/// <summary>
/// Shows the experience (six times the highest balance ever held, never going down; the balance
/// raises and stores it as "currentLevel", see <see cref="DataGame.Result"/>) and turns it into one
/// of seven police ranks, shown on the rank panel.
/// </summary>
public sealed class LevelSystem : Component
{
    public const string XpKey = "currentLevel";

    public int soldadoResult = 50;
    public int caboResult = 100;
    public int sargentoResult = 150;
    public int tententeResult = 200;
    public int capitaoResult = 250;
    public int majorResult = 500;
    public int coronelResult = 1000;

    public Text? levelText;
    public Text? xpAtual;
    public Slider? levelSlider;
    public Text? sliderValueText;
    public Text? moneyValueText;

    /// <summary>The player's experience as this panel shows it: the game's (<see cref="DataGame.Xp"/>), read every frame.</summary>
    public long currentResult;
    /// <summary>The E key's R$ 500 (with the developer's switch only); off where the money display's own test keys already answer E (the city).</summary>
    public bool testKey = true;

    private string currentLevel = "SOLDADO";
    private int nextLevelResult;
    private readonly string[] levelNames = { "SOLDADO", "CABO", "SARGENTO", "TENTENTE", "CAPITÃO", "MAJOR", "CORONEL" };

    // The texts are formatted only when what they show changes.
    private readonly string[] _rankLines = new string[7];
    private readonly CachedNumberText _xpLine = new("XP ATUAL: ", "");
    private readonly CachedNumberText _nextLine = new("PRÓXIMO NÍVEL: ", " XP");
    private readonly MoneyText _moneyLine = new("SEU DINHEIRO: ");
    private Text? _nextLevelText;

    public string CurrentLevelName => currentLevel;

    protected override void OnFirstActive()
    {
        for (int i = 0; i < levelNames.Length; i++) _rankLines[i] = "PATENTE: " + levelNames[i];
        currentResult = DataGame.Xp;
        nextLevelResult = GetNextLevelResult();
        _nextLevelText = FirstRichTextUnder(levelSlider);
    }

    protected override void OnFrame()
    {
        // The balance raises the experience as it changes (DataGame stores both); the panel shows it.
        currentResult = DataGame.Xp;
        int rank = RankIndex(currentResult);
        currentLevel = levelNames[rank];
        if (levelText is not null) levelText.Value = _rankLines[rank];
        if (xpAtual is not null) xpAtual.Value = _xpLine.For(currentResult);
        nextLevelResult = GetNextLevelResult();
        if (levelSlider is not null)
        {
            levelSlider.MaxValue = nextLevelResult;
            levelSlider.Value = currentResult;
        }
        if (_nextLevelText is not null)
            _nextLevelText.Value = currentLevel == "CORONEL" ? "NÍVEL MÁXIMO" : _nextLine.For(nextLevelResult);
        if (moneyValueText is not null) moneyValueText.Value = _moneyLine.For(DataGame.Result);
        if (testKey && DevKeys.On(World) && Input.GetKeyDown(Key.E)) DataGame.Result += 500;
    }

    /// <summary>Six times the balance, exactly, rounded half to even (R$ 0,25 gives 2, R$ 0,75 gives 4).</summary>
    public static long MoneyToXp(decimal money) => StoredAmount.Xp(money * 6);

    private int RankIndex(long xp) =>
        xp >= coronelResult ? 6 :
        xp >= majorResult ? 5 :
        xp >= capitaoResult ? 4 :
        xp >= tententeResult ? 3 :
        xp >= sargentoResult ? 2 :
        xp >= caboResult ? 1 : 0;

    private int GetNextLevelResult()
    {
        long xp = currentResult;
        if (xp >= coronelResult) return coronelResult;
        if (xp >= majorResult) return coronelResult;
        if (xp >= capitaoResult) return majorResult;
        if (xp >= tententeResult) return capitaoResult;
        if (xp >= sargentoResult) return tententeResult;
        if (xp >= caboResult) return sargentoResult;
        return caboResult;
    }

    private static Text? FirstRichTextUnder(Slider? slider)
    {
        if (slider is null) return null;
        var texts = new List<Text>();
        foreach (var child in slider.Transform.Children)
            child.Object.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Find(static t => t.Rich);
    }
}

/// <summary>A prefix, an integer and a suffix, formatted again only when the integer changes.</summary>
internal sealed class CachedNumberText(string prefix, string suffix)
{
    private long _value;
    private string? _text;

    public string For(long value)
    {
        if (_text is not null && value == _value) return _text;
        _value = value;
        _text = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
        return _text;
    }
}
