/*
 * Sells fuel in two ways. At the station, the zone's offer hooks open and close a panel; opening
 * it fixes the price that the refill button later charges for the car in the zone. The phone's
 * refuel skips the panel and takes one flat price for all the cars it is given. Both fill the tank
 * first and then tell CarDamage, which drops its refill warning only once the tank holds
 * something.
 */
using System.Globalization;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Text;
using Marketown.Platform.UI;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Vehicles;

/// <summary>The fuel station's zone: it offers the car standing in it a full tank for wallet cash.</summary>
public class FuelStation : StationZone
{
    public const float MobileRefillPrice = 450f;
    [Term] public const string NotEnoughCashText = "Not Enough Cash";
    [Term] public const string FuelFullText = "Fuel Already Full";

    static readonly PerRun<FuelStation?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static FuelStation? Instance { get => instance.Value; private set => instance.Value = value; }

    public SceneObject? fuelConfirmationPanel;
    public Text? fuelText;
    /// <summary>
    /// Set when the offer is shown and charged unchanged on the click. The previous value is also
    /// passed into the next price calculation.
    /// </summary>
    public int costToRefill;

    protected override void Awake() => Instance = this;

    protected override void ShowOffer() => ShowFuelPanel();

    protected override void HideOffer() => CloseFuelPanel();

    /// <summary>
    /// Fill level in percent: 15 in a tank of 60 gives 25. It throws without a target vehicle,
    /// which ShowFuelPanel catches.
    /// </summary>
    public float PercentageCalulator() => targetVehicle!.fuelTank / targetVehicle.fuelTankCapacity * 100f;

    public void ShowFuelPanel()
    {
        try
        {
            // Priced before the panel is shown, so a failure here logs an error and does not open
            // the panel.
            costToRefill = StationPrice.For(PercentageCalulator(), costToRefill);
            if (fuelText.Alive()) fuelText.Value = "Do you want to Refill Gas for " + costToRefill.ToString(CultureInfo.InvariantCulture) + " $";
            if (fuelConfirmationPanel.Alive()) fuelConfirmationPanel.SetActive(true);
        }
        catch (Exception)
        {
            Log.Error("___ The fuel station could not make its offer.");
        }
    }

    public void OnRefillBtnClick()
    {
        var car = targetVehicle;
        // The car may have gone while the panel was open; then it closes without a charge.
        if (!car.Alive()) { CloseFuelPanel(); return; }
        if (car.fuelTank < car.fuelTankCapacity)
        {
            // A balance equal to the cost is enough. When short, the method returns early, so
            // nothing is charged and the panel stays open.
            if (Wallet.GetWalletBalance() < costToRefill)
            {
                UIManager.Instance?.ShowNotEnoughCash(NotEnoughCashText);
                return;
            }
            Wallet.RemovefromWallet(costToRefill);
            car.fuelTank = car.fuelTankCapacity;
            car.GetComponent<CarDamage>()?.CauseEnded();
        }
        else UIManager.Instance?.SetWarningPanel(FuelFullText);
        CloseFuelPanel();
    }

    public void CloseFuelPanel()
    {
        if (fuelConfirmationPanel.Alive()) fuelConfirmationPanel.SetActive(false);
    }

    /// <summary>The phone's refuel: the caller has tested the wallet; it is charged whatever the tanks hold.</summary>
    public void OnMobileRefillGas(VehicleController[] targetCars)
    {
        // Checked before the charge, so one missing car stops the whole order rather than leaving
        // it paid and half done.
        if (targetCars.Any(c => !c.Alive()))
        {
            Log.Error("___ The phone refuel needs every car; nothing was charged.");
            return;
        }
        // Charged once per order, not per car: three cars cost 450, the same as one.
        Wallet.RemovefromWallet(MobileRefillPrice);
        if (SoundHandler.Instance.Alive()) SoundHandler.Instance.PlayCashSound();
        foreach (var car in targetCars)
        {
            if (car.fuelTank < car.fuelTankCapacity) car.fuelTank = car.fuelTankCapacity;
            car.GetComponent<CarDamage>()?.CauseEnded();
        }
    }
}
