using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Player;

// The drop that ends a carry, and the cancel of a placement from the inventory.
public partial class Pickup
{
    public const string StepCartName = "Step_Cart";
    const float DropDegreesPerStep = 50f;

    /// <summary>The drop button: what is carried goes where its ghost shows.</summary>
    public void onDropClick()
    {
        // Goods still flying in have no ghost to go to yet; the button only shows once one may be put down.
        if (startMoveToPick || !spawnObject.Alive() || drop) return;
        drop = true;
        isStartPlacementCheck = false;
        Show(dropBtn, false);
        Show(rotateBtn, false);
        Show(eatInteractBtn, false);
        Show(interactionBtn, false);

        setParentForCar = null;
        if (CastRay(out var hit) && hit.SceneObject.GetComponentInParent<VehicleController>() is { } car
            && car.GetComponentInChildren<ObjectIdentifier>() is { objectIdentifier: ObjectIdentifier.CarPlace } spot)
            setParentForCar = spot.SceneObject;
    }

    /// <summary>One step of the drop, by what the ghost is: goods glide over, furniture and carts take the ghost's place at once.</summary>
    void DropStep()
    {
        var ghost = spawnObject;
        if (!ghost.Alive())
        {
            drop = false;
            return;
        }
        if (ghost.GetComponent<ItemDetails>() is not null) DropGoods(ghost);
        else if (ghost.GetComponent<InventoryItems>() is { } piece) PlaceFurniture(ghost, piece);
        else if (ghost.Name.Contains(StepCartName, StringComparison.Ordinal)) PlaceCart(ghost);
        else
        {
            // Nothing the hand knows how to put down: it keeps holding it.
            drop = false;
            isStartPlacementCheck = true;
        }
    }

    void DropGoods(SceneObject ghost)
    {
        isStartPlacementCheck = false;
        if (ghost.Parent is not null) ghost.SetParent(null);
        if (ghost.ActiveSelf) ghost.SetActive(false);
        var goods = currentPickUpObject;
        if (!goods.Alive())
        {
            // The goods went while they were being put down (they spoiled, say): only the ghost is left to clear.
            FinishDrop();
            DestroyGhost();
            currentPickUpObject = null;
            pickedFrom = null;
            return;
        }
        if (goods.Parent is not null) goods.SetParent(null);
        goods.Position = MoveTowards(goods.Position, ghost.Position, transistionTime);
        goods.Rotation = RotateTowards(goods.Rotation, ghost.Rotation, transistionTime * DropDegreesPerStep);
        goods.IsStatic = true;
        transistionTime += Runtime.Time.DeltaTime;
        if (transistionTime < 1f) return;

        Sound?.PlayPickSound();
        FinishDrop();
        Show(eatInteractBtn, false);
        var details = goods.GetComponent<ItemDetails>()!;
        var collider = goods.GetComponent<Collider>();

        if (collider is not null && shop.Alive() && shop.GetComponent<BoxCollider>() is { } floor && collider.Bounds.Intersects(floor.Bounds))
        {
            Log.Info("Intersacts");
            if (details.type == ItemDetails.Type.Item) shop.AddtoShop(details);
        }
        if (details.isFridgeItem) FreezerTest(goods, collider);
        if (setParentForCar.Alive()) goods.SetParent(setParentForCar);
        SetLayer(goods, 0);
        if (collider is not null) collider.IsTrigger = false;
        var registry = Item.Instance;
        if (registry.Alive() && !registry.placeItemTrack.Contains(details)) registry.placeItemTrack.Add(details);
        DestroyGhost();
        currentPickUpObject = null;
        pickedFrom = null;
    }

    /// <summary>Chilled goods put down touching a freezer stop spoiling; anywhere else they spoil.</summary>
    void FreezerTest(SceneObject goods, Collider? collider)
    {
        var size = collider is BoxCollider box ? box.Size : collider?.Bounds.Size ?? default;
        var found = PhysicsWorld.Of(Runtime).OverlapBox(goods.Position, size, goods.Rotation);
        if (found.Length == 0) return;
        var clock = goods.GetComponent<FridgItemBehaviour>() ?? goods.AddComponent<FridgItemBehaviour>();
        bool inFreezer = found.Any(c => c.SceneObject.GetComponentInParent<Freezer>() is not null);
        if (inFreezer)
        {
            clock.isItemPlacedOutSide = false;
            clock.StopDecompose();
        }
        else
        {
            clock.isItemPlacedOutSide = true;
            clock.CallToStartDecompose();
        }
    }

    void PlaceFurniture(SceneObject ghost, InventoryItems piece)
    {
        isStartPlacementCheck = false;
        ghost.SetParent(null);
        ghost.Tag = HandTags.Pick;
        var inventory = Inventory.Instance;
        if (currentPickUpObject.Alive())
        {
            // A placed piece was moved: the old one goes, the counts stay.
            if (currentPickUpObject.GetComponent<InventoryItems>() is { } old && inventory.Alive()) inventory.placeItemsTrack.Remove(old);
            Destroy(currentPickUpObject);
        }
        else if (inventory.Alive()) inventory.RemoveItem(piece);
        SetLayer(ghost, 0);
        if (ghost.GetComponent<Rigidbody>() is { } body) Destroy(body);
        if (ghost.GetComponent<ColiisionDecision>() is { } sensor) Destroy(sensor);
        spawnObject = null;
        drop = false;
        isAlreadyPick = false;
        currentPickUpObject = null;
        pickedFrom = null;
        if (inventory.Alive() && !inventory.placeItemsTrack.Contains(piece)) inventory.placeItemsTrack.Add(piece);
        Show(rotateBtn, false);
        Show(dropBtn, false);
        Show(CancelBtn, false);
    }

    void PlaceCart(SceneObject ghost)
    {
        isStartPlacementCheck = false;
        ghost.SetParent(null);
        SetLayer(ghost, 0);
        ghost.Tag = HandTags.Pick;
        spawnObject = null;
        drop = false;
        isAlreadyPick = false;
        if (currentPickUpObject.Alive()) Destroy(currentPickUpObject);
        currentPickUpObject = null;
        pickedFrom = null;
        Show(rotateBtn, false);
        Show(dropBtn, false);
        Sound?.PlayPickSound();
    }

    void FinishDrop()
    {
        Show(rotateBtn, false);
        Show(dropBtn, false);
        drop = false;
        isAlreadyPick = false;
        transistionTime = 0;
    }

    /// <summary>The cancel button: a placement from the inventory is abandoned; nothing was taken, so nothing is given back.</summary>
    public void CancelSpawnedItem()
    {
        isStartPlacementCheck = false;
        DestroyGhost();
        drop = false;
        Show(dropBtn, false);
        Show(rotateBtn, false);
        Show(CancelBtn, false);
    }
}
