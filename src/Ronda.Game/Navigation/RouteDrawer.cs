using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Navigation;

/// <summary>
/// Draws the GPS's two flat lines over the streets: the route line through the route's waypoints
/// and the player line from the player to the route's first waypoint.
/// </summary>
public sealed class RouteDrawer : Component
{
    /// <summary>The layer the lines are drawn on; the minimap camera and the world cameras see it.</summary>
    public const int CamadaLinhas = 18;
    public const float LarguraMinima = 0.1f;
    public const float LarguraMaxima = 30f;

    public Material materialLinha = null!;
    /// <summary>Width of both lines in world units.</summary>
    public float larguraLinha = 2f;
    /// <summary>
    /// Metres from the camera within which the lines fade out: on foot the line under the
    /// officer's feet would otherwise fill the lower half of the view.
    /// </summary>
    public float esmaecerPerto = 12f;
    /// <summary>Metres between the arrows that show which way the route runs.</summary>
    public float espacoSetas = 8f;
    /// <summary>The route line.</summary>
    public LineRenderer? line;
    /// <summary>The player line, always two points.</summary>
    public LineRenderer? line2;

    protected override void OnCreated() => Init();

    /// <summary>Builds both lines at the scene root, hidden until the GPS switches them on.</summary>
    public void Init()
    {
        if (line is not null) return;
        line = CriarLinha("LineRenderer");
        line2 = CriarLinha("LineRenderer2");
        line2.Points.Add(Vector3.Zero);
        line2.Points.Add(Vector3.Zero);
    }

    private LineRenderer CriarLinha(string nome)
    {
        var o = World.CreateObject(nome);
        o.Layer = CamadaLinhas;
        // Turned about X so the line's face looks up: flat on the street, seen from above.
        o.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var l = o.AddComponent<LineRenderer>();
        l.UseWorldSpace = true;
        l.Width = float.IsFinite(larguraLinha) ? Math.Clamp(larguraLinha, LarguraMinima, LarguraMaxima) : 2f;
        if (materialLinha is not null) l.Color = materialLinha.Color;
        l.FadeNear = float.IsFinite(esmaecerPerto) ? Math.Max(0, esmaecerPerto) : 0;
        l.ArrowSpacing = float.IsFinite(espacoSetas) ? Math.Max(0, espacoSetas) : 0;
        l.ArrowColor = new Color(255, 255, 255, 220);
        o.SetActive(false);
        return l;
    }

    /// <summary>The route line gets exactly these points, in order.</summary>
    public void DesenharRota(ReadOnlySpan<Vector3> posicoes)
    {
        if (line is null) return;
        line.Points.Clear();
        line.Points.AddRange(posicoes);
    }

    public void LinhaPlayer(Vector3 player, Vector3 ponto0)
    {
        if (line2 is null) return;
        line2.Points[0] = player;
        line2.Points[1] = ponto0;
    }

    public void AtivarLinhas() => Mostrar(true);

    public void DesativarLinhas() => Mostrar(false);

    private void Mostrar(bool visivel)
    {
        line?.Object.SetActive(visivel);
        line2?.Object.SetActive(visivel);
    }
}
