using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.State;

namespace Ronda.Game.Damage;

/// <summary>
/// The workshop's counter, open while the car stands at the workshop. A damaged car is first asked
/// whether to repair it, for a price that grows with the damage; yes takes exactly that price and
/// puts the car back as new, or, when the balance falls short, says how much is missing and takes
/// nothing; either answer then leads to the workshop's usual question. A car as new gets the usual
/// question at once.
/// </summary>
public sealed class WorkshopRepair : Component
{
    /// <summary>Reais to repair a wrecked car; less damage costs its share, rounded up to whole reais.</summary>
    public const int FullRepairPrice = 1000;
    public const string Title = "CONSERTAR A VIATURA?";

    public CarDamage? danos;
    /// <summary>The repair question, and the workshop's usual question that follows it.</summary>
    public SceneObject? pergunta, perguntaOficina;
    public Text? textoPreco, textoAviso;
    public Button? sim, nao;

    private float _pricedAt = -1;

    /// <summary>The price asked now, reais.</summary>
    public int Price { get; private set; }

    public static int PriceOf(float damage) => damage <= 0 ? 0 : Math.Max(1, (int)MathF.Ceiling(damage * FullRepairPrice - 1e-3f));

    protected override void OnFirstActive()
    {
        sim?.AddClick(Consertar);
        nao?.AddClick(Recusar);
    }

    protected override void OnEnabled()
    {
        if (danos is not null && danos.Damage > 0) Ask();
        else Next();
    }

    protected override void OnDisabled()
    {
        pergunta?.SetActive(false);
        perguntaOficina?.SetActive(false);
    }

    // A knock inside the workshop's yard changes the price on the question still up.
    protected override void OnFrame()
    {
        if (pergunta is not null && pergunta.ActiveSelf && danos is not null && !danos.Damage.Equals(_pricedAt)) ShowPrice();
    }

    private void Ask()
    {
        if (textoAviso is not null) textoAviso.Value = "";
        ShowPrice();
        perguntaOficina?.SetActive(false);
        pergunta?.SetActive(true);
    }

    private void ShowPrice()
    {
        float d = danos?.Damage ?? 0;
        _pricedAt = d;
        Price = PriceOf(d);
        if (textoPreco is not null)
            textoPreco.Value = $"DANOS {MathF.Round(d * 100):0}% · CONSERTO: {MoneyFormat.Format(Price)}";
    }

    public void Consertar()
    {
        if (danos is null || danos.Damage <= 0) return;
        int price = Price;
        if (DataGame.Result < price)
        {
            if (textoAviso is not null) textoAviso.Value = $"SALDO INSUFICIENTE: faltam {MoneyFormat.Format(Math.Ceiling(price - DataGame.Result))}";
            return;
        }
        DataGame.Result -= price;
        danos.Repair();
        World.Log.Info($"workshop: repaired for R$ {price}");
        Next();
    }

    public void Recusar() => Next();

    /// <summary>The repair question gives way to the workshop's usual one.</summary>
    private void Next()
    {
        pergunta?.SetActive(false);
        perguntaOficina?.SetActive(true);
    }
}
