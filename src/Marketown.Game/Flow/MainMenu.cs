using Marketown.Platform.Core;

namespace Marketown.Game.Flow;

/// <summary>The title object. Placeholder: only the total-money refresh the money operations call.</summary>
public class MainMenu : Behaviour
{
    public static MainMenu? Instance;

    /// <summary>How often the total was recomputed, until its texts exist.</summary>
    internal int currencyPanelResets;

    protected override void Awake() => Instance = this;

    public void ResetCurrencyPanel() => currencyPanelResets++;
}
