/*
 * Runs the car shop as choose, then buy: ShowCarShopBuyPanel blanks the display and turns the buy
 * button off, OnSelectCar stores an index into CarController.ForSale and turns it on, and
 * OnBuyCarClick turns that index back into a key for CarController. The selection is kept when the
 * panel closes, so the disabled button is what makes the player choose again. The info panel
 * stands apart: it copies one car's readings when called and does not follow them afterwards.
 */
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Hud;

/// <summary>The car shop's panel and the car info panel.</summary>
public partial class UIManager
{
    [Term] public const string PriceLabel = "Price:";

    static readonly PerRun<int> selected = new();

    /// <summary>The car shop's selection, kept for the run.</summary>
    public static int selectedCar { get => selected.Value; set => selected.Value = value; }

    public SceneObject? carShopPanel;
    public Image? carImage;
    public Texture2D?[] carsSprites = [];
    public SceneObject? carPrice;
    public Text? carPriceText;
    public Image? currencySymbolImage;
    public Texture2D? gamePriceSprite;
    public Button? buyCarBtn;

    public SceneObject? carInfoPanel;
    public Text? gasText;
    public Text? OilText;
    public Text? DamageText;

    public void ShowCarShopBuyPanel(bool _isShow)
    {
        // This reset runs on closing as well as opening; zero alpha hides the picture without
        // dropping its sprite.
        if (carPrice.Alive()) carPrice.SetActive(false);
        if (carImage.Alive()) carImage.Color = new Color(1f, 1f, 1f, 0f);
        if (buyCarBtn.Alive()) buyCarBtn.Interactable = false;
        SetShown(carShopPanel, _isShow);
    }

    /// <summary>
    /// Null for an index outside ForSale, which callers treat as no car.
    /// </summary>
    static string? KeyOfSelection(int index) =>
        index >= 0 && index < CarController.ForSale.Count ? CarController.ForSale[index].key : null;

    public void OnSelectCar(int _index)
    {
        var key = KeyOfSelection(_index);
        if (key is null) return;
        selectedCar = _index;
        if (carImage.Alive())
        {
            if (_index < carsSprites.Length) carImage.Sprite = carsSprites[_index];
            carImage.Color = Color.White;
        }
        if (currencySymbolImage.Alive()) currencySymbolImage.Sprite = gamePriceSprite;
        // Without a controller or a price entry for the key, the text shows a price of 0.
        float price = CarController.Instance?.carPrices.GetValueOrDefault(key) ?? 0f;
        if (carPriceText.Alive()) carPriceText.Value = Translate(PriceLabel) + NumberFormats.Format00_Hash(price) + " $";
        SetShown(carPrice, true);
        if (buyCarBtn.Alive()) buyCarBtn.Interactable = true;
    }

    public void OnBuyCarClick()
    {
        var cars = CarController.Instance;
        var key = KeyOfSelection(selectedCar);
        if (!cars.Alive()) return;
        if (key is null || !cars.carsBuyStatus.ContainsKey(key))
        {
            Log.Warning("The car shop has no car to sell for selection " + selectedCar + ".");
            return;
        }
        // An owned car only brings up the warning; the price is not checked here before BuyCar.
        if (cars.IsCarBuyed(key)) SetWarningPanel(CarController.AlreadyPurchasedText);
        else cars.BuyCar(key);
    }

    /// <summary>A car's fuel and oil as shares of their tanks, and its health, with the oil button.</summary>
    public void ShowInfoPanel(VehicleController _currentCar)
    {
        if (gasText.Alive()) gasText.Value = NumberFormats.Format00(Share(_currentCar.fuelTank, _currentCar.fuelTankCapacity)) + "%";
        if (OilText.Alive()) OilText.Value = NumberFormats.Format00(Share(_currentCar.engineOilTank, _currentCar.engineOilCapacity)) + "%";
        // Health is printed as it is, not through Share; a car without CarDamage leaves the old
        // text.
        if (_currentCar.GetComponent<CarDamage>() is { } damage && DamageText.Alive()) DamageText.Value = NumberFormats.Format00(damage.damageHealth) + "%";
        SetShown(carInfoPanel, true);
        if (CarOil.Instance.Alive()) CarOil.Instance.targetVehicle = _currentCar;
    }

    /// <summary>
    /// 15 in a tank of 60 gives 25; a capacity of zero or less gives 0 rather than a division by
    /// zero.
    /// </summary>
    static float Share(float amount, float capacity) => capacity > 0f ? amount / capacity * 100f : 0f;

    public void CloseCarInfoPanel() => SetShown(carInfoPanel, false);
}
