using System.Numerics;
using Marketown.Platform.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Marketown.Platform.Raylib;

/// <summary>The filled shapes the widgets are made of, in window pixels.</summary>
static class UiShapes
{
    public static Rectangle ToRectangle(this UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A rectangle with corners rounded by a radius in pixels (clamped to half the short side).</summary>
    public static void Fill(UiRect r, float radius, RlColor color)
    {
        if (r.Width <= 0 || r.Height <= 0 || color.A == 0) return;
        if (radius < 0.5f)
        {
            Raylib_cs.Raylib.DrawRectangleRec(r.ToRectangle(), color);
            return;
        }
        float roundness = MathF.Min(1f, 2f * radius / MathF.Min(r.Width, r.Height));
        int segments = Math.Clamp((int)(radius / 2), 4, 16);
        Raylib_cs.Raylib.DrawRectangleRounded(r.ToRectangle(), roundness, segments, color);
    }

    /// <summary>A bar with fully round ends.</summary>
    public static void Pill(UiRect r, RlColor color) => Fill(r, MathF.Min(r.Width, r.Height) / 2, color);

    public static void Disc(Vector2 centre, float radius, RlColor color)
    {
        if (radius <= 0 || color.A == 0) return;
        int segments = Math.Clamp((int)(radius * 1.5f), 12, 48);
        Raylib_cs.Raylib.DrawCircleSector(centre, radius, 0, 360, segments, color);
    }

    /// <summary>A tick filling most of a square of side <paramref name="side"/> centred on a point.</summary>
    public static void Check(Vector2 centre, float side, RlColor color)
    {
        if (side <= 0 || color.A == 0) return;
        float thickness = MathF.Max(1.5f, side * 0.14f);
        var a = centre + new Vector2(-0.32f, 0.02f) * side;
        var b = centre + new Vector2(-0.1f, 0.25f) * side;
        var c = centre + new Vector2(0.34f, -0.24f) * side;
        Raylib_cs.Raylib.DrawLineEx(a, b, thickness, color);
        Raylib_cs.Raylib.DrawLineEx(b, c, thickness, color);
        // Round caps and joint, so the two strokes read as one.
        Disc(a, thickness / 2, color);
        Disc(b, thickness / 2, color);
        Disc(c, thickness / 2, color);
    }

    /// <summary>A small triangle pointing down (or up) centred on a point; <paramref name="width"/> is its base.</summary>
    public static void Arrow(Vector2 centre, float width, bool up, RlColor color)
    {
        if (width <= 0 || color.A == 0) return;
        float half = width / 2, h = width * 0.55f;
        var tip = centre + new Vector2(0, up ? -h / 2 : h / 2);
        var left = centre + new Vector2(-half, up ? h / 2 : -h / 2);
        var right = centre + new Vector2(half, up ? h / 2 : -h / 2);
        // raylib keeps counter-clockwise triangles (as seen on screen).
        if (up) Raylib_cs.Raylib.DrawTriangle(tip, left, right, color);
        else Raylib_cs.Raylib.DrawTriangle(tip, right, left, color);
    }
}
