using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Ui;

/// <summary>The menus' shared colours, so every screen of the game looks like one game.</summary>
public static class Palette
{
    public static readonly Color Night = new(12, 18, 34);
    public static readonly Color Panel = new(22, 32, 56, 240);
    public static readonly Color PoliceBlue = new(30, 90, 200);
    public static readonly Color PoliceBlueLight = new(60, 125, 235);
    public static readonly Color SirenRed = new(200, 40, 48);
    public static readonly Color Gold = new(244, 196, 48);
    public static readonly Color Text = new(236, 240, 248);
    public static readonly Color MutedText = new(160, 176, 204);
    public static readonly Color Shade = new(0, 0, 0, 170);
}

/// <summary>
/// Builds panels, labels, buttons and sliders the same way on every screen. Positions are in the
/// 1280×720 reference screen; the top strip is left to the advertising banner.
/// </summary>
public static class UiFactory
{
    /// <summary>Height of the strip at the top of the screen that menus leave free for the banner.</summary>
    public const float TopStrip = 64f;

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1);

    public static Canvas AddCanvas(World world, string name, int sortOrder, Transform? parent = null)
    {
        var canvas = world.CreateObject(name, parent).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A full-screen backdrop; it takes the pointer, so nothing under it can be clicked.</summary>
    public static Image AddBackdrop(Transform parent, string name, Color color)
    {
        var image = parent.Object.World.CreateObject(name, parent).AddComponent<Image>();
        image.Stretch();
        image.Color = color;
        return image;
    }

    /// <summary>A rounded panel at an anchor; its pivot is at the anchor unless told.</summary>
    public static Image AddPanel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, Vector2? pivot = null)
    {
        var image = parent.Object.World.CreateObject(name, parent).AddComponent<Image>();
        image.Place(anchor, position, size, pivot);
        image.Color = color ?? Palette.Panel;
        image.Roundness = 0.12f;
        return image;
    }

    public static Text AddLabel(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign align = TextAlign.Center, Color? color = null, bool rich = false, bool bold = false, Vector2? pivot = null)
    {
        var text = parent.Object.World.CreateObject(name, parent).AddComponent<Text>();
        text.Place(anchor, position, size, pivot);
        text.Value = value;
        text.FontSize = fontSize;
        text.Align = align;
        text.Color = color ?? Palette.Text;
        text.Rich = rich;
        text.Bold = bold;
        text.BestFit = true;
        return text;
    }

    /// <summary>A button with its label as its first child text (the label the headless host finds it by).</summary>
    public static Button AddButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, float fontSize = 28, Color? color = null, Vector2? pivot = null)
    {
        var button = parent.Object.World.CreateObject(name, parent).AddComponent<Button>();
        button.Place(anchor, position, size, pivot);
        if (color is { } c)
        {
            button.NormalColor = c;
            button.HighlightColor = Color.Lerp(c, Color.White, 0.2f);
            button.PressedColor = Color.Lerp(c, Color.Black, 0.3f);
        }
        var text = AddLabel(button.Transform, "Texto", label, fontSize, Center, Vector2.Zero, Vector2.Zero, bold: true);
        text.Stretch(12, 4, 12, 4);
        if (onClick is not null) button.AddClick(onClick);
        return button;
    }

    /// <summary>
    /// A slider; with <paramref name="interactable"/> false it is a gauge (progress, fuel): no handle
    /// and no pointer, but drawn in full colour, since it is not a switched-off control.
    /// </summary>
    public static Slider AddSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min = 0, float max = 1, bool interactable = true, Vector2? pivot = null)
    {
        var slider = parent.Object.World.CreateObject(name, parent).AddComponent<Slider>();
        slider.Place(anchor, position, size, pivot);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.RaycastTarget = interactable;
        slider.ShowHandle = interactable;
        return slider;
    }
}
