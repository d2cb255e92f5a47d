using Marketown.Game.Save;
using Marketown.Platform.Core;

namespace Marketown.Game.Flow;

/// <summary>Where a manager of the loaded map keeps its save file.</summary>
internal static class MapFiles
{
    /// <summary>A per-map file: the data folder + "/" + the map's scene identifier + the ending.</summary>
    internal static string PerMap(Component owner, Func<string, string> name) =>
        Shared(owner, name(Handler().sceneIdentifier));

    /// <summary>A file both maps share.</summary>
    internal static string Shared(Component owner, string fileName) => SaveFiles.PathOf(owner.Runtime.DataPath, fileName);

    static GameHandler Handler() =>
        GameHandler.Instance.Alive() ? GameHandler.Instance : throw new InvalidOperationException("No game-scene handler in the loaded map.");
}
