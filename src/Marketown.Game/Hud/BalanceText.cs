using Marketown.Platform.Text;

namespace Marketown.Game.Hud;

/// <summary>How the HUD writes a balance: a dollar sign and at least two whole digits, rounded.</summary>
public static class BalanceText
{
    public const string Currency = "$";

    public static string Of(float balance) => Currency + NumberFormats.Format00(balance);
}
