/*
 * Checks which money operations notify the HUD and the title, using a bare runtime with the two
 * components created by hand instead of a loaded map. The HUD records each balance text it is
 * asked to show, and the title counts how often its total is reset. Wallet and BankSystem are
 * static and reach the store of the running runtime, so a test only has to create the listeners it
 * wants before calling them.
 */
using Marketown.Tests.Shared;
using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Game.Money;
using Marketown.Game.Tests.Save;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Tests.Money;

/// <summary>The HUD texts and the title's total follow every add and remove, through the running game's store.</summary>
public sealed class BalanceRefreshTests : IDisposable
{
    readonly TempDataFolder folder = new();
    readonly Runtime runtime;

    public BalanceRefreshTests()
    {
        runtime = new Runtime(new RuntimeOptions { DataPath = folder.Path, EchoLogToConsole = false });
    }

    /// <summary>
    /// The runtime goes first so that it has finished with the data folder before the folder is
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        runtime.Dispose();
        folder.Dispose();
    }

    UIManager Hud() => runtime.World.Persistent.Create("HUD").AddComponent<UIManager>();
    MainMenu Title() => runtime.World.Persistent.Create("MainMenu").AddComponent<MainMenu>();

    [Fact]
    public void The_HUD_shows_the_stored_value_and_the_title_recomputes_its_total()
    {
        var hud = Hud();
        var title = Title();
        Assert.Same(hud, UIManager.Instance);
        Assert.Same(title, MainMenu.Instance);

        Wallet.RemovefromWallet(1500f);
        BankSystem.AddAtmBalance(25f);

        // From the defaults, 1000 - 1500 gives -500 and 0 + 25 gives 25. Each operation touches
        // one text and resets the total once.
        Assert.Equal([("wallet", -500f), ("atm", 25f)], hud.shownBalances);
        Assert.Equal(2, title.currencyPanelResets);
        Assert.Equal(-500f, runtime.Prefs.GetFloat("WalletBalance"));
    }

    [Fact]
    public void A_transfer_refreshes_each_text_once_and_the_total_once_per_inner_call()
    {
        var hud = Hud();
        var title = Title();

        BankSystem.TransfertoWallet(50f);

        Assert.Equal([("wallet", 1050f), ("bank", 50f)], hud.shownBalances);
        // The transfer is a debit and a credit inside, so the total is reset twice although the
        // player made one move.
        Assert.Equal(2, title.currencyPanelResets);
    }

    [Fact]
    public void Resets_refresh_nothing()
    {
        var hud = Hud();
        var title = Title();
        Wallet.RemovefromWallet(10f);
        // The removal above leaves the wallet at 990, so the reset really changes a value. Both
        // records are then cleared so that only the resets are observed.
        hud.shownBalances.Clear();
        title.currencyPanelResets = 0;

        Wallet.ResetWalletBalance();
        BankSystem.ResetBankBalance();

        Assert.Empty(hud.shownBalances);
        Assert.Equal(0, title.currencyPanelResets);
        Assert.Equal(1000f, Wallet.GetWalletBalance());
    }

    [Fact]
    public void With_no_map_loaded_only_the_title_total_follows()
    {
        var title = Title();

        Wallet.AddToWallet(5f);
        BankSystem.CredittoBank(5f);

        Assert.Null(UIManager.Instance);
        Assert.Equal(2, title.currencyPanelResets);
        Assert.Equal(105f, BankSystem.GetTotalBankAccountBalance());
    }

    [Fact]
    public void A_destroyed_HUD_and_a_missing_title_are_skipped()
    {
        var hud = Hud();
        Component.Destroy(hud.SceneObject);
        // A frame has to pass before the destroyed HUD counts as gone.
        runtime.Frame(1.0 / 64);
        Assert.False(UIManager.Instance.Alive());

        Wallet.AddToWallet(1f);
        BankSystem.DebitfromBank(1f);
        BankSystem.TransfertoATM(1f);

        Assert.Empty(hud.shownBalances);
        // The bank pays twice, 100 - 1 - 1 = 98, and the card receives the second of those.
        Assert.Equal((1001f, 98f, 1f), (Wallet.GetWalletBalance(), BankSystem.GetTotalBankAccountBalance(), BankSystem.GetTotalAtmABalance()));
    }
}
