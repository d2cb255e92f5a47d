using Marketown.Game.Flow;
using Marketown.Game.Hud;
using Marketown.Platform.Core;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>A map while it is being built, as the installers see it.</summary>
public sealed class MapBuild(Scene scene, GameHandler handler, MapPlaces places, MapSteps steps)
{
    public Scene Scene { get; } = scene;

    /// <summary>The map's controller; its GameManager object holds the managers.</summary>
    public GameHandler Handler { get; } = handler;

    public SceneObject Managers => Handler.SceneObject;

    /// <summary>Where everything of the map stands; filled while the world is built.</summary>
    public MapPlaces Places { get; } = places;

    public MapSteps Steps { get; } = steps;

    /// <summary>The map's HUD, once the HUD's installer has built it.</summary>
    public UIManager? Hud { get; set; }

    public UIManager RequireHud() =>
        Hud ?? throw new InvalidOperationException("The HUD's installer must come before the installers that add HUD panels.");

    /// <summary>The manager of this type that an installer made under the GameManager.</summary>
    public T Get<T>() where T : Component =>
        Managers.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"The map has no {typeof(T).Name}.");

    /// <summary>A manager on an object of its own under the GameManager.</summary>
    public T Manager<T>(string name, Action<T>? setup = null) where T : Component, new()
    {
        var obj = new SceneObject(name, Managers);
        return setup is null ? obj.AddComponent<T>() : obj.AddComponent(setup);
    }
}
