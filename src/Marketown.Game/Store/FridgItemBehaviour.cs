using System.Collections;
using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Time;

namespace Marketown.Game.Store;

/// <summary>
/// The spoilage clock of chilled goods: game seconds spent outside a freezer. The hand starts it
/// when the goods are picked up or put down away from a freezer and stops it when they are put
/// down touching one; the clock keeps its value while stopped.
/// </summary>
public class FridgItemBehaviour : Behaviour, ISpoilageClockSource
{
    public const float DefaultLimit = 400f;

    public const string AlreadyStartedLog = "___ Already Decomposition Started";

    /// <summary>Seconds outside after which the goods spoil; a template may set another value.</summary>
    public float maxTimeToDecmpose = DefaultLimit;

    /// <summary>The goods are outside a freezer and their clock is meant to run.</summary>
    public bool isItemPlacedOutSide;

    float time;
    Routine? clock;
    int _counter;

    /// <summary>Seconds spent outside a freezer so far; only this component moves it.</summary>
    public float timeCalculator => time;

    /// <summary>Whether the clock routine is running now.</summary>
    public bool IsCounting => clock is { IsRunning: true };

    bool ISpoilageClockSource.IsItemPlacedOutSide => isItemPlacedOutSide;
    float ISpoilageClockSource.TimeCalculator => time;

    /// <summary>Outside: the clock runs, unless it runs already (one clock per goods).</summary>
    public void CallToStartDecompose()
    {
        isItemPlacedOutSide = true;
        if (IsCounting) return;
        clock = StartCoroutine(StartToDecompose());
    }

    /// <summary>Inside a freezer: the clock stops and keeps its value.</summary>
    public void StopDecompose()
    {
        Log.Info("___ Inside Stop Corotuine");
        isItemPlacedOutSide = false;
        StopCoroutine(clock);
        clock = null;
    }

    /// <summary>The clock of restored goods, running again when they lay outside.</summary>
    public void LoadData(float _time, bool placementCheck)
    {
        isItemPlacedOutSide = placementCheck;
        time = _time;
        if (placementCheck) CallToStartDecompose();
    }

    /// <summary>Does nothing: the clock is saved with the placed goods.</summary>
    public void SaveData(int _id) { }

    /// <summary>
    /// The hand's start of spoilage on goods that may not carry the component yet: goods already
    /// counting go on, goods without a clock get one.
    /// </summary>
    public static void StartOn(SceneObject goods)
    {
        var behaviour = goods.GetComponent<FridgItemBehaviour>();
        if (behaviour is null)
        {
            goods.AddComponent<FridgItemBehaviour>().CallToStartDecompose();
            return;
        }
        if (behaviour.isItemPlacedOutSide) Log.Info(AlreadyStartedLog);
        else behaviour.CallToStartDecompose();
    }

    IEnumerator StartToDecompose()
    {
        // The test comes before the addition: a clock at or past the limit does not tick.
        while (maxTimeToDecmpose > time)
        {
            time += Runtime.Time.DeltaTime;
            yield return null;
        }
        var hand = Player.Pickup.Instance;
        if (hand.Alive() && hand.isAlreadyPick && hand.currentPickUpObject == SceneObject)
        {
            // Goods do not spoil in the hand: they wait until it is empty, wherever they were put.
            while (hand.Alive() && hand.isAlreadyPick) yield return null;
        }
        Decompose();
    }

    /// <summary>The goods have spent their time outside: spoiled goods take their place, in the same parent.</summary>
    void Decompose()
    {
        clock = null;
        var goods = GetComponent<ItemDetails>();
        if (goods is null) return;
        var registry = Item.Instance;
        if (registry.Alive()) registry.placeItemTrack.Remove(goods);
        var shop = Shop.Instance;
        if (shop.Alive() && shop.ContainItem(goods)) shop.RemoveFromShop(goods);
        string name = goods.name;
        Destroy(goods);

        var template = registry?.decomposeMeshForItem;
        if (template is not null)
        {
            var spoiled = Runtime.World.Instantiate(template, SceneObject.Position, SceneObject.Rotation, SceneObject.Parent);
            spoiled.SetActive(true);
            if (spoiled.GetComponent<DecomposedItem>() is { } marker)
            {
                marker.nameOfItem = name;
                if (!registry!.decomposedItemsInEnvironment.Contains(marker)) registry.decomposedItemsInEnvironment.Add(marker);
            }
            Log.Info("___ Destroyed Item:_" + _counter + " " + spoiled.Name);
        }
        Destroy(SceneObject);
        StopAllCoroutines();
        _counter++;
    }
}
