using System.Collections;
using Ronda.Engine;

namespace Ronda.Game.Menu;

/// <summary>A loading screen shown for a fixed time of game time.</summary>
public sealed class FakeLoad : Component
{
    public const float Seconds = 3f;

    public SceneObject? CanvasLoad;

    public void IniciarLoad() => StartSequence(ShowForAWhile());

    private IEnumerator ShowForAWhile()
    {
        CanvasLoad?.SetActive(true);
        // Scaled: the screen does not end while the game is paused.
        yield return Wait.Seconds(Seconds);
        CanvasLoad?.SetActive(false);
    }
}

/// <summary>
/// A menu button's scene change behind the loading screen: the screen shows for its whole time,
/// then the scene changes, so the player always sees it.
/// </summary>
public sealed class SceneChangeWithLoading : Component
{
    public FakeLoad? Loading;
    public Menu? Menu;
    public string SceneName = "";

    public void Iniciar()
    {
        if (Loading is null || Menu is null) { Log.Warning($"{this}: loading screen or menu not set"); return; }
        StopSequence("troca");
        Loading.IniciarLoad();
        StartSequence(ChangeAfterLoading(), "troca");
    }

    private IEnumerator ChangeAfterLoading()
    {
        yield return Wait.Seconds(FakeLoad.Seconds);
        Menu!.ChangeScene(SceneName);
    }
}
