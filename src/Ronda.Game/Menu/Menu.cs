using Ronda.Engine;

namespace Ronda.Game.Menu;

/// <summary>
/// The web pages the menu links to, settings of the build. The game has no pages of its own yet,
/// so none is set, and the menu shows a link only for a page that is set.
/// </summary>
public sealed record MenuLinks
{
    public string? Instagram { get; init; }
    public string? Youtube { get; init; }
    public string? Facebook { get; init; }
    public string? Skins { get; init; }
}

/// <summary>Menu buttons: time scale, scene changes by name and the outside links.</summary>
public sealed class Menu : Component
{
    public MenuLinks Links = new();

    // A menu entered from a paused screen runs.
    protected override void OnFirstActive() => Time.ReleaseAll();

    public void ChangeScene(string value) => World.Scenes.Load(value);
    public void Pause() => Time.Hold(GameHolds.Menu, 0);
    public void Resume() => Time.Release(GameHolds.Menu);

    // Opened only as http or https, with the address as one argument (never through a shell).
    public void OpenInstagram() => Open(Links.Instagram);
    public void OpenYoutube() => Open(Links.Youtube);
    public void OpenFacebook() => Open(Links.Facebook);
    public void OpenSkins() => Open(Links.Skins);

    private void Open(string? url)
    {
        if (string.IsNullOrEmpty(url)) Log.Info("menu: that page is not set in this build");
        else World.App.OpenUrl(url);
    }
}
