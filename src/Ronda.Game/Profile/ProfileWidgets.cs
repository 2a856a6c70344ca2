using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Profile;

/// <summary>The profile screens' buttons: a label and, in small print at its foot, the key that presses it.</summary>
public static class ProfileWidgets
{
    public static Button KeyButton(Transform parent, string name, string label, string key, Vector2 anchor, Vector2 at, Vector2 size,
        Action? onClick, Color? color = null, float fontSize = 24)
    {
        var b = UiFactory.AddButton(parent, name, label, anchor, at, size, onClick, fontSize, color, anchor);
        b.Object.GetComponentInChildren<Text>(includeInactive: true)!.Stretch(6, 2, 6, 24);
        UiFactory.AddLabel(b.Transform, "Tecla", key, KeyHintSize, UiFactory.Bottom, new(0, -2), new(size.X - 8, KeyHintSize + 6), color: KeyHintColor, pivot: new(0.5f, 1f));
        return b;
    }

    /// <summary>Key hints under a menu button: large and light enough to read on the button's colour.</summary>
    public const float KeyHintSize = 18;
    public static readonly Color KeyHintColor = new(225, 232, 246);

    /// <summary>A picture frame: a dark panel with the picture inside, kept to its shape.</summary>
    public static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 at, float side)
    {
        var frame = UiFactory.AddPanel(parent, name + "Moldura", anchor, at, new(side, side), new Color(10, 14, 26), anchor);
        var image = parent.Object.World.CreateObject(name, frame.Transform).AddComponent<Image>();
        image.Stretch(6, 6, 6, 6);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }
}
