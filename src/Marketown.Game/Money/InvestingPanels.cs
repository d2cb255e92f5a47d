using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Money;

/// <summary>
/// The HUD's two investment panels. Each invest button carries its fixed amount and invests it in
/// the panel's business, found by name in the loaded map. The panels do not pause the game.
/// </summary>
public class InvestingPanels : Behaviour
{
    public const string TradingShop = "Trading Shop";
    public const string ExportShop = "Export Shop";

    static readonly PerRun<InvestingPanels?> instance = new();

    /// <summary>Set when it wakes; held by the running runtime, so a new run starts without it.</summary>
    public static InvestingPanels? Instance { get => instance.Value; private set => instance.Value = value; }

    public SceneObject? tradingPanel;
    public SceneObject? exportingPanel;

    protected override void Awake() => Instance = this;

    public void ShowTradingPanel() => SetShown(tradingPanel, true);
    public void ShowExportingPanel() => SetShown(exportingPanel, true);
    public void DisableTradingPanel() => SetShown(tradingPanel, false);
    public void DisableExportingPanel() => SetShown(exportingPanel, false);

    /// <summary>Opens the panel of a business by its name; other names open nothing.</summary>
    public void ShowPanelOf(InvestingScripts business)
    {
        if (business.investingShopName == TradingShop) ShowTradingPanel();
        else if (business.investingShopName == ExportShop) ShowExportingPanel();
    }

    public void InvestInTrading(float amount) => Business(TradingShop)?.Invest(amount);
    public void InvestInExport(float amount) => Business(ExportShop)?.Invest(amount);

    InvestingScripts? Business(string name)
    {
        var business = Runtime.World.FindObjectsOfType<InvestingScripts>().FirstOrDefault(b => b.investingShopName == name);
        if (business is null) Log.Error("No business named '" + name + "' in the loaded map.");
        return business;
    }

    static void SetShown(SceneObject? panel, bool shown)
    {
        if (panel.Alive()) panel.SetActive(shown);
    }
}
