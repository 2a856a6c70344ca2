using Ronda.Engine;

namespace Ronda.Game.Settings;

/// <summary>Stops and resumes game time with the pause panel; the escape key toggles it.</summary>
public sealed class PauseMenu : Component
{
    public SceneObject? pauseMenuUI;
    public bool isPaused;
    /// <summary>
    /// Escape pauses, and so does the window losing focus, only in play: in the menus Escape goes
    /// back a level instead, which their own screens answer.
    /// </summary>
    public bool escapePauses = true;
    /// <summary>Panels that close themselves on Escape (the picture picker, the open map): while one is open, Escape is theirs.</summary>
    public readonly List<SceneObject> closedByEscape = new();
    /// <summary>Panels over the pause panel (the question before leaving): while one is open, Escape is theirs, not the resume's.</summary>
    public readonly List<SceneObject> overPause = new();
    // A panel may close on the same Escape before this component's frame runs: what was open last frame counts too.
    private bool _panelWasOpen, _overWasOpen;
    // A scene entered from a paused one starts running.
    protected override void OnFirstActive() => Time.ReleaseAll();

    protected override void OnEnabled() => World.App.FocusChanged += OnFocusChanged;
    protected override void OnDisabled() => World.App.FocusChanged -= OnFocusChanged;

    // A player who switches away finds the game waiting, not the car in a wall.
    private void OnFocusChanged(bool focused)
    {
        if (!focused && escapePauses) Pause();
    }

    protected override void OnFrame()
    {
        if (!escapePauses || !Input.GetKeyDown(Engine.Key.Escape) && !Input.GetKeyDown(Engine.Key.PadStart)) return;
        if (_overWasOpen || OverOpen) return;
        if (isPaused) Resume();
        else if (!_panelWasOpen && !AnyOpen(closedByEscape)) Pause();
    }

    protected override void OnLateFrame()
    {
        _panelWasOpen = AnyOpen(closedByEscape);
        _overWasOpen = OverOpen;
    }

    // A full-screen advert closes on Escape too, over everything.
    private bool OverOpen => AnyOpen(overPause) || Ads.AdManager.Dev?.Network?.Showing is not null;

    private static bool AnyOpen(List<SceneObject> panels)
    {
        for (int i = 0; i < panels.Count; i++)
            if (panels[i].ActiveInHierarchy) return true;
        return false;
    }

    public void Pause()
    {
        if (isPaused) return;
        isPaused = true;
        Time.Hold(GameHolds.Pause, 0);
        pauseMenuUI?.SetActive(true);
        Ads.AdManager.Dev?.PausePanel(true);
    }

    public void Resume()
    {
        if (!isPaused) return;
        isPaused = false;
        // Only the pause's own hold: a record panel or an incident screen still open keeps its own.
        Time.Release(GameHolds.Pause);
        pauseMenuUI?.SetActive(false);
        Ads.AdManager.Dev?.PausePanel(false);
    }

    public void QuitGame() => World.App.Quit();

    /// <summary>Master volume, 0 to 1; the mix keeps it in the save.</summary>
    public void SetVolume(float volume) => World.Audio.MasterVolume = volume;

    /// <summary>For the running game only: the stored setting comes back when the graphics settings next start.</summary>
    public void SetQuality(int qualityIndex) => World.Graphics.QualityLevel = qualityIndex;

    // Incident screens hold the game without the panel.
    public void PauseOcorrencia() => Time.Hold(GameHolds.Incident, 0);

    public void ResumeOcorrencia() => Time.Release(GameHolds.Incident);
}
