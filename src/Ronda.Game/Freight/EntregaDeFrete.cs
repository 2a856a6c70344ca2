using System.Collections;
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;
using Ronda.Engine.Ui;
using Ronda.Game.Navigation;
using Ronda.Game.Police.Blitz;

namespace Ronda.Game.Freight;

/// <summary>
/// One freight delivery at a time: the accepted cargo's client zone shows and the GPS leads there;
/// the client's payment button pays (through the freight panel's payment operations) and ends the
/// delivery, and so does the cancel button. Either way the depot's board and the other jobs come back.
/// </summary>
public sealed class EntregaDeFrete : Component, Player.IOriginShiftListener
{
    public const float DuracaoAviso = 3f;

    /// <summary>Where each client receives its cargo, by site name.</summary>
    public Dictionary<string, Vector3> clientes = new(StringComparer.Ordinal);
    /// <summary>The client's zone, taken to the client of the cargo on its way; hidden between cargos.</summary>
    public SceneObject zonaCliente = null!;
    public WorldText? placaCliente;
    /// <summary>Each cargo's payment button by its name, shown only at its client.</summary>
    public Text? tituloPagamento;
    public Dictionary<string, Button> pagamentos = new(StringComparer.Ordinal);
    /// <summary>Builds the payment panel the first time a cargo is handed out, so the city starts with few objects.</summary>
    public Action<EntregaDeFrete>? montarPagamentos;
    public AtivarGPS? gps;
    /// <summary>The city's money display, whose delivery reward each paid cargo earns on top of the client's payment.</summary>
    public State.Dinheiro? dinheiro;
    public JobSwitch exclusivo = new();
    // Built with the payment panel, the first time a cargo is handed out.
    public SceneObject? cancelarPainel;
    public SceneObject? aviso;
    public Text? avisoTitulo;
    public Text? avisoTexto;

    public Carga? Atual { get; private set; }
    /// <summary>The freight panel that pays the cargos, once built.</summary>
    public State.DinheiroKombi? PainelFrete { get; set; }

    /// <summary>A delivery was paid; the cargo delivered.</summary>
    public event Action<Carga>? Entregue;

    public void Iniciar(Carga carga)
    {
        if (Atual is not null) return; // one cargo at a time
        if (montarPagamentos is { } montar)
        {
            montarPagamentos = null;
            montar(this);
        }
        if (!clientes.TryGetValue(carga.Site, out var lugar) || !pagamentos.ContainsKey(carga.Botao))
        {
            Log.Warning($"{this}: the cargo for {carga.Cliente} has no client zone or payment panel; not handed out");
            Avisar("FRETE INDISPONÍVEL", "Escolha outra carga no quadro.");
            return;
        }
        Atual = carga;
        exclusivo.Off();
        foreach (var p in pagamentos) p.Value.Object.SetActive(p.Key == carga.Botao);
        zonaCliente.Transform.Position = lugar;
        var nome = carga.Cliente.ToUpperInvariant();
        if (placaCliente is not null) placaCliente.Text = nome;
        if (tituloPagamento is not null) tituloPagamento.Value = nome;
        zonaCliente.SetActive(true);
        cancelarPainel?.SetActive(true);
        gps?.LigarGPS(zonaCliente);
        Avisar("CARGA: " + carga.Nome, "Leve até " + carga.Cliente + ": siga o GPS e pare no marcador.");
    }

    /// <summary>The client's payment button was pressed (its payment operation adds the amount).</summary>
    public void Pago()
    {
        if (Atual is not { } carga) return;
        Encerrar();
        int bonus = 0;
        long before = State.DataGame.Xp;
        if (dinheiro is not null)
        {
            dinheiro.XPEntrega();
            bonus = State.Dinheiro.BonusEntrega;
        }
        // The client's own payment comes on the same click, from the freight panel's handler after this one.
        long xp = State.DataGame.Xp - before + State.Payout.XpFor(carga.Valor);
        Log.Info($"frete entregue: {carga.Nome} para {carga.Cliente}, R${carga.Valor} e R${bonus} de entrega");
        Avisar("FRETE ENTREGUE!", State.Payout.Text(carga.Valor + bonus, xp));
        Entregue?.Invoke(carga);
    }

    public void Cancelar()
    {
        if (Atual is null) return;
        Encerrar();
        Avisar("FRETE CANCELADO", "A carga voltou para o depósito.");
    }

    /// <summary>The world moved back towards the origin: the clients' places move with it.</summary>
    public void OnOriginShifted(Vector3 offset)
    {
        foreach (var site in clientes.Keys.ToArray()) clientes[site] += offset;
    }

    private void Encerrar()
    {
        // Only our own route is taken down: another job's stays drawn.
        if (gps?.gps is { } g && g.destinoT == zonaCliente.Transform) g.DesligarGPS();
        zonaCliente.SetActive(false);
        Atual = null;
        cancelarPainel?.SetActive(false);
        exclusivo.Restore();
    }

    private void Avisar(string titulo, string texto)
    {
        if (aviso is null || avisoTitulo is null || avisoTexto is null) return;
        avisoTitulo.Value = titulo;
        avisoTexto.Value = texto;
        StopSequence(nameof(MostrarAviso));
        StartSequence(MostrarAviso(), nameof(MostrarAviso));
    }

    private IEnumerator MostrarAviso()
    {
        aviso!.SetActive(true);
        yield return Wait.Seconds(DuracaoAviso);
        aviso.SetActive(false);
    }
}
