using System.Globalization;
using Marketown.Platform.Core;
using Marketown.Platform.UI;

namespace Marketown.Platform.Vehicles;

/// <summary>
/// The dashboard of a vehicle, on the vehicle: while enabled it writes the speed, the engine's
/// revolutions and the fuel and oil levels (as shares of their tanks) to the driving view's gauges.
/// </summary>
public class VehicleDashboard : Behaviour
{
    public UI.Text? speedText;
    public UI.Text? rpmText;
    public UI.Text? gearText;
    public UI.Text? fuelText;
    public UI.Text? oilText;
    /// <summary>Bars whose width is the share of the tank left, up to <see cref="barWidth"/>.</summary>
    public Image? fuelBar;
    public Image? oilBar;
    public float barWidth = 200f;
    public float barHeight = 18f;

    VehicleController? vehicle;

    protected internal override void Awake() => vehicle = GetComponent<VehicleController>();

    protected internal override void Update()
    {
        if (vehicle is null) return;
        var inv = CultureInfo.InvariantCulture;
        Set(speedText, MathF.Abs(vehicle.speed).ToString("0", inv));
        Set(rpmText, vehicle.engineRPM.ToString("0", inv));
        Set(gearText, vehicle.currentGear < 0 ? "R" : (vehicle.currentGear + 1).ToString(inv));
        float fuel = Share(vehicle.fuelTank, vehicle.fuelTankCapacity), oil = Share(vehicle.engineOilTank, vehicle.engineOilCapacity);
        Set(fuelText, (fuel * 100f).ToString("0", inv) + "%");
        Set(oilText, (oil * 100f).ToString("0", inv) + "%");
        Fill(fuelBar, fuel);
        Fill(oilBar, oil);
    }

    static float Share(float amount, float capacity) => capacity > 0f ? Math.Clamp(amount / capacity, 0f, 1f) : 0f;

    static void Set(UI.Text? text, string value)
    {
        if (text is not null && text.Value != value) text.Value = value;
    }

    void Fill(Image? bar, float share)
    {
        if (bar is null) return;
        float width = MathF.Max(1f, barWidth * share);
        bar.Place(0f, 0.5f, width / 2f, 0f, width, barHeight);
    }
}
