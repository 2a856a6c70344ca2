using Ronda.Engine.Ui;
using Ronda.Game.State;

namespace Ronda.Game.Freight;

/// <summary>
/// One cargo of the depot's board: what it is, who receives it (a site of the city map), what the
/// client pays and which of the freight panel's payment buttons pays it.
/// </summary>
public sealed record Carga(string Nome, string Cliente, string Site, int Valor, string Botao, Action<DinheiroKombi, Button> Ligar)
{
    /// <summary>The depot's cargos; the amount is the one the button's payment operation adds.</summary>
    public static readonly IReadOnlyList<Carga> Todas =
    [
        new("Compras do mercado", "Mercado da Tia", "FreteMercadoTia", 2500, nameof(DinheiroKombi.PagarMercadoTia3200), (k, b) => k.PagarMercadoTia3200 = b),
        new("Encomendas", "Alpha Transportes", "FreteAlphaTrans", 3000, nameof(DinheiroKombi.PagarAlphaTrans3600), (k, b) => k.PagarAlphaTrans3600 = b),
        new("Bebidas", "Restaurante do Centro", "FreteRestaurante1", 600, nameof(DinheiroKombi.PagarRestaurante1000), (k, b) => k.PagarRestaurante1000 = b),
        new("Carnes e legumes", "Restaurante da Praça", "FreteRestaurante2", 1000, nameof(DinheiroKombi.PagarRestaurante1400), (k, b) => k.PagarRestaurante1400 = b),
        new("Remédios", "Hospital", "FreteHospital", 2100, nameof(DinheiroKombi.PagarHospital2800), (k, b) => k.PagarHospital2800 = b),
        new("Televisores", "Loja de TVs", "FreteLojaTvs", 3300, nameof(DinheiroKombi.PagarTvs4200), (k, b) => k.PagarTvs4200 = b),
        new("Sementes", "Fazenda Raio de Sol", "FreteFazendaRaioSol", 2100, nameof(DinheiroKombi.PagaFzdRaioSol), (k, b) => k.PagaFzdRaioSol = b),
        new("Produto químico", "Porto", "FretePorto", 2100, nameof(DinheiroKombi.PagaProdutoQuimPorto2800), (k, b) => k.PagaProdutoQuimPorto2800 = b),
        new("Peças de trator", "Fazenda Loureiro", "FreteFazendaLoureiro", 3000, nameof(DinheiroKombi.PagaPeçasFazendaLoureiro3600), (k, b) => k.PagaPeçasFazendaLoureiro3600 = b),
        new("Pneus", "Borracharia", "FreteBorracharia", 3300, nameof(DinheiroKombi.PagaPneusBorracharia4200), (k, b) => k.PagaPneusBorracharia4200 = b),
        new("Agrotóxico", "Fazenda Loureiro", "FreteFazendaLoureiro", 3500, nameof(DinheiroKombi.PagaAgrotoxicoFzdLoureiro4600), (k, b) => k.PagaAgrotoxicoFzdLoureiro4600 = b),
        new("Eletrônicos", "Cargo Trans", "FreteCargoTrans", 2100, nameof(DinheiroKombi.PagaEletronicosCargoTrans), (k, b) => k.PagaEletronicosCargoTrans = b),
        new("Eletrônicos", "Loja de Eletrônicos", "FreteEletronicos", 3000, nameof(DinheiroKombi.PagaEletronicos3600), (k, b) => k.PagaEletronicos3600 = b),
        new("Grãos", "Armazém de Grãos", "FreteGraos", 3300, nameof(DinheiroKombi.PagaGraos4200), (k, b) => k.PagaGraos4200 = b),
        new("Carne", "Frigorífico", "FreteFrigorifico", 2100, nameof(DinheiroKombi.PagaCarne2800), (k, b) => k.PagaCarne2800 = b),
        new("Leite", "Laticínio", "FreteLaticinio", 2500, nameof(DinheiroKombi.PagaLeite3200), (k, b) => k.PagaLeite3200 = b),
        new("Ferragens", "Madeireira Norte", "FreteMadeireira1", 2100, nameof(DinheiroKombi.PagaMadeireira2800), (k, b) => k.PagaMadeireira2800 = b),
        new("Ferramentas", "Madeireira Oeste", "FreteMadeireira2", 2500, nameof(DinheiroKombi.PagaMadeireira3200), (k, b) => k.PagaMadeireira3200 = b),
        new("Serras", "Madeireira Sul", "FreteMadeireira3", 3000, nameof(DinheiroKombi.PagaMadeireira3600), (k, b) => k.PagaMadeireira3600 = b),
        new("Cimento", "Construção", "FreteObras", 2500, nameof(DinheiroKombi.PagaObras3200), (k, b) => k.PagaObras3200 = b),
    ];
}
