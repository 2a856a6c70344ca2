using Ronda.Engine;
using Ronda.Engine.Physics;

namespace Ronda.Game.Settings;

/// <summary>Shows an object while the player's vehicle is inside this volume.</summary>
public sealed class AtivarCanvas : Component
{
    public SceneObject canvasObject = null!;

    protected override void OnFirstActive() => Desativar();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag(TriggerPanel.PlayerTag)) Ativar();
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Object.CompareTag(TriggerPanel.PlayerTag)) Desativar();
    }

    public void Ativar() => canvasObject.SetActive(true);
    public void Desativar() => canvasObject.SetActive(false);
}

/// <summary>Shows an object while a collider with the chosen tag is inside this volume.</summary>
public sealed class AtivarObjetosTrigger : Component
{
    public SceneObject objetoAtivado = null!;
    public string tagDoAtivador = TriggerPanel.PlayerTag;

    protected override void OnFirstActive() => Desativar();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag(tagDoAtivador)) Ativar();
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.Object.CompareTag(tagDoAtivador)) Desativar();
    }

    public void Ativar() => objetoAtivado.SetActive(true);
    public void Desativar() => objetoAtivado.SetActive(false);
}

/// <summary>Keeps one object in the opposite state of another's own active flag.</summary>
public sealed class AtivarDesativarObjetos : Component
{
    public SceneObject objetoAtivar = null!;
    public SceneObject objetoDesativar = null!;

    protected override void OnFrame()
    {
        bool show = !objetoAtivar.ActiveSelf;
        if (objetoDesativar.ActiveSelf != show) objetoDesativar.SetActive(show);
    }
}

/// <summary>Three seconds of game time after it starts, shows its panel and then the panel's continue button.</summary>
public sealed class ButtonPanel : Component
{
    public const float Espera = 3f;

    public SceneObject panel = null!;
    public SceneObject buttonContinuar = null!;

    private float _falta = -1;

    protected override void OnFirstActive() => _falta = Espera;

    // Counted in scaled time: it waits while the game stands still, as its panels expect.
    protected override void OnFrame()
    {
        if (_falta < 0) return;
        _falta -= Time.DeltaTime;
        if (_falta <= 0)
        {
            _falta = -1;
            AtivarbuttonContinuar();
        }
    }

#pragma warning disable IDE1006 // the game's own name
    public void AtivarbuttonContinuar()
#pragma warning restore IDE1006
    {
        panel.SetActive(true);
        buttonContinuar.SetActive(true);
    }
}
