using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;

namespace Marketown.Game.Player;

// A meal bought at the restaurant counter, put straight into the hand.
public partial class Pickup
{
    /// <summary>
    /// A copy of the catalogue's meal in the hand, ready to be eaten or put down. The hand holds it,
    /// so nothing else comes into the hand until it is eaten or put down. Refused while the hand is busy.
    /// </summary>
    public bool InstantiateAndPickFoodItems(int _itemId)
    {
        if (IsBusy) return false;
        var entry = Item.Instance.Alive() ? Item.Instance.GetItem(_itemId) : null;
        if (entry is null)
        {
            Log.Error("No catalogue entry for the meal of id " + _itemId + ".");
            return false;
        }
        var meal = Runtime.World.Instantiate(entry.SceneObject);
        meal.SetActive(true);
        MakeTriggers(meal);
        meal.SetParent(SceneObject, worldPositionStays: false);
        meal.LocalPosition = HandPosition;
        meal.LocalEulerAngles = HandEuler;
        SetLayer(meal, LayerMask.IgnoreRaycastLayer);
        if (meal.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        currentPickUpObject = meal;
        isAlreadyPick = true;
        pickedFrom = null;
        Show(eatInteractBtn, true);
        Show(rotateBtn, true);
        MoveToRay();
        return true;
    }
}
