/*
 * Keeps an index into the cargo list that the next button advances and the accept button reads, so
 * the cargo handed to the delivery is the one whose texts were last written.
 */
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.State;

namespace Ronda.Game.Freight;

/// <summary>The depot's board: shows one cargo at a time, turns to the next, and hands the one shown to the delivery.</summary>
public sealed class QuadroDeCargas : Component
{
    public IReadOnlyList<Carga> cargas = Carga.Todas;
    public EntregaDeFrete entrega = null!;
    public Text textoCarga = null!;
    public Text textoCliente = null!;
    public Text textoValor = null!;
    public Button aceitarButton = null!;
    public Button outraButton = null!;

    public int Indice { get; private set; }

    /// <summary>
    /// The text, button and delivery fields must be assigned by now; the installer sets them right
    /// after adding the component.
    /// </summary>
    protected override void OnFirstActive()
    {
        aceitarButton.AddClick(Aceitar);
        outraButton.AddClick(Outra);
        Mostrar();
    }

    public void Outra()
    {
        // An empty list would make the remainder below divide by zero.
        if (cargas.Count == 0) return;
        // Wraps to the first cargo: with three, 2 becomes (2 + 1) % 3 = 0.
        Indice = (Indice + 1) % cargas.Count;
        Mostrar();
    }

    public void Aceitar()
    {
        if (cargas.Count == 0) return;
        entrega.Iniciar(cargas[Indice]);
    }

    private void Mostrar()
    {
        // With no cargo the buttons still respond, but their handlers return early.
        if (cargas.Count == 0)
        {
            textoCarga.Value = "Nenhuma carga hoje.";
            textoCliente.Value = textoValor.Value = "";
            return;
        }
        var c = cargas[Indice];
        textoCarga.Value = "CARGA: " + c.Nome;
        textoCliente.Value = "Cliente: " + c.Cliente;
        textoValor.Value = "Frete: " + MoneyFormat.Format(c.Valor);
    }
}
