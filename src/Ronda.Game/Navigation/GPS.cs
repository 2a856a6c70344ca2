using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Navigation;

/// <summary>
/// The scene's one GPS. It owns the road graph (authored as <see cref="PointEdit"/> children,
/// stored as <see cref="points"/>, linked into <see cref="pontos"/> when the object first becomes
/// active) and, while on, keeps a route from the guided object to the destination: it drops the
/// waypoints the player passes, re-routes when he leaves the route and switches off on arrival.
/// </summary>
public sealed class GPS : Component, Player.IOriginShiftListener
{
    /// <summary>The object the player's map icon follows.</summary>
    public Transform playerReal = null!;
    /// <summary>The player's icon on the map.</summary>
    public Transform playerIcone = null!;
    /// <summary>The stored graph, one record per waypoint child.</summary>
    public Point[] points = [];
    /// <summary>The destination counts as reached closer than this.</summary>
    public float distanciadestino = 20f;
    public Transform? origemT;
    public Transform? destinoT;
    /// <summary>The run-time graph, in the order of <see cref="points"/>.</summary>
    public Ponto[] pontos = [];
    /// <summary>The current route: first the next waypoint to drive to, last the one nearest the destination.</summary>
    public List<Ponto> rota = new();
    public RouteDrawer? routeDrawer;
    /// <summary>Seconds since the last route check.</summary>
    public float tempo;
    public float limiteTempo = 0.1f;
    public bool gpsAtivado;
    public float distanciadestinosqr;

    private readonly RouteSearch _busca = new();
    private List<Ponto> _rotaNova = new();
    /// <summary>The waypoint dropped last: it is on the way just driven, so being nearest it is no leaving the route.</summary>
    private Ponto? _passado;
    private Vector3[] _posicoes = new Vector3[16];

    /// <summary>Authoring: rebuilds <see cref="points"/> from the waypoint children. Never called in play.</summary>
    public void LoadGPSData()
    {
        int n = Transform.ChildCount;
        var edits = new PointEdit?[n];
        points = new Point[n];
        for (int i = 0; i < n; i++)
        {
            var e = edits[i] = Transform.GetChild(i).Object.GetComponent<PointEdit>();
            if (e is null) Log.Warning($"GPS: child {i} ({Transform.GetChild(i).Object.Name}) has no waypoint; it is stored without roads");
            points[i] = new Point
            {
                position = e?.position ?? Vector3.Zero,
                weight = e?.weight ?? 0,
                neighbours = new int[e?.neighbours.Count ?? 0],
            };
        }
        for (int i = 0; i < n; i++)
        {
            var e = edits[i];
            if (e is null) continue;
            // A missing neighbour is stored as an index no waypoint has; building the graph leaves it out.
            for (int k = 0; k < e.neighbours.Count; k++) points[i].neighbours[k] = e.neighbours[k]?.index ?? -1;
        }
    }

    protected override void OnCreated()
    {
        pontos = RoadGraph.Build(points, out int dropped);
        if (dropped > 0) Log.Warning($"GPS: {dropped} road(s) lead to no waypoint and were left out");
        _busca.Prepare(pontos.Length);
        routeDrawer = GetComponent<RouteDrawer>();
        distanciadestinosqr = distanciadestino * distanciadestino;
    }

    /// <summary>Guides <paramref name="origem"/> to <paramref name="destino"/>; called again it replaces both and the route.</summary>
    public void LigarGPS(SceneObject? origem, SceneObject? destino)
    {
        if (origem is null || destino is null)
        {
            Log.Warning("GPS: switched on without an origin or a destination; it stays as it was");
            return;
        }
        origemT = origem.Transform;
        destinoT = destino.Transform;
        FindRoute(FindNearestPoint(origemT.Position), FindNearestPoint(destinoT.Position));
        gpsAtivado = true;
        routeDrawer?.AtivarLinhas();
    }

    /// <summary>Switches the GPS off and hides its lines; the route is kept for the next switch-on to replace.</summary>
    public void DesligarGPS()
    {
        gpsAtivado = false;
        routeDrawer?.DesativarLinhas();
    }

    /// <summary>Searches a route and, when one exists, makes it the current one and draws it; otherwise the previous route stays.</summary>
    public void FindRoute(Ponto inicio, Ponto destino)
    {
        // Searched into the spare list, which becomes the route when one is found: re-planning reuses both lists.
        if (!_busca.Find(inicio, destino, _rotaNova)) return;
        (rota, _rotaNova) = (_rotaNova, rota);
        _passado = null;
        MostrarRota();
    }

    public Ponto FindNearestPoint(Vector3 position) => RoadGraph.Nearest(pontos, position);

    /// <summary>The world moved back towards the origin: the waypoints move with it and the route is redrawn.</summary>
    public void OnOriginShifted(Vector3 offset)
    {
        foreach (var p in pontos) p.posicao += offset;
        if (gpsAtivado) MostrarRota();
    }

    /// <summary>Draws the current route; a route of one waypoint leaves the line as it was.</summary>
    public void MostrarRota()
    {
        if (rota.Count < 2) return;
        DesenharRotaAtual();
    }

    protected override void OnFrame()
    {
        if (playerReal is not null && playerIcone is not null)
        {
            // The icon stands where the player is in the world: the GPS object moves with the world
            // when it shifts back to the origin, so it is no measure of where the origin is.
            playerIcone.Position = playerReal.Position;
            var forward = playerReal.Forward;
            if (forward.LengthSquared() > 1e-10f) playerIcone.Rotation = MathUtil.LookRotation(forward, MathUtil.Up);
        }

        if (!gpsAtivado || rota.Count == 0 || origemT is null || destinoT is null) return;

        routeDrawer?.LinhaPlayer(origemT.Position, rota[0].posicao);
        tempo += Time.DeltaTime;

        if (rota.Count < 2 && Vector3.DistanceSquared(origemT.Position, destinoT.Position) < distanciadestinosqr)
        {
            DesligarGPS();
            return;
        }
        if (tempo < limiteTempo) return;
        tempo = 0;
        if (rota.Count < 2) VerificarUltimo();
        else VerificarRota();
    }

    // With only the last waypoint left, a player who drives away still gets a new route once the
    // nearest waypoint is another one ahead of him.
    private void VerificarUltimo()
    {
        var icone = playerIcone ?? origemT!;
        var inicio = FindNearestPoint(origemT!.Position);
        if (ReferenceEquals(inicio, rota[0]) || !AFrente(inicio, icone)) return;
        FindRoute(inicio, FindNearestPoint(destinoT!.Position));
    }

    private static bool AFrente(Ponto ponto, Transform icone)
    {
        var para = ponto.posicao - icone.Position;
        float distancia = para.Length();
        var d = distancia > 1e-5f ? para / distancia : Vector3.Zero;
        return Vector3.Dot(d, icone.Forward) > 0.5f;
    }

    private void VerificarRota()
    {
        // Direction and passing are judged from the map icon; with no icon, from the guided object.
        var icone = playerIcone ?? origemT!;
        var inicio = FindNearestPoint(origemT!.Position);

        // The nearest waypoint lies ahead (less than 60 degrees off the heading) and is not the
        // one the route leads to: the player has left the route. The corner just dropped still lies
        // ahead while the car turns in at it (it is dropped as the car comes nearer the next one).
        if (AFrente(inicio, icone) && !ReferenceEquals(inicio, rota[0]) && !ReferenceEquals(inicio, _passado))
        {
            FindRoute(inicio, FindNearestPoint(destinoT!.Position));
            return;
        }

        // Nearer the second waypoint than the first one is: the first has been passed.
        var primeiro = rota[0].posicao;
        var segundo = rota[1].posicao;
        if (Vector3.DistanceSquared(icone.Position, segundo) < Vector3.DistanceSquared(primeiro, segundo))
        {
            _passado = rota[0];
            rota.RemoveAt(0);
            DesenharRotaAtual();
        }
    }

    private void DesenharRotaAtual()
    {
        if (routeDrawer is null) return;
        if (_posicoes.Length < rota.Count) _posicoes = new Vector3[Math.Max(rota.Count, _posicoes.Length * 2)];
        for (int i = 0; i < rota.Count; i++) _posicoes[i] = rota[i].posicao;
        routeDrawer.DesenharRota(_posicoes.AsSpan(0, rota.Count));
    }
}
