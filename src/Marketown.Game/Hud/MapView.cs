/*
 * Takes the main camera's position and heading once per enabling, so the picture and labels stay
 * still until the next one.
 */
using Marketown.Game.Scenes;
using Marketown.Platform.Core;
using Marketown.Platform.Rendering;
using Marketown.Platform.UI;

namespace Marketown.Game.Hud;

/// <summary>Draws the map around the player each time the map panel opens.</summary>
public sealed class MapView : Behaviour
{
    protected override void OnEnable()
    {
        var image = GetComponent<RawImage>();
        var viewer = Camera.Main(Runtime);
        if (image is null || viewer is null) return;
        // Only an image without a texture gets a new one; later openings repaint it.
        image.Texture ??= MapPicture.Draw();
        MapPicture.Redraw(image.Texture, Runtime, viewer.SceneObject.Position, viewer.SceneObject.Forward);
        MapPicture.PlaceLabels(SceneObject, viewer.SceneObject.Position);
    }
}
