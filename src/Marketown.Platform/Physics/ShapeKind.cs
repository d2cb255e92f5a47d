/*
 * Picks the cast test: box slabs, or the capsule test for spheres too.
 */
namespace Marketown.Platform.Physics;

internal enum ShapeKind : byte { Box, Sphere, Capsule }
