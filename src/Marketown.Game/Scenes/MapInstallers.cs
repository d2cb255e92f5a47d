using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Phone;
using Marketown.Game.Player;
using Marketown.Game.Store;
using Marketown.Game.Vehicles;

namespace Marketown.Game.Scenes;

/// <summary>The subsystems a map holds, in the order they are built. A new subsystem adds its installer here.</summary>
public static class MapInstallers
{
    public static IReadOnlyList<IMapInstaller> All { get; } =
    [
        new InventoryInstaller(),
        new ShopInstaller(),
        new LaptopInstaller(),
        new SupplierInstaller(),
        new FarmInstaller(),
        new NeedsInstaller(),
        new RestaurantInstaller(),
        new CarsInstaller(),
        new TrafficInstaller(),
        new PhoneInstaller(),
        new HudInstaller(),
        new MoneyInstaller(),
        new HandInstaller(),
    ];
}
