/*
 * Checks the preference keys against a store in a temporary folder, so names and defaults are
 * pinned without touching real preferences. GamePrefs.Use points the keys at that store until it
 * is disposed. The names matter because a value saved under one name is not found under another.
 */
using Marketown.Tests.Shared;
using Marketown.Game.Save;
using Marketown.Platform.Storage;

namespace Marketown.Game.Tests.Save;

public class PrefKeysTests
{
    /// <summary>
    /// Each row gives the stored name, the key and its default. The default's literal type counts
    /// too: 0f stands for a float key and 0 for an int key.
    /// </summary>
    public static TheoryData<string, object, object> Table => new()
    {
        { "Graphic_Set", PrefKeys.GraphicSet, 1 },
        { "FirstInstall", PrefKeys.FirstInstall, 0 },
        { "_isDataUpdated", PrefKeys.IsDataUpdated, 0 },
        { "Sound", PrefKeys.Sound, 1 },
        { "Music", PrefKeys.Music, 1 },
        { "PlayerLookArroundSens", PrefKeys.PlayerLookArroundSens, 2f },
        { "VehicleMovementSens", PrefKeys.VehicleMovementSens, 150f },
        { "VehicleControl", PrefKeys.VehicleControl, 1 },
        { "LoadData", PrefKeys.LoadData, 1 },
        { "GameOver", PrefKeys.GameOver, 0 },
        { "WalletBalance", PrefKeys.WalletBalance, 1000f },
        { "BankAcntBalance", PrefKeys.BankAcntBalance, 100f },
        { "AtmABalance", PrefKeys.AtmABalance, 0f },
        { "LoanStatus", PrefKeys.LoanStatus, 0f },
        { "LoanBalance", PrefKeys.LoanBalance, 0f },
        { "Is_PickUp_Car_Buyed", PrefKeys.CarBuyed("PickUp_Car"), 0 },
        { "isFarmBuyed", PrefKeys.IsFarmBuyed, 0 },
        { "IsMobileBuy", PrefKeys.IsMobileBuy, 0 },
        { "SecondCashier", PrefKeys.SecondCashier, 0 },
        { "ShopUpgradeItem0", PrefKeys.ShopUpgradeItem(0), 0 },
        { "ShopUpgradeItem11", PrefKeys.ShopUpgradeItem(11), 0 },
        { "ShopName", PrefKeys.ShopName, "Super Market" },
        { "ShopColor", PrefKeys.ShopColor, 0 },
        { "Notes", PrefKeys.Notes, "" },
        { "IsTutorialsCompleted0", PrefKeys.IsTutorialsCompleted(0), 0 },
        { "IsTutorialsCompleted7", PrefKeys.IsTutorialsCompleted(7), 0 },
        { "RateUs_Car", PrefKeys.RateUsCar, 0 },
        { "RateUs_Custom", PrefKeys.RateUsCustom, 0 },
        { "RateUs_Rest", PrefKeys.RateUsRest, 0 },
    };

    /// <summary>
    /// The three key types are told apart by pattern, so one theory can cover them all. Any other
    /// type throws, which makes a bad row fail loudly.
    /// </summary>
    static object Get(object key) => key switch
    {
        IntPrefKey k => k.Get(),
        FloatPrefKey k => k.Get(),
        StringPrefKey k => k.Get(),
        _ => throw new ArgumentException(key.ToString()),
    };

    static string NameOf(object key) => key switch
    {
        IntPrefKey k => k.Name,
        FloatPrefKey k => k.Name,
        StringPrefKey k => k.Name,
        _ => throw new ArgumentException(key.ToString()),
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_fresh_store_reads_every_default_under_the_exact_key(string name, object key, object expected)
    {
        // A new folder holds no saved values, so each read has to fall back on the default.
        using var folder = new TempDataFolder();
        using var _ = GamePrefs.Use(new PreferenceStore(folder.Path));

        Assert.Equal(name, NameOf(key));
        Assert.Equal(expected, Get(key));
        // Checks the boxed type against the row as well, so an int key cannot stand in for a float
        // one.
        Assert.IsType(expected.GetType(), Get(key));
    }

    [Fact]
    public void Keys_read_and_write_the_store_under_their_names_and_deleting_brings_the_default_back()
    {
        using var folder = new TempDataFolder();
        var store = new PreferenceStore(folder.Path);
        using var _ = GamePrefs.Use(store);

        PrefKeys.IsFarmBuyed.Set(1);
        PrefKeys.VehicleMovementSens.Set(75.5f);
        PrefKeys.ShopName.Set("Mega Mart");
        // Read through the raw store with literal names, so a key that wrote and read under the
        // same wrong name would still be caught.
        Assert.Equal(1, store.GetInt("isFarmBuyed"));
        Assert.Equal(75.5f, store.GetFloat("VehicleMovementSens"));
        // A second store on the same folder sees the name, so Set has already reached the disk
        // without a separate save call.
        Assert.Equal("Mega Mart", new PreferenceStore(folder.Path).GetString("ShopName"));

        // The earlier value was 1, so reading 0 afterwards can only come from the default.
        PrefKeys.IsFarmBuyed.Delete();
        Assert.False(PrefKeys.IsFarmBuyed.IsSet);
        Assert.Equal(0, PrefKeys.IsFarmBuyed.Get());
    }

    [Fact]
    public void Indexed_keys_use_plain_decimal_digits_whatever_the_culture()
    {
        // The index is part of the stored name, so a culture that altered it would lose values
        // saved under another one.
        using var culture = new CultureScope("ar-SA");
        Assert.Equal("ShopUpgradeItem12", PrefKeys.ShopUpgradeItem(12).Name);
        Assert.Equal("IsTutorialsCompleted3", PrefKeys.IsTutorialsCompleted(3).Name);
    }
}
