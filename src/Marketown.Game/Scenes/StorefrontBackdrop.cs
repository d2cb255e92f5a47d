/*
 * Assembles the static street corner from coloured primitives, parented to one "Backdrop" root.
 * Positions are block centres, so a block rests on the ground when its y is half its height. Build
 * only adds objects to the scene it is given; the camera and light come from the caller.
 */
using System.Numerics;
using Marketown.Platform.Rendering;
using Marketown.Platform.Scenes;

namespace Marketown.Game.Scenes;

/// <summary>A little street corner with the shop, drawn behind the splash and the title.</summary>
public static class StorefrontBackdrop
{
    public static void Build(Scene scene)
    {
        var root = scene.Create("Backdrop");
        root.IsStatic = true;
        UiBuilder.Block(scene, "Ground", PrimitiveShape.Plane, new Vector3(0, 0, 0), new Vector3(60, 1, 60), Palette.Grass, root);
        UiBuilder.Block(scene, "Road", PrimitiveShape.Box, new Vector3(0, 0.01f, 3.5f), new Vector3(60, 0.02f, 4), Palette.Road, root);
        // Covers z -0.5 to 1.5, so it runs from the shop's front wall to the near edge of the
        // road, and its top at 0.12 stands above the road's 0.02.
        UiBuilder.Block(scene, "Pavement", PrimitiveShape.Box, new Vector3(0, 0.06f, 0.5f), new Vector3(60, 0.12f, 2), Palette.Pavement, root);
        UiBuilder.Block(scene, "Shop", PrimitiveShape.Box, new Vector3(0, 1.75f, -3), new Vector3(9, 3.5f, 5), Palette.ShopWall, root);
        UiBuilder.Block(scene, "Roof", PrimitiveShape.Box, new Vector3(0, 3.65f, -3), new Vector3(9.6f, 0.3f, 5.6f), Palette.ShopRoof, root);
        // The shop's front wall is at z -0.5; this thin box reaches -0.455, so the glass shows in
        // front of the wall instead of inside it.
        UiBuilder.Block(scene, "Window", PrimitiveShape.Box, new Vector3(-2.4f, 1.5f, -0.48f), new Vector3(3, 1.6f, 0.05f), Palette.Glass, root);
        UiBuilder.Block(scene, "Door", PrimitiveShape.Box, new Vector3(2.2f, 1.1f, -0.48f), new Vector3(1.4f, 2.2f, 0.05f), Palette.Glass, root);
        UiBuilder.Block(scene, "Sign", PrimitiveShape.Box, new Vector3(0, 3.1f, -0.45f), new Vector3(5, 0.7f, 0.1f), Palette.Accent, root);
        UiBuilder.Block(scene, "House", PrimitiveShape.Box, new Vector3(-10, 2.5f, -5), new Vector3(6, 5, 6), Color.FromHex("#B9D4C8"), root);
        UiBuilder.Block(scene, "House2", PrimitiveShape.Box, new Vector3(10, 2, -6), new Vector3(6, 4, 6), Color.FromHex("#E3C7D4"), root);
        // Trees frame the street without standing between the cameras and the shop.
        var trees = new (float x, float z)[] { (-16, 6.5f), (-11, 6.5f), (11, 6.5f), (16, 6.5f), (-4.5f, -8.5f), (0, -9), (4.5f, -8.5f) };
        for (int i = 0; i < trees.Length; i++)
        {
            var (x, z) = trees[i];
            UiBuilder.Block(scene, "Trunk" + i, PrimitiveShape.Cylinder, new Vector3(x, 0.8f, z), new Vector3(0.3f, 1.6f, 0.3f), Color.FromHex("#7A5436"), root);
            // The crown spans y 1.3 to 3.1 and swallows the trunk's top at 1.6, leaving no gap.
            UiBuilder.Block(scene, "Leaves" + i, PrimitiveShape.Sphere, new Vector3(x, 2.2f, z), new Vector3(1.8f, 1.8f, 1.8f), Color.FromHex("#3E8A45"), root);
        }
    }
}
