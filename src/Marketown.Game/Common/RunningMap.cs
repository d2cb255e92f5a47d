using Marketown.Platform.Core;
using Marketown.Platform.Hosting;

namespace Marketown.Game.Common;

/// <summary>
/// The map being played, as its handler announces it on waking. The managers name their per-map
/// files by it without knowing the handler; it lasts only as long as the handler that announced it.
/// </summary>
public sealed class RunningMap
{
    Component? owner;
    Func<string> identifier = () => "";

    RunningMap() { }

    public static RunningMap For(Runtime runtime)
    {
        var map = runtime.GetService<RunningMap>();
        if (map is null)
        {
            map = new RunningMap();
            runtime.SetService(map);
        }
        return map;
    }

    /// <summary>The map's handler: the identifier is read when asked, so a later change counts.</summary>
    public void Announce(Component handler, Func<string> sceneIdentifier)
    {
        owner = handler;
        identifier = sceneIdentifier;
    }

    /// <summary>The scene identifier of the map being played; there is none once its handler is gone.</summary>
    public string SceneIdentifier =>
        owner.Alive() ? identifier() : throw new InvalidOperationException("No game-scene handler in the loaded map.");
}
