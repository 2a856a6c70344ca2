using Ronda.Engine;

namespace Ronda.Game.Settings;

/// <summary>Stops and resumes game time with the pause panel; the escape key toggles it.</summary>
public sealed class PauseMenu : Component
{
    public SceneObject? pauseMenuUI;
    public bool isPaused;

    // A scene entered from a paused one starts running.
    protected override void OnFirstActive() => Time.TimeScale = 1;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Engine.Key.Escape)) return;
        if (isPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        isPaused = true;
        Time.TimeScale = 0;
        pauseMenuUI?.SetActive(true);
    }

    public void Resume()
    {
        isPaused = false;
        Time.TimeScale = 1;
        pauseMenuUI?.SetActive(false);
    }

    public void QuitGame() => World.App.Quit();

    /// <summary>Master volume, 0 to 1; not stored.</summary>
    public void SetVolume(float volume) => World.Audio.MasterVolume = volume;

    /// <summary>For the running game only: the stored setting comes back when the graphics settings next start.</summary>
    public void SetQuality(int qualityIndex) => World.Graphics.QualityLevel = qualityIndex;

    // Incident screens hold the game without the panel.
    public void PauseOcorrencia() => Time.TimeScale = 0;
    public void ResumeOcorrencia() => Time.TimeScale = 1;
}
