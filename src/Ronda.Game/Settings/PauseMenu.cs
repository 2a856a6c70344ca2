using Ronda.Engine;

namespace Ronda.Game.Settings;

/// <summary>Stops and resumes game time with the pause panel; the escape key toggles it.</summary>
public sealed class PauseMenu : Component
{
    public SceneObject? pauseMenuUI;
    public bool isPaused;
    /// <summary>Panels that close themselves on Escape (the picture picker): while one is open, Escape is theirs.</summary>
    public readonly List<SceneObject> closedByEscape = new();
    // A panel may close on the same Escape before this component's frame runs: what was open last frame counts too.
    private bool _panelWasOpen;
    // The time scale in force when paused (a record panel holds 0, the breathalyser 0.5): resume hands it back.
    private float _resumeScale = 1;
    private bool _incidentHold;

    // A scene entered from a paused one starts running.
    protected override void OnFirstActive() => Time.TimeScale = 1;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Engine.Key.Escape)) return;
        if (!isPaused && (_panelWasOpen || PanelOpen)) return;
        if (isPaused) Resume();
        else Pause();
    }

    protected override void OnLateFrame() => _panelWasOpen = PanelOpen;

    private bool PanelOpen
    {
        get
        {
            for (int i = 0; i < closedByEscape.Count; i++)
                if (closedByEscape[i].ActiveInHierarchy) return true;
            // A full-screen advert closes on Escape too.
            return Ads.AdManager.Dev?.Network?.Showing is not null;
        }
    }

    public void Pause()
    {
        if (isPaused) return;
        isPaused = true;
        // An incident screen's hold is its own to end; resuming over it runs the game as before.
        _resumeScale = _incidentHold ? 1 : Time.TimeScale;
        Time.TimeScale = 0;
        pauseMenuUI?.SetActive(true);
        Ads.AdManager.Dev?.PausePanel(true);
    }

    public void Resume()
    {
        if (!isPaused) return;
        isPaused = false;
        Time.TimeScale = _resumeScale;
        pauseMenuUI?.SetActive(false);
        Ads.AdManager.Dev?.PausePanel(false);
    }

    public void QuitGame() => World.App.Quit();

    /// <summary>Master volume, 0 to 1; the mix keeps it in the save.</summary>
    public void SetVolume(float volume) => World.Audio.MasterVolume = volume;

    /// <summary>For the running game only: the stored setting comes back when the graphics settings next start.</summary>
    public void SetQuality(int qualityIndex) => World.Graphics.QualityLevel = qualityIndex;

    // Incident screens hold the game without the panel.
    public void PauseOcorrencia()
    {
        _incidentHold = true;
        Time.TimeScale = 0;
    }

    public void ResumeOcorrencia()
    {
        _incidentHold = false;
        Time.TimeScale = 1;
    }
}
