using Marketown.Game.Money;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Player;

/// <summary>
/// What the interaction ray rests on, by the components the HUD and the use action recognise.
/// Each is looked up where the hand looks for it: on the hit object (the body's object, or the
/// collider's own without a body), among its parents, or on the collider's own object.
/// </summary>
public readonly struct HandTarget
{
    public ObjectIdentifier? Marker { get; private init; }
    public ItemDetails? Goods { get; private init; }
    public DoorSlide? SlidingDoor { get; private init; }
    public InventoryItems? Furniture { get; private init; }
    public InvestingScripts? Business { get; private init; }
    public DoorOpenClose? HingedDoor { get; private init; }
    public VehicleController? Car { get; private init; }
    public AnimalsIdentifier? Animal { get; private init; }
    public DecomposedItem? Spoiled { get; private init; }

    /// <param name="animalOnCollider">The use action looks for the animal on the collider's own object, the HUD on the hit object.</param>
    public static HandTarget Of(in RaycastHit hit, bool animalOnCollider)
    {
        var hitObject = hit.HitObject;
        var own = hit.SceneObject;
        return new HandTarget
        {
            Marker = hitObject.GetComponent<ObjectIdentifier>(),
            Goods = hitObject.GetComponentInParent<ItemDetails>(),
            SlidingDoor = hitObject.GetComponent<DoorSlide>(),
            Furniture = hitObject.GetComponentInParent<InventoryItems>(),
            Business = own.GetComponent<InvestingScripts>(),
            HingedDoor = own.GetComponent<DoorOpenClose>(),
            Car = hitObject.GetComponent<VehicleController>(),
            Animal = (animalOnCollider ? own : hitObject).GetComponent<AnimalsIdentifier>(),
            Spoiled = hitObject.GetComponent<DecomposedItem>(),
        };
    }
}
