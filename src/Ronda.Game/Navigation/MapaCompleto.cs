using Ronda.Engine;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Navigation;

/// <summary>
/// The full-screen city map: M or the HUD's "MAPA" button opens it, M or "FECHAR" closes it. The
/// scene's pointer rule keeps the pointer free while it is open.
/// </summary>
public sealed class MapaCompleto : Component
{
    /// <summary>
    /// Over every panel of play (the jobs', the mission's, the first shift's card): the open map is
    /// the whole screen. Only the pause, the picture picker and the notices stand above it.
    /// </summary>
    public const int SortOrder = 50;

    public SceneObject painel = null!;
    /// <summary>The camera over the whole city that the map shows.</summary>
    public Camera camera = null!;
    /// <summary>Seconds of real time between two pictures while the map is open, so the player's arrow moves on it.</summary>
    public float intervalo = 0.25f;

    public Key tecla = Ui.HudControls.Mapa.Key;
    /// <summary>The scene's pause: while it is up, Escape is its own.</summary>
    public Settings.PauseMenu? pausa;
    // The pause may answer the same Escape before this frame runs: paused at the last frame counts too.
    private bool _pausada;

    /// <summary>The map's pad button, as the player set it (none as shipped).</summary>
    public Key botao = Key.None;

    protected override void OnCreated()
    {
        var controls = Settings.ControlBindings.Of(World);
        tecla = controls.KeyOf(Ui.HudControls.Mapa);
        botao = controls.PadOf(Ui.HudControls.Mapa);
    }

    private float _espera;

    public bool Aberto => painel is not null && painel.ActiveSelf;

    protected override void OnFrame()
    {
        // A text box being typed into keeps its letters.
        if ((Input.GetKeyDown(tecla) || botao != Key.None && Input.GetKeyDown(botao)) && World.Ui.FocusedField is null) Alternar();
        if (!Aberto) return;
        // Escape goes back one level: the map closes before anything pauses.
        if (!_pausada && pausa is not { isPaused: true } && (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB)))
        {
            Fechar();
            return;
        }
        _espera -= Time.UnscaledDeltaTime;
        if (_espera > 0) return;
        _espera = intervalo;
        camera?.Render();
    }

    protected override void OnLateFrame() => _pausada = pausa is { isPaused: true };

    public void Abrir()
    {
        if (painel is null || Aberto) return;
        painel.SetActive(true);
        _espera = intervalo;
        camera?.Render();
        // The banner would sit over the map's title; it comes back when the map closes.
        Ads.AdManager.Dev?.HideBanner(true);
    }

    public void Fechar()
    {
        if (!Aberto) return;
        painel.SetActive(false);
        Ads.AdManager.Dev?.HideBanner(false);
    }

    public void Alternar()
    {
        if (Aberto) Fechar(); else Abrir();
    }
}
