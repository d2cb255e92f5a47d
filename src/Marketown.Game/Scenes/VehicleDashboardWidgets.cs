/*
 * Carries one set of gauge widgets and copies the references into a dashboard, so dashboards wired
 * from the same instance share them; a field left null is copied as null.
 */
using Marketown.Platform.UI;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Scenes;

/// <summary>The driving view's gauges, handed to each car's dashboard.</summary>
public sealed class VehicleDashboardWidgets
{
    public Text? speed, rpm, gear, fuel, oil;
    public Image? fuelBar, oilBar;

    public void WireTo(VehicleDashboard dashboard)
    {
        dashboard.speedText = speed;
        dashboard.rpmText = rpm;
        dashboard.gearText = gear;
        dashboard.fuelText = fuel;
        dashboard.oilText = oil;
        dashboard.fuelBar = fuelBar;
        dashboard.oilBar = oilBar;
    }
}
