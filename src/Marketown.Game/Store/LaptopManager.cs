using Marketown.Game.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Store;

/// <summary>
/// The shop's laptop. Stand-in: the three loaders of a continued game, which read the preference
/// store only. Starts before the game-scene handler, whose load appends to the rows it creates.
/// </summary>
[ExecutionOrder(-100)]
public class LaptopManager : Behaviour
{
    static readonly PerRun<LaptopManager?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static LaptopManager? Instance { get => instance.Value; private set => instance.Value = value; }

    public bool secondCashier;
    public int shopColor;

    protected override void Awake() => Instance = this;

    protected override void Start() => Runtime.Journal.Write("LaptopManager.Start");

    /// <summary>The laptop's screen, opened from the office desk.</summary>
    public void ShowLaptopPanel() => Log.Info("The laptop's screen is not in the game yet.");

    public void LoadUpgrade() { }

    public void LoadSecondCashier()
    {
        secondCashier = PrefKeys.SecondCashier.Get() == 1;
    }

    public void LoadShopColor()
    {
        shopColor = PrefKeys.ShopColor.Get();
    }
}
