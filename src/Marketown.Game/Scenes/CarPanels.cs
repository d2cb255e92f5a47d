/*
 * Builds the car widgets on the HUD and on a separate driving canvas, and hands them to the
 * components that use them. BuildHudPanels stores its widgets in fields of the UIManager and the
 * stations, while DrivingView puts the pedals in VehicleControls and returns the gauges to its
 * caller. DrivingView needs the VehicleCamera that Camera creates, so Camera runs first. The
 * offers, the info panel, the driving canvas and the camera object are left inactive, and the shop
 * is closed through the UIManager.
 */
using Marketown.Game.Hud;
using Marketown.Game.Vehicles;
using Marketown.Platform.Core;
using Marketown.Platform.Input;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;
using Marketown.Platform.Text;
using Marketown.Platform.UI;
using Marketown.Platform.Vehicles;

namespace Marketown.Game.Scenes;

/// <summary>
/// The cars' panels on the HUD (the car shop, the car info panel, the fuel and repair offers) and
/// the driving view: its canvas with the dashboard and the on-screen driving controls, and the
/// chase camera.
/// </summary>
public static class CarPanels
{
    public const string VehicleCanvasName = "VehicleCanvas", VehicleCameraName = "VehicleCamera";
    /// <summary>
    /// The builders and Paths share these names, so changing a constant moves both together. Names
    /// written out as text, such as "Select", "GetOut" and the pedals, must be changed in both
    /// places.
    /// </summary>
    const string Box = UiBuilder.BoxName, CloseName = "Close";
    const string ShopName = "carShopPanel", ImageName = "carImage", PriceName = "carPrice", PriceTextName = "carPriceText", BuyName = "BuyCar";
    const string InfoName = "carInfoPanel", GasName = "gasText", OilName = "OilText", DamageName = "DamageText", OilButtonName = "UseOil";
    const string FuelOfferName = "fuelConfirmationPanel", RepairOfferName = "repairConfirmationPanel", OfferTextName = "Text", AcceptName = "Accept";
    const string DashboardName = "Dashboard", SpeedName = "Speed", RpmName = "Rpm", GearName = "Gear", FuelName = "Fuel", FuelBarName = "FuelBar", OilGaugeName = "Oil", OilBarName = "OilBar";

    /// <summary>Full paths of the widgets tests and scripts press and read.</summary>
    public static class Paths
    {
        public const string CarShop = HudCanvas.Name + "/" + ShopName;
        /// <summary>
        /// The index counts from 0 in ForSaleNames order and is not checked: 1 gives the path
        /// ending in Select1, the Truck button.
        /// </summary>
        public static string SelectCar(int index) => CarShop + "/" + Box + "/Select" + index;
        public const string CarPrice = CarShop + "/" + Box + "/" + PriceName;
        public const string CarPriceText = CarPrice + "/" + PriceTextName;
        public const string BuyCar = CarShop + "/" + Box + "/" + BuyName;
        public const string CarShopClose = CarShop + "/" + Box + "/" + CloseName;

        public const string CarInfo = HudCanvas.Name + "/" + InfoName;
        public const string Gas = CarInfo + "/" + Box + "/" + GasName;
        public const string Oil = CarInfo + "/" + Box + "/" + OilName;
        public const string Damage = CarInfo + "/" + Box + "/" + DamageName;
        public const string UseOil = CarInfo + "/" + Box + "/" + OilButtonName;
        public const string CarInfoClose = CarInfo + "/" + Box + "/" + CloseName;

        public const string FuelOffer = HudCanvas.Name + "/" + FuelOfferName;
        /// <summary>
        /// An offer has no inner box, so its text and buttons hang directly from the panel and
        /// their paths skip the Box step that the shop and info paths have.
        /// </summary>
        public const string FuelOfferText = FuelOffer + "/" + OfferTextName;
        public const string Refill = FuelOffer + "/" + AcceptName;
        public const string FuelOfferClose = FuelOffer + "/" + CloseName;
        public const string RepairOffer = HudCanvas.Name + "/" + RepairOfferName;
        public const string RepairOfferText = RepairOffer + "/" + OfferTextName;
        public const string Repair = RepairOffer + "/" + AcceptName;
        public const string RepairOfferClose = RepairOffer + "/" + CloseName;

        /// <summary>
        /// The driving canvas is created in the scene itself, so these paths start at its own name
        /// and not at the HUD's.
        /// </summary>
        public const string VehicleCanvas = VehicleCanvasName;
        public const string GetOut = VehicleCanvas + "/GetOut";
        public const string Throttle = VehicleCanvas + "/Throttle";
        public const string Brake = VehicleCanvas + "/Brake";
        public const string SteerLeft = VehicleCanvas + "/SteerLeft";
        public const string SteerRight = VehicleCanvas + "/SteerRight";
        public const string Handbrake = VehicleCanvas + "/Handbrake";
        public const string Speed = VehicleCanvas + "/" + DashboardName + "/" + SpeedName;
        public const string Rpm = VehicleCanvas + "/" + DashboardName + "/" + RpmName;
        public const string FuelGauge = VehicleCanvas + "/" + DashboardName + "/" + FuelName;
        public const string OilGauge = VehicleCanvas + "/" + DashboardName + "/" + OilGaugeName;
    }

    [Term] public const string CarShopHeading = "Car Shop";
    /// <summary>
    /// The position in this list is the number in the button's name and the argument OnSelectCar
    /// receives, so reordering it changes which car each button selects.
    /// </summary>
    [Term] public static readonly string[] ForSaleNames = ["Pickup", "Truck", "Sports Car"];
    [Term] public const string BuyLabel = "Buy";
    [Term] public const string CarInfoHeading = "Car";
    [Term] public const string FuelLabel = "Fuel", OilLabel = "Oil", HealthLabel = "Health", UseOilLabel = "Use Car Oil";
    [Term] public const string RefillLabel = "Refill", RepairLabel = "Repair", SpeedUnit = "km/h", RpmUnit = "rpm";

    static readonly Color DashBack = Color.FromHex("#1F2A36CC");
    static readonly Color Gauge = Color.FromHex("#F2B93B");
    /// <summary>
    /// One look per entry of ForSaleNames, in the same order; a car added there needs a row here
    /// too. The third row, for the sports car, is the low shape.
    /// </summary>
    static readonly (string colour, bool tall)[] SaleLooks = [("#E07B39", true), ("#ECECEC", true), ("#1B1D22", false)];

    /// <summary>The HUD's car panels, wired to the HUD and the stations.</summary>
    public static void BuildHudPanels(UIManager ui, FuelStation? fuel, RepairStation? repair, CarOil oil)
    {
        var hud = ui.SceneObject;
        // A map without this station passes null and gets no offer panel. Otherwise the station
        // receives both the panel and its text, and its own methods answer the buttons.
        if (fuel is not null) (fuel.fuelConfirmationPanel, fuel.fuelText) = Offer(hud, FuelOfferName, RefillLabel, fuel, nameof(FuelStation.OnRefillBtnClick), nameof(FuelStation.CloseFuelPanel));
        if (repair is not null) (repair.repairConfirmationPanel, repair.repairText) = Offer(hud, RepairOfferName, RepairLabel, repair, nameof(RepairStation.OnRepairBtnClick), nameof(RepairStation.CloseRepairPanel));
        CarShop(hud, ui);
        CarInfo(hud, ui, oil);
    }

    static (SceneObject, Text) Offer(SceneObject hud, string name, string accept, Component station, string onAccept, string onClose)
    {
        // Up at the top, clear of the pedals: the car can still be driven away from it.
        var panel = UiBuilder.Panel(hud, name, Palette.PanelBackground, 0, 330, 900, 220, anchorY: 0f, corner: 28);
        // Empty here; the station holds this label and supplies the wording.
        var text = UiBuilder.Label(panel, OfferTextName, "", 0, -50, 860, 80, size: 40, color: Palette.Ink, bold: true);
        var ok = UiBuilder.Button(panel, AcceptName, accept, -170, 55, 300, 84, color: Palette.Fresh).Bind(station, onAccept);
        var close = UiBuilder.Button(panel, CloseName, GameActions.Close.Label, 170, 55, 300, 84).Bind(station, onClose);
        // Both buttons are passed on here, the closing one first and the accepting one second; the
        // shop and info panels pass only their closing button.
        UiBuilder.Keyed(panel, close, ok);
        panel.SetActive(false);
        return (panel, text);
    }

    static void CarShop(SceneObject hud, UIManager ui)
    {
        var panel = UiBuilder.FullPanel(hud, ShopName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, 0, 1300, 820, corner: 36);
        UiBuilder.Label(box, "Heading", CarShopHeading, 0, -350, 1000, 80, size: 56, color: Palette.Ink, bold: true);
        // Centres fall at -420, 0 and 420. Buttons 380 wide leave gaps of 40 and end at 610,
        // inside the box's half width of 650. A fourth at 840 would fall outside it.
        for (int i = 0; i < ForSaleNames.Length; i++)
            UiBuilder.Button(box, "Select" + i, ForSaleNames[i], -420 + i * 420, -240, 380, 90).Bind(ui, nameof(UIManager.OnSelectCar), i);
        var image = new SceneObject(ImageName, box);
        // White with zero alpha keeps the picture invisible while no car is chosen; the alpha has
        // to be raised along with setting a sprite.
        ui.carImage = image.AddComponent<Image>(i => { i.Color = new Color(1, 1, 1, 0); i.Place(0.5f, 0.5f, 0, -20, 480, 240); });
        // Drawn once while the panel is built and kept in SaleLooks order, named Car0 to Car2.
        ui.carsSprites = SaleLooks.Select((l, i) => (Texture2D?)CarPicture.Draw("Car" + i, Color.FromHex(l.colour), l.tall)).ToArray();
        // A see-through holder, so the price text and the currency symbol hang from the one object
        // that the UIManager gets as carPrice.
        var price = UiBuilder.Panel(box, PriceName, Color.FromHex("#FFFFFF00"), 0, 160, 700, 80, corner: 0);
        ui.carPrice = price;
        ui.carPriceText = UiBuilder.Label(price, PriceTextName, "", 40, 0, 600, 80, size: 48, color: Palette.Ink, bold: true);
        var symbol = UiBuilder.Panel(price, "Currency", Gauge, -300, 0, 56, 56, corner: 28);
        ui.currencySymbolImage = symbol.GetComponent<Image>();
        ui.gamePriceSprite = HandIcons.GoodPrice();
        ui.buyCarBtn = UiBuilder.Button(box, BuyName, BuyLabel, -200, 320, 340, 96, color: Palette.Fresh).Bind(ui, nameof(UIManager.OnBuyCarClick));
        var close = UiBuilder.Button(box, CloseName, GameActions.Close.Label, 200, 320, 340, 96).Bind(ui, nameof(UIManager.ShowCarShopBuyPanel), false);
        UiBuilder.Keyed(panel, close);
        ui.carShopPanel = panel;
        // Uses the same method and argument as the Close button, and comes last so that the
        // widgets assigned above are in place when it runs.
        ui.ShowCarShopBuyPanel(false);
    }

    static void CarInfo(SceneObject hud, UIManager ui, CarOil oil)
    {
        var panel = UiBuilder.FullPanel(hud, InfoName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, 0, 900, 620, corner: 36);
        UiBuilder.Label(box, "Heading", CarInfoHeading, 0, -240, 800, 80, size: 56, color: Palette.Ink, bold: true);
        (string label, string name)[] rows = [(FuelLabel, GasName), (OilLabel, OilName), (HealthLabel, DamageName)];
        // Filled in row order and then handed out by position: 0 is fuel, 1 is oil, 2 is health.
        // Reordering the rows without the assignment below would show values under the wrong
        // labels.
        var texts = new Text[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are centred at -130, -50 and 30. The last one ends at 65, well above the
            // buttons, which begin at 172.
            UiBuilder.Label(box, rows[i].name + "Label", rows[i].label, -150, -130 + i * 80, 300, 70, size: 42, color: Palette.Ink, align: TextAlignment.MiddleLeft);
            texts[i] = UiBuilder.Label(box, rows[i].name, "", 150, -130 + i * 80, 260, 70, size: 46, color: Palette.Ink, align: TextAlignment.MiddleRight, bold: true, literal: true);
        }
        (ui.gasText, ui.OilText, ui.DamageText) = (texts[0], texts[1], texts[2]);
        // Goes to the CarOil component, unlike Close, which the UIManager answers.
        UiBuilder.Button(box, OilButtonName, UseOilLabel, -200, 220, 340, 96, color: Palette.Accent).Bind(oil, nameof(CarOil.OnRefilButtonClick));
        var close = UiBuilder.Button(box, CloseName, GameActions.Close.Label, 200, 220, 340, 96).Bind(ui, nameof(UIManager.CloseCarInfoPanel));
        UiBuilder.Keyed(panel, close);
        panel.SetActive(false);
        ui.carInfoPanel = panel;
    }

    /// <summary>The chase camera, switched off until someone drives.</summary>
    public static VehicleCamera Camera(Scene scene, Color sky)
    {
        var obj = scene.Create(VehicleCameraName);
        obj.AddComponent<Camera>(c => { c.Background = sky; c.FieldOfView = 62f; c.Depth = 1f; c.FarClip = 500f; });
        var camera = obj.AddComponent<VehicleCamera>();
        // Switched off only after both components are on it; the returned component still gives
        // the caller access to the inactive object.
        obj.SetActive(false);
        return camera;
    }

    /// <summary>The driving view: the dashboard at the bottom, the pedals right, the steering left, the way out up right.</summary>
    public static (SceneObject canvas, VehicleDashboardWidgets gauges) DrivingView(Scene scene, VehicleCamera camera, CarController cars)
    {
        var canvas = UiBuilder.Canvas(scene, VehicleCanvasName, 5);
        var controls = canvas.AddComponent<VehicleControls>(c => c.vehicleCamera = camera);
        // Positions are offsets from the anchored screen edge to the button's centre. Throttle
        // covers 30 to 270 from the right and Brake 290 to 530, leaving 20 between them; Handbrake
        // sits above, midway at 280. The steering pair mirrors this from the left.
        controls.throttle = Pedal(canvas, "Throttle", GameActions.Throttle, -150, -160, 1f, Palette.Fresh);
        controls.brake = Pedal(canvas, "Brake", GameActions.Brake, -410, -160, 1f, Palette.Warning);
        controls.steerLeft = Pedal(canvas, "SteerLeft", GameActions.SteerLeft, 150, -160, 0f, Palette.Button);
        controls.steerRight = Pedal(canvas, "SteerRight", GameActions.SteerRight, 410, -160, 0f, Palette.Button);
        controls.handbrake = Pedal(canvas, "Handbrake", GameActions.Handbrake, -280, -300, 1f, Palette.AccentDark);
        var getOut = UiBuilder.Button(canvas, "GetOut", GameActions.GetOut.Label, -140, 312, 240, 96, color: Palette.Accent, anchorX: 1f, anchorY: 0f, fontSize: 34)
            .Bind(cars, nameof(CarController.DisableCarControls));
        // The returned touch button is not kept, because leaving the car goes through the binding
        // above and VehicleControls is given no field for it.
        UiBuilder.OnScreenKey(getOut, GameActions.GetOut);

        var dash = UiBuilder.Panel(canvas, DashboardName, DashBack, 0, -110, 760, 200, anchorY: 1f, corner: 28);
        // The dashboard only shows readings, so touches pass through it instead of being caught by
        // its background.
        dash.GetComponent<Image>()!.RaycastTarget = false;
        // The starting texts show until the first update. The fuel and oil members are filled
        // further down by TankGauge, so this object has to exist before those calls.
        var gauges = new VehicleDashboardWidgets
        {
            speed = UiBuilder.Label(dash, SpeedName, "0", -250, -20, 200, 100, size: 84, color: Color.White, bold: true, literal: true),
            rpm = UiBuilder.Label(dash, RpmName, "0", -50, -20, 180, 60, size: 40, color: Color.White, literal: true),
            gear = UiBuilder.Label(dash, GearName, "1", -50, 40, 180, 50, size: 36, color: Gauge, bold: true, literal: true),
        };
        // Units are labels of their own, so an update replaces only the figure.
        UiBuilder.Label(dash, "SpeedUnit", SpeedUnit, -250, 60, 200, 40, size: 30, color: Color.White);
        UiBuilder.Label(dash, "RpmUnit", RpmUnit, 40, -20, 80, 40, size: 26, color: Color.White);
        (gauges.fuel, gauges.fuelBar) = TankGauge(dash, FuelName, FuelBarName, FuelLabel, -45);
        (gauges.oil, gauges.oilBar) = TankGauge(dash, OilGaugeName, OilBarName, OilLabel, 35);
        canvas.SetActive(false);
        return (canvas, gauges);
    }

    static (Text, Image) TankGauge(SceneObject dash, string name, string barName, string label, float y)
    {
        UiBuilder.Label(dash, name + "Label", label, 150, y, 90, 40, size: 28, color: Color.White, align: TextAlignment.MiddleLeft);
        var track = UiBuilder.Panel(dash, barName + "Track", Color.FromHex("#FFFFFF33"), 290, y, 200, 18, corner: 9);
        track.GetComponent<Image>()!.RaycastTarget = false;
        // Anchored to the track's left edge with its centre at 100, half its width of 200, so the
        // full bar covers the track exactly, matching the starting text of 100%.
        var bar = UiBuilder.Panel(track, barName, Gauge, 100, 0, 200, 18, anchorX: 0f, corner: 9).GetComponent<Image>()!;
        bar.RaycastTarget = false;
        var text = UiBuilder.Label(dash, name, "100%", 330, y + 26, 120, 34, size: 24, color: Color.White, literal: true);
        return (text, bar);
    }

    static TouchButton[] Pedal(SceneObject canvas, string name, GameAction action, float x, float y, float anchorX, Color colour)
    {
        var button = UiBuilder.Button(canvas, name, action.Label, x, y, 240, 120, color: colour, anchorX: anchorX, anchorY: 1f, fontSize: 32);
        // VehicleControls holds an array of touch buttons for each control, so the single
        // on-screen button is wrapped in one.
        return [UiBuilder.OnScreenKey(button, action)];
    }
}
