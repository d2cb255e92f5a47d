using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Phone;

/// <summary>
/// The in-game phone. So far it keeps the shop's sales and complaint rows, takes the car list
/// before the game-scene handler starts, and tows the owned cars home when a saved game is
/// continued; its screens come with the phone itself.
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

    /// <summary>The car list of the car controller, in its order.</summary>
    public VehicleController[] vehicles = [];

    /// <summary>Home point of each car, parallel to <see cref="vehicles"/>.</summary>
    public SceneObject[] carToeHomePoints = [];

    protected override void Awake() => Instance = this;

    public void RefreshSales()
    {
        if (Store.Shop.Instance?.GetSellReport() is [.., var last]) salesRows.Add(last);
    }

    public void RefreshComplains()
    {
        if (Store.CustomerComplains.Instance?.GetComplains() is [.., var last]) complainRows.Add(last);
    }

    /// <summary>Every owned car to its home point, turned as the point is; cars not owned stay.</summary>
    public void ToeCarsToHome()
    {
        var cars = CarController.Instance;
        if (!cars.Alive()) return;
        for (int i = 0; i < vehicles.Length; i++)
        {
            var key = vehicles[i].GetComponent<CarIdentifier>()!.carIdentifier;
            if (!cars.IsCarBuyed(key)) continue;
            var home = carToeHomePoints[i];
            vehicles[i].SceneObject.SetPositionAndRotation(home.Position, home.Rotation);
        }
    }

    /// <summary>Buying the phone at the furniture shop; the phone tests the wallet and pays itself, once it is in the game.</summary>
    public void BuyMobile(float price) => Log.Info("The phone is not in the game yet (" + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + ").");

    protected override void Start()
    {
        if (CarController.Instance.Alive()) vehicles = CarController.Instance.Cars;
        Runtime.Journal.Write("Mobile.Start");
    }
}
