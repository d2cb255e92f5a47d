using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;
using Marketown.Platform.UI;

namespace Marketown.Game.Scenes;

/// <summary>
/// The map panel's view from above: the footprints of the map's scenery around the player, drawn in
/// their own colours (lower things first, so roofs cover roads), with the player as a white arrow.
/// </summary>
public static class MapPicture
{
    public const int Width = 520;
    public const int Height = 280;

    /// <summary>Metres of the map across the picture.</summary>
    public const float MetresAcross = 200f;

    // The ground and anything very tall would cover the town: left out. Long roads stay.
    const float TallestShown = 40f;
    const float BroadestShown = 150f;

    static readonly Color Player = Color.White;
    static readonly Color PlayerEdge = Color.FromHex("#1F2A36");

    // The names of the places over the picture, in reference pixels.
    const float LabelFont = 26f, LabelHeight = 40f, LabelGap = 4f;
    static readonly Color LabelBack = Color.FromHex("#FFF8EEE6");

    /// <summary>A picture of plain grass, before the first look at the map.</summary>
    public static Texture2D Draw()
    {
        var t = new Texture2D(Width, Height, "MapView");
        t.Fill(Palette.Grass);
        t.Apply();
        return t;
    }

    /// <summary>Redraws <paramref name="picture"/> centred on the viewer.</summary>
    public static void Redraw(Texture2D picture, Runtime runtime, Vector3 centre, Vector3 facing)
    {
        picture.Fill(Palette.Grass);
        float scale = picture.Width / MetresAcross;
        float left = centre.X - picture.Width / 2f / scale;
        float top = centre.Z - picture.Height / 2f / scale;

        var footprints = new List<(float height, Bounds bounds, Color colour)>();
        foreach (var renderer in runtime.World.FindObjectsOfType<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || !renderer.SceneObject.IsStatic) continue;
            var b = renderer.WorldBounds();
            if (b.Max.Y > TallestShown || (b.Size.X > BroadestShown && b.Size.Z > BroadestShown)) continue;
            footprints.Add((b.Max.Y, b, renderer.Color));
        }
        footprints.Sort((a, b) => a.height.CompareTo(b.height));

        foreach (var (_, b, colour) in footprints)
        {
            int x0 = (int)MathF.Floor((b.Min.X - left) * scale), x1 = (int)MathF.Ceiling((b.Max.X - left) * scale);
            int y0 = (int)MathF.Floor((b.Min.Z - top) * scale), y1 = (int)MathF.Ceiling((b.Max.Z - top) * scale);
            if (x1 < 0 || y1 < 0 || x0 >= picture.Width || y0 >= picture.Height) continue;
            Paint.Rect(picture, x0, y0, Math.Max(1, x1 - x0), Math.Max(1, y1 - y0), colour.WithAlpha(1f));
        }

        // The player: a dot with a short line towards where they look.
        int cx = picture.Width / 2, cy = picture.Height / 2;
        var dir = new Vector2(facing.X, facing.Z);
        if (dir.LengthSquared() > 1e-6f) dir = Vector2.Normalize(dir);
        for (int step = 0; step <= 14; step++)
            Paint.Circle(picture, cx + (int)(dir.X * step), cy + (int)(dir.Y * step), 2, PlayerEdge);
        Paint.Circle(picture, cx, cy, 8, PlayerEdge);
        Paint.Circle(picture, cx, cy, 6, Player);
        picture.Apply();
    }

    /// <summary>A name on the view for each landmark, hidden until the map opens and places it.</summary>
    public static void BuildLabels(SceneObject view, IEnumerable<MapLandmark> landmarks)
    {
        foreach (var landmark in landmarks)
        {
            var label = new SceneObject("Label" + landmark.term.Replace(" ", ""), view);
            label.AddComponent<Image>(i => { i.Color = LabelBack; i.CornerRadius = 12; i.RaycastTarget = false; i.Place(0.5f, 0.5f, 0, 0, 100, LabelHeight); });
            new SceneObject(UiBuilder.TextName, label).AddComponent<Text>(t =>
            {
                t.Term = landmark.term;
                t.FontSize = LabelFont;
                t.Bold = true;
                t.Color = Palette.Ink;
                t.Wrap = false;
                t.Stretch();
            });
            label.AddComponent<MapLabel>(m => m.place = landmark.SceneObject);
            label.SetActive(false);
        }
    }

    /// <summary>
    /// Puts each name over its place on the view centred on <paramref name="centre"/>: a name that
    /// would cover one placed before it moves a line down or up; one that finds no room, or lies off
    /// the view, is hidden.
    /// </summary>
    public static void PlaceLabels(SceneObject view, Vector3 centre)
    {
        var viewSize = view.GetComponent<RawImage>()?.Size ?? Vector2.Zero;
        float perMetre = viewSize.X / MetresAcross;
        var taken = new List<UiRect>();
        foreach (var label in view.GetComponentsInChildren<MapLabel>(includeInactive: true))
        {
            var obj = label.SceneObject;
            var text = obj.GetComponentInChildren<Text>(includeInactive: true);
            // A generous width for bold text, so the name never spills off its card.
            float width = (text?.Value.Length ?? 0) * LabelFont * 0.66f + 24f;
            var at = new Vector2(label.place.Position.X - centre.X, label.place.Position.Z - centre.Z) * perMetre;
            UiRect? free = null;
            foreach (float shift in new[] { 0f, 1f, -1f, 2f, -2f })
            {
                var rect = new UiRect(at.X - width / 2, at.Y + shift * (LabelHeight + LabelGap) - LabelHeight / 2, width, LabelHeight);
                bool inside = rect.X >= -viewSize.X / 2 && rect.Right <= viewSize.X / 2 && rect.Y >= -viewSize.Y / 2 && rect.Bottom <= viewSize.Y / 2;
                if (inside && !taken.Any(t => t.Intersect(rect) is { Width: > 0, Height: > 0 }))
                {
                    free = rect;
                    break;
                }
            }
            obj.SetActive(free is not null);
            if (free is not { } r) continue;
            taken.Add(r);
            obj.GetComponent<Image>()!.Place(0.5f, 0.5f, r.Center.X, r.Center.Y, r.Width, r.Height);
        }
    }
}
