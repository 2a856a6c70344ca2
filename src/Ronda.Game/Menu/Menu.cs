using Ronda.Engine;
using Ronda.Game.State;

namespace Ronda.Game.Menu;

/// <summary>The web pages the menu links to; settings, so a build can point them elsewhere.</summary>
public sealed class MenuLinks
{
    public string Instagram { get; init; } = "https://example.com/ronda/instagram";
    public string Youtube { get; init; } = "https://example.com/ronda/video";
    public string Facebook { get; init; } = "https://example.com/ronda/facebook";
    public string Skins { get; init; } = "https://example.com/ronda/skins";
}

/// <summary>Menu buttons: time scale, scene changes by name and the outside links.</summary>
public sealed class Menu : Component
{
    public MenuLinks Links = new();

    // A menu entered from a paused screen runs.
    protected override void OnFirstActive() => Time.TimeScale = 1;

    public void ChangeScene(string value) => World.Scenes.Load(value);
    public void Pause() => Time.TimeScale = 0;
    public void Resume() => Time.TimeScale = 1;

    // Opened only as http or https, with the address as one argument (never through a shell).
    public void OpenInstagram() => World.App.OpenUrl(Links.Instagram);
    public void OpenYoutube() => World.App.OpenUrl(Links.Youtube);
    public void OpenFacebook() => World.App.OpenUrl(Links.Facebook);
    public void OpenSkins() => World.App.OpenUrl(Links.Skins);
}
