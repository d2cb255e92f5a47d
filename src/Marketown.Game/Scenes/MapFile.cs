using Marketown.Game.Common;
using Marketown.Game.Save;

namespace Marketown.Game.Scenes;

/// <summary>A save file a step reads: its name on a map, and a test read that sets it aside when it is damaged.</summary>
public sealed class MapFile
{
    readonly Func<string, string> nameFor;
    readonly Func<string, bool> tryRead;

    MapFile(Func<string, string> nameFor, Func<string, bool> tryRead)
    {
        this.nameFor = nameFor;
        this.tryRead = tryRead;
    }

    /// <summary>A file named after the map (its scene identifier + an ending).</summary>
    public static MapFile PerMap<T>(Func<string, string> name) where T : new() => new(name, static p => SaveSystem.TryLoad<T>(p, out _));

    /// <summary>A file both maps share.</summary>
    public static MapFile Shared<T>(string name) where T : new() => new(_ => name, static p => SaveSystem.TryLoad<T>(p, out _));

    public string PathIn(string dataFolder, string sceneIdentifier) => SaveFiles.PathOf(dataFolder, nameFor(sceneIdentifier));

    /// <summary>Reads the file; a damaged one is logged and moved aside. False unless it was read.</summary>
    public bool TryRead(string path) => tryRead(path);
}
