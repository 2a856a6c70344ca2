using Ronda.Engine;

namespace Ronda.Game.State;

/// <summary>
/// The player's lasting progress, in process-wide fields every scene reads and changes directly.
/// The progress is loaded once, at boot, before any scene (<see cref="LoadProgress"/>); the
/// component on the store object tagged "DATA" survives scene loads and runs the load pass only
/// where the boot did not (a world started without the game's boot).
/// </summary>
public sealed class DataGame : Component
{
    public const string Tag = "DATA";
    public const string MoneyKey = "Dinheiro";

    private static float _result;

    /// <summary>The one handle through which the balance is written, set when the progress is loaded.</summary>
    internal static KeyValueStore? Store { get; private set; }

    public SceneObject[] Datas = [];

    public static float SuspensionRear;
    public static float SuspensionFront;

    /// <summary>
    /// The money balance in reais; it may go below zero. Every change is stored under "Dinheiro"
    /// at once, wherever in the game it happens: this is the only writer of that key.
    /// A balance that is not a number (an overflow, a division by zero) is refused: the last good
    /// one stays, and the store logs the refusal.
    /// </summary>
    public static float Result
    {
        get => _result;
        set
        {
            if (float.IsFinite(value)) _result = value;
            Store?.SetFloat(MoneyKey, value);
        }
    }

    public static int RodasIndex;
    public static int IndexCaixas;
    public static int SelectionIndexCar;
    public static bool Carro1, Carro2, Carro3, Carro4, Carro5, Carro6, Carro7, Carro8, Carro9, Carro10, Carro11, Carro12, Carro13, Carro14, Carro15;
    public static float Carro1Float, Carro2Float, Carro3Float, Carro4Float, Carro5Float, Carro6Float, Carro7Float, Carro8Float,
        Carro9Float, Carro10Float, Carro11Float, Carro12Float, Carro13Float, Carro14Float, Carro15Float;
    public static bool Fixa, Media, Baixa, Original;
    public static float FixaFloat, MediaFloat, BaixaFloat, OriginalFloat;
    public static bool UsarFixa, UsarMedia, UsarBaixa, UsarOriginal;
    public static float UsarFixaFloat, UsarMediaFloat, UsarBaixaFloat, UsarOriginalFloat;

    /// <summary>True once the progress of this process has been read from the store.</summary>
    internal static bool Loaded { get; private set; }

    /// <summary>The ownership flag of shop vehicle <paramref name="n"/> (1 to 15).</summary>
    public static ref float CarroFloat(int n)
    {
        switch (n)
        {
            case 1: return ref Carro1Float;
            case 2: return ref Carro2Float;
            case 3: return ref Carro3Float;
            case 4: return ref Carro4Float;
            case 5: return ref Carro5Float;
            case 6: return ref Carro6Float;
            case 7: return ref Carro7Float;
            case 8: return ref Carro8Float;
            case 9: return ref Carro9Float;
            case 10: return ref Carro10Float;
            case 11: return ref Carro11Float;
            case 12: return ref Carro12Float;
            case 13: return ref Carro13Float;
            case 14: return ref Carro14Float;
            case 15: return ref Carro15Float;
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "shop vehicles are 1 to 15");
        }
    }

    /// <summary>The shop's owned flag of vehicle <paramref name="n"/> (1 to 15), derived from its float.</summary>
    public static ref bool CarroOwned(int n)
    {
        switch (n)
        {
            case 1: return ref Carro1;
            case 2: return ref Carro2;
            case 3: return ref Carro3;
            case 4: return ref Carro4;
            case 5: return ref Carro5;
            case 6: return ref Carro6;
            case 7: return ref Carro7;
            case 8: return ref Carro8;
            case 9: return ref Carro9;
            case 10: return ref Carro10;
            case 11: return ref Carro11;
            case 12: return ref Carro12;
            case 13: return ref Carro13;
            case 14: return ref Carro14;
            case 15: return ref Carro15;
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "shop vehicles are 1 to 15");
        }
    }

    public static string CarKey(int n) => GameStateFields.CarKey(n);

    protected override void OnCreated()
    {
        Datas = World.FindAllWithTag(Tag).ToArray();
        // A scene that brings its own store object meets the surviving one: one of the two goes.
        if (Datas.Length >= 2) World.Destroy(Datas[0]);
        World.SurviveLoads(Object);
    }

    // Loaded once per process: a second pass would put back stored values over changes made since.
    protected override void OnFirstActive()
    {
        if (!Loaded) LoadProgress(World.Store);
    }

    /// <summary>
    /// The load pass: every persisted field takes its stored value, and each key not stored yet is
    /// written from its field. From then on the balance is written to this store on every change.
    /// </summary>
    public static void LoadProgress(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
        foreach (var f in GameStateFields.All)
        {
            if (f.Key is null) continue;
            // A number stored as text is no value of the field: it is written again as a number.
            if (store.TypeOf(f.Key) is StoredType.Int or StoredType.Float) f.Set(f.Type == StoredType.Int ? store.GetInt(f.Key, (int)f.Get()) : store.GetFloat(f.Key, (float)f.Get()));
            else if (f.Type == StoredType.Int) store.SetInt(f.Key, (int)f.Get());
            else store.SetFloat(f.Key, (float)f.Get());
        }
        Loaded = true;
    }

    /// <summary>Every field back to zero, as when the process starts.</summary>
    internal static void ResetAll()
    {
        Store = null;
        Loaded = false;
        foreach (var f in GameStateFields.All) f.Set(0);
    }

    /// <summary>Sets the balance without storing it: only the load pass and the reset do.</summary>
    internal static void RestoreResult(float value) => _result = value;
}
