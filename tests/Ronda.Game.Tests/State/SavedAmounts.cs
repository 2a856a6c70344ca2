using System.Globalization;
using Ronda.Engine;
using Ronda.Game.State;

namespace Ronda.Game.Tests;

/// <summary>The balance and the experience as a save holds them: exact text, read back as numbers.</summary>
internal static class SavedAmounts
{
    public static decimal Money(KeyValueStore store) => Parse(store, DataGame.MoneyKey);

    public static long Xp(KeyValueStore store) => (long)Parse(store, LevelSystem.XpKey);

    private static decimal Parse(KeyValueStore store, string key)
    {
        Assert.True(store.TypeOf(key) == StoredType.Text, $"\"{key}\" is stored as {store.TypeOf(key)?.ToString() ?? "nothing"}, not as exact text");
        return decimal.Parse(store.GetString(key), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
    }
}
