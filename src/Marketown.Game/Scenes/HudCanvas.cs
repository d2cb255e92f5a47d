/*
 * Assembles a map's HUD under one canvas object and wires it to the UIManager component it adds
 * there. BuildBase makes the sound object, the canvas, the always visible widgets, the holders and
 * the ordinary panels; BuildPopups then adds the three popups that must cover everything else.
 * Build runs both in a row, while a map with further panels calls BuildBase, adds those panels,
 * and calls BuildPopups last. Private helpers each make one widget group and either fill the
 * UIManager's fields or return the objects for the caller to store. Since creation order is draw
 * order, moving a call changes what covers what.
 */
using System.Globalization;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>
/// The HUD of a map: balances, the pause and map buttons, the crosshair, the message panels, the
/// tutorial panel, the game-over panel and its popups. It also brings the map its sound object.
/// Children are drawn in order, so the pausing popups come last.
/// </summary>
public static class HudCanvas
{
    /// <summary>
    /// Also the first segment of every path below and in the other HUD builders, so a change here
    /// moves all those paths at once.
    /// </summary>
    public const string Name = "HUD";
    const int SortOrder = 10;

    /// <summary>The holder of the on-screen action buttons other parts add (Use), drawn under the panels.</summary>
    public const string ActionsName = "Actions";

    /// <summary>The holder of the hand's name and price panels, drawn under the panels too.</summary>
    public const string LabelsName = "Labels";

    /// <summary>The cursor at the centre: the hand shows its knob or its hand picture on it.</summary>
    public const string CrosshairName = "Crosshair";

    // Object names, shared by the builder and the paths below.
    const string Box = UiBuilder.BoxName, TextName = UiBuilder.TextName, CloseName = "Close";
    /// <summary>
    /// These names are the link between creation and lookup: each is passed to a builder call and
    /// joined into a path, so renaming a widget means editing only its constant.
    /// </summary>
    const string PauseButtonName = "PauseButton", MapButtonName = "MapButton";
    const string BalancesName = "Balances", WalletBalanceName = "walletBalance", BankBalanceName = "bankBalance", AtmBalanceName = "atmBalance";
    const string WaitPanelName = "waitePanel", WarningPanelName = "warningPanel", SuccessPanelName = "succesPanel", LossPanelName = "LossPanel";
    const string MapPanelName = "mapPanel", ViewName = "View";
    const string GameOverPanelName = "gameOverPanel", ReviveName = "Revive", RestartName = "Restart";
    const string ConfirmationPanelName = "confirmationPanel", YesName = "Yes", NoName = "No";
    const string NotEnoughCashName = "notEnoughCashWarniing";
    const string RatingName = "Rating", RatingSliderName = "ratingSlider", RatingTextName = "ratingText";

    /// <summary>Full paths of the widgets tests and scripts press and read.</summary>
    public static class Paths
    {
        public const string Canvas = Name;
        public const string Crosshair = Canvas + "/" + CrosshairName;
        public const string PauseButton = Canvas + "/" + PauseButtonName;
        public const string MapButton = Canvas + "/" + MapButtonName;
        public const string Actions = Canvas + "/" + ActionsName;
        public const string Labels = Canvas + "/" + LabelsName;

        public const string Balances = Canvas + "/" + BalancesName;
        public const string WalletBalance = Balances + "/" + WalletBalanceName;
        public const string BankBalance = Balances + "/" + BankBalanceName;
        public const string AtmBalance = Balances + "/" + AtmBalanceName;

        public const string Rating = Canvas + "/" + RatingName;
        public const string RatingSlider = Rating + "/" + RatingSliderName;
        public const string RatingText = Rating + "/" + RatingTextName;

        public const string WaitPanel = Canvas + "/" + WaitPanelName;
        public const string WarningPanel = Canvas + "/" + WarningPanelName;
        /// <summary>
        /// A message's text hangs directly under its panel, whereas the map and the popups put a
        /// box between the panel and its contents, which adds a segment to their paths.
        /// </summary>
        public const string WarningText = WarningPanel + "/" + TextName;
        public const string SuccessPanel = Canvas + "/" + SuccessPanelName;
        public const string SuccessText = SuccessPanel + "/" + TextName;
        public const string LossPanel = Canvas + "/" + LossPanelName;
        public const string LossText = LossPanel + "/" + TextName;

        public const string MapPanel = Canvas + "/" + MapPanelName;
        public const string MapView = MapPanel + "/" + Box + "/" + ViewName;
        public const string MapClose = MapPanel + "/" + Box + "/" + CloseName;

        public const string GameOverPanel = Canvas + "/" + GameOverPanelName;
        public const string Revive = GameOverPanel + "/" + Box + "/" + ReviveName;
        public const string GameOverRestart = GameOverPanel + "/" + Box + "/" + RestartName;

        public const string ConfirmationPanel = Canvas + "/" + ConfirmationPanelName;
        public const string ConfirmYes = ConfirmationPanel + "/" + Box + "/" + YesName;
        public const string ConfirmNo = ConfirmationPanel + "/" + Box + "/" + NoName;

        public const string NotEnoughCash = Canvas + "/" + NotEnoughCashName;
        public const string NotEnoughCashText = NotEnoughCash + "/" + Box + "/" + TextName;
        public const string NotEnoughCashClose = NotEnoughCash + "/" + Box + "/" + CloseName;
    }

    [Term] public const string WaitText = "Please Wait...";
    [Term] public const string RatingLabel = "Rating";

    /// <summary>
    /// The last two hex digits are the opacity: F2 is about 95%, E6 about 90% and CC 80%, so the
    /// scene shows faintly through the messages and a little more through the balances.
    /// </summary>
    static readonly Color WarningBack = Color.FromHex("#FCE4DFF2");
    static readonly Color SuccessBack = Color.FromHex("#E2F4E2F2");
    static readonly Color LossBack = Color.FromHex("#3A1F1FE6");
    static readonly Color BalanceBack = Color.FromHex("#1F2A36CC");
    static readonly Color Money = Color.FromHex("#F2B93B");

    /// <summary>The whole HUD at once, for a map without other panels.</summary>
    public static UIManager Build(Scene scene)
    {
        // The popups need the UIManager that BuildBase returns, both for its canvas object and for
        // the fields they fill.
        var ui = BuildBase(scene);
        BuildPopups(ui);
        return ui;
    }

    /// <summary>The sound object and everything of the HUD but its pausing popups; other subsystems add their panels after it.</summary>
    public static UIManager BuildBase(Scene scene)
    {
        SoundObject.Build(scene);

        var hud = UiBuilder.Canvas(scene, Name, SortOrder);
        // Every click handler below is bound to this component, so it has to exist before the
        // first button is made.
        var ui = hud.AddComponent<UIManager>();

        // Made first, so everything created later on this canvas is drawn over it.
        Crosshair(hud);

        Balances(hud, ui);
        Rating(hud);
        // Anchored to the top right corner: x -140 puts the 240-wide button 20 from the edge. It
        // covers y 32 to 128 and the map button 148 to 244, so they stay 20 apart.
        var pause = UiBuilder.Button(hud, PauseButtonName, GameActions.Pause.Label, -140, 80, 240, 96, color: Palette.Ink, anchorX: 1f, anchorY: 0f, fontSize: 34)
            .Bind(ui, nameof(UIManager.OnPauseBtnClick));
        UiBuilder.OnScreenKey(pause, GameActions.Pause);
        var map = UiBuilder.Button(hud, MapButtonName, GameActions.Map.Label, -140, 196, 240, 96, color: Palette.Button, anchorX: 1f, anchorY: 0f, fontSize: 34)
            .Bind(ui, nameof(UIManager.ShowMapPanel));
        UiBuilder.OnScreenKey(map, GameActions.Map);
        // Under every panel, so a panel covers the action buttons and the hand's labels.
        new SceneObject(LabelsName, hud);
        // Comes after the labels holder, so action buttons are drawn over the hand's labels where
        // they meet. HandHud finds both holders by name and would add its own at the end, over the
        // panels, if they were missing.
        new SceneObject(ActionsName, hud);
        hud.AddComponent<PanelKeys>();

        // The messages are created after the wait panel, so they stay readable over its dimmed
        // background.
        ui.waitePanel = WaitPanel(hud);
        (ui.warningPanel, ui.warningText) = Message(hud, WarningPanelName, WarningBack, Palette.Warning, 150);
        (ui.succesPanel, ui.successText) = Message(hud, SuccessPanelName, SuccessBack, Palette.Fresh, 280);
        (ui.LossPanel, ui.lossText) = Message(hud, LossPanelName, LossBack, Color.White, 410);

        // From here on panels cover the messages too, as they are created after them.
        ui.mapPanel = MapPanel(hud, ui);
        TutorialPanelUi.Build(hud, scene);
        return ui;
    }

    /// <summary>The game-over panel and the popups, drawn over every other panel.</summary>
    public static void BuildPopups(UIManager ui)
    {
        // Works on the UIManager's own object, so the popups join the same canvas as everything
        // built before, including panels other builders have added since.
        var hud = ui.SceneObject;
        // The order of these three matters: the confirmation is opened from the game-over panel
        // and has to appear over it, and the cash notice covers both.
        ui.gameOverPanel = GameOver(hud, ui);
        ui.confirmationPanel = Confirmation(hud, ui);
        (ui.notEnoughCashWarniing, ui.notEnoughCashText) = NotEnoughCash(hud, ui);
    }

    /// <summary>The cursor, showing the knob until the hand shows what it rests on.</summary>
    static void Crosshair(SceneObject hud)
    {
        var cursor = UiBuilder.Panel(hud, CrosshairName, Color.White, 0, 0, 20, 20, corner: 0).GetComponent<Image>()!;
        // Lets the pointer through, because the cursor covers the exact centre of the screen.
        cursor.RaycastTarget = false;
        cursor.Sprite = HandIcons.Knob();
    }

    static void Balances(SceneObject hud, UIManager ui)
    {
        // Covers y 20 to 200 at the left edge; the rating box below starts at 208. Making this box
        // taller means moving the rating down as well.
        var box = UiBuilder.Panel(hud, BalancesName, BalanceBack, 190, 110, 340, 180, anchorX: 0f, anchorY: 0f, corner: 24);
        box.GetComponent<Image>()!.RaycastTarget = false;
        // Rows are 55 apart and 50 high, so the three fill -80 to 80 of a box that reaches from
        // -90 to 90.
        ui.walletBalance = BalanceRow(box, WalletBalanceName, "Wallet", -55);
        ui.bankBalance = BalanceRow(box, BankBalanceName, "Bank", 0);
        ui.atmBalance = BalanceRow(box, AtmBalanceName, "Card", 55);
    }

    /// <summary>The shop's rating under the balances: a bar from 0 to 100 and its number; the shop fills them.</summary>
    static void Rating(SceneObject hud)
    {
        var box = UiBuilder.Panel(hud, RatingName, BalanceBack, 190, 250, 340, 84, anchorX: 0f, anchorY: 0f, corner: 24);
        box.GetComponent<Image>()!.RaycastTarget = false;
        UiBuilder.Label(box, "Label", RatingLabel, -80, -18, 140, 40, size: 30, color: Color.White, align: TextAlignment.MiddleLeft);
        // Neither the slider nor the number is stored in a UIManager field, so the code that fills
        // them depends on the object names staying as they are.
        new SceneObject(RatingSliderName, box).AddComponent<Slider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 100f;
            s.WholeNumbers = true;
            // Without a handle, interaction or pointer hits, the slider serves purely as a
            // progress bar.
            s.HandleSize = 0f;
            s.Interactable = false;
            s.RaycastTarget = false;
            s.BackgroundColor = Color.FromHex("#2E3D4F");
            s.FillColor = Money;
            s.Place(0.5f, 0.5f, 0, 24, 290, 16);
        });
        UiBuilder.Label(box, RatingTextName, "50", 100, -18, 110, 40, size: 36, color: Money, align: TextAlignment.MiddleRight, bold: true, literal: true);
    }

    /// <summary>
    /// Returns the amount's text for the UIManager to update and lets the caption go. The caption's
    /// object name is the amount's name plus "Label", which keeps siblings distinct.
    /// </summary>
    static Text BalanceRow(SceneObject box, string name, string label, float y)
    {
        UiBuilder.Label(box, name + "Label", label, -80, y, 140, 50, size: 32, color: Color.White, align: TextAlignment.MiddleLeft);
        // Shows a formatted zero until the first real balance is written, so the row is never
        // blank.
        return UiBuilder.Label(box, name, BalanceText.Of(0), 70, y, 170, 50, size: 36, color: Money, align: TextAlignment.MiddleRight, bold: true, literal: true);
    }

    /// <summary>
    /// Makes a hidden bar hung from the top edge, with y as its centre. At 150, 280 and 410 the
    /// 110-high bars cover 95 to 205, 225 to 335 and 355 to 465, so a warning, a success and a loss
    /// can show together without overlapping. The caller stores both parts: the panel to show and
    /// hide, the text to fill.
    /// </summary>
    static (SceneObject panel, Text text) Message(SceneObject hud, string name, Color back, Color ink, float y)
    {
        var panel = UiBuilder.Panel(hud, name, back, 0, y, 900, 110, anchorY: 0f, corner: 28);
        // A message only informs, so its background lets clicks through to whatever lies beneath
        // it.
        panel.GetComponent<Image>()!.RaycastTarget = false;
        var text = UiBuilder.Label(panel, TextName, "", 0, 0, 860, 100, size: 40, color: ink, bold: true);
        panel.SetActive(false);
        return (panel, text);
    }

    static SceneObject WaitPanel(SceneObject hud)
    {
        var panel = UiBuilder.FullPanel(hud, WaitPanelName, Palette.PanelDim, modal: true);
        UiBuilder.Label(panel, TextName, WaitText, 0, 0, 900, 140, size: 64, color: Color.White, bold: true);
        // No way out: the wait ends by itself, and no key acts meanwhile.
        UiBuilder.Keyed(panel);
        panel.SetActive(false);
        return panel;
    }

    static SceneObject MapPanel(SceneObject hud, UIManager ui)
    {
        var panel = UiBuilder.FullPanel(hud, MapPanelName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, 0, 1500, 900, corner: 36);
        UiBuilder.Label(box, "Heading", "Map", 0, -390, 1000, 80, size: 56, color: Palette.Ink, bold: true);
        var view = new SceneObject(ViewName, box);
        // The picture is drawn once, while the HUD is built, and reopening the map shows the same
        // texture. MapView is added to the same object as this image.
        view.AddComponent<RawImage>(r => { r.Texture = MapPicture.Draw(); r.Place(0.5f, 0.5f, 0, 10, 1300, 700); });
        view.AddComponent<MapView>();
        var close = UiBuilder.Button(box, CloseName, GameActions.Close.Label, 0, 390, 320, 90).Bind(ui, nameof(UIManager.CloseMapPanel));
        // Only a closing button is passed, so Enter has no button to press on the map.
        UiBuilder.Keyed(panel, close);
        panel.SetActive(false);
        return panel;
    }

    static SceneObject GameOver(SceneObject hud, UIManager ui)
    {
        var panel = UiBuilder.FullPanel(hud, GameOverPanelName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, 0, 1000, 620, corner: 36);
        UiBuilder.Label(box, "Heading", "Game Over", 0, -210, 920, 110, size: 84, color: Palette.Warning, bold: true);
        // Formats the price as a whole number with invariant digits and no group separators, so
        // 1500 would read "1500" in any system language. The price is read at build time, and a
        // later change would not reach this text.
        var price = GameHandler.RevivePrice.ToString("0", CultureInfo.InvariantCulture);
        UiBuilder.Label(box, "Message", "Revive for $" + price + " from your wallet, bank or card, or start this map again.",
            0, -60, 880, 150, size: 40, color: Palette.Ink);
        UiBuilder.Button(box, ReviveName, GameActions.Revive.Label, -220, 150, 380, 110, color: Palette.Fresh)
            .Bind(ui, nameof(UIManager.Revive));
        // Restart does not act at once: it opens the confirmation, and only the Yes button there
        // calls UIManager.Restart.
        UiBuilder.Button(box, RestartName, GameActions.Restart.Label, 220, 150, 380, 110, color: Palette.Accent)
            .Bind(ui, nameof(UIManager.ShowConfirmationPanel));
        // Neither key gets past it: the game is over until the player chooses.
        UiBuilder.Keyed(panel);
        panel.SetActive(false);
        return panel;
    }

    static SceneObject Confirmation(SceneObject hud, UIManager ui)
    {
        var panel = UiBuilder.FullPanel(hud, ConfirmationPanelName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, 0, 960, 480, corner: 36);
        // Uses the same wording as the title scene, so editing that constant changes the question
        // in both places.
        UiBuilder.Label(box, "Message", TitleScene.ConfirmationText, 0, -90, 860, 180, size: 44, color: Palette.Ink);
        UiBuilder.Button(box, YesName, GameActions.Yes.Label, -200, 130, 320, 100, color: Palette.Warning).Bind(ui, nameof(UIManager.Restart));
        // No hides just this popup and touches nothing else, so the game-over panel underneath is
        // still there to choose from.
        var no = UiBuilder.Button(box, NoName, GameActions.No.Label, 200, 130, 320, 100).AddListener(() => panel.SetActive(false));
        // The progress it would lose is worth a deliberate Yes: Enter does nothing here.
        UiBuilder.Keyed(panel, no);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Built like the other popups but also returns its text, so the UIManager can replace the
    /// default wording set here.
    /// </summary>
    static (SceneObject panel, Text text) NotEnoughCash(SceneObject hud, UIManager ui)
    {
        var panel = UiBuilder.FullPanel(hud, NotEnoughCashName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, 0, 820, 400, corner: 36);
        var text = UiBuilder.Label(box, TextName, BankPanel.NotEnoughCashText, 0, -60, 740, 150, size: 52, color: Palette.Warning, bold: true);
        var ok = UiBuilder.Button(box, CloseName, GameActions.Ok.Label, 0, 110, 320, 100).Bind(ui, nameof(UIManager.CloseNotEnoughCash));
        // One button serves both keys, closing and Enter, since acknowledging the notice is the
        // only choice and loses nothing.
        UiBuilder.Keyed(panel, ok, ok);
        panel.SetActive(false);
        return (panel, text);
    }
}
