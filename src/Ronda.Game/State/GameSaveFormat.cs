using Ronda.Engine;

namespace Ronda.Game.State;

/// <summary>
/// The version of the game's save and the steps that bring each older one forward. A change to
/// what is stored is one more version here, with the step that reads the older values into it.
/// </summary>
public static class GameSaveFormat
{
    /// <summary>Where the shop's vehicle of that model keeps its ownership flag.</summary>
    public static string VehicleKey(string model) => "Viatura:" + model;

    /// <summary>
    /// The shop's vehicles in their slot order when the save stored them by slot ("Carro1" to
    /// "Carro15"); the slots after them held no vehicle. Fixed: it says what those saves meant.
    /// </summary>
    internal static readonly string[] SlotModels =
        ["Vigia", "Sabiá", "Ronda", "Patrulheira", "Gavião", "Tamanduá", "Carcará", "Capivara", "Gato-do-Mato", "Sentinela", "Tatu"];

    internal const int OldSlots = 15;

    public static readonly SaveFormat Current = new(2,
    [
        new SaveMigration(1, "the shop's vehicles by model instead of fifteen slots", VehiclesByModel),
    ]);

    private static void VehiclesByModel(SaveEntries entries)
    {
        for (int n = 1; n <= OldSlots; n++)
        {
            var slot = "Carro" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!entries.TryGet(slot, out var value)) continue;
            if (n <= SlotModels.Length)
            {
                entries.Set(VehicleKey(SlotModels[n - 1]), value);
                entries.Remove(slot);
            }
            // A slot with no vehicle held the default; anything else stays where it was, unread.
            else if (value is { Type: StoredType.Float, Float: 0 }) entries.Remove(slot);
        }
    }
}
