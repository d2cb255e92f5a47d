namespace Marketown.Game.Save;

/// <summary>The spoilage clock of chilled goods, as the placed-goods record reads it.</summary>
public interface ISpoilageClockSource
{
    bool IsItemPlacedOutSide { get; }
    /// <summary>Seconds spent outside a freezer so far.</summary>
    float TimeCalculator { get; }
}
