using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Money;

/// <summary>
/// The cash the player carries. Holds no state: the balance lives in the preference store,
/// which writes every change through. Nothing here refuses or clamps; callers test first.
/// </summary>
public static class Wallet
{
    public static readonly float defualtWalletBalance = 1000f;

    public static float GetWalletBalance() => PrefKeys.WalletBalance.GetAmount();

    public static void AddToWallet(float balance)
    {
        PrefKeys.WalletBalance.Set(GetWalletBalance() + balance);
        Refresh();
    }

    public static void RemovefromWallet(float balance)
    {
        PrefKeys.WalletBalance.Set(GetWalletBalance() - balance);
        Refresh();
    }

    /// <summary>Wallet to bank account.</summary>
    public static void TransfertoBank(float balance)
    {
        // One store write for both halves: a crash between them must not create or destroy money.
        using (GamePrefs.Store.Batch())
        {
            BankSystem.CredittoBank(balance);
            RemovefromWallet(balance);
        }
    }

    /// <summary>Back to the starting cash; refreshes nothing (the next map's HUD shows it).</summary>
    public static void ResetWalletBalance() => PrefKeys.WalletBalance.Set(defualtWalletBalance);

    static void Refresh()
    {
        if (UIManager.Instance.Alive()) UIManager.Instance.SetWalletBalance(GetWalletBalance());
        if (MainMenu.Instance.Alive()) MainMenu.Instance.ResetCurrencyPanel();
    }
}
