using Ronda.Engine;
using Ronda.Game.Garage;

namespace Ronda.Game.Scenes;

/// <summary>The vehicle shop: from the menu, back to it, on to the rank garage and into the city.</summary>
public static class ShopScene
{
    public const string Name = "Garagem";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var menu = world.CreateObject("Menu").AddComponent<Menu.Menu>();
        ShopInstaller.Install(world, () => menu.ChangeScene(GameBoot.StartupSceneName), () => menu.ChangeScene(RankGarageScene.Name),
            vehicle => GarageScenes.Drive(menu, vehicle));
        Garage.Weapons.WeaponScreenInstaller.ShopButton(world, () => menu.ChangeScene(WeaponsScene.Name));
    }
}

/// <summary>The rank garage, reached from the shop; back goes to the shop.</summary>
public static class RankGarageScene
{
    public const string Name = "GaragemPatente";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var menu = world.CreateObject("Menu").AddComponent<Menu.Menu>();
        RankGarageInstaller.Install(world, () => menu.ChangeScene(ShopScene.Name), vehicle => GarageScenes.Drive(menu, vehicle));
    }
}

/// <summary>The prize wheel, from the menu and back to it.</summary>
public static class WheelScene
{
    public const string Name = "Roleta";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var menu = world.CreateObject("Menu").AddComponent<Menu.Menu>();
        WheelInstaller.Install(world, () => menu.ChangeScene(GameBoot.StartupSceneName));
    }
}

internal static class GarageScenes
{
    /// <summary>The city, with the player at the wheel of <paramref name="vehicle"/>.</summary>
    public static void Drive(Menu.Menu menu, PoliceVehicle vehicle)
    {
        GarageChoice.Choose(vehicle);
        menu.ChangeScene(CityScene.Name);
    }
}
