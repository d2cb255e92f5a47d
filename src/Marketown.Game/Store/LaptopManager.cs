using Marketown.Game.Flow;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Store;

/// <summary>
/// The shop's laptop. Stand-in: the three loaders of a continued game, which read the preference
/// store only. Starts before the game-scene handler, whose load appends to the rows it creates.
/// </summary>
[ExecutionOrder(-100)]
public class LaptopManager : Behaviour
{
    public static LaptopManager? Instance;

    public bool secondCashier;
    public int shopColor;

    protected override void Awake() => Instance = this;

    protected override void Start() => PlaceholderCalls.Note("LaptopManager.Start");

    public void LoadUpgrade() => PlaceholderCalls.Note("LaptopManager.LoadUpgrade");

    public void LoadSecondCashier()
    {
        PlaceholderCalls.Note("LaptopManager.LoadSecondCashier");
        secondCashier = PrefKeys.SecondCashier.Get() == 1;
    }

    public void LoadShopColor()
    {
        PlaceholderCalls.Note("LaptopManager.LoadShopColor");
        shopColor = PrefKeys.ShopColor.Get();
    }
}
