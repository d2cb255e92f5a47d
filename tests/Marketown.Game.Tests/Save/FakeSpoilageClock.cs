/*
 * Settable spoilage clock that FakePlacedGoods hands out on request.
 */
using Marketown.Game.Save;

namespace Marketown.Game.Tests.Save;

public sealed class FakeSpoilageClock : ISpoilageClockSource
{
    public bool IsItemPlacedOutSide { get; set; }
    public float TimeCalculator { get; set; }
}
