using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Phone;

/// <summary>
/// The in-game phone. For now it keeps the shop's sales and complaint rows and starts before the
/// game-scene handler, which tows the owned cars through the car list the phone takes.
/// </summary>
[ExecutionOrder(-100)]
public class Mobile : Behaviour
{
    static readonly PerRun<Mobile?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static Mobile? Instance { get => instance.Value; private set => instance.Value = value; }

    /// <summary>The player owns the phone.</summary>
    public bool isMobileBuyed;

    /// <summary>The sales and complaint rows of the phone's shop screen, one per line appended since the map started.</summary>
    public List<string> salesRows = new(), complainRows = new();

    protected override void Awake() => Instance = this;

    /// <summary>The farm report of the home screen; the farm calls it after every change.</summary>
    public void RefreshAnimals() { }

    public void RefreshSales()
    {
        if (Store.Shop.Instance?.GetSellReport() is [.., var last]) salesRows.Add(last);
    }

    public void RefreshComplains()
    {
        if (Store.CustomerComplains.Instance?.GetComplains() is [.., var last]) complainRows.Add(last);
    }

    /// <summary>Buying the phone at the furniture shop; the phone tests the wallet and pays itself, once it is in the game.</summary>
    public void BuyMobile(float price) => Log.Info("The phone is not in the game yet (" + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + ").");

    protected override void Start() => Runtime.Journal.Write("Mobile.Start");
}
