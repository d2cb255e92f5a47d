/*
 * Builds a hidden modal panel on an existing HUD object and hands its live widgets to the
 * UIManager, whose methods take over from there. Build makes the dim panel, then the box and its
 * rows from top to bottom, binding the drop-down and both buttons to UIManager methods on the way.
 * The nested Paths class joins the same name constants the builder passes, so a renamed widget and
 * its path change together. Children are drawn in creation order, so Build belongs after
 * HudCanvas.BuildBase, which makes the UIManager, and before HudCanvas.BuildPopups, whose popups
 * must cover this panel.
 */
using Marketown.Game.Hud;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.Text;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>The wholesaler's delivery panel on a map's HUD: the product drop-down, its four prices, order and close.</summary>
public static class DeliveryPanelUi
{
    // Object names, shared by the builder and the paths below.
    const string Box = UiBuilder.BoxName, PanelName = "dropDownPanel", DropdownName = "itemsDropDown", OrderName = "Order", CloseName = "Close";
    const string CurrentName = "currentPrice", NormalName = "normalPrice", VerdictName = "highGoodPrice", TotalName = "totalPrice";

    /// <summary>Full paths of the widgets tests and scripts press and read.</summary>
    public static class Paths
    {
        public const string Panel = HudCanvas.Name + "/" + PanelName;
        public const string PanelBox = Panel + "/" + Box;
        public const string Dropdown = PanelBox + "/" + DropdownName;
        public const string CurrentPrice = PanelBox + "/" + CurrentName;
        public const string NormalPrice = PanelBox + "/" + NormalName;
        public const string Verdict = PanelBox + "/" + VerdictName;
        public const string TotalPrice = PanelBox + "/" + TotalName;
        public const string Order = PanelBox + "/" + OrderName;
        public const string Close = PanelBox + "/" + CloseName;
    }

    [Term] public const string HeadingText = "Delivery";
    [Term] public const string BuyingPriceText = "Buying Price:";
    [Term] public const string NormalPriceText = "Normal Price:";
    [Term] public const string TotalText = "Total with delivery:";
    [Term] public const string FeeNote = "Paid from your ATM card; the box waits outside the wholesaler.";

    /// <summary>
    /// Positions are centres measured from the middle of the box, with y growing downwards. A
    /// 520-wide label at -200 ends at 60, where a 400-wide value at 260 starts, so the columns meet
    /// without overlapping. Rows sit at -100, -30, 40 and 110 and the note at 180; the buttons' top
    /// edge is at 220, so there is no space for another row between them.
    /// </summary>
    const float LabelX = -200, ValueX = 260, RowPitch = 70, FirstRow = -100;
    // Under the HUD's warning bar, so "Order Placed" shows over the panel.
    const float BoxY = 110, BoxHeight = 720;

    public static void Build(SceneObject hud, UIManager ui)
    {
        var panel = UiBuilder.FullPanel(hud, PanelName, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, BoxY, 1100, BoxHeight, corner: 36);
        UiBuilder.Label(box, "Heading", HeadingText, 0, -290, 1000, 70, size: 56, bold: true);
        ui.itemsDropDown = ProductDropdown(box, ui);

        ui.currentPrice = Row(box, "BuyingPriceLabel", BuyingPriceText, CurrentName, 0);
        ui.normalPrice = Row(box, "NormalPriceLabel", NormalPriceText, NormalName, 1);
        // The verdict has no caption, so it bypasses Row and sits alone in the value column at y
        // 40. Unlike the amounts, its text is not marked literal.
        ui.highGoodPrice = UiBuilder.Label(box, VerdictName, "", ValueX, FirstRow + 2 * RowPitch, 400, 64, size: 36, color: Palette.Accent, bold: true);
        ui.totalPrice = Row(box, "TotalLabel", TotalText, TotalName, 3);
        UiBuilder.Label(box, "Note", FeeNote, 0, FirstRow + 4 * RowPitch, 1000, 56, size: 28, color: Palette.InkSoft);

        UiBuilder.Button(box, OrderName, GameActions.Order.Label, -200, 265, 340, 90, color: Palette.Fresh).Bind(ui, nameof(UIManager.OnDeliveryClick));
        var close = UiBuilder.Button(box, CloseName, GameActions.Close.Label, 200, 265, 340, 90, color: Palette.InkSoft).Bind(ui, nameof(UIManager.CloseDropDownPanel));
        // Keyed gets the closing button alone, so Enter does not place an order; that takes a
        // press of the Order button.
        UiBuilder.Keyed(panel, close);
        ui.dropDownPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Returns the value text alone, as the caption is not needed again. Row 3, for example, lands
    /// at -100 + 3 * 70 = 110.
    /// </summary>
    static Text Row(SceneObject box, string labelName, string label, string valueName, int row)
    {
        float y = FirstRow + row * RowPitch;
        UiBuilder.Label(box, labelName, label, LabelX, y, 520, 64, size: 36, align: TextAlignment.MiddleRight);
        return UiBuilder.Label(box, valueName, "", ValueX, y, 400, 64, size: 40, color: Palette.Ink, bold: true, literal: true);
    }

    // The names are translated by the HUD as it fills the options.
    static Dropdown ProductDropdown(SceneObject box, UIManager ui)
    {
        var dropdown = UiBuilder.Dropdown(box, DropdownName, 0, -200, 640, 76, fontSize: 36, itemHeight: 52, itemFontSize: 30, optionsAreTerms: false);
        dropdown.OnValueChanged.Bind(ui, nameof(UIManager.OnDeliverySelectionChanged));
        return dropdown;
    }
}
