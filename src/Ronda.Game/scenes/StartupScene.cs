/*
 * Fills a world with a canvas that holds a stretched dark blue image and the title text, both
 * created as children of the canvas.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.scenes;

/// <summary>The start-up scene, build index 0: the main menu.</summary>
public static class StartupScene
{
    /// <summary>
    /// Nothing looks for an existing canvas, so a second call on one world adds another.
    /// </summary>
    public static void Build(World world)
    {
        var canvasObject = world.CreateObject("MenuCanvas");
        canvasObject.AddComponent<Canvas>();
        var bg = world.CreateObject("Fundo", canvasObject.Transform).AddComponent<Image>();
        bg.Stretch();
        bg.Color = new Color(18, 28, 48);
        var title = world.CreateObject("Titulo", canvasObject.Transform).AddComponent<Text>();
        title.Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(800, 90), new Vector2(0.5f, 0.5f));
        title.FontSize = 72;
        title.Value = "RONDA";
    }
}
