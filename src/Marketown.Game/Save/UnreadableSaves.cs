using Marketown.Platform.Hosting;

namespace Marketown.Game.Save;

/// <summary>
/// Save files that could not be read nor set aside this run, by full path. Nothing saves
/// over them until the next start, so a file the player may still recover is never lost.
/// </summary>
public sealed class UnreadableSaves
{
    // Outside a runtime (tools, tests of the codec alone) one set serves the process.
    static readonly UnreadableSaves withoutRuntime = new();

    readonly HashSet<string> paths = new(StringComparer.Ordinal);

    public static UnreadableSaves Current
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime is null) return withoutRuntime;
            var set = runtime.GetService<UnreadableSaves>();
            if (set is null) runtime.SetService(set = new UnreadableSaves());
            return set;
        }
    }

    public void Remember(string path)
    {
        lock (paths) paths.Add(Path.GetFullPath(path));
    }

    public bool Contains(string path)
    {
        lock (paths) return paths.Contains(Path.GetFullPath(path));
    }
}
