namespace Ronda.Game.State;

/// <summary>
/// A job's pay: the amount goes into the balance and the text tells the player what he got, the
/// money and the experience that payment actually credited (six times what the balance rose past
/// its highest: nothing when it stays below a balance held before).
/// </summary>
public static class Payout
{
    public const string Prefix = "GANHOU: ";

    /// <summary>Pays <paramref name="amount"/>; the experience it credited.</summary>
    public static long Pay(decimal amount)
    {
        long before = DataGame.Xp;
        DataGame.Result += amount;
        return DataGame.Xp - before;
    }

    /// <summary>The experience <paramref name="amount"/> would credit if it were paid now.</summary>
    public static long XpFor(decimal amount) => Math.Max(0, LevelSystem.MoneyToXp(DataGame.Result + amount) - DataGame.Xp);

    /// <summary>"GANHOU: R$ 250 · XP +1500".</summary>
    public static string Text(decimal amount, long xp) =>
        Prefix + MoneyFormat.Format(amount) + " · XP +" + xp.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
