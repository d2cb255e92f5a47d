using Marketown.Platform.Core;

namespace Marketown.Game.Scenes;

/// <summary>A name on the map panel's view, and the place it names; the view places it each time the map opens.</summary>
public sealed class MapLabel : Component
{
    public SceneObject place = null!;
}
