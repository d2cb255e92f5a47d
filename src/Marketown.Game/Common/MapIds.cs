namespace Marketown.Game.Common;

/// <summary>
/// How the game names its scenes: the splash and the title load by build index, the two maps by
/// catalogue address; each map also reports its index for reloads and prefixes its save files
/// with its identifier.
/// </summary>
public static class MapIds
{
    public const int Splash = 0;
    public const int Title = 1;

    public const int CityMapIndex = 2;
    public const int VillageMapIndex = 3;

    public const string CityAddress = "City";
    public const string VillageAddress = "Village";

    /// <summary>Prefixes of each map's save files.</summary>
    public const string CityIdentifier = "City";
    public const string VillageIdentifier = "Village";
}
