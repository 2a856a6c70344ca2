using Ronda.Engine;
using Ronda.Game.Garage.Weapons;

namespace Ronda.Game.Scenes;

/// <summary>The weapon screen, reached from the shop; back goes to the shop.</summary>
public static class WeaponsScene
{
    public const string Name = "Armas";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var menu = world.CreateObject("Menu").AddComponent<Menu.Menu>();
        WeaponScreenInstaller.Install(world, () => menu.ChangeScene(ShopScene.Name));
    }
}
