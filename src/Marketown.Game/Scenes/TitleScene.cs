/*
 * Builds the title scene in code: camera, sun and street backdrop, then one canvas whose MainMenu
 * component runs the panels. Build creates the canvas and MainMenu first, then hands both to one
 * builder per panel group; each builder creates its objects, stores the ones MainMenu needs in its
 * public fields and binds buttons, drop-downs and sliders to its methods by name. Dialogs,
 * settings, map choice and the loading screen are built inactive and shown later by switching
 * their outer object on. The object names are constants shared with Paths, so a widget and its
 * path change together.
 */
using System.Numerics;
using Marketown.Game.Common;
using Marketown.Game.Content;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>
/// The title scene: the street backdrop and the title object with every panel it serves for the
/// whole run — title, map choice, settings, confirmations, pause menu, total money and the
/// loading screen.
/// </summary>
public static class TitleScene
{
    /// <summary>Above the maps' HUD, so the pause menu and the loading screen cover it.</summary>
    public const int CanvasSortOrder = 100;

    // Settings controls; the drop-downs show their options through the term table.
    [Term] public static readonly string[] GraphicsOptions = ["LOW", "MEDIUM", "HIGH"];
    /// <summary>
    /// An option's position is the drop-down's value, so Off is 0 and On is 1. Reordering the
    /// entries changes what the starting index in BuildSettings selects.
    /// </summary>
    [Term] public static readonly string[] OnOffOptions = ["Off", "On"];
    [Term] public static readonly string[] CarControlOptions = ["Buttons", "Steering Wheel"];
    /// <summary>
    /// Minimum, maximum and starting value of the look slider; the start must lie inside the range,
    /// as 2 does between 0.5 and 6.
    /// </summary>
    public const float LookSensitivityMin = 0.5f, LookSensitivityMax = 6f, LookSensitivityDefault = 2f;
    public const float CarSensitivityMin = 50f, CarSensitivityMax = 300f, CarSensitivityDefault = 150f;

    [Term] public const string ConfirmationText = "Your progress will be lost. Are you sure you want to start a new Game.";

    // Object names, shared by the builder and the paths below.
    const string CanvasName = "TitleCanvas";
    /// <summary>
    /// The inner card of a modal panel carries this name. Dialog creates it, its callers look it up
    /// again with Find, and the paths of buttons inside a card have it as a step.
    /// </summary>
    const string Box = UiBuilder.BoxName;
    const string BackgroundName = "Background", LinksName = "Links";
    const string FacebookName = "Facebook", InstagramName = "Instagram", TwitterName = "Twitter", TikTokName = "TikTok", YouTubeName = "YouTube";
    /// <summary>
    /// The settings button and the settings panel are both named "Settings"; only their parents
    /// tell them apart, TitleCanvas/TitlePanel/Settings for the button and TitleCanvas/Settings for
    /// the panel.
    /// </summary>
    const string TitlePanelName = "TitlePanel", NewGameName = "NewGame", ContinueName = "Continue", SettingsButtonName = "Settings";
    const string RateUsName = "RateUs", MoreGamesName = "MoreGames", LoadErrorName = "LoadError";
    /// <summary>
    /// Both cash pills name their figure "Amount", because CashContents fills the two of them; the
    /// pill's own name makes the path unique.
    /// </summary>
    const string CashPanelName = "CashPanel", CashPanelGameplayName = "CashPanelGameplay", AmountName = "Amount", NoInternetName = "NoInternet";
    const string MapSelectionName = "MapSelection", CityName = "City", VillageName = "Village", BackName = "Back";
    const string SettingsName = "Settings", DropdownName = "Dropdown", SliderName = "Slider";
    const string GraphicsName = "Graphics", SoundName = "Sound", MusicName = "Music", CarControlsName = "CarControls";
    const string LookSensitivityName = "LookSensitivity", CarSensitivityName = "CarSensitivity";
    const string AdsConfirmationName = "AdsConfirmation", ContinueToLinkName = "ContinueToLink", CancelName = "Cancel";
    const string PausePanelName = "PausePanel", ResumeName = "Resume", RestartName = "Restart", HomeName = "Home";
    const string ConfirmationName = "Confirmation", YesName = "Yes", NoName = "No";
    const string LoadingScreenName = "LoadingScreen", DownloadingGroupName = "DownloadingGroup", LoadingGroupName = "LoadingGroup";
    const string FrameName = "Frame", LoadingPlaceholderName = "Placeholder";

    /// <summary>Full paths of the widgets tests and scripts press and read.</summary>
    public static class Paths
    {
        /// <summary>
        /// The root of the paths below. They are compile-time constants joined with slashes, so
        /// they must repeat the parent chain the builders create; moving a widget under another
        /// parent means changing its path here too.
        /// </summary>
        public const string Canvas = CanvasName;

        public const string Links = Canvas + "/" + BackgroundName + "/" + LinksName;
        public const string Facebook = Links + "/" + FacebookName;
        public const string Instagram = Links + "/" + InstagramName;
        public const string Twitter = Links + "/" + TwitterName;
        public const string TikTok = Links + "/" + TikTokName;
        public const string YouTube = Links + "/" + YouTubeName;

        public const string TitlePanel = Canvas + "/" + TitlePanelName;
        public const string NewGame = TitlePanel + "/" + NewGameName;
        public const string Continue = TitlePanel + "/" + ContinueName;
        public const string SettingsButton = TitlePanel + "/" + SettingsButtonName;
        public const string RateUs = TitlePanel + "/" + RateUsName;
        public const string MoreGames = TitlePanel + "/" + MoreGamesName;
        public const string LoadError = TitlePanel + "/" + LoadErrorName;

        public const string CashPanel = Canvas + "/" + CashPanelName;
        public const string CashAmount = CashPanel + "/" + AmountName;
        public const string CashPanelGameplay = Canvas + "/" + CashPanelGameplayName;
        public const string CashGameplayAmount = CashPanelGameplay + "/" + AmountName;
        public const string NoInternet = Canvas + "/" + NoInternetName;

        public const string MapSelection = Canvas + "/" + MapSelectionName;
        public const string City = MapSelection + "/" + Box + "/" + CityName;
        public const string Village = MapSelection + "/" + Box + "/" + VillageName;
        public const string MapBack = MapSelection + "/" + Box + "/" + BackName;

        public const string Settings = Canvas + "/" + SettingsName;
        public const string SettingsBox = Settings + "/" + Box;
        /// <summary>
        /// A settings control sits one level below its row, so the path goes through the row's
        /// name: box, then Graphics, then Dropdown. The control names repeat from row to row.
        /// </summary>
        public const string GraphicsDropdown = SettingsBox + "/" + GraphicsName + "/" + DropdownName;
        public const string SoundDropdown = SettingsBox + "/" + SoundName + "/" + DropdownName;
        public const string MusicDropdown = SettingsBox + "/" + MusicName + "/" + DropdownName;
        public const string CarControlsDropdown = SettingsBox + "/" + CarControlsName + "/" + DropdownName;
        public const string LookSensitivitySlider = SettingsBox + "/" + LookSensitivityName + "/" + SliderName;
        public const string CarSensitivitySlider = SettingsBox + "/" + CarSensitivityName + "/" + SliderName;
        public const string SettingsBack = SettingsBox + "/" + BackName;

        public const string AdsConfirmation = Canvas + "/" + AdsConfirmationName;
        public const string AdsContinue = AdsConfirmation + "/" + Box + "/" + ContinueToLinkName;
        public const string AdsCancel = AdsConfirmation + "/" + Box + "/" + CancelName;

        public const string PausePanel = Canvas + "/" + PausePanelName;
        public const string Resume = PausePanel + "/" + Box + "/" + ResumeName;
        public const string Restart = PausePanel + "/" + Box + "/" + RestartName;
        public const string Home = PausePanel + "/" + Box + "/" + HomeName;

        public const string Confirmation = Canvas + "/" + ConfirmationName;
        public const string Yes = Confirmation + "/" + Box + "/" + YesName;
        public const string No = Confirmation + "/" + Box + "/" + NoName;

        public const string LoadingScreen = Canvas + "/" + LoadingScreenName;
        public const string DownloadingGroup = LoadingScreen + "/" + DownloadingGroupName;
        public const string LoadingGroup = LoadingScreen + "/" + LoadingGroupName;
        /// <summary>
        /// The small picture is a child of the frame, not of the screen itself, hence the extra
        /// step.
        /// </summary>
        public const string LoadingPlaceholder = LoadingScreen + "/" + FrameName + "/" + LoadingPlaceholderName;
    }

    /// <summary>
    /// Shares its first six digits with Veil and differs in the last pair, the opacity: 99 hex is
    /// 153 of 255, or 60 percent, while Veil's 26 hex is 38 of 255, about 15 percent.
    /// </summary>
    static readonly Color Dim = Color.FromHex("#0E1A2B99");
    static readonly Color Veil = Color.FromHex("#0E1A2B26");
    static readonly Color LoadingBackground = Color.FromHex("#14202E");
    static readonly Color Coin = Color.FromHex("#F2B93B");
    static readonly Color Row = Color.FromHex("#F3E9DA");
    static readonly Color Quiet = Color.FromHex("#7A8590");
    static readonly Color Card = Color.FromHex("#FFF8EE");

    /// <summary>
    /// Fills an empty scene. The canvas and MainMenu have to exist before the panel builders run,
    /// since those parent their objects to the one and write into the other.
    /// </summary>
    public static void Build(Scene scene)
    {
        UiBuilder.Camera(scene, "Main Camera", new Vector3(4, 2.2f, 8), new Vector3(0, 1.6f, -2), Palette.Sky);
        UiBuilder.Sun(scene, new Vector3(-45, -30, 0));
        StorefrontBackdrop.Build(scene);

        var canvas = UiBuilder.Canvas(scene, CanvasName, CanvasSortOrder);
        var menu = canvas.AddComponent<MainMenu>();
        canvas.AddComponent<CaptureScreenshot>();
        canvas.AddComponent<PanelKeys>();
        // The addresses and links are plain data for MainMenu to use later; no map or picture is
        // requested by these assignments.
        menu.citySceneAddress = MapIds.CityAddress;
        menu.villageSceneAddress = MapIds.VillageAddress;
        menu.textureAddress = LoadingPicture.Address;
        menu.links = GameLinks.Load();

        BuildBackground(canvas, menu);
        BuildTitlePanel(canvas, menu);
        BuildCashPanels(canvas, menu);
        BuildMapSelection(canvas, menu);
        BuildSettings(canvas, menu);
        BuildAdsConfirmation(canvas, menu);
        BuildPausePanel(canvas, menu);
        BuildConfirmation(canvas, menu);
        BuildLoadingScreen(canvas, menu);
        SoundObject.Build(scene); // HUD developer: the persistent sound object (the first copy wins)
    }

    static void BuildBackground(SceneObject canvas, MainMenu menu)
    {
        var background = UiBuilder.FullPanel(canvas, BackgroundName, Veil);
        // The veil covers the whole canvas, so it is kept out of pointer hits; otherwise it could
        // take presses meant for something behind it.
        background.GetComponent<Image>()!.RaycastTarget = false;
        menu.backgroundPanel = background;

        // Anchored to the bottom right corner with y growing downwards, so negative offsets move
        // it inwards: centred 450 from the right edge and 820 wide, it ends 40 short of that edge.
        var footer = UiBuilder.Panel(background, LinksName, Palette.PanelBackground, -450, -85, 820, 110, anchorX: 1f, anchorY: 1f, corner: 30);
        UiBuilder.Label(footer, "FollowUs", "Follow us", -285, 0, 200, 80, size: 32, color: Palette.InkSoft, bold: true);
        // The three arrays run in parallel: entry i of each describes the same button, so an added
        // link needs an entry in names, marks and colors alike.
        string[] names = [FacebookName, InstagramName, TwitterName, TikTokName, YouTubeName];
        string[] marks = ["f", "IG", "X", "TT", "YT"];
        Color[] colors = [Color.FromHex("#3B5998"), Color.FromHex("#C13584"), Color.FromHex("#1F2A36"), Color.FromHex("#111111"), Color.FromHex("#D93025")];
        for (int i = 0; i < names.Length; i++)
        {
            // Buttons are 88 wide at a step of 108, leaving gaps of 20. The centres run from -105
            // to 327, and the last one ends at 371, inside the footer's half width of 410.
            var link = UiBuilder.Button(footer, names[i], marks[i], -105 + i * 108, 0, 88, 80, color: colors[i], fontSize: 32);
            // The loop index is the argument the handler receives, from 0 for Facebook to 4 for
            // YouTube. Reordering the names therefore changes which number a button sends.
            link.Bind(menu, nameof(MainMenu.SocialMediaLinks), i);
        }
    }

    static void BuildTitlePanel(SceneObject canvas, MainMenu menu)
    {
        // Anchored to the left edge: centred at 400 and 620 wide, it covers 90 to 710 and leaves
        // the rest of the view to the shop.
        var panel = UiBuilder.Panel(canvas, TitlePanelName, Palette.PanelBackground, 400, 0, 620, 840, anchorX: 0f, corner: 36);
        menu.MainMenuPanel = panel;
        // Centred at -395 with a height of 50, its upper edge is at -420, flush with the top of
        // the 840 high panel.
        UiBuilder.Panel(panel, "Stripe", Palette.Accent, 0, -395, 620, 50, corner: 36).GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(panel, "Title", "Marketown", 0, -280, 580, 130, size: 96, color: Palette.Accent, bold: true);
        UiBuilder.Label(panel, "Subtitle", "Supermarket & household", 0, -200, 580, 50, size: 36, color: Palette.InkSoft);

        var newGame = UiBuilder.Button(panel, NewGameName, "New Game", 0, -80, 440, 100);
        // New Game and Continue call the same method and differ only in the state they pass, which
        // is how MainMenu learns which of the two was pressed.
        newGame.Bind(menu, nameof(MainMenu.ShowMapSelection), MainMenu.NewGameState);
        // The field is read when the button is pressed, not here. BuildMapSelection fills it later
        // in Build, so copying the panel into a local at this point would capture nothing.
        newGame.AddListener(() => menu.mapSelectionPanel.SetActive(true));

        var cont = UiBuilder.Button(panel, ContinueName, "Continue", 0, 40, 440, 100);
        cont.Bind(menu, nameof(MainMenu.ShowMapSelection), MainMenu.ContinueState);
        cont.AddListener(() => menu.mapSelectionPanel.SetActive(true));
        menu.continueBtn = cont;

        UiBuilder.Button(panel, SettingsButtonName, "Settings", 0, 160, 440, 100, color: Palette.Fresh)
            .Bind(menu, nameof(MainMenu.OnSettingBtnClick));

        UiBuilder.Button(panel, RateUsName, "Rate Us", -115, 275, 210, 80, color: Palette.Accent, fontSize: 32)
            .Bind(menu, nameof(MainMenu.RateUs));
        var more = UiBuilder.Button(panel, MoreGamesName, "More Games", 115, 275, 210, 80, color: Palette.AccentDark, fontSize: 32);
        // Opens the notice only; the link itself is bound to the "Continue to Link" button in
        // BuildAdsConfirmation. As above, the panel is looked up at the press because it has not
        // been built yet.
        more.AddListener(() => menu.adsConfirmationPanel.SetActive(true));

        var error = UiBuilder.Label(panel, LoadErrorName, MapLoader.LoadFailedMessage, 0, 355, 560, 80, size: 30, color: Palette.Warning, bold: true);
        // Starts hidden with its message already set, so showing the error takes no more than
        // switching the object on.
        error.SceneObject.SetActive(false);
        menu.loadErrorText = error;
    }

    static void BuildCashPanels(SceneObject canvas, MainMenu menu)
    {
        var cash = UiBuilder.Panel(canvas, CashPanelName, Palette.PanelBackground, -210, 70, 360, 96, anchorX: 1f, anchorY: 0f, corner: 48);
        menu.cashPanel = cash;
        menu.cashText = CashContents(cash);

        // Sits under the cash pill at the same right edge: the pill ends at y 118 and this one
        // starts at 135, so both can be visible together.
        var offline = UiBuilder.Panel(canvas, NoInternetName, Palette.Warning, -210, 170, 360, 70, anchorX: 1f, anchorY: 0f, corner: 35);
        UiBuilder.Label(offline, "Text", "Offline", 0, 0, 340, 60, size: 32, color: Palette.ButtonText, bold: true);
        offline.SetActive(false);
        menu.internetConnectivity = offline;

        // A smaller pill at the top of the canvas for use during play, with its own amount text.
        // MainMenu holds two separate texts, and writing one does not update the other.
        var play = UiBuilder.Panel(canvas, CashPanelGameplayName, Palette.PanelBackground, 0, 56, 300, 80, anchorY: 0f, corner: 40);
        menu.cashText_GamePlay = CashContents(play);
        // The title's canvas is drawn over the map's HUD: the pill gives way to the HUD's panels.
        play.AddComponent<HiddenUnderPanels>();
        play.SetActive(false);
        menu.cashPanel_Gameplay = play;
    }

    /// <summary>
    /// Fills a pill with coin, caption and amount, scaled from the pill's own size, and returns the
    /// amount text for the caller to store. The pill must already be placed, because its layout is
    /// read at once.
    /// </summary>
    static Text CashContents(SceneObject pill)
    {
        // The offsets differ by the pill's width and height as long as it is anchored to a point,
        // as both callers' pills are; a stretched pill would not give its size this way.
        var size = pill.Layout.OffsetMax - pill.Layout.OffsetMin;
        float h = size.Y, w = size.X;
        // The coin is a square 24 less than the pill's height, and a corner of half its side makes
        // it round. For the 360 by 96 pill it is 72 wide, centred at -124, which leaves 20 to the
        // pill's left end.
        var coin = UiBuilder.Panel(pill, "Coin", Coin, -w / 2 + h / 2 + 8, 0, h - 24, h - 24, corner: (h - 24) / 2);
        coin.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(coin, "Sign", "$", 0, 0, h - 24, h - 24, size: h * 0.45f, color: Palette.AccentDark, bold: true, literal: true);
        UiBuilder.Label(pill, "Caption", "Total", -w / 2 + h + 50, 0, 110, h - 10, size: h * 0.32f, color: Palette.InkSoft);
        // Takes the width left after the coin and caption and ends 16 before the pill's right end.
        // At 360 by 96 that is 154 wide, centred at 87, so it ends at 164 of 180. Right alignment
        // keeps the last digit in place as the number grows.
        return UiBuilder.Label(pill, AmountName, "00", w / 2 - (w - h - 110) / 2 - 16, 0, w - h - 110, h - 10,
            size: h * 0.46f, color: Palette.Ink, align: TextAlignment.MiddleRight, bold: true, literal: true);
    }

    static void BuildMapSelection(SceneObject canvas, MainMenu menu)
    {
        // The modal outer panel is what gets shown and hidden; the card and its buttons follow it
        // as children.
        var dim = UiBuilder.FullPanel(canvas, MapSelectionName, Dim, modal: true);
        menu.mapSelectionPanel = dim;
        var box = UiBuilder.Panel(dim, Box, Card, 0, 0, 1100, 640, corner: 36);
        UiBuilder.Label(box, "Heading", "Choose your town", 0, -240, 1000, 90, size: 60, color: Palette.Ink, bold: true);

        var city = MapCard(box, CityName, "City", "Busy streets, traffic and a big customer crowd.", -250, Palette.Button);
        // Both cards call the same handler, and the index alone says which map was chosen.
        city.Bind(menu, nameof(MainMenu.OnMapSelection), MainMenu.CityIndex);
        var village = MapCard(box, VillageName, "Village", "A quiet green village with room to grow.", 250, Palette.Fresh);
        village.Bind(menu, nameof(MainMenu.OnMapSelection), MapIds.VillageMapIndex);
        // Shown by the title object when it wakes.
        village.SceneObject.SetActive(false);
        menu.villageEnvironmentSelectBtn = village;

        var back = UiBuilder.Button(box, BackName, GameActions.Back.Label, 0, 235, 300, 90, color: Quiet);
        // Closing only hides the panel. The state passed by New Game or Continue is not reset
        // here; the next press of either passes its own.
        back.AddListener(() => dim.SetActive(false));
        // Ties the panel's keys to its Back button, so closing by key and by press go through the
        // same listener.
        UiBuilder.Keyed(dim, back);
        dim.SetActive(false);
    }

    /// <summary>
    /// Makes a large button with a title and a line of description. At x of -250 and 250 and a
    /// width of 440, the two cards leave 60 between them.
    /// </summary>
    static Button MapCard(SceneObject box, string name, string title, string blurb, float x, Color color)
    {
        var card = UiBuilder.Button(box, name, title, x, 10, 440, 300, color: color, fontSize: 56);
        // The button creates its own caption child, which is fetched here and moved into the upper
        // half to make room for the description. The lookup must succeed, or the next call fails
        // on null.
        var label = card.SceneObject.Find(UiBuilder.TextName)!.GetComponent<Text>()!;
        label.Place(0.5f, 0.5f, 0, -50, 420, 100);
        var line = UiBuilder.Label(card.SceneObject, "Blurb", blurb, 0, 60, 380, 110, size: 30, color: Palette.ButtonText);
        // The description lies on top of the button, so it must not take the pointer; a press on
        // the words then reaches the card.
        line.RaycastTarget = false;
        return card;
    }

    /// <summary>
    /// Stacks six rows at a step of 110, from -280 to 270; rows are 96 high, so 14 stays free
    /// between neighbours. A seventh row at 380 would run into the Back button at 385.
    /// </summary>
    static void BuildSettings(SceneObject canvas, MainMenu menu)
    {
        var dim = UiBuilder.FullPanel(canvas, SettingsName, Dim, modal: true);
        menu.SettingPanel = dim;
        var box = UiBuilder.Panel(dim, Box, Card, 0, 0, 1100, 940, corner: 36);
        UiBuilder.Label(box, "Heading", "Settings", 0, -400, 1000, 90, size: 60, color: Palette.Ink, bold: true);

        // The 1 is the index of the option shown at first: MEDIUM here, On for sound and music,
        // Steering Wheel for the car controls. MainMenu keeps the returned control so it can set
        // the value later.
        menu.graphicSettingDrop = DropdownRow(box, GraphicsName, "Graphics Setting", -280, GraphicsOptions, 1, menu, nameof(MainMenu.SetGraphic));
        menu.soundDropDown = DropdownRow(box, SoundName, "Sound", -170, OnOffOptions, 1, menu, nameof(MainMenu.SetSound));
        menu.musicDropDown = DropdownRow(box, MusicName, "Music", -60, OnOffOptions, 1, menu, nameof(MainMenu.SetMusic));
        menu.vehicleControlDropDown = DropdownRow(box, CarControlsName, "Car Controls", 50, CarControlOptions, 1, menu, nameof(MainMenu.SetVehicleControlType));
        menu.playerSensitivySlider = SliderRow(box, LookSensitivityName, "Turn ArroundSensitivity", 160,
            LookSensitivityMin, LookSensitivityMax, LookSensitivityDefault, menu, nameof(MainMenu.SetPlayerLookOutSensitivity));
        menu.vehicleSensitivitySlider = SliderRow(box, CarSensitivityName, "Car Sensitivity", 270,
            CarSensitivityMin, CarSensitivityMax, CarSensitivityDefault, menu, nameof(MainMenu.SetVehicleTurnSensitivity));

        // Back goes through MainMenu here, unlike the map choice, whose Back simply hides its
        // panel.
        var back = UiBuilder.Button(box, BackName, GameActions.Back.Label, 0, 385, 300, 90, color: Quiet).Bind(menu, nameof(MainMenu.OnBackFromSetting));
        UiBuilder.Keyed(dim, back);
        dim.SetActive(false);
    }

    /// <summary>
    /// The shared left half of a settings row. The label covers -450 to -10, and callers put their
    /// control at 235 with a width of 400, from 35 to 435, so the two never overlap.
    /// </summary>
    static SceneObject SettingRow(SceneObject box, string name, string label, float y)
    {
        var row = UiBuilder.Panel(box, name, Row, 0, y, 960, 96, corner: 24);
        row.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(row, "Label", label, -230, 0, 440, 80, size: 36, color: Palette.Ink, align: TextAlignment.MiddleLeft, bold: true);
        return row;
    }

    /// <summary>
    /// Adds a drop-down to a new row and returns it. The handler is a MainMenu method name, passed
    /// with nameof so that a renamed method is caught when compiling.
    /// </summary>
    static Dropdown DropdownRow(SceneObject box, string name, string label, float y, string[] options, int initial,
        MainMenu menu, string handler)
    {
        var row = SettingRow(box, name, label, y);
        var dropdown = UiBuilder.Dropdown(row, DropdownName, 235, 0, 400, 72, fontSize: 34, itemHeight: 64, itemFontSize: 32, optionsAreTerms: true);
        // Options go in before the value, so that the starting index has an entry to point at.
        dropdown.AddOptions(options);
        // Sets the start without raising the change event, and before the handler is bound, so
        // building the panel does not count as the player changing a setting.
        dropdown.SetValueWithoutNotify(initial);
        dropdown.OnValueChanged.Bind(menu, handler);
        return dropdown;
    }

    static Slider SliderRow(SceneObject box, string name, string label, float y, float min, float max, float initial,
        MainMenu menu, string handler)
    {
        var row = SettingRow(box, name, label, y);
        var obj = new SceneObject(SliderName, row);
        var slider = obj.AddComponent<Slider>(s =>
        {
            s.Place(0.5f, 0.5f, 235, 0, 400, 30);
            s.BackgroundColor = Color.FromHex("#D5CBBE");
            s.FillColor = Palette.Button;
            s.HandleColor = Palette.Accent;
            s.HandleSize = 44;
        });
        // The maximum goes in before the minimum: for the car slider, a minimum of 50 set first
        // could lie above the maximum the slider starts with and leave the range upside down.
        slider.MaxValue = max;
        slider.MinValue = min;
        // Comes after both limits, so a start of 150 is measured against 50 to 300 and not against
        // the slider's initial range. It raises no change event.
        slider.SetValueWithoutNotify(initial);
        slider.OnValueChanged.Bind(menu, handler);
        return slider;
    }

    /// <summary>
    /// Builds the shared frame of a modal dialog, hidden, and returns the outer panel. Callers find
    /// the inner card by the name in Box, add their buttons to it and store the outer panel, the
    /// object to switch on and off.
    /// </summary>
    static SceneObject Dialog(SceneObject canvas, string name, string heading, string message, float height = 520, float width = 1000)
    {
        var dim = UiBuilder.FullPanel(canvas, name, Dim, modal: true);
        var box = UiBuilder.Panel(dim, Box, Card, 0, 0, width, height, corner: 36);
        // Placed from the card's top edge, so it keeps its distance at any height: -180 for the
        // default 520, -210 for the pause panel's 580.
        UiBuilder.Label(box, "Heading", heading, 0, -height / 2 + 80, width - 80, 90, size: 56, color: Palette.Ink, bold: true);
        // An empty message creates no label; the pause panel uses this to keep the middle of its
        // card free for buttons.
        if (message.Length > 0)
            UiBuilder.Label(box, "Message", message, 0, -30, 880, 170, size: 38, color: Palette.InkSoft);
        dim.SetActive(false);
        return dim;
    }

    static void BuildAdsConfirmation(SceneObject canvas, MainMenu menu)
    {
        var dialog = Dialog(canvas, AdsConfirmationName, "More games", "Notice: You are leaving Game.");
        var box = dialog.Find(Box)!;
        UiBuilder.Button(box, ContinueToLinkName, "Continue to Link", -200, 160, 360, 96).Bind(menu, nameof(MainMenu.AdsLink));
        // AddListener hands back the button, which lets the result be passed on to Keyed.
        // Cancelling just hides the dialog, without a call to MainMenu.
        var cancel = UiBuilder.Button(box, CancelName, GameActions.Dismiss.Label, 200, 160, 360, 96, color: Quiet).AddListener(() => dialog.SetActive(false));
        UiBuilder.Keyed(dialog, cancel);
        menu.adsConfirmationPanel = dialog;
    }

    static void BuildPausePanel(SceneObject canvas, MainMenu menu)
    {
        // Taller and narrower than the default to hold three stacked buttons, 100 high at a step
        // of 120. The last ends at 210, within the card's half height of 290.
        var dialog = Dialog(canvas, PausePanelName, "Paused", "", height: 580, width: 640);
        var box = dialog.Find(Box)!;
        // Passes false to the same method that takes the pause state, so Resume leaves the pause
        // through MainMenu and not by merely hiding the panel.
        var resume = UiBuilder.Button(box, ResumeName, GameActions.Resume.Label, 0, -80, 440, 100, color: Palette.Fresh).Bind(menu, nameof(MainMenu.ONPause), false);
        UiBuilder.Button(box, RestartName, GameActions.Restart.Label, 0, 40, 440, 100).Bind(menu, nameof(MainMenu.OnRestartBtnClick));
        UiBuilder.Button(box, HomeName, GameActions.Home.Label, 0, 160, 440, 100, color: Palette.AccentDark).Bind(menu, nameof(MainMenu.OnHomeBtnClick));
        UiBuilder.Keyed(dialog, resume);
        menu.pausePanel = dialog;
    }

    static void BuildConfirmation(SceneObject canvas, MainMenu menu)
    {
        var dialog = Dialog(canvas, ConfirmationName, "Start a new game?", ConfirmationText);
        var box = dialog.Find(Box)!;
        // Yes calls OnRestart, whereas the pause panel's Restart calls OnRestartBtnClick; the two
        // are separate handlers and should not be swapped.
        UiBuilder.Button(box, YesName, GameActions.Yes.Label, -200, 160, 320, 96, color: Palette.Warning).Bind(menu, nameof(MainMenu.OnRestart));
        var no = UiBuilder.Button(box, NoName, GameActions.No.Label, 200, 160, 320, 96, color: Quiet).Bind(menu, nameof(MainMenu.OnConfirmationCancelClick));
        // The progress it would lose is worth a deliberate Yes: Enter does nothing here.
        UiBuilder.Keyed(dialog, no);
        menu.confirmationPanel = dialog;
    }

    /// <summary>
    /// Builds a framed picture with a status line below it. The frame ends at y 278 and the status
    /// text starts at 305, so they stay clear of each other.
    /// </summary>
    static void BuildLoadingScreen(SceneObject canvas, MainMenu menu)
    {
        var screen = UiBuilder.FullPanel(canvas, LoadingScreenName, LoadingBackground, modal: true);
        menu.loadingScreen = screen;

        var frame = UiBuilder.Panel(screen, FrameName, Card, 0, -70, 1216, 696, corner: 24);
        frame.GetComponent<Image>()!.RaycastTarget = false;
        // A small copy of the picture from the first frame, until the picture itself has been fetched.
        new SceneObject(LoadingPlaceholderName, frame).AddComponent<RawImage>(r =>
        {
            r.Texture = LoadingPicture.Placeholder();
            r.Stretch(16, 16, 16, 16);
            r.RaycastTarget = false;
        });
        // Over the small copy, under the picture once it has been fetched (the first load of a run).
        UiBuilder.Label(frame, "Name", "Marketown", 0, -40, 1100, 150, size: 120, color: Palette.Accent, bold: true);
        UiBuilder.Label(frame, "Tagline", "Stocking the shelves...", 0, 70, 1100, 70, size: 44, color: Palette.InkSoft);
        var picture = new SceneObject("Picture", frame).AddComponent<RawImage>(r =>
        {
            // Uses the same insets as the small copy, so once enabled it covers that copy exactly
            // and hides the name and tagline too.
            r.Stretch(16, 16, 16, 16);
            r.RaycastTarget = false;
            // Shown once the picture has been fetched.
            r.Enabled = false;
        });
        menu.rawImage = picture;

        // The two status groups put their text in the same place, so only one should be active at
        // a time. This one stays on and the other starts off, so the screen first opens with the
        // progress bar.
        var downloading = new SceneObject(DownloadingGroupName, screen);
        UiBuilder.Label(downloading, "Text", "Loading", 0, 340, 900, 70, size: 44, color: Palette.ButtonText, bold: true);
        var bar = new SceneObject("Progress", downloading).AddComponent<Slider>(s =>
        {
            s.Place(0.5f, 0.5f, 0, 415, 1000, 28);
            s.BackgroundColor = Color.FromHex("#2E3D4F");
            s.FillColor = Palette.Accent;
            // The slider only displays progress; the player must not be able to drag it.
            s.Interactable = false;
        });
        menu.downloadingGroup = downloading;
        menu.downloadingSlider = bar;

        var waiting = new SceneObject(LoadingGroupName, screen);
        UiBuilder.Label(waiting, "Text", "Please Waite", 0, 340, 900, 70, size: 44, color: Palette.ButtonText, bold: true);
        UiBuilder.Label(waiting, "Hint", "Loading", 0, 410, 900, 50, size: 32, color: Color.FromHex("#AEB8C4"));
        waiting.SetActive(false);
        menu.LoadingGroup = waiting;
        // Nothing to close: it holds the keys until the map is up.
        UiBuilder.Keyed(screen);

        // Hidden as a whole while the downloading group inside stays switched on, so activating
        // the screen alone brings up the bar.
        screen.SetActive(false);
    }
}
