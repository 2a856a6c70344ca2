using Ronda.Engine;

namespace Ronda.Game.Settings;

/// <summary>
/// The six graphics quality buttons. The chosen setting (1 to 6, level + 1) is stored under
/// "graficoiniciar" and applied again whenever the component starts. Every level is kept: a
/// player who picks "Baixa" expects it back after a restart.
/// </summary>
#pragma warning disable CS8981, IDE1006 // the game's own name, kept as it is
public sealed class graficos : Component
#pragma warning restore CS8981, IDE1006
{
    public const string Key = "graficoiniciar";

    private int grafico;

    public int Setting => grafico;

    protected override void OnFirstActive()
    {
        grafico = World.Store.GetInt(Key, 0);
        if (grafico is >= 1 and <= 6) World.Graphics.QualityLevel = grafico - 1;
        World.App.TargetFrameRate = 60;
    }

    public void Graficos1() => Apply(0);
    public void Graficos2() => Apply(1);
    public void Graficos3() => Apply(2);
    public void Graficos4() => Apply(3);
    public void Graficos5() => Apply(4);
    public void Graficos6() => Apply(5);

    /// <summary>The button for quality level <paramref name="level"/> (0 to 5).</summary>
    public void ForLevel(int level)
    {
        switch (level)
        {
            case 0: Graficos1(); break;
            case 1: Graficos2(); break;
            case 2: Graficos3(); break;
            case 3: Graficos4(); break;
            case 4: Graficos5(); break;
            case 5: Graficos6(); break;
            default: Log.Warning($"{this}: no quality level {level}"); break;
        }
    }

    private void Apply(int level)
    {
        grafico = level + 1;
        World.Store.SetInt(Key, grafico);
        World.Graphics.QualityLevel = level;
    }
}
