using Ronda.Engine;

namespace Ronda.Game.Police.Patrol;

/// <summary>
/// An incident: a scene object that does one thing while active. While it runs the patrol button
/// is off; however it ends (finished, given up, its scene gone) switching it off brings the button back.
/// </summary>
public abstract class Ocorrencia : Component
{
    /// <summary>The incidents canvas's patrol button.</summary>
    public SceneObject BotaoPatrulha = null!;

    protected override void OnEnabled()
    {
        BotaoPatrulha.SetActive(false);
        Log.Info($"ocorrência: {Object.Name}");
        Comecar();
    }

    protected override void OnDisabled()
    {
        Terminar();
        BotaoPatrulha.SetActive(true);
    }

    protected abstract void Comecar();

    /// <summary>Puts away what the incident showed; called however it ends.</summary>
    protected virtual void Terminar() { }

    /// <summary>The incident is over.</summary>
    public void Encerrar()
    {
        Log.Info($"ocorrência encerrada: {Object.Name}");
        Object.SetActive(false);
    }
}
