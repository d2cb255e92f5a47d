using System.Globalization;

namespace Marketown.Game.Save;

/// <summary>
/// Every preference key of the game with its type and default. Both maps share them all:
/// none carries a scene identifier.
/// </summary>
public static class PrefKeys
{
    // Settings
    public static readonly IntPrefKey GraphicSet = new("Graphic_Set", 1);
    public static readonly IntPrefKey FirstInstall = new("FirstInstall", 0);
    public static readonly IntPrefKey IsDataUpdated = new("_isDataUpdated", 0);
    public static readonly IntPrefKey Sound = new("Sound", 1);
    public static readonly IntPrefKey Music = new("Music", 1);
    public static readonly FloatPrefKey PlayerLookArroundSens = new("PlayerLookArroundSens", 2f);
    public static readonly FloatPrefKey VehicleMovementSens = new("VehicleMovementSens", 150f);
    /// <summary>0 touch buttons, 1 steering wheel.</summary>
    public static readonly IntPrefKey VehicleControl = new("VehicleControl", 1);

    // Flow
    /// <summary>1 restores the saved game, anything else starts a new one.</summary>
    public static readonly IntPrefKey LoadData = new("LoadData", 1);
    public static readonly IntPrefKey GameOver = new("GameOver", 0);

    // Money: never deleted; the loan keys are never reset.
    public static readonly FloatPrefKey WalletBalance = new("WalletBalance", 1000f);
    public static readonly FloatPrefKey BankAcntBalance = new("BankAcntBalance", 100f);
    public static readonly FloatPrefKey AtmABalance = new("AtmABalance", 0f);
    /// <summary>1 while a loan runs; only an exact 0 means none.</summary>
    public static readonly FloatPrefKey LoanStatus = new("LoanStatus", 0f);
    public static readonly FloatPrefKey LoanBalance = new("LoanBalance", 0f);

    // Ownership
    public static IntPrefKey CarBuyed(string carKindKey) => new("Is_" + carKindKey + "_Buyed", 0);
    public static readonly IntPrefKey IsFarmBuyed = new("isFarmBuyed", 0);
    public static readonly IntPrefKey IsMobileBuy = new("IsMobileBuy", 0);
    public static readonly IntPrefKey SecondCashier = new("SecondCashier", 0);
    public static IntPrefKey ShopUpgradeItem(int index) => new("ShopUpgradeItem" + Index(index), 0);

    // Shop sign and phone
    public static readonly StringPrefKey ShopName = new("ShopName", "Super Market");
    public static readonly IntPrefKey ShopColor = new("ShopColor", 0);
    public static readonly StringPrefKey Notes = new("Notes", "");

    // Tutorial and one-shot prompts
    public static IntPrefKey IsTutorialsCompleted(int index) => new("IsTutorialsCompleted" + Index(index), 0);
    public static readonly IntPrefKey RateUsCar = new("RateUs_Car", 0);
    public static readonly IntPrefKey RateUsCustom = new("RateUs_Custom", 0);
    public static readonly IntPrefKey RateUsRest = new("RateUs_Rest", 0);

    static string Index(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index.ToString(CultureInfo.InvariantCulture);
    }
}
