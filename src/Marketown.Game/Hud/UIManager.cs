using Marketown.Platform.Core;

namespace Marketown.Game.Hud;

/// <summary>The map's HUD. Placeholder: only the balance setters the money refresh calls.</summary>
public class UIManager : Behaviour
{
    public static UIManager? Instance;

    /// <summary>Every value given to a balance text, until the texts exist.</summary>
    internal readonly List<(string text, float value)> shownBalances = new();

    protected override void Awake() => Instance = this;

    public void SetWalletBalance(float _balance) => shownBalances.Add(("wallet", _balance));
    public void SetBankBalance(float _balance) => shownBalances.Add(("bank", _balance));
    public void SetATMBalance(float _balance) => shownBalances.Add(("atm", _balance));
}
