using Ronda.Engine;

namespace Ronda.Game.State;

/// <summary>One field of the game state: its store key (none when it is not persisted), how it is stored, and how to read and set it.</summary>
internal sealed record GameStateField(string? Key, StoredType Type, Func<GameProgress, double> Get, Action<GameProgress, double> Set);

/// <summary>
/// The game state's one table: the load pass reads and writes the persisted rows in this order,
/// and the defaults are the fields' starting zeros. The balance and the experience are not rows:
/// they are exact amounts (<see cref="StoredAmount"/>).
/// </summary>
internal static class GameStateFields
{
    /// <summary>The rows of the current game's content.</summary>
    public static GameStateField[] All => For(GameSession.Current.Progress.CarKeys);

    /// <summary>The rows when the shop's vehicles are stored under <paramref name="carKeys"/>, one a model in slot order.</summary>
    public static GameStateField[] For(string[] carKeys)
    {
        ArgumentNullException.ThrowIfNull(carKeys);
        int stored = carKeys.Length;
        var rows = new List<GameStateField>
        {
            // "Suspension" holds both settings: read into each, written from each in turn (the front one stands).
            Float("Suspension", p => p.SuspensionRear, (p, v) => p.SuspensionRear = v),
            Float("Suspension", p => p.SuspensionFront, (p, v) => p.SuspensionFront = v),
            Int("WheelTransform", p => p.RodasIndex, (p, v) => p.RodasIndex = v),
            Int("SomObject", p => p.IndexCaixas, (p, v) => p.IndexCaixas = v),
            // "Dinheiro" and "currentLevel" are exact amounts, read and written by StoredAmount.
        };
        for (int n = 1; n <= stored; n++)
        {
            int car = n;
            rows.Add(Float(carKeys[car - 1], p => p.CarroFloat[car - 1], (p, v) => p.CarroFloat[car - 1] = v));
        }
        rows.AddRange(
        [
            Float("SuspFixa", p => p.FixaFloat, (p, v) => p.FixaFloat = v),
            Float("SuspMedia", p => p.MediaFloat, (p, v) => p.MediaFloat = v),
            Float("SuspBaixa", p => p.BaixaFloat, (p, v) => p.BaixaFloat = v),
            Float("SuspOriginal", p => p.OriginalFloat, (p, v) => p.OriginalFloat = v),
            Float("UsarFixa", p => p.UsarFixaFloat, (p, v) => p.UsarFixaFloat = v),
            Float("UsarBaixa", p => p.UsarBaixaFloat, (p, v) => p.UsarBaixaFloat = v),
            Float("UsarMedia", p => p.UsarMediaFloat, (p, v) => p.UsarMediaFloat = v),
            Float("UsarOriginal", p => p.UsarOriginalFloat, (p, v) => p.UsarOriginalFloat = v),
            // Not persisted: they last for the run only.
            Int(null, p => p.SelectionIndexCar, (p, v) => p.SelectionIndexCar = v),
            Bool(p => p.Fixa, (p, v) => p.Fixa = v),
            Bool(p => p.Media, (p, v) => p.Media = v),
            Bool(p => p.Baixa, (p, v) => p.Baixa = v),
            Bool(p => p.Original, (p, v) => p.Original = v),
            Bool(p => p.UsarFixa, (p, v) => p.UsarFixa = v),
            Bool(p => p.UsarMedia, (p, v) => p.UsarMedia = v),
            Bool(p => p.UsarBaixa, (p, v) => p.UsarBaixa = v),
            Bool(p => p.UsarOriginal, (p, v) => p.UsarOriginal = v),
        ]);
        // The slots after the shop's vehicles hold none: they last for the run only.
        for (int n = stored + 1; n <= GameProgress.Cars; n++)
        {
            int car = n;
            rows.Add(Float(null, p => p.CarroFloat[car - 1], (p, v) => p.CarroFloat[car - 1] = v));
        }
        for (int n = 1; n <= GameProgress.Cars; n++)
        {
            int car = n;
            rows.Add(Bool(p => p.CarroOwned[car - 1], (p, v) => p.CarroOwned[car - 1] = v));
        }
        return rows.ToArray();
    }

    private static GameStateField Float(string? key, Func<GameProgress, float> get, Action<GameProgress, float> set) =>
        new(key, StoredType.Float, p => get(p), (p, v) => set(p, (float)v));

    private static GameStateField Int(string? key, Func<GameProgress, int> get, Action<GameProgress, int> set) =>
        new(key, StoredType.Int, p => get(p), (p, v) => set(p, (int)v));

    private static GameStateField Bool(Func<GameProgress, bool> get, Action<GameProgress, bool> set) =>
        new(null, StoredType.Int, p => get(p) ? 1 : 0, (p, v) => set(p, v != 0));
}
