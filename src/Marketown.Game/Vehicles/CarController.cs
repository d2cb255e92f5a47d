using System.Collections;
using System.Text.Json;
using Marketown.Game.Common;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Phone;
using Marketown.Game.Save;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;
using Marketown.Platform.Text;
using Marketown.Platform.Time;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Vehicles;

/// <summary>
/// The player's cars: which kinds are owned, buying at the car shop, the steering sensitivity,
/// getting in and out, and the map's car file.
/// </summary>
public class CarController : Behaviour
{
    public const string SelfCar = "Self_Car", PickUpCar = "PickUp_Car", Truck = "Truck", SportCar = "Sport_Car";
    public const string SpawnPointName = "Spawn Point";

    /// <summary>Kinds owned from the start; the three others are sold at the car shop.</summary>
    public static readonly IReadOnlyList<string> OwnedFromStart = [SelfCar, "SportsCar_1", "SportsCar_2", "SportsCar_3", "SportsCar_4"];

    /// <summary>What the car shop sells, by its selection index, at its price in wallet cash.</summary>
    public static readonly IReadOnlyList<(string key, float price)> ForSale = [(PickUpCar, 15000f), (Truck, 20000f), (SportCar, 100000f)];

    [Term] public const string AlreadyPurchasedText = "Already Purchased";
    [Term] public const string NotEnoughCashInWalletText = "Not Enough Cash in Wallet";
    [Term] public const string BuyFirstText = "You need to buy this car first";

    static readonly PerRun<CarController?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static CarController? Instance { get => instance.Value; private set => instance.Value = value; }

    public bool isInCar;

    /// <summary>The car the player aims at (set by the hand every frame its ray rests on a car) or drives.</summary>
    public VehicleController? currentCar;

    public VehicleController[] Cars = [];
    public VehicleCamera? vehicleCamera;
    public Dictionary<string, float> carPrices = new();
    public Dictionary<string, bool> carsBuyStatus = new();
    public CarData? carData;
    public bool isOnCarRateUSShown;
    public CarIdentifier[] carIdentifiers = [];

    /// <summary>The latest time each car was left: only the latest leaving switches it off.</summary>
    readonly Dictionary<VehicleController, int> leftAt = new();
    int leaves;

    protected override void Awake()
    {
        Instance = this;
        carPrices = ForSale.ToDictionary(s => s.key, s => s.price);
        carsBuyStatus = new Dictionary<string, bool>();
        carIdentifiers = new CarIdentifier[Cars.Length];
        for (int i = 0; i < Cars.Length; i++)
        {
            carIdentifiers[i] = Cars[i].GetComponent<CarIdentifier>()
                ?? throw new InvalidOperationException(Cars[i].SceneObject.Name + " has no car identifier.");
            carsBuyStatus.Add(carIdentifiers[i].carIdentifier, false);
        }
        foreach (var key in OwnedFromStart) carsBuyStatus[key] = true;
    }

    protected override void Start()
    {
        SetCarSensitivity();
        isOnCarRateUSShown = PrefKeys.RateUsCar.Get() == 1;
    }

    // ---- owning and buying ----

    public void SetCarSensitivity()
    {
        float threshold = PrefKeys.VehicleMovementSens.Get();
        foreach (var car in Cars) if (car.Alive()) car.highspeedsteerAngleAtspeed = threshold;
    }

    /// <summary>The owned flag of a kind; a key that is not in the table is an error.</summary>
    public bool IsCarBuyed(string _carIdentity) => carsBuyStatus[_carIdentity];

    public void BuyCar(string _carIdentity)
    {
        if (!carPrices.TryGetValue(_carIdentity, out float price) || !carsBuyStatus.ContainsKey(_carIdentity)) return;
        if (Wallet.GetWalletBalance() < price)
        {
            UIManager.Instance?.ShowNotEnoughCash(NotEnoughCashInWalletText);
            return;
        }
        Wallet.RemovefromWallet(price);
        if (SoundHandler.Instance.Alive()) SoundHandler.Instance.PlayCashSound();
        carsBuyStatus[_carIdentity] = true;
        PrefKeys.CarBuyed(_carIdentity).Set(1);
        if (!isOnCarRateUSShown)
        {
            isOnCarRateUSShown = true;
            if (MainMenu.Instance.Alive()) MainMenu.Instance.NativeRateUs();
            Runtime.Journal.Write("CarController.RateUs");
            PrefKeys.RateUsCar.Set(1);
        }
    }

    /// <summary>On Continue, before the car file: the bought kinds from the store, then the owned cars towed home.</summary>
    public void SetCarBuyStatus()
    {
        for (int i = 1; i < carIdentifiers.Length; i++)
        {
            var key = carIdentifiers[i].carIdentifier;
            if (OwnedFromStart.Contains(key)) continue;
            carsBuyStatus[key] = PrefKeys.CarBuyed(key).Get() != 0;
        }
        if (Mobile.Instance.Alive()) Mobile.Instance.ToeCarsToHome();
    }

    // ---- the car file ----

    /// <summary>Guards itself: a failure is logged and the save order goes on.</summary>
    public void SaveData()
    {
        try
        {
            carData = new CarData(Cars.Select(c => (ICarSource)new CarSource(c)).ToList());
            SaveSystem.SaveData(carData, MapFiles.PerMap(this, SaveFiles.CarData));
        }
        catch (Exception e)
        {
            Log.Error("___ Some error Occured when saving car data  " + e.Message);
        }
    }

    /// <summary>
    /// Every entry naming a car puts its tanks, health and repaired flag back, and, but for the first
    /// car (which stays at its home point), its place and turn; a later entry of the same name wins.
    /// </summary>
    public void LoadCarData()
    {
        carData = SaveSystem.LoadDataFromFile<CarData>(MapFiles.PerMap(this, SaveFiles.CarData));
        Log.Info(JsonSerializer.Serialize(carData, SaveJson.Options));
        string first = Cars.Length > 0 ? Cars[0].SceneObject.Name : "";
        foreach (var car in Cars)
        {
            foreach (var entry in carData.carsDetail)
            {
                if (entry.carName != car.SceneObject.Name) continue;
                if (entry.carName != first)
                {
                    car.SceneObject.Position = entry.position;
                    car.SceneObject.LocalRotation = entry.rotation;
                }
                car.fuelTank = entry.fuelAmount;
                car.engineOilTank = entry.engineOilAmount;
                car.repaired = entry.isRepaired;
                if (car.GetComponent<CarDamage>() is { } damage) damage.damageHealth = Math.Max(0, entry.damageHealth);
            }
        }
    }

    // ---- getting in and out ----

    /// <summary>The car button: into <see cref="currentCar"/>, when it is owned.</summary>
    public void EnableCarControls()
    {
        try
        {
            var car = currentCar;
            if (car.Alive() && car.GetComponent<CarIdentifier>() is { } id && !IsCarBuyed(id.carIdentifier))
            {
                UIManager.Instance?.SetWarningPanel(BuyFirstText);
                return;
            }
            if (!car.Alive()) return;
            if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
            car.Enabled = true;
            if (car.GetComponent<VehicleDashboard>() is { } dashboard) dashboard.Enabled = true;
            car.canControl = true;
            car.SetEngine(true);
            isInCar = true;
            // Goods in the car ride along with it, as parts of it.
            foreach (var goods in car.GetComponentsInChildren<ItemDetails>(includeInactive: true)) DropBody(goods.SceneObject);
            foreach (var goods in car.GetComponentsInChildren<DecomposedItem>(includeInactive: true)) DropBody(goods.SceneObject);
            foreach (var wheel in car.GetComponentsInChildren<VehicleWheel>(includeInactive: true)) wheel.Enabled = true;
            CamerController.Instance?.ActiveVehicleCanvas();
            vehicleCamera?.SetTarget(car.SceneObject);
        }
        catch (Exception e)
        {
            Log.Error("___ Some Error Occured When Enabling Car Controls" + e.Message);
        }
    }

    static void DropBody(SceneObject goods)
    {
        if (goods.GetComponent<Rigidbody>() is { } body) Destroy(body);
    }

    /// <summary>The driving view's exit button.</summary>
    public void DisableCarControls()
    {
        if (!isInCar) return;
        StartCoroutine(LeaveCar());
    }

    IEnumerator LeaveCar()
    {
        var car = currentCar;
        int leaving = ++leaves;
        if (car.Alive()) leftAt[car] = leaving;
        try
        {
            if (!car.Alive()) throw new InvalidOperationException("no car is being driven");
            if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
            if (car.GetComponent<VehicleDashboard>() is { } dashboard) dashboard.Enabled = false;
            car.SetEngine(false);
            car.canControl = false;
            car.SetDriverInput(0f, 0f, false);
            isInCar = false;
            foreach (var goods in car.GetComponentsInChildren<ItemDetails>(includeInactive: true)) GiveBody(goods.SceneObject);
            foreach (var goods in car.GetComponentsInChildren<DecomposedItem>(includeInactive: true)) GiveBody(goods.SceneObject);
            foreach (var wheel in car.GetComponentsInChildren<VehicleWheel>(includeInactive: true)) wheel.Enabled = false;
        }
        catch (Exception e)
        {
            isInCar = false;
            Log.Error("___ Some Error Occured when disabling car " + e.Message);
        }
        // The player always gets the on-foot view back: beside the car when it has no spawn point.
        if (CamerController.Instance is { } view)
        {
            view.spawnPointForPlayer = car.Alive() ? car.SceneObject.Find(SpawnPointName) : null;
            view.fallbackSpawn = car.Alive() ? car.SceneObject.Position + car.SceneObject.Right * -2.5f : null;
            view.ActiveFPSCanvas();
        }
        UIManager.Instance?.DisanleWarningPanel();
        if (car.Alive() && car.GetComponent<CarDamage>() is { } damage) damage.ForgetWarning();

        yield return new WaitForSeconds(1f);

        // Only the car that was left, and only if nobody got back into it (or left it again) meanwhile.
        if (car.Alive() && leftAt.GetValueOrDefault(car) == leaving)
        {
            leftAt.Remove(car);
            if (!(isInCar && currentCar == car)) car.Enabled = false;
        }
        if (!isInCar && currentCar == car) currentCar = null;
    }

    static void GiveBody(SceneObject goods)
    {
        if (goods.GetComponent<Rigidbody>() is null) goods.AddComponent<Rigidbody>(r => r.IsKinematic = true);
    }

    /// <summary>What the car record reads from one car.</summary>
    sealed class CarSource(VehicleController car) : ICarSource
    {
        public string CarName => car.SceneObject.Name;
        public float FuelTank => car.fuelTank;
        public float EngineOilTank => car.engineOilTank;
        public System.Numerics.Vector3 Position => car.SceneObject.Position;
        public System.Numerics.Quaternion LocalRotation => car.SceneObject.LocalRotation;
        public int? DamageHealth => car.GetComponent<CarDamage>()?.damageHealth;
        public bool IsRepaired => car.repaired;
    }
}
