using Ronda.Engine;

namespace Ronda.Game.State;

/// <summary>
/// The player's lasting progress, in process-wide fields every scene reads and changes directly.
/// The component itself is only the loader: on the store object tagged "DATA" it copies the
/// stored values into the fields and writes defaults for keys not stored yet.
/// </summary>
public sealed class DataGame : Component
{
    public const string Tag = "DATA";
    public const string MoneyKey = "Dinheiro";

    private static float _result;

    /// <summary>The store the game registered at start; the balance is written to it on every change.</summary>
    internal static KeyValueStore? Store { get; private set; }

    public SceneObject[] Datas = [];

    public static float SuspensionRear;
    public static float SuspensionFront;

    /// <summary>
    /// The money balance in reais; it may go below zero. Every change is stored under "Dinheiro"
    /// at once, so money earned where no money display runs is not lost on the next load pass.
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

    internal static void UseStore(KeyValueStore? store) => Store = store;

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

    protected override void OnCreated()
    {
        Datas = World.FindAllWithTag(Tag).ToArray();
        // A scene that brings its own store object meets the surviving one: one of the two goes.
        if (Datas.Length >= 2) World.Destroy(Datas[0]);
        World.SurviveLoads(Object);
    }

    protected override void OnFirstActive()
    {
        var s = World.Store;
        // "Suspension" holds both settings: read into each, and written from each in turn.
        LoadFloat(s, "Suspension", ref SuspensionRear);
        LoadFloat(s, "Suspension", ref SuspensionFront);
        LoadInt(s, "WheelTransform", ref RodasIndex);
        LoadInt(s, "SomObject", ref IndexCaixas);
        float money = _result;
        LoadFloat(s, MoneyKey, ref money);
        _result = money;
        for (int n = 1; n <= 15; n++) LoadFloat(s, CarKey(n), ref CarroFloat(n));
        LoadFloat(s, "SuspFixa", ref FixaFloat);
        LoadFloat(s, "SuspMedia", ref MediaFloat);
        LoadFloat(s, "SuspBaixa", ref BaixaFloat);
        LoadFloat(s, "SuspOriginal", ref OriginalFloat);
        LoadFloat(s, "UsarFixa", ref UsarFixaFloat);
        LoadFloat(s, "UsarBaixa", ref UsarBaixaFloat);
        LoadFloat(s, "UsarMedia", ref UsarMediaFloat);
        LoadFloat(s, "UsarOriginal", ref UsarOriginalFloat);
    }

    private static readonly string[] CarKeys = Enumerable.Range(1, 15).Select(static n => "Carro" + n).ToArray();

    public static string CarKey(int n) => CarKeys[n - 1];

    private static void LoadFloat(KeyValueStore s, string key, ref float field)
    {
        if (s.Has(key)) field = s.GetFloat(key, field);
        else s.SetFloat(key, field);
    }

    private static void LoadInt(KeyValueStore s, string key, ref int field)
    {
        if (s.Has(key)) field = s.GetInt(key, field);
        else s.SetInt(key, field);
    }

    /// <summary>Every field back to zero, as when the process starts.</summary>
    internal static void ResetAll()
    {
        Store = null;
        _result = 0;
        SuspensionRear = SuspensionFront = 0;
        RodasIndex = IndexCaixas = SelectionIndexCar = 0;
        Carro1 = Carro2 = Carro3 = Carro4 = Carro5 = Carro6 = Carro7 = Carro8 = false;
        Carro9 = Carro10 = Carro11 = Carro12 = Carro13 = Carro14 = Carro15 = false;
        for (int n = 1; n <= 15; n++) CarroFloat(n) = 0;
        Fixa = Media = Baixa = Original = false;
        FixaFloat = MediaFloat = BaixaFloat = OriginalFloat = 0;
        UsarFixa = UsarMedia = UsarBaixa = UsarOriginal = false;
        UsarFixaFloat = UsarMediaFloat = UsarBaixaFloat = UsarOriginalFloat = 0;
    }
}
