using Ronda.Game.Navigation;

namespace Ronda.Game.Tests;

/// <summary>
/// The reference list search: A* exactly as the road graph's routes are defined, with the open and
/// closed sets as plain insertion-ordered lists searched linearly, and every node reset before each
/// search. It is slow on purpose; the heap search must give the same route on every graph.
/// </summary>
public sealed class RouteReferenceSearch
{
    private readonly List<Ponto> _aberta = new();
    private readonly List<Ponto> _fechada = new();

    /// <summary>The route from start to destination, both included, or null when none exists.</summary>
    public List<Ponto>? Find(Ponto[] pontos, Ponto inicio, Ponto destino)
    {
        _aberta.Clear();
        _fechada.Clear();
        _aberta.Add(inicio);
        foreach (var p in pontos)
        {
            p.origem = null;
            p.gCost = int.MaxValue;
        }
        inicio.gCost = 0;
        inicio.hCost = Custo(inicio, destino);

        while (_aberta.Count > 0)
        {
            var c = MenorFCost(_aberta);
            if (c == destino) return Caminho(destino);
            _aberta.Remove(c);
            _fechada.Add(c);
            foreach (var v in c.Destinos)
            {
                if (_fechada.Contains(v)) continue;
                int g = unchecked(c.gCost + Custo(c, v));
                if (g < v.gCost)
                {
                    v.origem = c;
                    v.gCost = g;
                    v.hCost = Custo(v, destino);
                    if (!_aberta.Contains(v)) _aberta.Add(v);
                }
            }
        }
        return null;
    }

    private static Ponto MenorFCost(List<Ponto> aberta)
    {
        var menor = aberta[0];
        foreach (var p in aberta)
            if (unchecked(p.gCost + p.hCost + p.peso) < unchecked(menor.gCost + menor.hCost + menor.peso)) menor = p;
        return menor;
    }

    private static int Custo(Ponto a, Ponto b)
    {
        float dx = a.posicao.X - b.posicao.X;
        float dy = a.posicao.Y - b.posicao.Y;
        float dz = a.posicao.Z - b.posicao.Z;
        return (int)(dx * dx + dy * dy + dz * dz);
    }

    private static List<Ponto> Caminho(Ponto destino)
    {
        var caminho = new List<Ponto>();
        for (var p = destino; p is not null; p = p.origem) caminho.Add(p);
        caminho.Reverse();
        return caminho;
    }
}
