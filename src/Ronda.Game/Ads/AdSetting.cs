using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Ui;
using Ronda.Game.Ui;

namespace Ronda.Game.Ads;

/// <summary>The player's switch for adverts in CONFIGURAÇÕES: "Anúncios: ligados / desligados", saved, on by default.</summary>
public static class AdSetting
{
    public const string Key = "Anuncios";
    public const string OnText = "Anúncios: ligados";
    public const string OffText = "Anúncios: desligados";

    public static bool On(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(Key, 1) != 0;
    }

    public static void Set(KeyValueStore store, bool on)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(Key, on ? 1 : 0);
    }

    /// <summary>The settings' button that switches adverts on and off; its label says how they stand.</summary>
    public static Button AddToggle(Transform parent, Vector2 position, Vector2 size, string keyHint, Color color)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var world = parent.Object.World;
        var button = Garage.GarageUi.KeyButton(parent, "Anuncios", OnText, keyHint, UiFactory.Top, position, size, color, UiFactory.Top, 22);
        var label = button.Object.GetComponentInChildren<Text>()!;
        void Show() => label.Value = On(world.Store) ? OnText : OffText;
        Show();
        button.AddClick(() =>
        {
            Set(world.Store, !On(world.Store));
            Show();
        });
        return button;
    }
}
