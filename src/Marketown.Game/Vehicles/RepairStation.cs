using System.Collections;
using System.Globalization;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Text;
using Marketown.Platform.Time;
using Marketown.Platform.UI;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Vehicles;

/// <summary>The repair garage's bay: it offers the car standing in it a repair for wallet cash.</summary>
public class RepairStation : StationZone
{
    public const float MobileRepairPrice = 800f;
    [Term] public const string AlreadyRepairedText = "Already Repaired";

    static readonly PerRun<RepairStation?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static RepairStation? Instance { get => instance.Value; private set => instance.Value = value; }

    public SceneObject? repairConfirmationPanel;
    public Text? repairText;
    public int costToRepair;

    protected override void Awake() => Instance = this;

    protected override void ShowOffer() => ShowRepairPanel();

    protected override void HideOffer() => CloseRepairPanel();

    public float PercentageCalulator() => targetVehicle!.GetComponent<CarDamage>()!.damageHealth / 100f * 100f;

    public void ShowRepairPanel()
    {
        try
        {
            costToRepair = StationPrice.For(PercentageCalulator(), costToRepair);
            if (repairText.Alive()) repairText.Value = "Do you want to Repair Car for " + costToRepair.ToString(CultureInfo.InvariantCulture) + " $";
            if (repairConfirmationPanel.Alive()) repairConfirmationPanel.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Error("___ The repair garage could not make its offer: " + e.Message);
        }
    }

    public void OnRepairBtnClick()
    {
        var damage = targetVehicle.Alive() ? targetVehicle.GetComponent<CarDamage>() : null;
        if (damage is null) { CloseRepairPanel(); return; }
        if (damage.damageHealth < 100)
        {
            if (Wallet.GetWalletBalance() < costToRepair)
            {
                UIManager.Instance?.ShowNotEnoughCash(FuelStation.NotEnoughCashText);
                return;
            }
            Wallet.RemovefromWallet(costToRepair);
            damage.damageHealth = 100;
            targetVehicle!.repairNow = true;
            damage.CauseEnded();
        }
        else UIManager.Instance?.SetWarningPanel(AlreadyRepairedText);
        CloseRepairPanel();
    }

    public void CloseRepairPanel()
    {
        if (repairConfirmationPanel.Alive()) repairConfirmationPanel.SetActive(false);
    }

    /// <summary>
    /// The phone's repair: the caller has tested the wallet; it is charged whether or not a car was
    /// damaged. Each damaged car runs for a second so its body is restored, then parks again, unless
    /// it is the one being driven.
    /// </summary>
    public void OnMobileRepair(VehicleController[] targetCars)
    {
        // Everything it needs is there before the player pays.
        if (targetCars.Any(c => !c.Alive() || c.GetComponent<CarDamage>() is null))
        {
            Log.Error("___ The phone repair needs every car with its damage; nothing was charged.");
            return;
        }
        Wallet.RemovefromWallet(MobileRepairPrice);
        if (SoundHandler.Instance.Alive()) SoundHandler.Instance.PlayCashSound();
        foreach (var car in targetCars)
        {
            var damage = car.GetComponent<CarDamage>()!;
            if (damage.damageHealth >= 100) continue;
            bool driven = IsDriven(car);
            car.Enabled = true;
            car.canControl = true;
            damage.damageHealth = 100;
            car.repairNow = true;
            damage.CauseEnded();
            if (!driven) StartCoroutine(ParkAgain(car));
        }
    }

    static bool IsDriven(VehicleController car) =>
        CarController.Instance is { isInCar: true } cars && cars.currentCar == car;

    IEnumerator ParkAgain(VehicleController car)
    {
        yield return new WaitForSeconds(1f);
        if (!car.Alive() || IsDriven(car)) yield break;
        car.canControl = false;
        car.Enabled = false;
    }
}
