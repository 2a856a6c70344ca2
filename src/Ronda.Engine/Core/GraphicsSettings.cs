namespace Ronda.Engine;

/// <summary>The six quality levels (0 lowest, 5 highest) the backend maps to what it draws.</summary>
public sealed class GraphicsSettings
{
    public const int LevelCount = 6;
    private int _level = 3;

    public static readonly string[] LevelNames = { "Muito baixa", "Baixa", "Média", "Alta", "Muito alta", "Ultra" };

    public int QualityLevel
    {
        get => _level;
        set => _level = Math.Clamp(value, 0, LevelCount - 1);
    }
}
