using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Navigation;

/// <summary>
/// A click on the full-screen map guides the player there: to the place whose icon was clicked,
/// or else to the street point nearest the click, marked with a pin.
/// </summary>
public sealed class DestinoNoMapa : Component
{
    public GPS gps = null!;
    public MapaCompleto mapa = null!;
    /// <summary>The object being guided.</summary>
    public SceneObject jogador = null!;
    /// <summary>The image the map camera's picture is shown in; clicks are read against its rectangle.</summary>
    public Image imagem = null!;
    /// <summary>The places that can be picked by their icon, at their ground position.</summary>
    public SceneObject[] locais = [];
    /// <summary>The pin put on the street for a click elsewhere; hidden until then.</summary>
    public SceneObject marcador = null!;
    /// <summary>How near an icon a click picks it, in reference-screen units.</summary>
    public float raioClique = 24f;

    protected override void OnFrame()
    {
        // The pin stays only while it is the GPS's destination.
        if (marcador is not null && marcador.ActiveSelf && (!gps.gpsAtivado || gps.destinoT != marcador.Transform))
            marcador.SetActive(false);
    }

    /// <summary>Guides to what lies under a reference-screen point of the map; a point off the map does nothing.</summary>
    public void Escolher(Vector2 ponto)
    {
        if (gps is null || imagem is null || mapa is null || mapa.camera is null) return;
        var r = imagem.Rect;
        if (!r.Contains(ponto) || r.Width <= 0 || r.Height <= 0) return;

        SceneObject? destino = null;
        float melhor = raioClique * raioClique;
        foreach (var local in locais)
        {
            if (local is null || !local.ActiveInHierarchy) continue;
            float d = Vector2.DistanceSquared(NaTela(local.Transform.Position, r), ponto);
            if (d <= melhor) { melhor = d; destino = local; }
        }
        if (destino is null && marcador is not null)
        {
            var rua = gps.FindNearestPoint(NoMundo(ponto, r));
            if (!gps.pontos.Contains(rua)) return; // a city without streets has nowhere to go
            marcador.Transform.Position = rua.posicao;
            marcador.SetActive(true);
            destino = marcador;
        }
        if (destino is null) return;
        gps.LigarGPS(jogador, destino);
        mapa.Fechar();
    }

    // The map camera looks straight down, north up: its picture spans 2 × size × aspect by 2 × size metres.
    private (Vector3 Centro, float MeiaLargura, float MeiaAltura) Vista()
    {
        var cam = mapa.camera;
        float aspect = cam.Target is { Height: > 0 } t ? t.Width / (float)t.Height : 1f;
        return (cam.Transform.Position, cam.OrthographicSize * aspect, cam.OrthographicSize);
    }

    private Vector3 NoMundo(Vector2 ponto, UiRect r)
    {
        var (c, w, h) = Vista();
        float u = (ponto.X - r.X) / r.Width, v = (ponto.Y - r.Y) / r.Height;
        return new Vector3(c.X + (u * 2 - 1) * w, 0, c.Z + (1 - v * 2) * h);
    }

    private Vector2 NaTela(Vector3 p, UiRect r)
    {
        var (c, w, h) = Vista();
        float u = ((p.X - c.X) / w + 1) / 2, v = (1 - (p.Z - c.Z) / h) / 2;
        return new Vector2(r.X + u * r.Width, r.Y + v * r.Height);
    }
}
