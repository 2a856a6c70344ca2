using Ronda.Engine;

namespace Ronda.Game.State;

/// <summary>
/// The player's lasting progress, in static names every scene reads and changes directly; the
/// values are the current game session's (<see cref="GameSession.Current"/>).
/// The progress is loaded once, at boot, before any scene (<see cref="LoadProgress"/>); the
/// component on the store object tagged "DATA" survives scene loads and runs the load pass only
/// where the boot did not (a world started without the game's boot).
/// </summary>
public sealed class DataGame : Component
{
    public const string Tag = "DATA";
    public const string MoneyKey = "Dinheiro";

    private static GameProgress P => GameSession.Current.Progress;

    /// <summary>The one handle through which the balance is written, set when the progress is loaded.</summary>
    internal static KeyValueStore? Store => P.Store;

    public SceneObject[] Datas = [];

    public static float SuspensionRear { get => P.SuspensionRear; set => P.SuspensionRear = value; }
    public static float SuspensionFront { get => P.SuspensionFront; set => P.SuspensionFront = value; }

    /// <summary>
    /// The money balance in reais, exact to the centavo (rounded to it, held within
    /// <see cref="StoredAmount.MoneyLimit"/>); it may go below zero. Every change is stored under
    /// "Dinheiro" at once, wherever in the game it happens, and raises the experience when the
    /// balance passes its highest: this is the only writer of both keys.
    /// </summary>
    public static decimal Result
    {
        get => P.Result;
        set => SetBalance(P, value);
    }

    /// <summary>The experience: six times the highest balance ever held (rounded half to even), never going down.</summary>
    public static long Xp => P.Xp;

    private static void SetBalance(GameProgress p, decimal value)
    {
        value = StoredAmount.Money(value);
        p.Result = value;
        p.Store?.SetString(MoneyKey, StoredAmount.Text(value));
        RaiseXp(p, LevelSystem.MoneyToXp(value));
    }

    private static void RaiseXp(GameProgress p, long xp)
    {
        if (xp <= p.Xp) return;
        p.Xp = xp;
        p.Store?.SetString(LevelSystem.XpKey, StoredAmount.Text(xp));
    }

    public static int RodasIndex { get => P.RodasIndex; set => P.RodasIndex = value; }
    public static int IndexCaixas { get => P.IndexCaixas; set => P.IndexCaixas = value; }
    public static int SelectionIndexCar { get => P.SelectionIndexCar; set => P.SelectionIndexCar = value; }
    public static bool Carro1 { get => P.CarroOwned[0]; set => P.CarroOwned[0] = value; }
    public static bool Carro2 { get => P.CarroOwned[1]; set => P.CarroOwned[1] = value; }
    public static bool Carro3 { get => P.CarroOwned[2]; set => P.CarroOwned[2] = value; }
    public static bool Carro4 { get => P.CarroOwned[3]; set => P.CarroOwned[3] = value; }
    public static bool Carro5 { get => P.CarroOwned[4]; set => P.CarroOwned[4] = value; }
    public static bool Carro6 { get => P.CarroOwned[5]; set => P.CarroOwned[5] = value; }
    public static bool Carro7 { get => P.CarroOwned[6]; set => P.CarroOwned[6] = value; }
    public static bool Carro8 { get => P.CarroOwned[7]; set => P.CarroOwned[7] = value; }
    public static bool Carro9 { get => P.CarroOwned[8]; set => P.CarroOwned[8] = value; }
    public static bool Carro10 { get => P.CarroOwned[9]; set => P.CarroOwned[9] = value; }
    public static bool Carro11 { get => P.CarroOwned[10]; set => P.CarroOwned[10] = value; }
    public static bool Carro12 { get => P.CarroOwned[11]; set => P.CarroOwned[11] = value; }
    public static bool Carro13 { get => P.CarroOwned[12]; set => P.CarroOwned[12] = value; }
    public static bool Carro14 { get => P.CarroOwned[13]; set => P.CarroOwned[13] = value; }
    public static bool Carro15 { get => P.CarroOwned[14]; set => P.CarroOwned[14] = value; }
    public static float Carro1Float { get => P.CarroFloat[0]; set => P.CarroFloat[0] = value; }
    public static float Carro2Float { get => P.CarroFloat[1]; set => P.CarroFloat[1] = value; }
    public static float Carro3Float { get => P.CarroFloat[2]; set => P.CarroFloat[2] = value; }
    public static float Carro4Float { get => P.CarroFloat[3]; set => P.CarroFloat[3] = value; }
    public static float Carro5Float { get => P.CarroFloat[4]; set => P.CarroFloat[4] = value; }
    public static float Carro6Float { get => P.CarroFloat[5]; set => P.CarroFloat[5] = value; }
    public static float Carro7Float { get => P.CarroFloat[6]; set => P.CarroFloat[6] = value; }
    public static float Carro8Float { get => P.CarroFloat[7]; set => P.CarroFloat[7] = value; }
    public static float Carro9Float { get => P.CarroFloat[8]; set => P.CarroFloat[8] = value; }
    public static float Carro10Float { get => P.CarroFloat[9]; set => P.CarroFloat[9] = value; }
    public static float Carro11Float { get => P.CarroFloat[10]; set => P.CarroFloat[10] = value; }
    public static float Carro12Float { get => P.CarroFloat[11]; set => P.CarroFloat[11] = value; }
    public static float Carro13Float { get => P.CarroFloat[12]; set => P.CarroFloat[12] = value; }
    public static float Carro14Float { get => P.CarroFloat[13]; set => P.CarroFloat[13] = value; }
    public static float Carro15Float { get => P.CarroFloat[14]; set => P.CarroFloat[14] = value; }
    public static bool Fixa { get => P.Fixa; set => P.Fixa = value; }
    public static bool Media { get => P.Media; set => P.Media = value; }
    public static bool Baixa { get => P.Baixa; set => P.Baixa = value; }
    public static bool Original { get => P.Original; set => P.Original = value; }
    public static float FixaFloat { get => P.FixaFloat; set => P.FixaFloat = value; }
    public static float MediaFloat { get => P.MediaFloat; set => P.MediaFloat = value; }
    public static float BaixaFloat { get => P.BaixaFloat; set => P.BaixaFloat = value; }
    public static float OriginalFloat { get => P.OriginalFloat; set => P.OriginalFloat = value; }
    public static bool UsarFixa { get => P.UsarFixa; set => P.UsarFixa = value; }
    public static bool UsarMedia { get => P.UsarMedia; set => P.UsarMedia = value; }
    public static bool UsarBaixa { get => P.UsarBaixa; set => P.UsarBaixa = value; }
    public static bool UsarOriginal { get => P.UsarOriginal; set => P.UsarOriginal = value; }
    public static float UsarFixaFloat { get => P.UsarFixaFloat; set => P.UsarFixaFloat = value; }
    public static float UsarMediaFloat { get => P.UsarMediaFloat; set => P.UsarMediaFloat = value; }
    public static float UsarBaixaFloat { get => P.UsarBaixaFloat; set => P.UsarBaixaFloat = value; }
    public static float UsarOriginalFloat { get => P.UsarOriginalFloat; set => P.UsarOriginalFloat = value; }

    /// <summary>True once the progress of this game has been read from the store.</summary>
    internal static bool Loaded => P.Loaded;

    /// <summary>The ownership flag of shop vehicle <paramref name="n"/> (1 to 15).</summary>
    public static ref float CarroFloat(int n) => ref P.CarroFloat[CarIndex(n)];

    /// <summary>The shop's owned flag of vehicle <paramref name="n"/> (1 to 15), derived from its float.</summary>
    public static ref bool CarroOwned(int n) => ref P.CarroOwned[CarIndex(n)];

    private static int CarIndex(int n) =>
        n is >= 1 and <= GameProgress.Cars ? n - 1 : throw new ArgumentOutOfRangeException(nameof(n), n, "shop vehicles are 1 to 15");

    /// <summary>The store key of shop vehicle <paramref name="n"/>, by its model (1 to <see cref="StoredCars"/>).</summary>
    public static string CarKey(int n) => P.CarKeys[n - 1];

    /// <summary>How many shop vehicles are stored: those with a model; the slots after them hold none.</summary>
    public static int StoredCars => P.CarKeys.Length;

    protected override void OnCreated()
    {
        Datas = World.FindAllWithTag(Tag).ToArray();
        // A scene that brings its own store object meets the surviving one: one of the two goes.
        if (Datas.Length >= 2) World.Destroy(Datas[0]);
        World.SurviveLoads(Object);
    }

    // Loaded once per game: a second pass would put back stored values over changes made since.
    protected override void OnFirstActive()
    {
        var progress = GameSession.Of(World).Progress;
        if (!progress.Loaded) Load(progress, World.Store, Log);
    }

    /// <summary>
    /// The load pass: every persisted field takes its stored value, and each key not stored yet is
    /// written from its field. From then on the balance is written to this store on every change.
    /// </summary>
    public static void LoadProgress(KeyValueStore store) => Load(P, store);

    internal static void Load(GameProgress progress, KeyValueStore store, DevLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        progress.Store = store;
        foreach (var f in GameStateFields.For(progress.CarKeys))
        {
            if (f.Key is null) continue;
            // A number stored as text is no value of the field: it is written again as a number.
            if (store.TypeOf(f.Key) is StoredType.Int or StoredType.Float) f.Set(progress, f.Type == StoredType.Int ? store.GetInt(f.Key, (int)f.Get(progress)) : store.GetFloat(f.Key, (float)f.Get(progress)));
            else if (f.Type == StoredType.Int) store.SetInt(f.Key, (int)f.Get(progress));
            else store.SetFloat(f.Key, (float)f.Get(progress));
        }
        LoadAmounts(progress, store, log);
        progress.Loaded = true;
    }

    // Read whichever way they were stored (an older save's float balance and integer experience)
    // and written back as exact text: the migration of a save from before exact money.
    private static void LoadAmounts(GameProgress progress, KeyValueStore store, DevLog? log)
    {
        if (StoredAmount.TryRead(store, MoneyKey, out var money)) progress.Result = StoredAmount.Money(money);
        else if (store.Has(MoneyKey)) log?.Warning($"store: \"{MoneyKey}\" holds no amount; the balance starts at {StoredAmount.Text(progress.Result)}");
        if (StoredAmount.TryRead(store, LevelSystem.XpKey, out var xp)) progress.Xp = Math.Max(progress.Xp, StoredAmount.Xp(xp));
        else if (store.Has(LevelSystem.XpKey)) log?.Warning($"store: \"{LevelSystem.XpKey}\" holds no amount; the experience starts at {StoredAmount.Text(progress.Xp)}");
        store.SetString(MoneyKey, StoredAmount.Text(progress.Result));
        store.SetString(LevelSystem.XpKey, StoredAmount.Text(progress.Xp));
        // Money earned where no rank panel ran, in a save from before: the experience catches up.
        RaiseXp(progress, LevelSystem.MoneyToXp(progress.Result));
    }
}
