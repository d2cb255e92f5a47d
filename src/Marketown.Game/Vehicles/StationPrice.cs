namespace Marketown.Game.Vehicles;

/// <summary>What the fuel station and the garage charge by how full the tank or how healthy the car is.</summary>
public static class StationPrice
{
    /// <summary>
    /// 500 up to a quarter, 400 up to a half, 300 up to three quarters, 200 above; the share is
    /// clamped to 0–100 first, so a car below 0 health is charged as at 0 and nothing is ever free.
    /// A share that is no number (a tank of no capacity) keeps the price of the last offer.
    /// </summary>
    public static int For(float percentage, int last)
    {
        if (float.IsNaN(percentage)) return last;
        float p = Math.Clamp(percentage, 0f, 100f);
        return p <= 25f ? 500 : p <= 50f ? 400 : p <= 75f ? 300 : 200;
    }
}
