/*
 * Carries out the use and eat buttons of the hand. Interactions casts the ray, sorts what it hit
 * into one kind of target and passes it to the matching method, which checks state and money
 * before it acts. Goods taken out of a box or bought from a supplier end in StartFlyIn, which
 * fills the carry fields shared with the rest of the class; FlyInStep then brings them into the
 * hand and has their ghost made. EatInteraction works on the held object instead and empties those
 * same fields.
 */
using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Phone;
using Marketown.Game.Store;
using Marketown.Platform.Animation;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Text;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Player;

// The use and eat buttons: the one thing the looked-at object stands for, or eating what is held.
public partial class Pickup
{
    [Term] public const string AlreadyPickedText = "Already Picked Object";
    [Term] public const string NotSickText = "You are not Sick";
    [Term] public const string AlreadyPurchasedText = "Already Purchased";
    [Term] public const string BuyFarmFirstText = "Buy Farm First";
    [Term] public const string NotEnoughCashText = "Not Enough Cash";
    [Term] public const string NotEnoughBalanceText = "Not Enought balance";
    [Term] public const string NotEnoughtCashText = "Not Enought Cash";
    [Term] public const string NotEnoughCashInWalletText = "Not Enough Cash in Wallet";

    public const float SnackHungerRelief = 15f;
    public const float SleepRelief = 100f, BathRelief = 100f;
    /// <summary>An emptied box stays this long before it goes.</summary>
    public const float EmptyBoxSeconds = 0.5f;
    /// <summary>
    /// Animator flag of a shutter; UseShutter reads true as open.
    /// </summary>
    const string ShutterParameter = "Shutter";

    /// <summary>How much hunger each meal takes away; other food is not eaten.</summary>
    public static readonly IReadOnlyDictionary<string, float> MealRelief = new Dictionary<string, float>
    {
        ["Pizza"] = 100f,
        ["Burger"] = 50f,
        ["Fries"] = 20f,
    };

    /// <summary>The use button: does what the looked-at object stands for.</summary>
    public void Interactions()
    {
        if (!CastRay(out var hit)) return;
        // The HUD shows it again next frame if it still applies.
        Show(interactionBtn, false);

        // The first kind that is present wins, in the order tested below: an object with a marker
        // acts by its marker, whatever else was found on it.
        var target = HandTarget.Of(hit, animalOnCollider: true);
        if (target.Marker is { } marker) UseMarker(marker);
        else if (target.Goods is { } goods) UseGoods(goods, hit);
        else if (target.SlidingDoor is { } sliding) sliding.MoveObject();
        else if (target.Furniture is { } furniture) UseFurniture(furniture);
        else if (target.Business is { } business)
        {
            if (InvestingPanels.Instance.Alive()) InvestingPanels.Instance.ShowPanelOf(business);
        }
        else if (target.HingedDoor is { } hinged) hinged.RotateDoor();
        else if (target.Car is { } car) Hud?.ShowInfoPanel(car);
        else if (target.Animal is { } animal) UseAnimal(animal);
        else if (target.Spoiled is { } spoiled) ClearAway(spoiled);
    }

    /// <summary>
    /// A marker text without a case here does nothing. CarPlace is one of these: it only marks the
    /// cargo spot that onDropClick looks for.
    /// </summary>
    void UseMarker(ObjectIdentifier marker)
    {
        switch (marker.objectIdentifier)
        {
            case ObjectIdentifier.Bank:
                // Bank and ATM open the same panel; the flag is true for the bank and false for
                // the ATM.
                if (BankPanel.Instance.Alive()) BankPanel.Instance.ShowBankPanle(true);
                break;
            case ObjectIdentifier.Atm:
                if (BankPanel.Instance.Alive()) BankPanel.Instance.ShowBankPanle(false);
                break;
            case ObjectIdentifier.DeliverySystem:
                Hud?.ShowDropDownPanel(true);
                break;
            case ObjectIdentifier.FoodShop:
                Hud?.ShowRestaurentPanel(true);
                break;
            case ObjectIdentifier.FoodCart:
                // A balance equal to the price is enough. The snack is eaten on the spot and never
                // enters the hand, so a busy hand does not matter here.
                if (Wallet.GetWalletBalance() >= SnackPrice)
                {
                    Wallet.RemovefromWallet(SnackPrice);
                    Sound?.PlayCashSound();
                    Sound?.PlayEatingSound();
                    if (SurvivalManagment.Instance.Alive()) SurvivalManagment.Instance.HungerIncrease(SnackHungerRelief);
                }
                else Hud?.ShowNotEnoughCash(NotEnoughCashText);
                break;
            case ObjectIdentifier.Pharmacy:
                var needs = SurvivalManagment.Instance;
                // Without a living needs manager the player counts as not sick, so no money is
                // taken. The cure costs the same SnackPrice as the food cart's snack.
                if (!needs.Alive() || !needs.isSick) Hud?.SetWarningPanel(NotSickText);
                else if (Wallet.GetWalletBalance() >= SnackPrice)
                {
                    Wallet.RemovefromWallet(SnackPrice);
                    Sound?.PlayCashSound();
                    needs.RecoverFromSick();
                }
                else Hud?.ShowNotEnoughCash(NotEnoughCashText);
                break;
            case ObjectIdentifier.Shutter:
                UseShutter(marker);
                break;
            case ObjectIdentifier.ShopReception:
                if (shop.Alive()) shop.CollectCash();
                break;
            case ObjectIdentifier.FarmCollector:
                if (AnimalVantrelForm.Instance.Alive()) AnimalVantrelForm.Instance.GetIncome();
                break;
            case ObjectIdentifier.CarShopCashier:
                Hud?.ShowCarShopBuyPanel(true);
                break;
        }
    }

    void UseShutter(ObjectIdentifier marker)
    {
        var animator = marker.GetComponent<Animator>();
        if (animator is null) return;
        // The state before the flip is kept because it decides the shop call below: a shutter that
        // was open closes the shop, one that was closed opens it.
        bool wasOpen = animator.GetBool(ShutterParameter);
        animator.SetBool(ShutterParameter, !wasOpen);
        // Only a shutter below a Shop changes the opening state; any other one just plays its
        // animation. The parent is merely tested, the call goes to the shop field.
        if (marker.GetComponentInParent<Shop>() is null || !shop.Alive()) return;
        if (wasOpen) shop.ShopClose();
        else shop.ShopOpen();
    }

    /// <summary>
    /// The box test comes first, so a box gives out its contents whatever its isBuyAble says. Goods
    /// that are neither a box nor for sale are left alone.
    /// </summary>
    void UseGoods(ItemDetails goods, in RaycastHit hit)
    {
        if (goods.type == ItemDetails.Type.Box)
        {
            // An emptied box still stands there for EmptyBoxSeconds; the quantity test keeps it
            // from giving out another product in that time.
            if (IsBusy) Hud?.SetWarningPanel(AlreadyPickedText);
            else if (goods.quantity > 0) TakeOutOfBox(goods, hit.Point);
        }
        else if (goods.isBuyAble)
        {
            // The hand is checked before the money, so a player with a full hand and too little
            // cash sees only the hand warning.
            if (IsBusy) Hud?.SetWarningPanel(AlreadyPickedText);
            else if (Wallet.GetWalletBalance() < goods.SecondPrice)
            {
                Show(dropBtn, false);
                Show(rotateBtn, false);
                Hud?.ShowNotEnoughCash(NotEnoughBalanceText);
            }
            else BuyIntoBox(goods, hit.Point);
        }
    }

    /// <summary>One product comes out of the box and flies into the hand; it sells for a tenth of the catalogue price.</summary>
    void TakeOutOfBox(ItemDetails box, Vector3 at)
    {
        var catalogue = Item.Instance;
        // BuyIntoBox gives the box the id of the goods inside, so that id finds the product in the
        // catalogue.
        var entry = catalogue.Alive() ? catalogue.GetItem(box.id) : null;
        if (entry is null)
        {
            Log.Warning("No catalogue entry for the box of id " + box.id + "; it keeps its count.");
            return;
        }
        ItemDetails model = entry;
        if (entry.Variant.Length > 0)
        {
            // The length test above keeps this from drawing out of an empty list. The result is
            // used directly as an index, so three variants need 0, 1 or 2.
            int index = Runtime.Random.Range(entry.Variant.Length);
            Log.Info("Generated Variat---" + index);
            model = entry.Variant[index];
        }
        else Log.Info("Generated Same");

        var product = Runtime.World.Instantiate(model.SceneObject, at, model.SceneObject.Rotation);
        var details = product.GetComponent<ItemDetails>()!;
        // This changes the new copy only, so the catalogue price stays whole for the next product:
        // an entry priced 50 gives a product priced 5 each time.
        details.price /= 10f;
        MakeTriggers(product);

        Sound?.PlayPickSound();
        StartFlyIn(product);

        box.quantity--;
        if (box.quantity <= 0)
        {
            // The catalogue is known to exist here, since the entry came from it. The box leaves
            // the list of placed goods at once, while its object stays a little longer.
            catalogue!.placeItemTrack.Remove(box);
            Destroy(box.SceneObject, EmptyBoxSeconds);
        }
    }

    /// <summary>
    /// A supplier's goods bought into a box that flies into the hand. The box is made first and paid
    /// for last, so nothing is paid for a box that could not be made.
    /// </summary>
    void BuyIntoBox(ItemDetails goods, Vector3 at)
    {
        // UseGoods has already made sure that the hand is free and that the wallet covers
        // SecondPrice; neither is tested again here.
        var catalogue = Item.Instance;
        if (!catalogue.Alive()) return;
        var model = ProductCatalogue.HasDedicatedBox(goods.id) ? catalogue.GetBox(goods.id) : catalogue.Boxes[ProductCatalogue.GenericBoxIndex];
        if (model is null)
        {
            Log.Error("No box model for the goods of id " + goods.id + "; nothing bought.");
            return;
        }
        // A generic box prints the name of what it holds on its labels itself.
        var box = Runtime.World.Instantiate(model, at, Quaternion.Identity);
        box.Name = goods.name;
        var details = box.GetComponent<ItemDetails>() ?? box.AddComponent<ItemDetails>();
        details.type = ItemDetails.Type.Box;
        details.name = goods.name;
        details.id = goods.id;
        // The box carries the goods' price, while the player pays their SecondPrice below.
        details.price = goods.price;
        details.quantity = ProductCatalogue.BoxQuantityOf(goods.id);
        if (goods.isFridgeItem)
        {
            // DropGoods reads this flag on the box: only with it set does FreezerTest run when the
            // box is put down, stopping or starting the spoiling.
            details.isFridgeItem = true;
            FridgItemBehaviour.StartOn(box);
        }

        Wallet.RemovefromWallet(goods.SecondPrice);
        Sound?.PlayCashSound();
        MakeTriggers(box);
        StartFlyIn(box);
    }

    /// <summary>New goods fly from where they were made into the hand; the rotate button shows now, the drop button once their ghost may be put down.</summary>
    void StartFlyIn(SceneObject goods)
    {
        // With startMoveToPick set, FlyInStep takes over and onDropClick refuses to drop. The step
        // adds FlyInSpeed times the frame time until it reaches 1, so at speed 5 the flight lasts
        // about 0.2 seconds.
        currentPickUpObject = goods;
        isAlreadyPick = true;
        startMoveToPick = true;
        // New goods have no earlier place, and a pose left from the last carry would be wrong for
        // them. With none set, HeldGoodsForSave uses a spot in front of the player.
        pickedFrom = null;
        Show(rotateBtn, true);
        Show(dropBtn, false);
    }

    /// <summary>
    /// Trigger colliders do not push against other bodies, so the goods can pass through what lies
    /// between them and the hand. DropGoods makes the goods' collider solid again.
    /// </summary>
    static void MakeTriggers(SceneObject obj)
    {
        foreach (var collider in obj.GetComponents<Collider>()) collider.IsTrigger = true;
    }

    void UseFurniture(InventoryItems furniture)
    {
        // Pieces for sale are bought, the others are used. InventoryItemMove clears isBuyable on
        // the copy it makes, so a piece placed from the inventory gets past this branch.
        if (furniture.isBuyable)
        {
            Log.Info("Inventory Item");
            if (furniture.id == InventoryItems.PhoneId)
            {
                var phone = Mobile.Instance;
                // The phone is bought through Mobile, which is given the price; this branch
                // touches neither the wallet nor the inventory.
                if (phone.Alive() && phone.isMobileBuyed) Hud?.SetWarningPanel(AlreadyPurchasedText);
                else if (phone.Alive()) phone.BuyMobile(furniture.price);
            }
            else if (furniture.price <= Wallet.GetWalletBalance())
            {
                var inventory = Inventory.Instance;
                // Checked before the payment, so no money leaves the wallet when nothing can take
                // the piece.
                if (!inventory.Alive())
                {
                    Log.Error("No inventory to take '" + furniture.name + "'; nothing bought.");
                    return;
                }
                Wallet.RemovefromWallet(furniture.price);
                Sound?.PlayCashSound();
                inventory.AddItem(furniture);
            }
            else Hud?.ShowNotEnoughCash(NotEnoughtCashText);
            return;
        }
        var needs = SurvivalManagment.Instance;
        // Bed and bath are known by id, the laptop by name; using any other owned piece does
        // nothing.
        if (furniture.id == InventoryItems.BedId) { if (needs.Alive()) needs.TiredIncrease(SleepRelief); }
        else if (furniture.id == InventoryItems.BathId) { if (needs.Alive()) needs.DirtIncrease(BathRelief); }
        else if (furniture.name == InventoryItems.LaptopName)
        {
            if (LaptopManager.Instance.Alive()) LaptopManager.Instance.ShowLaptopPanel();
        }
    }

    void UseAnimal(AnimalsIdentifier animal)
    {
        var farm = AnimalVantrelForm.Instance;
        if (!farm.Alive()) return;
        // Without the farm, animals can be neither bought nor sold.
        if (!farm.isBuyedFarm)
        {
            Hud?.SetWarningPanel(BuyFarmFirstText);
            return;
        }
        float wallet = Wallet.GetWalletBalance();
        switch (animal.animalName)
        {
            // The guarded cases have to come before the plain ones. A sheep that is not for sale
            // matches its guard and is sold; one that is for sale fails the guard and reaches the
            // plain Sheep case, which buys.
            case Cow when !animal.isBuyAble: farm.SellCow(animal.SceneObject); break;
            case Sheep when !animal.isBuyAble: farm.SellSheep(animal.SceneObject); break;
            case Chicken when !animal.isBuyAble: farm.SellHen(animal.SceneObject); break;
            case Cow:
                // The cost is only compared here, and an exact match is enough; the wallet is not
                // charged in this method.
                if (wallet >= farm.cowBuyCost) farm.AddCows();
                else Hud?.ShowNotEnoughCash(NotEnoughCashInWalletText);
                break;
            case Sheep:
                if (wallet >= farm.sheepBuyCost) { Log.Info("Call to AdSheep"); farm.AddSheep(); }
                else Hud?.ShowNotEnoughCash(NotEnoughCashInWalletText);
                break;
            case Chicken:
                if (wallet >= farm.chickenBuyCost) { Log.Info("Call to AdHen"); farm.AddHen(); }
                else Hud?.ShowNotEnoughCash(NotEnoughCashInWalletText);
                break;
        }
    }

    void ClearAway(DecomposedItem spoiled)
    {
        // The entry is removed along with the object, so the registry does not keep a destroyed
        // item.
        var registry = Item.Instance;
        if (registry.Alive()) registry.decomposedItemsInEnvironment.Remove(spoiled);
        Sound?.DecmposeItemSound();
        Destroy(spoiled.SceneObject);
    }

    /// <summary>The eat button: a meal in the hand is eaten; food the counter does not know stays in the hand with its ghost.</summary>
    public void EatInteraction()
    {
        var held = currentPickUpObject.Alive() ? currentPickUpObject.GetComponent<ItemDetails>() : null;
        if (held is null || held.type != ItemDetails.Type.FoodItem) return;
        // The name must match a key exactly, including case: "Burger" gives 50, while "burger"
        // finds nothing and leaves the hand as it was.
        if (!MealRelief.TryGetValue(held.name, out float relief))
        {
            Log.Warning("'" + held.name + "' is not a meal the counter knows; it stays in the hand.");
            return;
        }
        // Ends the placement check, so PlacementStep does not go on with a ghost that is about to
        // be destroyed.
        isStartPlacementCheck = false;
        if (SurvivalManagment.Instance.Alive()) SurvivalManagment.Instance.HungerIncrease(relief);
        Sound?.PlayEatingSound();
        Destroy(currentPickUpObject);
        currentPickUpObject = null;
        isAlreadyPick = false;
        pickedFrom = null;
        Show(dropBtn, false);
        Show(rotateBtn, false);
        Show(eatInteractBtn, false);
        // The ghost hangs on the hand, not on the meal, so destroying the meal does not remove it.
        DestroyGhost();
    }
}
