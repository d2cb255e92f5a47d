using Marketown.Platform.Core;

namespace Marketown.Game.Common;

/// <summary>Where a manager of the loaded map keeps its save file.</summary>
internal static class MapFiles
{
    /// <summary>A per-map file: the data folder + "/" + the map's scene identifier + the ending.</summary>
    internal static string PerMap(Component owner, Func<string, string> name) =>
        Shared(owner, name(RunningMap.For(owner.Runtime).SceneIdentifier));

    /// <summary>A file both maps share.</summary>
    internal static string Shared(Component owner, string fileName) => SaveFiles.PathOf(owner.Runtime.DataPath, fileName);
}
