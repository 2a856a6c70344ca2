using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Menu;
using Ronda.Game.State;

namespace Ronda.Game.Garage;

/// <summary>
/// The vehicle shop: pages through the police vehicles, shows the one on show with its data sheet
/// and price, buys vehicles with money and shows the start button of every vehicle owned. It keeps
/// no state of its own: the vehicle on show is <see cref="DataGame.SelectionIndexCar"/>, ownership
/// the fifteen flags of the game store, which it stores every frame under each model's key.
/// </summary>
public sealed class SelectionCar : Component
{
    /// <summary>The screen and buying cover fifteen vehicles: as many as the shop's data file may give.</summary>
    public const int AllVehicles = Content.VehicleFile.ShopSlots;
    public const int ScreenVehicles = AllVehicles;
    /// <summary>Indices 2 to 8 have a free offer; entry k of the offers is index k + 2.</summary>
    public const int FirstOffer = 2, Offers = 7;

    public SceneObject? BotaoProximo;
    public SceneObject? BotaoAnterior;
    public SceneObject[] Veiculos = [];
    public SceneObject[] FichaTecnica = [];
    public CheckConnection[] Conexao = [];
    public SceneObject[] BotoesComprar = [];
    public SceneObject[] DinheiroInsuficiente = [];
    public SceneObject[] DesejaComrpar = [];
    public SceneObject[] BotaoGratis = [];
    public float[] ValorCarros = [];
    public SceneObject[] BotaoComeçar = [];
    public float QuantidadeVeiculos;
    public Text? ValorVeiculos;
    /// <summary>The label beside the price: "PREÇO", or "VIATURA" over an owned one's "JÁ É SUA".</summary>
    public Text? RotuloPreco;
    public const string PriceLabel = "PREÇO", OwnedLabel = "VIATURA", OwnedValue = "JÁ É SUA";

    // The price text is formatted when the vehicle on show changes, not every frame.
    private int _shownPrice = int.MinValue;

    /// <summary>The last index paging reaches: the scene's count, held to the vehicles there are.</summary>
    public int LastIndex
    {
        get
        {
            int last = Math.Min(ScreenVehicles - 1, Veiculos.Length - 1);
            float wanted = float.IsFinite(QuantidadeVeiculos) ? MathF.Floor(QuantidadeVeiculos) : 0;
            return Math.Max(0, Math.Min(last, (int)Math.Clamp(wanted, 0, ScreenVehicles)));
        }
    }

    public void Proximo() => DataGame.SelectionIndexCar = Math.Clamp(DataGame.SelectionIndexCar + 1, 0, LastIndex);
    public void Anterior() => DataGame.SelectionIndexCar = Math.Clamp(DataGame.SelectionIndexCar - 1, 0, LastIndex);

    public void ComprarVeiculo1() => Comprar(1);
    public void ComprarVeiculo2() => Comprar(2);
    public void ComprarVeiculo3() => Comprar(3);
    public void ComprarVeiculo4() => Comprar(4);
    public void ComprarVeiculo5() => Comprar(5);
    public void ComprarVeiculo6() => Comprar(6);
    public void ComprarVeiculo7() => Comprar(7);
    public void ComprarVeiculo8() => Comprar(8);
    public void ComprarVeiculo9() => Comprar(9);
    public void ComprarVeiculo10() => Comprar(10);
    public void ComprarVeiculo11() => Comprar(11);
    public void ComprarVeiculo12() => Comprar(12);
    public void ComprarVeiculo13() => Comprar(13);
    public void ComprarVeiculo14() => Comprar(14);
    public void ComprarVeiculo15() => Comprar(15);

    /// <summary>Buys vehicle <paramref name="n"/> (1 to 15); an owned vehicle is not charged again.</summary>
    public void Comprar(int n)
    {
        if (n < 1 || n > AllVehicles) return;
        if (Owned(n))
        {
            Log.Warning($"SelectionCar: vehicle {n} is owned already; not charged again");
            return;
        }
        // A price the scene left out (or set to no number) cannot be paid.
        if (CanPay(n, out var price))
        {
            DataGame.Result -= price;
            DataGame.CarroFloat(n) = 1;
            return;
        }
        if (At(DinheiroInsuficiente, n - 1) is { } panel) panel.SetActive(true);
    }

    /// <summary>Whether vehicle <paramref name="n"/> is free or the balance covers its price; a price the scene left out (or set to no number) cannot be paid.</summary>
    public bool CanPay(int n, out decimal price)
    {
        bool priced = StoredAmount.TryMoney(Price(n), out price);
        return priced && (DataGame.Result >= price || Free(n));
    }

    /// <summary>The starter: one of the first two at no price, the player's from the start.</summary>
    public bool Free(int n) => n <= 2 && StoredAmount.TryMoney(Price(n), out var price) && price == 0;

    /// <summary>The buy button: the question when the balance covers the price, else the not-enough-money panel; nothing is charged here.</summary>
    public void PedirCompra(int n, SceneObject question)
    {
        ArgumentNullException.ThrowIfNull(question);
        if (CanPay(n, out _)) question.SetActive(true);
        else if (At(DinheiroInsuficiente, n - 1) is { } panel) panel.SetActive(true);
    }

    /// <summary>Grants vehicle <paramref name="n"/> without charge: the reward of a watched advert.</summary>
    public void Ganhar(int n)
    {
        if (n < 1 || n > AllVehicles || Owned(n)) return;
        DataGame.CarroFloat(n) = 1;
    }

    public static bool Owned(int n) => DataGame.CarroFloat(n) == 1f;

    /// <summary>The price of vehicle <paramref name="n"/>; one the scene left out cannot be bought.</summary>
    public float Price(int n) => n - 1 < ValorCarros.Length && float.IsFinite(ValorCarros[n - 1]) ? ValorCarros[n - 1] : float.PositiveInfinity;

    protected override void OnFrame()
    {
        var store = World.Store;
        for (int n = 1; n <= DataGame.StoredCars; n++) store.SetFloat(DataGame.CarKey(n), DataGame.CarroFloat(n));

        // A bad index (left by an older screen with more vehicles) is brought back into range.
        int i = DataGame.SelectionIndexCar = Math.Clamp(DataGame.SelectionIndexCar, 0, LastIndex);
        for (int j = 0; j < Veiculos.Length; j++) Veiculos[j]?.SetActive(j == i);
        BotaoAnterior?.SetActive(i != 0);
        BotaoProximo?.SetActive(i != LastIndex);

        // The starter is the player's without a purchase: it shows as owned, with its start button.
        for (int n = 1; n <= 2; n++)
            if (!Owned(n) && Free(n)) DataGame.CarroFloat(n) = 1;
        SyncOwnedFlags();

        bool owned = OwnedFlag(i + 1);
        int shownKey = owned ? -1 - i : i;
        if (ValorVeiculos is not null && _shownPrice != shownKey)
        {
            _shownPrice = shownKey;
            ValorVeiculos.Value = owned ? OwnedValue
                : StoredAmount.TryMoney(i < ValorCarros.Length ? ValorCarros[i] : 0, out var shown) ? MoneyFormat.Format(shown) : "";
            if (RotuloPreco is not null) RotuloPreco.Value = owned ? OwnedLabel : PriceLabel;
        }
        for (int j = 0; j < ScreenVehicles; j++)
        {
            At(BotoesComprar, j)?.SetActive(j == i);
            At(FichaTecnica, j)?.SetActive(j == i);
        }
        for (int k = 0; k < Offers; k++)
        {
            bool on = k == i - FirstOffer;
            // The gate first, then its button: the advert check on the button runs after the gate.
            if (k < Conexao.Length && Conexao[k] is { IsDestroyed: false } gate) gate.Enabled = on;
            At(BotaoGratis, k)?.SetActive(on);
        }

        for (int n = 1; n <= ScreenVehicles; n++)
        {
            if (!OwnedFlag(n)) continue;
            At(BotaoComeçar, n - 1)?.SetActive(true);
            At(BotoesComprar, n - 1)?.SetActive(false);
            if (n - 1 < FirstOffer || n - 1 >= FirstOffer + Offers) continue;
            At(BotaoGratis, n - 1 - FirstOffer)?.SetActive(false);
            if (n - 1 - FirstOffer < Conexao.Length && Conexao[n - 1 - FirstOffer] is { IsDestroyed: false } gate) gate.Enabled = false;
        }
    }

    // The gates outlive scene loads and a switched-off gate never notices its buttons are gone:
    // they belong to this screen and go with it.
    protected override void OnDestroyed()
    {
        foreach (var gate in Conexao)
            if (gate is { IsDestroyed: false }) World.Destroy(gate.Object);
    }

    private static void SyncOwnedFlags()
    {
        if (DataGame.Carro1Float == 1) DataGame.Carro1 = true;
        if (DataGame.Carro2Float == 1) DataGame.Carro2 = true;
        if (DataGame.Carro3Float == 1) DataGame.Carro3 = true;
        if (DataGame.Carro4Float == 1) DataGame.Carro4 = true;
        if (DataGame.Carro5Float == 1) DataGame.Carro5 = true;
        if (DataGame.Carro6Float == 1) DataGame.Carro6 = true;
        if (DataGame.Carro7Float == 1) DataGame.Carro7 = true;
        if (DataGame.Carro8Float == 1) DataGame.Carro8 = true;
        if (DataGame.Carro9Float == 1) DataGame.Carro9 = true;
        if (DataGame.Carro10Float == 1) DataGame.Carro10 = true;
        if (DataGame.Carro11Float == 1) DataGame.Carro11 = true;
        if (DataGame.Carro12Float == 1) DataGame.Carro12 = true;
        if (DataGame.Carro13Float == 1) DataGame.Carro13 = true;
        if (DataGame.Carro14Float == 1) DataGame.Carro14 = true;
        if (DataGame.Carro15Float == 1) DataGame.Carro15 = true;
    }

    private static bool OwnedFlag(int n) => n switch
    {
        1 => DataGame.Carro1, 2 => DataGame.Carro2, 3 => DataGame.Carro3, 4 => DataGame.Carro4, 5 => DataGame.Carro5,
        6 => DataGame.Carro6, 7 => DataGame.Carro7, 8 => DataGame.Carro8, 9 => DataGame.Carro9, 10 => DataGame.Carro10,
        11 => DataGame.Carro11, 12 => DataGame.Carro12, 13 => DataGame.Carro13, 14 => DataGame.Carro14, _ => DataGame.Carro15,
    };

    private static SceneObject? At(SceneObject[] list, int index) =>
        index >= 0 && index < list.Length && list[index] is { IsDestroyed: false } o ? o : null;
}
