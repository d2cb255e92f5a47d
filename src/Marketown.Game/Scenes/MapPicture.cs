using System.Numerics;
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Physics;
using Marketown.Platform.Rendering;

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
}
