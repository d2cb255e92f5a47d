using System.Numerics;
using Marketown.Game.Hud;
using Marketown.Platform.Core;
using Marketown.Platform.Physics;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>The tutorial's trigger zones, placed by the maps along the first steps of play.</summary>
public static class TutorialZones
{
    /// <summary>
    /// A trigger box for <paramref name="step"/>, under the map's tutorial object so that skipping switches
    /// every zone off, and registered as that step's trigger. Call after the map's managers exist.
    /// </summary>
    public static SceneObject Place(Scene scene, int step, Vector3 centre, Vector3 size)
    {
        var holder = FindRoot(scene, "GameManager")?.Find("Tutorials");
        var zone = holder is null ? scene.Create("TutorialZone" + step) : new SceneObject("TutorialZone" + step, holder);
        zone.Position = centre;
        zone.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        zone.AddComponent<ShowTutorials>(t => t.tutorialId = step);
        var tutorial = FindRoot(scene, "GameManager")?.Find("Tutorial")?.GetComponent<Tutorial>();
        tutorial?.SetTrigger(step, zone);
        return zone;
    }

    static SceneObject? FindRoot(Scene scene, string name)
    {
        foreach (var root in scene.RootObjects)
            if (root.Name == name) return root;
        return null;
    }
}
