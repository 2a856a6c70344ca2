using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.State;

/// <summary>The money display of the game screens; it also offers the fixed rewards.</summary>
public sealed class Dinheiro : Component
{
    public Text? MoneyUI;

    private readonly MoneyText _text = new();

    protected override void OnFrame() => MoneyDisplay.Run(this, MoneyUI, _text, earn: 20, spend: 10);

    /// <summary>What <see cref="XPEntrega"/> adds: the reward for each freight delivery, on top of the client's payment.</summary>
    public const int BonusEntrega = 10;

    public void BonusPlayer() => DataGame.Result += 5000;
    public void XPFoguin() => DataGame.Result += 500000;
    public void XPEntrega() => DataGame.Result += BonusEntrega;
}

/// <summary>What every money display does each frame: show the balance, then the test keys (only with the developer's switch).</summary>
internal static class MoneyDisplay
{
    public static void Run(Component display, Text? ui, MoneyText text, decimal earn, decimal spend)
    {
        // The balance stores itself on every change: the display only shows it.
        if (ui is not null) ui.Value = text.For(DataGame.Result);
        if (!DevKeys.On(display.World)) return;
        if (display.World.Input.GetKeyDown(Key.E)) DataGame.Result += earn;
        if (display.World.Input.GetKeyDown(Key.T)) DataGame.Result -= spend;
    }
}

/// <summary>The developer's switch (<c>--dev</c>): without it the keys that give or take money and experience do nothing.</summary>
internal static class DevKeys
{
    public static bool On(World world) => GameSession.Of(world).DevKeys;
}
