using Ronda.Engine;

namespace Ronda.Game.State;

/// <summary>One field of the game state: its store key (none when it is not persisted), how it is stored, and how to read and set it.</summary>
internal sealed record GameStateField(string? Key, StoredType Type, Func<double> Get, Action<double> Set);

/// <summary>
/// The game state's one table: the load pass reads and writes the persisted rows in this order,
/// the defaults are the fields' starting zeros, and the reset sets every row back to zero.
/// </summary>
internal static class GameStateFields
{
    private static readonly string[] CarKeys = Enumerable.Range(1, 15).Select(static n => "Carro" + n).ToArray();

    public static string CarKey(int n) => CarKeys[n - 1];

    public static readonly GameStateField[] All = Build();

    private static GameStateField[] Build()
    {
        var rows = new List<GameStateField>
        {
            // "Suspension" holds both settings: read into each, written from each in turn (the front one stands).
            Float("Suspension", () => DataGame.SuspensionRear, v => DataGame.SuspensionRear = v),
            Float("Suspension", () => DataGame.SuspensionFront, v => DataGame.SuspensionFront = v),
            Int("WheelTransform", () => DataGame.RodasIndex, v => DataGame.RodasIndex = v),
            Int("SomObject", () => DataGame.IndexCaixas, v => DataGame.IndexCaixas = v),
            Float(DataGame.MoneyKey, () => DataGame.Result, DataGame.RestoreResult),
        };
        for (int n = 1; n <= 15; n++)
        {
            int car = n;
            rows.Add(Float(CarKey(car), () => DataGame.CarroFloat(car), v => DataGame.CarroFloat(car) = v));
        }
        rows.AddRange(
        [
            Float("SuspFixa", () => DataGame.FixaFloat, v => DataGame.FixaFloat = v),
            Float("SuspMedia", () => DataGame.MediaFloat, v => DataGame.MediaFloat = v),
            Float("SuspBaixa", () => DataGame.BaixaFloat, v => DataGame.BaixaFloat = v),
            Float("SuspOriginal", () => DataGame.OriginalFloat, v => DataGame.OriginalFloat = v),
            Float("UsarFixa", () => DataGame.UsarFixaFloat, v => DataGame.UsarFixaFloat = v),
            Float("UsarBaixa", () => DataGame.UsarBaixaFloat, v => DataGame.UsarBaixaFloat = v),
            Float("UsarMedia", () => DataGame.UsarMediaFloat, v => DataGame.UsarMediaFloat = v),
            Float("UsarOriginal", () => DataGame.UsarOriginalFloat, v => DataGame.UsarOriginalFloat = v),
            // Not persisted: reset only.
            Int(null, () => DataGame.SelectionIndexCar, v => DataGame.SelectionIndexCar = v),
            Bool(() => DataGame.Fixa, v => DataGame.Fixa = v),
            Bool(() => DataGame.Media, v => DataGame.Media = v),
            Bool(() => DataGame.Baixa, v => DataGame.Baixa = v),
            Bool(() => DataGame.Original, v => DataGame.Original = v),
            Bool(() => DataGame.UsarFixa, v => DataGame.UsarFixa = v),
            Bool(() => DataGame.UsarMedia, v => DataGame.UsarMedia = v),
            Bool(() => DataGame.UsarBaixa, v => DataGame.UsarBaixa = v),
            Bool(() => DataGame.UsarOriginal, v => DataGame.UsarOriginal = v),
        ]);
        for (int n = 1; n <= 15; n++)
        {
            int car = n;
            rows.Add(Bool(() => DataGame.CarroOwned(car), v => DataGame.CarroOwned(car) = v));
        }
        return rows.ToArray();
    }

    private static GameStateField Float(string key, Func<float> get, Action<float> set) =>
        new(key, StoredType.Float, () => get(), v => set((float)v));

    private static GameStateField Int(string? key, Func<int> get, Action<int> set) =>
        new(key, StoredType.Int, () => get(), v => set((int)v));

    private static GameStateField Bool(Func<bool> get, Action<bool> set) =>
        new(null, StoredType.Int, () => get() ? 1 : 0, v => set(v != 0));
}
