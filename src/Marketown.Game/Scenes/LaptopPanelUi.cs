/*
 * Builds the laptop screen as a hidden modal panel and hands its widgets to LaptopManager, whose
 * methods the buttons call by name. Build makes the box, the row template and the two lists, then
 * the purchase rows, the sign controls, the bottom buttons and the rating panel. Purchases must
 * run before Sign, since it fills the upgrade array whose length sets where the sign section
 * starts. MapPlaces supplies the scene objects, so its lists must be filled before Build runs.
 * Paths repeats the object hierarchy as strings, so re-parenting a widget means changing its path
 * too.
 */
using System.Globalization;
using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Game.Store;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>
/// The laptop's screen on a map's HUD: the sales and complaint lists with the totals on the left,
/// the shop's purchases and its sign on the right, the rating panel over it all.
/// </summary>
public static class LaptopPanelUi
{
    /// <summary>The sign colours, index 0 the sign's own.</summary>
    public static readonly Color[] SignColours =
    [
        Palette.Accent, Color.FromHex("#2F6FB2"), Color.FromHex("#2E9E4F"), Color.FromHex("#C62828"),
        Color.FromHex("#6A1B9A"), Color.FromHex("#E0A800"), Color.FromHex("#00897B"),
    ];

    // Object names, shared by the builder and the paths below.
    const string Box = UiBuilder.BoxName, PanelName = "laptopPanel", CloseName = "Close";
    const string SalesName = "Sales", ComplaintsName = "Complaints", ContentName = "Content";
    const string TotalSalesName = "TotalSalesText", ProfitName = "TotalIncome";
    const string SecondCashierName = "SecondCashier", FarmName = "Farm", BuyName = "Buy";
    const string NameFieldName = "nameField", RenameName = "Rename", RatingButtonName = "Rating", BillName = "ElectricityBill";
    const string RatingPanelName = "shopRatingPanel";

    static string UpgradeName(int index) => "Upgrade" + index;
    static string ColourName(int index) => "Colour" + index;

    /// <summary>Full paths of the widgets tests and scripts press and read; the lists go in index order.</summary>
    public static class Paths
    {
        public const string Panel = HudCanvas.Name + "/" + PanelName;
        public const string PanelBox = Panel + "/" + Box;
        public const string Close = PanelBox + "/" + CloseName;
        public const string SalesContent = PanelBox + "/" + SalesName + "/" + ContentName;
        public const string ComplaintsContent = PanelBox + "/" + ComplaintsName + "/" + ContentName;
        public const string TotalSales = PanelBox + "/" + TotalSalesName;
        public const string Profit = PanelBox + "/" + ProfitName;
        public const string SecondCashier = PanelBox + "/" + SecondCashierName + "/" + BuyName;
        public const string BuyFarm = PanelBox + "/" + FarmName + "/" + BuyName;
        public const string NameField = PanelBox + "/" + NameFieldName;
        public const string Rename = PanelBox + "/" + RenameName;
        public const string RatingButton = PanelBox + "/" + RatingButtonName;
        public const string ElectricityBill = PanelBox + "/" + BillName;
        public const string RatingPanel = Panel + "/" + RatingPanelName;
        public const string RatingClose = RatingPanel + "/" + Box + "/" + CloseName;

        /// <summary>
        /// The count comes from the catalogue's id range with both ends included, while the buttons
        /// come from places.shopUpgradeItems. The paths match the buttons as long as both have the
        /// same count; the number in a name is the row index, not the product id.
        /// </summary>
        public static readonly IReadOnlyList<string> Upgrades =
            [.. Enumerable.Range(0, ProductCatalogue.LastUpgradeId - ProductCatalogue.FirstStandUpgradeId + 1).Select(i => PanelBox + "/" + UpgradeName(i) + "/" + BuyName)];
        /// <summary>
        /// Counted by LaptopManager.SignColourCount, whereas Sign makes one button per SignColours
        /// entry, so adding a colour means keeping the two equal.
        /// </summary>
        public static readonly IReadOnlyList<string> Colours = [.. Enumerable.Range(0, LaptopManager.SignColourCount).Select(i => PanelBox + "/" + ColourName(i))];
    }

    [Term] public const string HeadingText = "Laptop";
    [Term] public const string SalesText = "Sales Report";
    [Term] public const string ComplaintsText = "Complaints";
    [Term] public const string UpgradesText = "Shop Upgrades";
    [Term] public const string SecondCashierText = "Second Cashier";
    [Term] public const string FarmText = "Farm";
    [Term] public const string SignText = "Shop Sign";
    [Term] public const string NamePlaceholder = "Shop name";
    [Term] public const string RatingText = "Shop Rating";
    [Term] public const string RatingExplained = "Every sale raises the shop rating by one; every customer who leaves without what they wanted lowers it by one.";
    [Term] public const string BillText = "Electricity Bill";

    // Under the HUD's warning bar, so a refusal shows over the screen.
    static readonly Vector2 BoxSize = new(1840, 840);
    /// <summary>
    /// Positive y goes down the screen here: the 840-high box spans -330 to 510 around the panel's
    /// centre.
    /// </summary>
    const float BoxY = 90;
    /// <summary>
    /// The list centres are 450 apart and the lists 420 wide, which leaves a gap of 30 between
    /// them.
    /// </summary>
    const float ListWidth = 420, ListHeight = 470, ListY = -80, SalesX = -680, ComplaintsX = -230;
    /// <summary>
    /// Row n is centred at -290 + 56n; with a height of 48 that leaves 8 between rows.
    /// </summary>
    const float ShopX = 450, FirstShopRow = -290, ShopRowPitch = 56, ShopRowHeight = 48;
    const float RowHeight = 52;

    public static void Build(SceneObject hud, LaptopManager laptop, MapPlaces places)
    {
        var panel = UiBuilder.FullPanel(hud, PanelName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, BoxY, BoxSize.X, BoxSize.Y, corner: 36);
        UiBuilder.Label(box, "Heading", HeadingText, 0, -390, 400, 44, size: 40, bold: true);

        // The template has no parent, so it is not part of the panel; the manager holds it through
        // this field.
        laptop.scrollPrefab = RowTemplate();
        laptop.salesImage = Icon(Palette.Fresh, "SalesIcon");
        laptop.complainImage = Icon(Palette.Warning, "ComplaintIcon");
        (laptop.scrollRect, laptop.scrollerContentSales) = List(box, SalesName, SalesText, SalesX);
        (laptop.complaintsScrollRect, laptop.scrollerContentComplaints) = List(box, ComplaintsName, ComplaintsText, ComplaintsX);
        // The midpoint of the two lists, -455, so the 880-wide totals run from -895 to -15, under
        // both. Their y values come out at 195 and 245.
        float listsX = (SalesX + ComplaintsX) / 2;
        laptop.TotalSalesText = UiBuilder.Label(box, TotalSalesName, "", listsX, ListY + ListHeight / 2 + 40, 880, 56, size: 36, bold: true, align: TextAlignment.MiddleLeft);
        laptop.TotalIncome = UiBuilder.Label(box, ProfitName, "", listsX, ListY + ListHeight / 2 + 90, 880, 56, size: 36, bold: true, align: TextAlignment.MiddleLeft);

        // This order matters: Sign reads laptop.shopUpgradeItems, which Purchases assigns.
        Purchases(box, laptop, places);
        Sign(box, laptop, places);

        UiBuilder.Button(box, RatingButtonName, RatingText, -640, 355, 360, 70, color: Palette.Accent)
            .Bind(laptop, nameof(LaptopManager.ShowRatingPanel), true);
        UiBuilder.Button(box, BillName, BillText, -240, 355, 360, 70, color: Palette.InkSoft)
            .Bind(laptop, nameof(LaptopManager.PayElectricityBill));
        var close = UiBuilder.Button(box, CloseName, GameActions.Close.Label, 700, 355, 320, 70, color: Palette.InkSoft)
            .Bind(laptop, nameof(LaptopManager.CloseLaptopPanel));
        UiBuilder.Keyed(panel, close);

        // Parented to the panel rather than the box, and created after the box, so hiding the
        // laptop hides the rating too. Paths.RatingPanel relies on this parent.
        laptop.shopRatingPanel = RatingPanel(panel, laptop);
        laptop.laptopPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>One list row: the icon as child 0, and child 1 holding the text.</summary>
    static SceneObject RowTemplate()
    {
        var row = new SceneObject("Row");
        // The width is the list's 420 less the padding of 10 that List sets on either side.
        row.AddComponent<Image>(i => { i.Color = Color.FromHex("#F1E6D6"); i.CornerRadius = 10; i.Size = new Vector2(ListWidth - 20, RowHeight); });
        // Created before the body because the child order is what makes the icon child 0.
        new SceneObject("Icon", row).AddComponent<Image>(i => { i.Color = Color.White; i.RaycastTarget = false; i.Place(0f, 0.5f, 30, 0, 36, 36); });
        var body = new SceneObject("Body", row);
        // The icon is centred at 30 and 36 wide, so it ends at 48; starting the body at 58 leaves
        // 10 before the text area.
        body.AddComponent<Image>(i => { i.Color = Color.Clear; i.RaycastTarget = false; i.Stretch(left: 58); });
        new SceneObject(UiBuilder.TextName, body).AddComponent<Text>(t =>
        {
            t.FontSize = 28;
            t.Color = Palette.Ink;
            t.Alignment = TextAlignment.MiddleLeft;
            t.Wrap = false;
            t.Stretch(4, 2, 6, 2);
        });
        return row;
    }

    static Texture2D Icon(Color colour, string name) => Paint.DotIcon(name, 36, 17, 7, colour);

    /// <summary>
    /// Makes a heading and a scrolling list, and returns the view with the object its rows go
    /// under. Content is a child of the named list object, which gives paths such as Sales/Content.
    /// The heading is centred at -80 - 235 - 28 = -343, just above the list's top edge at -315.
    /// </summary>
    static (ScrollView list, SceneObject content) List(SceneObject box, string name, string heading, float x)
    {
        UiBuilder.Label(box, name + "Heading", heading, x, ListY - ListHeight / 2 - 28, ListWidth, 48, size: 38, bold: true);
        var obj = UiBuilder.Panel(box, name, Color.FromHex("#E6D9C6"), x, ListY, ListWidth, ListHeight, corner: 18);
        var content = new SceneObject(ContentName, obj);
        var list = obj.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Spacing = 6;
            s.PaddingTop = s.PaddingBottom = 10;
            s.PaddingLeft = s.PaddingRight = 10;
        });
        return (list, content);
    }

    /// <summary>
    /// Lays out one row per shop upgrade, then the second cashier and the farm, and stores the
    /// buttons on the manager.
    /// </summary>
    static void Purchases(SceneObject box, LaptopManager laptop, MapPlaces places)
    {
        UiBuilder.Label(box, "UpgradesHeading", UpgradesText, ShopX, FirstShopRow - 52, 860, 48, size: 38, bold: true);
        var catalogue = MapGoods.Catalogue;
        // A new array in the order of the places. The index i then ties together the item, its
        // button, its row and the argument passed to ShopUpgrades.
        laptop.shopUpgradeItems = [.. places.shopUpgradeItems];
        laptop.shopUpgradeBtns = new Button?[laptop.shopUpgradeItems.Length];
        for (int i = 0; i < laptop.shopUpgradeItems.Length; i++)
        {
            var goods = laptop.shopUpgradeItems[i].GetComponent<ItemDetails>();
            // An item without ItemDetails gets id -1, which fails the range check below and ends
            // with an empty name and a price of 0.
            int id = goods?.id ?? -1;
            // The catalogue's buying price is used when the catalogue exists and holds the id;
            // otherwise the item's own SecondPrice. With 5 products, id 4 reads the catalogue and
            // id 5 falls back. The result only fills the label: the click passes the index, not
            // this price.
            float price = catalogue is not null && id >= 0 && id < catalogue.Products.Count ? catalogue[id].BuyingPrice : goods?.SecondPrice ?? 0;
            laptop.shopUpgradeBtns[i] = Purchase(box, UpgradeName(i), goods?.name ?? "", price, i, GameActions.Buy)
                .Bind(laptop, nameof(LaptopManager.ShopUpgrades), i);
        }
        // The fixed purchases follow the last upgrade. With four upgrades they take rows 4 and 5,
        // centred at -66 and -10.
        int row = laptop.shopUpgradeItems.Length;
        laptop.secondCashierBtn = Purchase(box, SecondCashierName, SecondCashierText, LaptopManager.SecondCashierPrice, row, GameActions.Hire)
            .Bind(laptop, nameof(LaptopManager.BuySecondCashier));
        laptop.buyFarmBtn = Purchase(box, FarmName, FarmText, LaptopManager.FarmPrice, row + 1, GameActions.Buy)
            .Bind(laptop, nameof(LaptopManager.BuyFarm));
        laptop.secondCahier = places.secondCashier;
    }

    // A purchase row: what it is, its price and its button.
    static Button Purchase(SceneObject box, string name, string term, float price, int row, GameAction action)
    {
        var obj = UiBuilder.Panel(box, name, Color.FromHex("#F1E6D6"), ShopX, FirstShopRow + row * ShopRowPitch, 860, ShopRowHeight, corner: 14);
        // Relies on UiBuilder.Panel having put an Image on the object; without one this line would
        // throw.
        obj.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(obj, "Label", term, -170, 0, 480, ShopRowHeight, size: 30, align: TextAlignment.MiddleLeft);
        // The format drops trailing zeros and keeps at most two decimals: 300 shows as $300 and
        // 12.5 as $12.5, with the culture's own decimal sign.
        UiBuilder.Label(obj, "Price", "$" + price.ToString("0.##", CultureInfo.CurrentCulture), 160, 0, 160, ShopRowHeight, size: 30, bold: true, color: Palette.AccentDark, literal: true);
        // Each row's button has the same name and is told apart by its parent, as in Farm/Buy. It
        // is returned unbound, so the caller must bind it.
        return UiBuilder.Button(obj, BuyName, action.Label, 340, 0, 160, ShopRowHeight - 6, color: Palette.Fresh, fontSize: 30);
    }

    static void Sign(SceneObject box, LaptopManager laptop, MapPlaces places)
    {
        // The 2 counts the second cashier and farm rows. With four upgrades, top is -290 + 6 * 56
        // + 16 = 62, which puts the heading at 52, the name field at 112 and the colours at 177.
        // More upgrades push the whole section down by 56 each.
        float top = FirstShopRow + (laptop.shopUpgradeItems.Length + 2) * ShopRowPitch + 16;
        UiBuilder.Label(box, "SignHeading", SignText, ShopX, top - 10, 860, 52, size: 38, bold: true);
        laptop.nameField = NameField(box, ShopX - 120, top + 50);
        UiBuilder.Button(box, RenameName, GameActions.Rename.Label, ShopX + 320, top + 50, 220, 60, color: Palette.Button, fontSize: 32)
            .Bind(laptop, nameof(LaptopManager.ChangeSuperMarketName));
        // The manager gets its own copy in the same order, so the index k bound to a colour button
        // picks the same colour there.
        laptop.nameBoxColor = [.. SignColours];
        for (int k = 0; k < SignColours.Length; k++)
            UiBuilder.Button(box, ColourName(k), "", ShopX - 360 + k * 100, top + 115, 76, 52, color: SignColours[k], literal: true)
                .Bind(laptop, nameof(LaptopManager.NameBoxColor), k);
        laptop.shopName = [.. places.shopNameLabels];
        laptop.NameBox = [.. places.shopNameBoxes];
    }

    /// <summary>
    /// Builds the backing image and the two labels first, because the InputField needs references
    /// to both: one for the typed text, one for the placeholder.
    /// </summary>
    static InputField NameField(SceneObject box, float x, float y)
    {
        var obj = new SceneObject(NameFieldName, box);
        obj.AddComponent<Image>(i => { i.Color = Palette.ButtonText; i.CornerRadius = 14; i.Place(0.5f, 0.5f, x, y, 600, 60); });
        var placeholder = UiBuilder.Label(obj, "Placeholder", NamePlaceholder, 0, 0, 580, 66, size: 34, color: Palette.InkSoft);
        var text = UiBuilder.Label(obj, "Text", "", 0, 0, 580, 66, size: 36);
        return obj.AddComponent<InputField>(f =>
        {
            f.CharacterLimit = 20;
            f.TextComponent = text;
            f.Placeholder = placeholder;
        });
    }

    /// <summary>
    /// Builds the rating message over the laptop panel and returns it hidden. The laptop's Rating
    /// button calls ShowRatingPanel with true, and the close button here calls the same method with
    /// false.
    /// </summary>
    static SceneObject RatingPanel(SceneObject panel, LaptopManager laptop)
    {
        var rating = UiBuilder.FullPanel(panel, RatingPanelName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(rating, Box, Palette.PanelBackground, 0, 0, 1000, 520, corner: 36);
        UiBuilder.Label(box, "Heading", RatingText, 0, -170, 900, 80, size: 56, bold: true);
        UiBuilder.Label(box, "Message", RatingExplained, 0, -20, 880, 160, size: 36, color: Palette.InkSoft);
        var close = UiBuilder.Button(box, CloseName, GameActions.Close.Label, 0, 170, 320, 90, color: Palette.InkSoft)
            .Bind(laptop, nameof(LaptopManager.ShowRatingPanel), false);
        UiBuilder.Keyed(rating, close);
        rating.SetActive(false);
        return rating;
    }
}
