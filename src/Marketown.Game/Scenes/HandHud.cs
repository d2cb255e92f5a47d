/*
 * Creates the widgets the hand uses to show what it points at or holds, and stores each of them in
 * a field of the Pickup it is given. Build takes the cursor first, then the label panels, then the
 * buttons, reusing the crosshair and the two holders that HudCanvas.BuildBase made, or creating
 * them when the HUD has none. Using those holders keeps the widgets under the HUD's panels
 * whenever Build runs, because the draw order was settled when the holders were created. The
 * panels and buttons start inactive, while the cursor stays visible.
 */
using Marketown.Game.Hud;
using Marketown.Game.Player;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>
/// The hand's part of the HUD: the cursor (the crosshair), the name and price panels under it,
/// and the action buttons down the right edge, each with its key; all hidden until the hand shows them.
/// </summary>
public static class HandHud
{
    const string NamePanelName = "NamePanel", ItemDetailPanelName = "ItemDetailPanel", CurrentPricePanelName = "CurrentPricePanel";
    const string NameTextName = "Name", NormalTextName = "NormalText", NormalPriceName = "NormalPrice";
    const string CurrentPriceName = "CurrentPrice", MarkName = "Mark", GoodHighName = "GoodHigh";
    const string UseName = "UseButton", PickName = "PickButton", DropName = "DropButton", EatName = "EatButton";
    const string CancelName = "CancelButton", RotateName = "RotateButton", CarName = "CarButton";

    /// <summary>Full paths of the widgets tests and scripts press and read.</summary>
    public static class Paths
    {
        public const string Cursor = HudCanvas.Paths.Crosshair;
        public const string NamePanel = HudCanvas.Paths.Labels + "/" + NamePanelName;
        public const string NameText = NamePanel + "/" + NameTextName;
        public const string ItemDetailPanel = HudCanvas.Paths.Labels + "/" + ItemDetailPanelName;
        /// <summary>
        /// Both panels have a child with the same object name; only the parent in the path tells
        /// the two apart.
        /// </summary>
        public const string DetailName = ItemDetailPanel + "/" + NameTextName;
        public const string NormalText = ItemDetailPanel + "/" + NormalTextName;
        public const string NormalPrice = ItemDetailPanel + "/" + NormalPriceName;
        /// <summary>
        /// The current price sits in a panel of its own inside the detail panel, so its widgets are
        /// one level deeper than the normal price.
        /// </summary>
        public const string CurrentPricePanel = ItemDetailPanel + "/" + CurrentPricePanelName;
        public const string CurrentPrice = CurrentPricePanel + "/" + CurrentPriceName;
        public const string PriceMark = CurrentPricePanel + "/" + MarkName;
        public const string GoodHigh = CurrentPricePanel + "/" + GoodHighName;

        public const string Use = HudCanvas.Paths.Actions + "/" + UseName;
        public const string PickUp = HudCanvas.Paths.Actions + "/" + PickName;
        public const string Drop = HudCanvas.Paths.Actions + "/" + DropName;
        public const string Eat = HudCanvas.Paths.Actions + "/" + EatName;
        public const string Cancel = HudCanvas.Paths.Actions + "/" + CancelName;
        public const string Rotate = HudCanvas.Paths.Actions + "/" + RotateName;
        public const string Car = HudCanvas.Paths.Actions + "/" + CarName;
    }

    /// <summary>
    /// The last two hex digits are the opacity: D9 is 217 of 255, about 85%. PriceBack is white at
    /// about 15%, which lightens the strip it covers on the dark panel.
    /// </summary>
    static readonly Color PanelBack = Color.FromHex("#1F2A36D9");
    static readonly Color PriceBack = Color.FromHex("#FFFFFF26");
    static readonly Color Money = Color.FromHex("#F2B93B");

    /// <summary>Builds the hand's widgets on <paramref name="hud"/> and gives them to <paramref name="hand"/>.</summary>
    public static void Build(SceneObject hud, Pickup hand)
    {
        Cursor(hud, hand);
        Panels(hud.Find(HudCanvas.LabelsName) ?? new SceneObject(HudCanvas.LabelsName, hud), hand);
        // With the HUD's other action buttons, under its panels (a HUD of a test world gets the holder here).
        var holder = hud.Find(HudCanvas.ActionsName) ?? new SceneObject(HudCanvas.ActionsName, hud);
        // The buttons form two columns from the right edge. A 240-wide button centred at -150
        // covers -270 to -30 and one at -410 covers -530 to -290, leaving a gap of 20; rows 120
        // apart leave the same gap between 100-high buttons. A new button needs a free cell in
        // this grid.
        hand.interactionBtn = Action(holder, UseName, GameActions.Use, -150, -120, Palette.Accent).Bind(hand, nameof(Pickup.Interactions));
        hand.pickBtn = Action(holder, PickName, GameActions.PickUp, -150, 0, Palette.Fresh).Bind(hand, nameof(Pickup.PickUp));
        hand.dropBtn = Action(holder, DropName, GameActions.Drop, -150, 120, Palette.Button).Bind(hand, nameof(Pickup.onDropClick));
        // Rotate and Car get no click handler from this builder; the hand receives the button
        // itself, with its key already attached.
        hand.rotateBtn = Action(holder, RotateName, GameActions.Rotate, -150, 240, Palette.Button);
        hand.carOpenBtn = Action(holder, CarName, GameActions.Car, -410, -120, Palette.Accent);
        hand.eatInteractBtn = Action(holder, EatName, GameActions.Eat, -410, 0, Palette.Fresh).Bind(hand, nameof(Pickup.EatInteraction));
        hand.CancelBtn = Action(holder, CancelName, GameActions.Cancel, -410, 120, Palette.Warning).Bind(hand, nameof(Pickup.CancelSpawnedItem));
    }

    /// <summary>
    /// Anchors the button to the middle of the right edge, so x is negative to bring it onto the
    /// screen and y counts from mid-height. The button is returned inactive, and callers can still
    /// chain Bind on it.
    /// </summary>
    static Button Action(SceneObject holder, string name, GameAction action, float x, float y, Color colour)
    {
        var button = UiBuilder.Button(holder, name, action.Label, x, y, 240, 100, color: colour, anchorX: 1f, anchorY: 0.5f, fontSize: 34);
        UiBuilder.OnScreenKey(button, action);
        button.SceneObject.SetActive(false);
        return button;
    }

    static void Cursor(SceneObject hud, Pickup hand)
    {
        // Looks the crosshair up by the name HudCanvas gave it, so a map keeps a single cursor
        // whose picture the hand can swap.
        var cursor = hud.Find(HudCanvas.CrosshairName)?.GetComponent<Image>();
        if (cursor is null)
        {
            // A HUD without the map's crosshair (a test world) gets one here.
            cursor = UiBuilder.Panel(hud, HudCanvas.CrosshairName, Color.White, 0, 0, 20, 20, corner: 0).GetComponent<Image>()!;
            // The cursor lies at the screen's centre, so it must not catch the pointer meant for
            // something beneath it.
            cursor.RaycastTarget = false;
            cursor.Sprite = HandIcons.Knob();
        }
        hand.cursor = cursor;
        hand.handImage = HandIcons.Hand();
    }

    static void Panels(SceneObject holder, Pickup hand)
    {
        // Covers y 72 to 148 below the centre, and the detail panel covers 170 to 380, so the two
        // do not overlap even when both are shown.
        var names = UiBuilder.Panel(holder, NamePanelName, PanelBack, 0, 110, 640, 76, corner: 22);
        names.GetComponent<Image>()!.RaycastTarget = false;
        hand.nameText = UiBuilder.Label(names, NameTextName, "", 0, 0, 610, 70, size: 38, color: Color.White, bold: true);
        names.SetActive(false);
        hand.NamePanel = names;

        var details = UiBuilder.Panel(holder, ItemDetailPanelName, PanelBack, 0, 275, 640, 210, corner: 22);
        details.GetComponent<Image>()!.RaycastTarget = false;
        hand.nameDetailPanelText = UiBuilder.Label(details, NameTextName, "", 0, -70, 610, 56, size: 38, color: Color.White, bold: true);
        // The label ends where the price begins, so a long label never runs over it.
        hand.normalText = UiBuilder.Label(details, NormalTextName, "", -90, -14, 420, 50, size: 32, color: Color.White, align: TextAlignment.MiddleRight);
        hand.normalPrice = UiBuilder.Label(details, NormalPriceName, "", 215, -14, 190, 50, size: 34, color: Money, align: TextAlignment.MiddleLeft, bold: true);
        // This strip is not switched off itself: it is hidden through its parent and appears with
        // it unless the hand turns it off separately. Across its 600 units the mark ends at -234,
        // the verdict runs from -210 to 90 and the price from 90 to 290.
        var current = UiBuilder.Panel(details, CurrentPricePanelName, PriceBack, 0, 58, 600, 70, corner: 16);
        current.GetComponent<Image>()!.RaycastTarget = false;
        var mark = UiBuilder.Panel(current, MarkName, Color.White, -260, 0, 52, 52, corner: 0);
        hand.currentPriceImage = mark.GetComponent<Image>();
        hand.currentPriceImage!.RaycastTarget = false;
        hand.goodPriceSprrite = HandIcons.GoodPrice();
        hand.highPriceSprite = HandIcons.HighPrice();
        // The good mark is only the starting picture; both sprites are handed over so the hand can
        // switch between them without drawing them again.
        hand.currentPriceImage.Sprite = hand.goodPriceSprrite;
        hand.goodHightText = UiBuilder.Label(current, GoodHighName, "", -60, 0, 300, 56, size: 32, color: Color.White, align: TextAlignment.MiddleLeft);
        hand.currentPrice = UiBuilder.Label(current, CurrentPriceName, "", 190, 0, 200, 56, size: 38, color: Money, align: TextAlignment.MiddleRight, bold: true);
        details.SetActive(false);
        hand.ItemDetailPanel = details;
        hand.currentPricePanel = current;
    }
}
