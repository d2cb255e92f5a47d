/*
 * Turns the platform's colours into raylib's byte colours and tints one colour by another, channel
 * by channel, alpha included.
 */
using PColor = Marketown.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Marketown.Platform.Raylib;

static class ColorConversion
{
    public static RlColor ToRaylib(this PColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public static PColor Multiply(PColor a, PColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
