using Marketown.Platform.Core;

namespace Marketown.Game.Player;

/// <summary>Names what a world object does when the player uses it ("Bank", "ATM", "Shutter", ...), or marks a car's cargo spot ("CarPlace").</summary>
public class ObjectIdentifier : Component
{
    public const string Bank = "Bank";
    public const string Atm = "ATM";
    public const string DeliverySystem = "Delievery System";
    public const string FoodShop = "FoodShop";
    public const string FoodCart = "FoodCart";
    public const string Pharmacy = "Pharmacy";
    public const string Shutter = "Shutter";
    public const string ShopReception = "Shop Reception";
    public const string FarmCollector = "FarmCollector";
    public const string CarShopCashier = "CarShop_Cashier";
    public const string CarPlace = "CarPlace";

    public string objectIdentifier = "";
}
