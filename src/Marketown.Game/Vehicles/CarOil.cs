using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Text;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Vehicles;

/// <summary>Car oil from the inventory, used on the car whose info panel was opened last; and the phone's oil service.</summary>
public class CarOil : Behaviour
{
    [Term] public const string BuyOilFirstText = "First, Buy Car Oil from Car Parts Shop";
    [Term] public const string AlreadyFullText = "Already Full";

    static readonly PerRun<CarOil?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static CarOil? Instance { get => instance.Value; private set => instance.Value = value; }

    public VehicleController? targetVehicle;
    public int oilId = 14;

    protected override void Awake() => Instance = this;

    /// <summary>How many car oils the player owns.</summary>
    int OwnedOil() => Inventory.Instance?.GetItem(oilId)?.quantity ?? 0;

    public void OnRefilButtonClick()
    {
        if (OwnedOil() <= 0)
        {
            UIManager.Instance?.SetWarningPanel(BuyOilFirstText);
            return;
        }
        var car = targetVehicle;
        if (!car.Alive()) return;
        if (car.engineOilTank == car.engineOilCapacity)
        {
            var text = Runtime.Localization.Translate(AlreadyFullText);
            Log.Info(text);
            UIManager.Instance?.SetUnDirectLocalizedWarningPanel(text);
            return;
        }
        car.engineOilTank = car.engineOilCapacity;
        car.GetComponent<CarDamage>()?.CauseEnded();
        UIManager.Instance?.ShowInfoPanel(car);
        Inventory.Instance?.RemoveItem(new InventoryItems { id = oilId });
    }

    public void OnMobileRefillOil(VehicleController _targetCar)
    {
        if (_targetCar.engineOilTank < _targetCar.engineOilCapacity) _targetCar.engineOilTank = _targetCar.engineOilCapacity;
        _targetCar.GetComponent<CarDamage>()?.CauseEnded();
    }
}
