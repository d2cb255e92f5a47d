/*
 * Builds two hidden, modal investment panels on the HUD and returns the component that runs them.
 * Build adds InvestingPanels to the HUD object first, because Panel binds its buttons to that
 * component by method name. Panel then runs once per business with that business's amounts and
 * handlers. The name constants feed both the builder and Paths, so a renamed widget stays
 * reachable through its path.
 */
using System.Globalization;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Platform.Core;

namespace Marketown.Game.Scenes;

/// <summary>The two investment panels on a map's HUD, one per business, each with its fixed amounts.</summary>
public static class InvestingPanelUi
{
    /// <summary>
    /// Both the buttons and the Paths lists are made from these arrays, so their order is the
    /// button order: Invest0 is 100, Invest2 is 1000.
    /// </summary>
    public static readonly float[] TradingAmounts = [100f, 500f, 1000f];
    public static readonly float[] ExportAmounts = [250f, 1000f, 2500f];

    // Object names, shared by the builder and the paths below.
    const string Box = UiBuilder.BoxName, TradingPanelName = "tradingPanel", ExportingPanelName = "exportingPanel", CloseName = "Close";

    static string InvestName(int index) => "Invest" + index;

    /// <summary>Full paths of the widgets tests and scripts press and read; the invest buttons go in amount order.</summary>
    public static class Paths
    {
        public const string TradingPanel = HudCanvas.Name + "/" + TradingPanelName;
        public const string TradingClose = TradingPanel + "/" + Box + "/" + CloseName;
        public const string ExportingPanel = HudCanvas.Name + "/" + ExportingPanelName;
        public const string ExportingClose = ExportingPanel + "/" + Box + "/" + CloseName;

        public static readonly IReadOnlyList<string> TradingInvest = Buttons(TradingPanel, TradingAmounts);
        public static readonly IReadOnlyList<string> ExportingInvest = Buttons(ExportingPanel, ExportAmounts);

        static string[] Buttons(string panel, float[] amounts) =>
            [.. Enumerable.Range(0, amounts.Length).Select(i => panel + "/" + Box + "/" + InvestName(i))];
    }

    public static InvestingPanels Build(SceneObject hud, UIManager ui)
    {
        var panels = hud.AddComponent<InvestingPanels>();
        panels.tradingPanel = Panel(hud, panels, TradingPanelName, InvestingPanels.TradingShop, TradingAmounts,
            nameof(InvestingPanels.InvestInTrading), nameof(InvestingPanels.DisableTradingPanel));
        panels.exportingPanel = Panel(hud, panels, ExportingPanelName, InvestingPanels.ExportShop, ExportAmounts,
            nameof(InvestingPanels.InvestInExport), nameof(InvestingPanels.DisableExportingPanel));
        return panels;
    }

    static SceneObject Panel(SceneObject hud, InvestingPanels panels, string name, string business, float[] amounts, string invest, string close)
    {
        var panel = UiBuilder.FullPanel(hud, name, Palette.PanelDim, modal: true);
        var box = UiBuilder.Panel(panel, Box, Palette.PanelBackground, 0, 0, 1100, 640, corner: 36);
        UiBuilder.Label(box, "Heading", business, 0, -230, 1000, 90, size: 60, bold: true);
        UiBuilder.Label(box, "Terms", "Pays back in 5 minutes: usually 10% more, sometimes 10% less.", 0, -130, 1000, 80, size: 32, color: Palette.InkSoft);
        for (int i = 0; i < amounts.Length; i++)
        {
            // The label follows the player's culture, but the click passes the float itself, so
            // the text is never parsed back.
            var label = "$" + amounts[i].ToString(CultureInfo.CurrentCulture);
            // Index 1 sits in the centre: three amounts land at x -330, 0 and 330, with 30 between
            // the 300-wide buttons. A fourth would be centred at 660, outside the 1100-wide box,
            // whose edge is at 550.
            UiBuilder.Button(box, InvestName(i), label, (i - 1) * 330, 30, 300, 110, color: Palette.Fresh, literal: true).Bind(panels, invest, amounts[i]);
        }
        var closeButton = UiBuilder.Button(box, CloseName, GameActions.Close.Label, 0, 220, 320, 90, color: Palette.InkSoft).Bind(panels, close);
        UiBuilder.Keyed(panel, closeButton);
        panel.SetActive(false);
        return panel;
    }
}
