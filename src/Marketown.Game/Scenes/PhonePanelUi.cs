/*
 * Builds the phone's whole widget tree and wires it to a Mobile component: Build makes the HUD
 * button, the modal panel and its box, then calls one helper per screen and stores the results in
 * Mobile's fields. Buttons are bound to Mobile's methods by name, some with an index. That index
 * is the shared contract: the order of Apps, the app constants, MobilePanels and the argument of
 * ChangePanels must agree. All the app screens and the phone itself end up inactive, so nothing
 * but the HUD button shows at first.
 */
using Marketown.Game.Hud;
using Marketown.Game.Phone;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>
/// The phone on the HUD: its button, and the phone itself with the home screen (rating, farm, apps)
/// and the app screens: taxi, notes, car services, sales and complaints.
/// </summary>
public static class PhonePanelUi
{
    const string ButtonName = "PhoneButton", MainName = "MobileMain", Box = UiBuilder.BoxName, HomeName = "MainPanel";
    const string BackName = "Back", CloseName = "Close", RatingName = "shopRating", InputName = "notesInput";
    const string ListName = "List", ContentName = "Content", RowTemplateName = "RowTemplate";

    /// <summary>The app screens in their index order; the notes are index 1.</summary>
    public static readonly (string name, string heading)[] Apps =
    [
        ("TaxiPanel", "Taxi"),
        ("NotesPanel", "Notes"),
        ("CarsPanel", "Car Services"),
        ("SalesPanel", "Sales"),
        ("ComplaintsPanel", "Complaints"),
    ];

    /// <summary>
    /// Positions in Apps, to be changed together with it; the notes' index comes from
    /// Mobile.NotesPanel instead.
    /// </summary>
    public const int TaxiApp = 0, CarsApp = 2, SalesApp = 3, ComplaintsApp = 4;

    /// <summary>The car-service buttons in service order.</summary>
    static readonly (string name, string label)[] Services =
    [
        ("Repair", "Repair all cars $800"),
        ("Refuel", "Refuel all cars $450"),
        ("Oil", "Oil for all cars $350"),
        ("Tow", "Tow owned cars home $500"),
    ];

    // What the taxi's buttons say for the map's stops, named "Taxi_" + the stop.
    static readonly Dictionary<string, string> StopLabels = new()
    {
        ["Home"] = "Home", ["Supermarket"] = "Supermarket", ["Wholesale"] = "Wholesale",
        ["Bank"] = "Bank", ["CarShop"] = "Car Shop", ["Farm"] = "Farm",
    };

    /// <summary>Full paths of the widgets tests and scripts press and read.</summary>
    public static class Paths
    {
        public const string Button = HudCanvas.Paths.Actions + "/" + ButtonName;
        public const string Main = HudCanvas.Name + "/" + MainName;
        public const string PhoneBox = Main + "/" + Box;
        public const string Home = PhoneBox + "/" + HomeName;
        public const string Back = PhoneBox + "/" + BackName;
        public const string Close = PhoneBox + "/" + CloseName;
        public const string Rating = Home + "/" + RatingName;
        public const string Cows = Home + "/cowsText", Sheep = Home + "/sheepText", Chicken = Home + "/chickenText";
        public const string DailyIncome = Home + "/dailyIncomeText", DailyCost = Home + "/dailyCostText";

        /// <summary>The screen of an app, by index, and the home-screen button that opens it.</summary>
        public static string App(int index) => PhoneBox + "/" + Apps[index].name;
        /// <summary>
        /// Button and screen share a name and differ only by parent: the Taxi button is
        /// MainPanel/TaxiPanel, its screen is TaxiPanel directly in the box.
        /// </summary>
        public static string AppButton(int index) => Home + "/" + Apps[index].name;

        /// <summary>
        /// Built by a method call, so it cannot be const like the paths above.
        /// </summary>
        public static readonly string Notes = App(Mobile.NotesPanel) + "/" + InputName;
        /// <summary>
        /// Takes the stop's position in the list given to Build, not its name.
        /// </summary>
        public static string Taxi(int stop) => App(TaxiApp) + "/Stop" + stop;
        public static string Service(int index) => App(CarsApp) + "/" + Services[index].name;
        public static readonly string SalesRows = App(SalesApp) + "/" + ListName + "/" + ContentName;
        public static readonly string ComplaintRows = App(ComplaintsApp) + "/" + ListName + "/" + ContentName;
    }

    [Term] public const string CloseLabel = "Close";
    [Term] public const string RatingLabel = "Shop Rating";
    [Term] public const string TaxiHint = "A ride costs $25 from your wallet.";
    [Term] public const string NotesHint = "Write a note";
    [Term] public const string ServicesHint = "Each service is for every car and is paid from your wallet.";
    /// <summary>
    /// Static initialisers run from top to bottom, so these three arrays must stay below Apps,
    /// Services and StopLabels, which they read.
    /// </summary>
    [Term] public static readonly string[] Headings = [.. Apps.Select(a => a.heading)];
    [Term] public static readonly string[] ServiceLabels = [.. Services.Select(s => s.label)];
    [Term] public static readonly string[] StopTerms = [.. StopLabels.Values];

    static readonly Color Body = Color.FromHex("#1B232C");
    static readonly Color ScreenColour = Color.FromHex("#F4F6F8");
    static readonly Color RowBack = Color.FromHex("#FFFFFF");

    const float BoxWidth = 700, BoxHeight = 1000, ScreenWidth = 640, Top = -BoxHeight / 2;

    public static void Build(SceneObject hud, Mobile phone, IReadOnlyList<SceneObject> taxiStops)
    {
        // Falls back to the HUD root when it has no actions object.
        var open = UiBuilder.Button(hud.Find(HudCanvas.ActionsName) ?? hud, ButtonName, GameActions.Phone.Label, -400, 312, 240, 96, color: Palette.Button, anchorX: 1f, anchorY: 0f, fontSize: 30)
            .Bind(phone, nameof(Mobile.ShowMobile));
        UiBuilder.OnScreenKey(open, GameActions.Phone);
        phone.mobileBtnGamePlay = open.SceneObject;

        var main = UiBuilder.FullPanel(hud, MainName, Color.FromHex("#00000040"), modal: true);
        var box = UiBuilder.Panel(main, Box, Body, 0, 0, BoxWidth, BoxHeight, corner: 48);
        // Only a backdrop: the screens are siblings laid over it, and it takes no pointer hits.
        UiBuilder.Panel(box, "Screen", ScreenColour, 0, -20, ScreenWidth, BoxHeight - 150, corner: 24).GetComponent<Image>()!.RaycastTarget = false;
        var back = UiBuilder.Button(box, BackName, GameActions.Back.Label, -160, BoxHeight / 2 - 55, 280, 76, color: Palette.InkSoft, fontSize: 32).Bind(phone, nameof(Mobile.Back));
        UiBuilder.Button(box, CloseName, CloseLabel, 160, BoxHeight / 2 - 55, 280, 76, color: Palette.Warning, fontSize: 32).Bind(phone, nameof(Mobile.Close));
        UiBuilder.Keyed(main, back);

        phone.MainPanel = Home(box, phone);
        // Element order is the app index: ChangePanels receives the position in Apps, so Sales
        // must be element 3 and Complaints element 4.
        phone.MobilePanels = [Taxi(box, phone, taxiStops), Notes(box, phone), Cars(box, phone), List(box, SalesApp), List(box, ComplaintsApp)];
        // List names its objects with these constants, so both lookups rely on List having built
        // these two screens.
        phone.scrollerContentSales = phone.MobilePanels[SalesApp]!.Find(ListName)!.Find(ContentName);
        phone.scrollerContentComplaints = phone.MobilePanels[ComplaintsApp]!.Find(ListName)!.Find(ContentName);
        phone.scrollPrefabComplain = RowTemplate(box);
        phone.salesImage = Icon("SaleIcon", Palette.Fresh);
        phone.complainImage = Icon("ComplaintIcon", Palette.Warning);
        // Only the app screens are switched off; the home screen stays active inside the hidden
        // phone.
        foreach (var panel in phone.MobilePanels) panel!.SetActive(false);
        main.SetActive(false);
        phone.MobileMain = main;
    }

    /// <summary>
    /// Home and app screens share one rectangle, 850 high and centred at -20, so it runs from -445
    /// to 405 with y downwards. The Back and Close buttons start at 445 - 38 = 407, just below it.
    /// </summary>
    static SceneObject Screen(SceneObject box, string name) => UiBuilder.Panel(box, name, Color.Clear, 0, -20, ScreenWidth, BoxHeight - 150, corner: 0);

    static SceneObject Home(SceneObject box, Mobile phone)
    {
        var home = Screen(box, HomeName);
        // Running y of the layout: the rating at -380, the farm heading at -305, five lines from
        // -257 to -65, then the first button row at 35.
        float y = -380;
        UiBuilder.Label(home, "RatingLabel", RatingLabel, -90, y, 400, 60, size: 40, bold: true, align: TextAlignment.MiddleLeft);
        phone.shopRating = UiBuilder.Label(home, RatingName, "50", 220, y, 160, 60, size: 48, color: Palette.Accent, bold: true, literal: true);
        y += 75;
        UiBuilder.Label(home, "FarmLabel", "Farm", 0, y, 580, 50, size: 36, bold: true, align: TextAlignment.MiddleLeft);
        // Collected in the order of the names below and unpacked by position into the phone's
        // fields, so names and fields must be reordered together.
        var lines = new List<Text>();
        foreach (var name in new[] { "cowsText", "sheepText", "chickenText", "dailyIncomeText", "dailyCostText" })
        {
            y += 48;
            lines.Add(UiBuilder.Label(home, name, "", 0, y, 580, 46, size: 32, align: TextAlignment.MiddleLeft));
        }
        (phone.cowsText, phone.sheepText, phone.chickenText, phone.dailyIncomeText, phone.dailyCostText) = (lines[0], lines[1], lines[2], lines[3], lines[4]);
        y += 100;
        for (int i = 0; i < Apps.Length; i++)
        {
            // Two columns, with integer division giving the row: the fifth app, i = 4, lands on
            // the left at 35 + 2 * 110 = 255.
            float x = i % 2 == 0 ? -150 : 150;
            UiBuilder.Button(home, Apps[i].name, Apps[i].heading, x, y + i / 2 * 110, 280, 96, fontSize: 34).Bind(phone, nameof(Mobile.ChangePanels), i);
        }
        return home;
    }

    static SceneObject App(SceneObject box, int index, string hint)
    {
        var app = Screen(box, Apps[index].name);
        UiBuilder.Label(app, "Heading", Apps[index].heading, 0, -380, 580, 70, size: 48, bold: true);
        // An empty hint adds no label; the notes and the two lists pass none.
        if (hint.Length > 0) UiBuilder.Label(app, "Hint", hint, 0, -310, 580, 70, size: 28, color: Palette.InkSoft);
        return app;
    }

    static SceneObject Taxi(SceneObject box, Mobile phone, IReadOnlyList<SceneObject> stops)
    {
        var app = App(box, TaxiApp, TaxiHint);
        // Same order as the buttons: the index bound to a button is the stop's position here.
        phone.spawnPoints = [.. stops];
        for (int i = 0; i < stops.Count; i++)
        {
            // MapVehicles.TaxiStops adds the "Taxi_" prefix; without it the name is the key into
            // StopLabels, so "Taxi_CarShop" becomes "CarShop" and reads "Car Shop".
            var stop = stops[i].Name.StartsWith("Taxi_", StringComparison.Ordinal) ? stops[i].Name["Taxi_".Length..] : stops[i].Name;
            bool known = StopLabels.TryGetValue(stop, out var label);
            // A stop without a label shows its bare name, marked literal since it is not among the
            // terms. Six buttons end at 333; a seventh would reach 433, past the screen's lower
            // edge at 425.
            UiBuilder.Button(app, "Stop" + i, known ? label! : stop, 0, -210 + i * 100, 520, 86, fontSize: 34, literal: !known)
                .Bind(phone, nameof(Mobile.TakeTaxiTo), i);
        }
        return app;
    }

    static SceneObject Notes(SceneObject box, Mobile phone)
    {
        var app = App(box, Mobile.NotesPanel, "");
        var obj = new SceneObject(InputName, app);
        obj.AddComponent<Image>(i => { i.Color = RowBack; i.CornerRadius = 14; i.Place(0.5f, 0.5f, 0, 20, 580, 620); });
        var placeholder = UiBuilder.Label(obj, "Placeholder", NotesHint, 0, 0, 560, 600, size: 32, color: Palette.InkSoft, align: TextAlignment.UpperLeft);
        var text = UiBuilder.Label(obj, "Text", "", 0, 0, 560, 600, size: 32, align: TextAlignment.UpperLeft);
        // Added after both labels because it needs references to them.
        phone.notesInput = obj.AddComponent<InputField>(f =>
        {
            f.CharacterLimit = 300;
            // Focusing the field leaves an existing note unselected, so typing does not replace it
            // all.
            f.SelectAllOnFocus = false;
            f.TextComponent = text;
            f.Placeholder = placeholder;
        });
        return app;
    }

    static SceneObject Cars(SceneObject box, Mobile phone)
    {
        var app = App(box, CarsApp, ServicesHint);
        // Only the index reaches Mobile.Vehicles, so Services must keep the order Mobile expects;
        // the prices in the labels are just text.
        for (int i = 0; i < Services.Length; i++)
            UiBuilder.Button(app, Services[i].name, Services[i].label, 0, -190 + i * 115, 560, 96, fontSize: 32, color: i == Mobile.Tow ? Palette.Accent : Palette.Button)
                .Bind(phone, nameof(Mobile.Vehicles), i);
        return app;
    }

    static SceneObject List(SceneObject box, int index)
    {
        var app = App(box, index, "");
        var list = UiBuilder.Panel(app, ListName, Color.FromHex("#1F2A3614"), 0, 30, 600, 720, corner: 18);
        // Rows go under this object, which Build hands to the phone and Paths names.
        var content = new SceneObject(ContentName, list);
        list.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Spacing = 8;
            s.PaddingTop = s.PaddingBottom = s.PaddingLeft = s.PaddingRight = 10;
            // Matches the 64 high row template, whose 560 width fits the 580 left between the side
            // paddings.
            s.DefaultRowHeight = 64;
            s.Place(0.5f, 0.5f, 0, 30, 600, 720);
        });
        return app;
    }

    /// <summary>One list row: child 0 its icon, child 1 holding its text; it stays hidden outside the lists.</summary>
    static SceneObject RowTemplate(SceneObject box)
    {
        var row = UiBuilder.Panel(box, RowTemplateName, RowBack, 0, 0, 560, 64, corner: 12);
        // Must be created before the holder, since creation order gives the child indexes 0 and 1.
        var icon = new SceneObject("Icon", row);
        icon.AddComponent<Image>(i => { i.Color = Color.White; i.Place(0f, 0.5f, 40, 0, 44, 44); i.RaycastTarget = false; });
        var holder = new SceneObject("Line", row);
        // Invisible, it gives the text its place: from 80 to 550 across the 560 wide row, clear of
        // the icon, which ends at 62.
        holder.AddComponent<Image>(i => { i.Color = Color.Clear; i.Place(0.5f, 0.5f, 35, 0, 470, 60); i.RaycastTarget = false; });
        UiBuilder.Label(holder, "Text", "", 0, 0, 460, 58, size: 28, align: TextAlignment.MiddleLeft);
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// Drawn at 44 pixels, the size of the row's icon; a radius of 20 round the centre 22 covers
    /// pixels 2 to 42, so the disc is not cut off.
    /// </summary>
    static Texture2D Icon(string name, Color colour) => Paint.DotIcon(name, 44, 20, 8, colour);
}
