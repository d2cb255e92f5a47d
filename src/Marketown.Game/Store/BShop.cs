using System.Collections;
using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.Time;

namespace Marketown.Game.Store;

/// <summary>
/// A supplier counter: the display goods of its supplier type, whose buying price is drawn anew
/// every <see cref="PriceChangeSeconds"/> as a quarter above or below the sale price. The wholesaler
/// also delivers a box of any of its products to its delivery point, paid from the ATM card.
/// </summary>
public class BShop : Behaviour
{
    public const float PriceChangeSeconds = 500f;
    public const float DeliveryFee = 10f;
    /// <summary>A draw at most this gives the higher price.</summary>
    public const float HighPriceDraw = 0.5f;
    public const float MinDraw = 0.01f, MaxDraw = 1.1f;
    public const float PriceSwing = 0.25f;

    [Term] public const string OrderPlacedText = "Order Placed";
    [Term] public const string NotEnoughCashInCardText = "Not Enough Cash in Card";

    public ItemDetails.ShopType shop;
    /// <summary>One display item per product id, the first one found; the HUD sorts it by id.</summary>
    public List<ItemDetails> shopItemsUnique = new();
    /// <summary>Every display item of this counter.</summary>
    public List<ItemDetails> allShopItems = new();
    public SceneObject? deliverySpawnPoint;

    /// <summary>A run is drawing prices (one product per frame); false while it waits for the next.</summary>
    public bool IsDrawing { get; private set; }

    protected override void Awake()
    {
        foreach (var goods in Runtime.World.FindObjectsOfType<ItemDetails>())
        {
            if (goods.shopType != shop) continue;
            if (!shopItemsUnique.Any(u => u.id == goods.id)) shopItemsUnique.Add(goods);
            allShopItems.Add(goods);
        }
        StartCoroutine(PriceChange());
    }

    /// <summary>One run: a new buying price for one product per frame, then the next run after the wait.</summary>
    IEnumerator PriceChange()
    {
        IsDrawing = true;
        yield return new WaitForEndOfFrame();
        Log.Info("Price Change Called");
        for (int i = 0; i < shopItemsUnique.Count; i++)
        {
            float r = Runtime.Random.Range(MinDraw, MaxDraw);
            var u = shopItemsUnique[i];
            u.SecondPrice = u.price + u.price * (r <= HighPriceDraw ? PriceSwing : -PriceSwing);
            foreach (var other in allShopItems)
            {
                if (other.id != u.id) continue;
                other.price = u.price;
                other.SecondPrice = u.SecondPrice;
            }
            // The order panel charges what it shows, so it follows the price while it is open.
            if (UIManager.Instance is { } hud && hud.BrackwoldShop == this) hud.RefreshOpenDeliveryPanel();
            yield return null;
        }
        IsDrawing = false;
        yield return new WaitForSeconds(PriceChangeSeconds);
        StartCoroutine(PriceChange());
    }

    /// <summary>
    /// Orders the product at that position of <see cref="shopItemsUnique"/>: its buying price and the
    /// fee from the ATM card, and a box of it at the delivery point. The box is made before anything
    /// is charged, so a box that cannot be made costs nothing.
    /// </summary>
    public void Delivery(int _itemIndex)
    {
        if (_itemIndex < 0 || _itemIndex >= shopItemsUnique.Count) return;
        var p = shopItemsUnique[_itemIndex];
        Log.Info(p.name + "Delivery Item Name");
        float total = p.SecondPrice + DeliveryFee;
        if (!(BankSystem.GetTotalAtmABalance() >= total))
        {
            UIManager.Instance?.ShowNotEnoughCash(NotEnoughCashInCardText);
            return;
        }
        Log.Info(p.name + "Delivery Item Name");
        if (MakeBox(p) is null) return;
        BankSystem.RemoveFromAtm(total);
        SoundHandler.Instance?.PlayCashSound();
        UIManager.Instance?.SetWarningPanel(OrderPlacedText);
    }

    /// <summary>The point lowered onto the ground under it (within a metre), so the box stands on the pavement rather than over it.</summary>
    Vector3 OnTheGround(Vector3 point)
    {
        var world = PhysicsWorld.Of(Runtime);
        return world.Raycast(point + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 1.5f, LayerMask.DefaultRaycastLayers, QueryTriggers.Ignore)
            ? hit.Point
            : point;
    }

    /// <summary>The box of an order at the delivery point, or none (logged) when it cannot be made.</summary>
    SceneObject? MakeBox(ItemDetails p)
    {
        var registry = Item.Instance;
        var model = registry.Alive() ? registry.Boxes[ProductCatalogue.GenericBoxIndex] : null;
        if (model is null || !deliverySpawnPoint.Alive() || model.GetComponent<ItemDetails>() is null)
        {
            Log.Error("The delivery of '" + p.name + "' has no box or no delivery point; nothing charged.");
            return null;
        }
        var box = Runtime.World.Instantiate(model, OnTheGround(deliverySpawnPoint.Position), model.LocalRotation);
        box.SetActive(true);
        if (box.GetComponentInChildren<WorldLabel>(includeInactive: true) is { } label) label.Text = p.name;
        box.Name = p.name;
        var details = box.GetComponent<ItemDetails>()!;
        details.id = p.id;
        details.name = p.name;
        details.price = p.price;
        if (!registry!.placeItemTrack.Contains(details)) registry.placeItemTrack.Add(details);
        return box;
    }
}
