using System.Collections;
using System.Numerics;
using Marketown.Game.Save;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;

namespace Marketown.Game.Player;

// Taking into the hand, the fly-in of new goods, the placement ghost, its rules and its yaw.
public partial class Pickup
{
    [Term] public const string ContainerNotEmptyText = "Can not Pick Inventory contain items";

    /// <summary>Where a held object sits, relative to the hand.</summary>
    public static readonly Vector3 HandPosition = new(0.41f, -0.09f, 0.52f);
    public static readonly Vector3 HandEuler = new(0f, 270f, 0f);
    /// <summary>The television, after it has flown in: held further out.</summary>
    public static readonly Vector3 WideHandPosition = new(0.99f, -0.169f, 0.487f);
    public const int WideGoodsId = 107;

    public const float FlyInSpeed = 5f;
    const float DegreesPerStep = 50f;
    // Goods taken out of a box or bought are saved this far in front of the player while held.
    const float HeldSaveDistance = 0.8f;

    // Where the held goods were picked up from (parent, local pose); none for goods from a box or a supplier.
    HeldPose? pickedFrom;

    /// <summary>The pick button: takes the looked-at object into the hand.</summary>
    public void PickUp()
    {
        if (IsBusy)
        {
            Hud?.SetWarningPanel(AlreadyPickedText);
            return;
        }
        if (!CastRay(out var hit) || !IsPickable(hit)) return;

        var furniture = hit.HitObject.GetComponentInParent<InventoryItems>();
        if (furniture is not null && InventoryItems.ContainerIds.Contains(furniture.id))
        {
            inventoryItemsForReferanceUseOnly = furniture;
            if (ContainerHoldsGoods(furniture)) return;
        }

        Show(pickBtn, false);
        Show(rotateBtn, true);
        isAlreadyPick = true;

        var parent = hit.HitObject.Parent;
        var taken = parent is not null && parent.Tag == HandTags.Pick ? parent : hit.HitObject;
        currentPickUpObject = taken;
        pickedFrom = new HeldPose(taken.Parent?.Name, taken.LocalPosition, taken.LocalRotation);

        Sound?.PlayPickSound();
        SetLayer(taken, LayerMask.IgnoreRaycastLayer);
        taken.IsStatic = false;
        if (taken.GetComponent<Collider>() is { } collider) collider.IsTrigger = true;
        // Furniture is carried as its ghost only: the piece stays hidden where it stood, so a save
        // while it is being moved keeps it there.
        if (furniture is null || furniture.SceneObject != taken)
        {
            taken.SetParent(SceneObject, worldPositionStays: false);
            taken.LocalPosition = HandPosition;
            taken.LocalEulerAngles = HandEuler;
        }
        if (taken.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;

        if (taken.GetComponent<ItemDetails>() is { } goods)
        {
            if (shop.Alive()) shop.RemoveFromShop(goods);
            if (Item.Instance.Alive()) Item.Instance.placeItemTrack.Remove(goods);
            if (goods.type == ItemDetails.Type.FoodItem) Show(eatInteractBtn, true);
            if (goods.isFridgeItem) FridgItemBehaviour.StartOn(taken);
        }
        MoveToRay();
    }

    /// <summary>A container with goods in it stays where it is: the box over its top (its probe) finds them.</summary>
    bool ContainerHoldsGoods(InventoryItems container)
    {
        if (container.SceneObject.ChildCount == 0) return false;
        var probe = container.SceneObject.GetChild(0);
        _OverLapCollider = probe;
        var found = PhysicsWorld.Of(Runtime).OverlapBox(probe.Position, probe.LocalScale, probe.Rotation);
        foreach (var collider in found)
        {
            if (collider.GetComponent<ItemDetails>() is null) continue;
            Hud?.SetUnDirectLocalizedWarningPanel(Translate(ContainerNotEmptyText));
            Log.Info("____" + collider.SceneObject.Name);
            return true;
        }
        return false;
    }

    /// <summary>One step of new goods flying into the hand.</summary>
    void FlyInStep()
    {
        var goods = currentPickUpObject;
        if (!goods.Alive() || !targetPositionForInstantiatedObj.Alive())
        {
            // Gone on the way (destroyed): the hand is empty again.
            startMoveToPick = false;
            isAlreadyPick = false;
            transistionTime = 0;
            currentPickUpObject = null;
            Show(rotateBtn, false);
            return;
        }
        goods.Position = MoveTowards(goods.Position, targetPositionForInstantiatedObj.Position, transistionTime);
        goods.Rotation = RotateTowards(goods.Rotation, SceneObject.Rotation, transistionTime * DegreesPerStep);
        transistionTime += FlyInSpeed * Runtime.Time.DeltaTime;
        if (transistionTime < 1f) return;

        transistionTime = 0;
        Sound?.PlayPickSound();
        goods.SetParent(SceneObject, worldPositionStays: false);
        bool wide = goods.GetComponent<ItemDetails>() is { id: WideGoodsId };
        goods.LocalPosition = wide ? WideHandPosition : HandPosition;
        goods.LocalEulerAngles = HandEuler;
        startMoveToPick = false;
        MoveToRay();
    }

    /// <summary>Makes the ghost of the object in the hand, which then follows the ray.</summary>
    public void MoveToRay()
    {
        var held = currentPickUpObject;
        if (!held.Alive()) return;
        DestroyGhost();
        var ghost = Runtime.World.Instantiate(held, SceneObject);
        ghost.LocalPosition = HandPosition;
        ghost.LocalEulerAngles = HandEuler;
        ghost.SetActive(true);
        spawnObject = ghost;
        // Furniture is carried as its ghost only.
        if (held.GetComponent<InventoryItems>() is not null) held.SetActive(false);
        if (ghost.GetComponent<Collider>() is { } collider) collider.IsTrigger = false;
        ghost.AddComponent<ColiisionDecision>();
        var body = ghost.GetComponent<Rigidbody>() ?? ghost.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        PrepareGhost(ghost);
    }

    /// <summary>The place button of the inventory: a ghost of an owned piece, the hand itself staying empty.</summary>
    public void InventoryItemMove(InventoryItems _inventoryItem)
    {
        if (IsBusy)
        {
            Hud?.SetWarningPanel(AlreadyPickedText);
            return;
        }
        Show(dropBtn, true);
        Show(CancelBtn, true);
        Show(rotateBtn, true);
        var ghost = Runtime.World.Instantiate(_inventoryItem.SceneObject, SceneObject);
        ghost.SetActive(true);
        spawnObject = ghost;
        if (ghost.GetComponent<Collider>() is { } collider) collider.IsTrigger = false;
        ghost.AddComponent<ColiisionDecision>();
        if (ghost.GetComponent<InventoryItems>() is { } item) item.isBuyable = false;
        PrepareGhost(ghost);
    }

    void PrepareGhost(SceneObject ghost)
    {
        ghost.Tag = HandTags.Untagged;
        SetLayer(ghost, LayerMask.IgnoreRaycastLayer);
        objectMaterial = GhostMaterial.Of(ghost);
        ghost.Position = CastRay(out var hit) ? hit.Point : SceneObject.Position + SceneObject.Forward;
        isStartPlacementCheck = true;
    }

    /// <summary>The ghost follows the ray over the surfaces where it may be put, and shows whether it may.</summary>
    void PlacementStep()
    {
        var ghost = spawnObject;
        if (!ghost.Alive())
        {
            isStartPlacementCheck = false;
            return;
        }
        if (!CastRay(out var hit))
        {
            Blocked(ghost, rotate: false);
            return;
        }
        ghost.Position = hit.Point;
        if (!IsGoodsSurface(hit))
        {
            Blocked(ghost, rotate: false);
            return;
        }
        ghost.Rotation = FromUpTo(hit.Normal);
        if (ghost.GetComponent<ColiisionDecision>() is { isColliding: true })
        {
            Blocked(ghost, rotate: true);
            return;
        }
        canRotate = true;
        bool fits = ghost.GetComponent<InventoryItems>() is null || IsFurnitureSurface(hit);
        (fits ? objectMaterial : transparentMaterial).ApplyTo(ghost);
        Show(dropBtn, fits);
    }

    void Blocked(SceneObject ghost, bool rotate)
    {
        canRotate = rotate;
        Show(dropBtn, false);
        transparentMaterial.ApplyTo(ghost);
    }

    /// <summary>Shelves and tables ("Place", on the collider's own object), floors and streets ("Ground"), the house ("Inventory_Floor").</summary>
    static bool IsGoodsSurface(in RaycastHit hit) =>
        hit.SceneObject.Tag == HandTags.Place || hit.HitObject.Tag == HandTags.Ground || hit.HitObject.Tag == HandTags.InventoryFloor;

    /// <summary>The shop's floor (a shop among the hit object's parents) or the house.</summary>
    static bool IsFurnitureSurface(in RaycastHit hit) =>
        hit.HitObject.GetComponentInParent<Shop>() is not null || hit.HitObject.Tag == HandTags.InventoryFloor;

    /// <summary>The yaw is absolute: all the time the rotate key was ever held, times the speed.</summary>
    void YawStep()
    {
        if (!spawnObject.Alive()) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.Deg2Rad * objectRotateSPeed * moveWheelRotation);
        spawnObject.Rotation = spawnObject.Rotation * turn;
    }

    /// <summary>While the rotate key is held, its time adds up, once a frame.</summary>
    public IEnumerator AddingRotationToRotateObject()
    {
        while (isRotatingObject)
        {
            moveWheelRotation += Runtime.Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>The same as pressing the rotate key.</summary>
    public void RotateObjectBtnDown()
    {
        isRotatingObject = true;
        canRotate = true;
        StartCoroutine(AddingRotationToRotateObject());
    }

    /// <summary>The same as releasing the rotate key.</summary>
    public void RotateObjectBtnUp()
    {
        isRotatingObject = false;
        canRotate = false;
    }

    /// <summary>The layer of an object and of everything below it.</summary>
    public static void SetLayer(SceneObject _object, int _layer)
    {
        foreach (var obj in _object.SelfAndDescendants()) obj.Layer = _layer;
    }

    void DestroyGhost()
    {
        if (spawnObject.Alive()) Destroy(spawnObject);
        spawnObject = null;
    }

    /// <summary>
    /// Goods in the hand as the placed-goods record should keep them: where they were picked up, or
    /// in front of the player for goods out of a box or from a supplier, so a save never loses them.
    /// Furniture is kept by the inventory.
    /// </summary>
    public IPlacedGoodsSource? HeldGoodsForSave()
    {
        var held = currentPickUpObject;
        if (!held.Alive() || held.GetComponent<ItemDetails>() is not { } goods) return null;
        var registry = Item.Instance;
        if (registry.Alive() && registry.placeItemTrack.Contains(goods)) return null;
        var pose = pickedFrom ?? InFrontOfPlayer();
        return new HeldGoods(goods, pose);
    }

    HeldPose InFrontOfPlayer()
    {
        var player = SceneObject.Root;
        var forward = player.Forward with { Y = 0 };
        forward = forward.LengthSquared() < 1e-6f ? -Vector3.UnitZ : Vector3.Normalize(forward);
        return new HeldPose(null, player.Position + forward * HeldSaveDistance, Quaternion.Identity);
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxDistance || distance < 1e-6f ? to : from + delta / distance * maxDistance;
    }

    static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        float angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>The rotation that turns the world's up axis onto <paramref name="normal"/>.</summary>
    static Quaternion FromUpTo(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
