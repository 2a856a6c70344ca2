/*
 * Pays fixed freight amounts into the shared balance and shows that balance each frame. On first
 * activation twenty scene buttons are bound to seven payment methods, so buttons that pay the same
 * share one method whatever its name says. Each payment goes through DataGame.Result, whose setter
 * stores the new balance, so nothing is saved here.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.State;

/// <summary>
/// The freight-payment panel: shows and stores the balance like the money display, and pays
/// the fixed freight amounts (the number in a name is not always the amount paid).
/// </summary>
public sealed class DinheiroKombi : Component
{
    public Button? PagarMercadoTia3200, PagarAlphaTrans3600, PagarRestaurante1000, PagarRestaurante1400, PagarHospital2800,
        PagarTvs4200, PagaFzdRaioSol, PagaProdutoQuimPorto2800, PagaPeçasFazendaLoureiro3600, PagaPneusBorracharia4200,
        PagaAgrotoxicoFzdLoureiro4600, PagaEletronicosCargoTrans, PagaEletronicos3600, PagaGraos4200, PagaCarne2800,
        PagaLeite3200, PagaMadeireira2800, PagaMadeireira3200, PagaMadeireira3600, PagaObras3200;

    public Text? MoneyUI;

    private readonly MoneyText _text = new();

    /// <summary>
    /// The pairing follows the amount, not the client: buttons named 2800 pay 2100, 3200 pays 2500,
    /// 3600 pays 3000 and 4200 pays 3300.
    /// </summary>
    protected override void OnFirstActive()
    {
        // Added once, on top of whatever the scene already wires to these buttons.
        Bind(PagarMercadoTia3200, MercadoTia3200);
        Bind(PagarAlphaTrans3600, AlphaTransportes3600);
        Bind(PagarRestaurante1400, Restaurante1400);
        Bind(PagarRestaurante1000, Restaurante1000);
        Bind(PagarHospital2800, Hospital2800);
        Bind(PagarTvs4200, Porto4200);
        // With no amount in its name, this button pays 2100 through the shared method, as does
        // PagaEletronicosCargoTrans below.
        Bind(PagaFzdRaioSol, Hospital2800);
        Bind(PagaProdutoQuimPorto2800, Hospital2800);
        Bind(PagaPeçasFazendaLoureiro3600, AlphaTransportes3600);
        Bind(PagaPneusBorracharia4200, Porto4200);
        Bind(PagaEletronicosCargoTrans, Hospital2800);
        Bind(PagaEletronicos3600, AlphaTransportes3600);
        Bind(PagaAgrotoxicoFzdLoureiro4600, FazendaLoureiro4600);
        Bind(PagaGraos4200, Porto4200);
        Bind(PagaCarne2800, Hospital2800);
        Bind(PagaLeite3200, MercadoTia3200);
        Bind(PagaMadeireira2800, Hospital2800);
        Bind(PagaMadeireira3200, MercadoTia3200);
        Bind(PagaMadeireira3600, AlphaTransportes3600);
        Bind(PagaObras3200, MercadoTia3200);
    }

    /// <summary>
    /// A missing button only logs a warning, so the remaining ones are still bound.
    /// </summary>
    private void Bind(Button? button, Action pay)
    {
        if (button is null) Log.Warning($"{this}: a payment button is not set in the scene");
        else button.AddClick(pay);
    }

    /// <summary>
    /// The text is written before the keys are read, so a key's change shows on the next frame. T
    /// can take the balance below zero: 50,000 becomes -950,000.
    /// </summary>
    protected override void OnFrame() => MoneyDisplay.Run(this, MoneyUI, _text, earn: 90000, spend: 1000000);

    public void MercadoTia3200() => DataGame.Result += 2500;
    public void AlphaTransportes3600() => DataGame.Result += 3000;
    public void Restaurante1400() => DataGame.Result += 1000;
    public void Restaurante1000() => DataGame.Result += 600;
    public void Hospital2800() => DataGame.Result += 2100;
    public void Porto4200() => DataGame.Result += 3300;
    public void FazendaLoureiro4600() => DataGame.Result += 3500;
    /// <summary>
    /// From here on the methods are not bound to any button above, so they pay only when called
    /// from elsewhere.
    /// </summary>
    public void VIAGEMSAOMARTINS() => DataGame.Result += 2000;
    public void VIAGEM430() => DataGame.Result += 430;
    public void VIAGEM720() => DataGame.Result += 720;
    public void VIAGEM780() => DataGame.Result += 780;
    /// <summary>
    /// Adds 10, while the VIAGEM methods with a number add exactly that number.
    /// </summary>
    public void ANUNCIO25() => DataGame.Result += 10;
    public void VIAGEM630() => DataGame.Result += 630;
}
