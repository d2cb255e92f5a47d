namespace Marketown.Game.Scenes;

/// <summary>The restore of a continued game, in the order it runs. The owned cars come before the rest.</summary>
public enum LoadStage
{
    OwnedCars,
    Inventory,
    PlacedGoods,
    Needs,
    Shop,
    Complaints,
    Cars,
    Investing,
    LaptopUpgrades,
    SecondCashier,
    ShopSign,
    Farm,
}
